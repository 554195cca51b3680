using System.Runtime.InteropServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Keeps the ALSA library's own messages off standard error. On a machine without a sound card, opening the sound
/// device makes ALSA print some thirty lines about the cards it could not find before the game's log says, in one
/// line, that it runs silent.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Sends ALSA's messages nowhere; does nothing where ALSA is not the sound library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to keep quiet.
        }
    }

    // ALSA's handler takes a format and its arguments; this one reads neither.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
