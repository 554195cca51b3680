namespace Tessera.Platform.Services.Device;

public interface IRandom
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum
    /// itself when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
