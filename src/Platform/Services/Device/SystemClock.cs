/*
 * Reads the machine's local time afresh on each access, caching nothing.
 */
namespace Tessera.Platform.Services.Device;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
