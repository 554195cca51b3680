using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Screens.Audio;

/// <summary>One entry of the audio manager's sound table.</summary>
public sealed class Sound
{
    /// <summary>The name callers use; compared exactly.</summary>
    public string name = "";

    public AudioClip? clip;

    public float volume = 1f;

    public bool loop;

    /// <summary>The player made for this entry when the manager is set up.</summary>
    public AudioPlayer? source;

    /// <summary>The manager started this sound and has not paused or stopped it since.</summary>
    public bool isPlaying;
}
