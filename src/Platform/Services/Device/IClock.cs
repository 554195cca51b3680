namespace Tessera.Platform.Services.Device;

/// <summary>The wall clock. Frame timing has its own clock; this one is for dates and times shown or stored.</summary>
public interface IClock
{
    DateTime Now { get; }
}
