namespace Tessera.Platform.Services.Device;

public interface IGuidSource
{
    /// <summary>A new random GUID as 36 characters: lower-case hexadecimal digits in groups of 8-4-4-4-12.</summary>
    string NewGuid();
}
