using Raylib_cs;
using Tessera.Platform.Services.Audio;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each voice is a raylib sound made once from its clip's 16-bit PCM; a
/// looping voice is started again in <see cref="Update"/> when it has run out. Open it through
/// <see cref="AudioOutput.OpenOrSilent"/>, which falls back to silence when <see cref="IsDeviceAvailable"/> is false.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Voice> voices = [];
    private bool disposed;

    public RaylibAudioBackend()
    {
        AlsaMessages.Silence();
        InitAudioDevice();
        IsDeviceAvailable = IsAudioDeviceReady();
    }

    public bool IsDeviceAvailable { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        var sound = default(Sound);
        if (IsDeviceAvailable && clip.Length > 0)
        {
            var pcm = clip.ToPcm16();
            fixed (byte* samples = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Length,
                    SampleRate = AudioClip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };

                // raylib copies the samples into the sound's own buffer.
                sound = LoadSoundFromWave(wave);
            }
        }

        voices.Add(new Voice(sound, IsSoundValid(sound)));
        return voices.Count - 1;
    }

    public void Play(int voice)
    {
        var v = Get(voice);
        v.State = VoiceState.Playing;
        if (v.Valid)
        {
            PlaySound(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        if (v.State != VoiceState.Playing)
        {
            return;
        }

        v.State = VoiceState.Paused;
        if (v.Valid)
        {
            PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        var v = Get(voice);
        if (v.State != VoiceState.Paused)
        {
            return;
        }

        v.State = VoiceState.Playing;
        if (v.Valid)
        {
            ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        v.State = VoiceState.Stopped;
        if (v.Valid)
        {
            StopSound(v.Sound);
        }
    }

    public void SetLooping(int voice, bool looping) => Get(voice).Looping = looping;

    public void SetVolume(int voice, float volume)
    {
        var v = Get(voice);
        if (v.Valid)
        {
            SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        var v = Get(voice);
        if (v.Valid && pitch > 0 && float.IsFinite(pitch))
        {
            SetSoundPitch(v.Sound, pitch);
        }
    }

    public bool IsPlaying(int voice) => Get(voice).State == VoiceState.Playing;

    public void Update(double deltaSeconds)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.State != VoiceState.Playing || (v.Valid && IsSoundPlaying(v.Sound)))
            {
                continue;
            }

            // Ran to its end since the last frame.
            if (v.Looping && v.Valid)
            {
                PlaySound(v.Sound);
            }
            else
            {
                v.State = VoiceState.Stopped;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices)
        {
            if (v.Valid)
            {
                UnloadSound(v.Sound);
            }
        }

        voices.Clear();
        if (IsAudioDeviceReady())
        {
            CloseAudioDevice();
        }

        IsDeviceAvailable = false;
    }

    private Voice Get(int voice)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(voice);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(voice, voices.Count);
        return voices[voice];
    }

    private sealed class Voice(Sound sound, bool valid)
    {
        public Sound Sound { get; } = sound;

        public bool Valid { get; } = valid;

        public VoiceState State { get; set; }

        public bool Looping { get; set; }
    }
}
