using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Logging;

namespace Tessera.Platform.Services.Audio;

public static class AudioOutput
{
    /// <summary>
    /// Opens the sound device through <paramref name="openDevice"/>. When that fails or finds no device, the game runs
    /// silent on a <see cref="SilentAudioBackend"/>, and the log says so once.
    /// </summary>
    public static IAudioBackend OpenOrSilent(Func<IAudioBackend> openDevice, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(openDevice);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var device = openDevice();
            if (device.IsDeviceAvailable)
            {
                return device;
            }

            (device as IDisposable)?.Dispose();
            log.Info("No sound device is available; the game runs silent.");
        }
        catch (Exception exception)
        {
            log.Info($"The sound device could not be opened ({exception.Message}); the game runs silent.");
        }

        return new SilentAudioBackend();
    }
}
