/*
 * Gives GUID strings from the runtime's own generator, holding no state.
 */
namespace Tessera.Platform.Services.Device;

public sealed class GuidSource : IGuidSource
{
    public string NewGuid() => Guid.NewGuid().ToString("D");
}
