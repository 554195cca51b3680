namespace Tessera.Platform.Services.Audio;

/// <summary>
/// A named audio player over a backend: a clip with its loop flag, volume and pitch. <see cref="Play"/> carries on a
/// paused clip and starts it over otherwise, also while it is still sounding. Without a clip every operation does
/// nothing. Main thread only.
/// </summary>
public sealed class AudioPlayer
{
    private readonly IAudioBackend backend;
    private AudioClip? clip;
    private int voice = -1;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private bool paused;

    public AudioPlayer(string name, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(backend);
        Name = name;
        this.backend = backend;
    }

    public string Name { get; }

    /// <summary>Setting a clip makes a voice for it on the backend, stopping the previous one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip))
            {
                return;
            }

            Stop();
            clip = value;
            voice = -1;
            if (value is not null)
            {
                voice = backend.CreateVoice(value);
                ApplySettings();
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            ApplySettings();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplySettings();
        }
    }

    /// <summary>1 is the clip's own pitch; kept between 0.01 and 10.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 10f);
            ApplySettings();
        }
    }

    public bool IsPlaying => voice >= 0 && backend.IsPlaying(voice);

    public void Play()
    {
        if (voice < 0)
        {
            return;
        }

        if (paused)
        {
            backend.Resume(voice);
        }
        else
        {
            backend.Play(voice);
        }

        paused = false;
    }

    public void Pause()
    {
        if (voice >= 0 && backend.IsPlaying(voice))
        {
            backend.Pause(voice);
            paused = true;
        }
    }

    public void Stop()
    {
        if (voice >= 0)
        {
            backend.Stop(voice);
        }

        paused = false;
    }

    /// <summary>Hands the loop flag, the volume and the pitch to the clip's voice, when there is one.</summary>
    private void ApplySettings()
    {
        if (voice < 0)
        {
            return;
        }

        backend.SetLooping(voice, loop);
        backend.SetVolume(voice, volume);
        backend.SetPitch(voice, pitch);
    }
}
