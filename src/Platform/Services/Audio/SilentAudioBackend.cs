namespace Tessera.Platform.Services.Audio;

/// <summary>
/// A backend without a device. It plays nothing but keeps every voice's state and position in time as a real one
/// would, so the game behaves the same headless and on machines without sound, and tests can look at each voice.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> voices = [];

    public bool IsDeviceAvailable => false;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        voices.Add(new SilentVoice(clip, VoiceState.Stopped, 0, false, 1f, 1f, 0));
        return voices.Count - 1;
    }

    public SilentVoice Inspect(int voice) => voices[Check(voice)];

    public void Play(int voice)
    {
        var current = voices[Check(voice)];
        voices[voice] = current with { State = VoiceState.Playing, Position = 0, PlayCount = current.PlayCount + 1 };
    }

    public void Pause(int voice)
    {
        if (voices[Check(voice)].State == VoiceState.Playing)
        {
            voices[voice] = voices[voice] with { State = VoiceState.Paused };
        }
    }

    public void Resume(int voice)
    {
        if (voices[Check(voice)].State == VoiceState.Paused)
        {
            voices[voice] = voices[voice] with { State = VoiceState.Playing };
        }
    }

    public void Stop(int voice) => voices[Check(voice)] = voices[voice] with { State = VoiceState.Stopped, Position = 0 };

    public void SetLooping(int voice, bool looping) => voices[Check(voice)] = voices[voice] with { Looping = looping };

    public void SetVolume(int voice, float volume) => voices[Check(voice)] = voices[voice] with { Volume = volume };

    public void SetPitch(int voice, float pitch) => voices[Check(voice)] = voices[voice] with { Pitch = pitch };

    public bool IsPlaying(int voice) => voices[Check(voice)].State == VoiceState.Playing;

    public void Update(double deltaSeconds)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.State != VoiceState.Playing)
            {
                continue;
            }

            var position = voice.Position + (deltaSeconds * voice.Pitch);
            if (position < voice.Clip.Seconds)
            {
                voices[i] = voice with { Position = position };
            }
            else if (voice.Looping && voice.Clip.Seconds > 0)
            {
                voices[i] = voice with { Position = position % voice.Clip.Seconds };
            }
            else
            {
                voices[i] = voice with { State = VoiceState.Stopped, Position = 0 };
            }
        }
    }

    private int Check(int voice)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(voice);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(voice, voices.Count);
        return voice;
    }
}
