using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Screens.Audio;

/// <summary>
/// The game's one sound player: a table of named sounds with one player each, made once at set-up. Music plays only
/// while the stored flag "AUDIO_MUSIC" is on and effects only while "AUDIO_EFFECT" is on; both are read on every
/// play request. The first manager set up in a run is kept for the whole run; a later one removes itself.
/// </summary>
public sealed class AudioManager : Component
{
    public Sound[]? sounds;

    /// <summary>The manager in use, or a throwaway one without sounds on which every call does nothing.</summary>
    public static AudioManager GetInstance() => PersistentInstance.Current<AudioManager>() ?? new AudioManager();

    /// <summary>Starts a piece of music unless this manager already started it.</summary>
    public void PlayMusic(string name)
    {
        if (sounds is null || !GamePrefs.IsAudioMusic())
        {
            return;
        }

        var sound = Find(name);
        if (sound is { isPlaying: false })
        {
            sound.source?.Play();
            sound.isPlaying = true;
        }
    }

    /// <summary>Plays an effect from its start, also when it is still sounding.</summary>
    public void PlayEffect(string name)
    {
        if (sounds is null || !GamePrefs.IsAudioEffect())
        {
            return;
        }

        var sound = Find(name);
        if (sound is not null)
        {
            sound.source?.Play();
            sound.isPlaying = true;
        }
    }

    public void Pause(string name)
    {
        var sound = Find(name);
        if (sound is not null)
        {
            sound.source?.Pause();
            sound.isPlaying = false;
        }
    }

    public void Stop(string name)
    {
        var sound = Find(name);
        if (sound is not null)
        {
            sound.source?.Stop();
            sound.isPlaying = false;
        }
    }

    public void Volume(string name, float volume)
    {
        if (Find(name)?.source is { } player)
        {
            player.Volume = volume;
        }
    }

    public void PitchMusic(string name, float pitch)
    {
        if (Find(name)?.source is { } player)
        {
            player.Pitch = pitch;
        }
    }

    protected override void Awake()
    {
        if (!PersistentInstance.Register(this))
        {
            return;
        }

        var backend = World.Services.Get<IAudioBackend>();
        foreach (var sound in sounds ?? [])
        {
            sound.source = new AudioPlayer(sound.name, backend) { Loop = sound.loop, Volume = sound.volume };
            sound.source.Clip = sound.clip;
        }
    }

    /// <summary>The first entry with exactly that name, or null; a manager without a table finds nothing.</summary>
    private Sound? Find(string name)
    {
        if (sounds is null)
        {
            return null;
        }

        foreach (var sound in sounds)
        {
            if (sound.name == name)
            {
                return sound;
            }
        }

        return null;
    }
}
