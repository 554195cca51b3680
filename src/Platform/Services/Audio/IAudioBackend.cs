namespace Tessera.Platform.Services.Audio;

/// <summary>
/// The sound output under the audio players. A voice is one playable instance of a clip, named by a handle
/// that <see cref="CreateVoice"/> gives out; voices are created once and kept for the run. <see cref="Play"/> starts a
/// voice from the beginning, also when it is already sounding; <see cref="Resume"/> carries on a paused voice.
/// A voice that is not looping stops by itself at the end of its clip. Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether a sound device is open; when false nothing is heard.</summary>
    bool IsDeviceAvailable { get; }

    int CreateVoice(AudioClip clip);

    void Play(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void SetLooping(int voice, bool looping);

    /// <summary>0 is silent, 1 is full volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>1 is the clip's own pitch and speed; 2 is an octave up at twice the speed.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds: started, not paused, not stopped and not run to its end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the seconds since the last one; streams and loops are kept going here.</summary>
    void Update(double deltaSeconds);
}
