namespace Tessera.Platform.Services.Audio;

/// <summary>
/// A mixing buffer of a fixed length into which tones and samples are added at given times. A looping buffer wraps
/// what runs past its end round to its start, so a note ringing over the loop point carries on into the next turn.
/// The finished clip is scaled down if its peak would go beyond [-1, 1].
/// </summary>
public sealed class SoundMixer
{
    private readonly float[] buffer;
    private readonly bool looping;

    public SoundMixer(double seconds, bool looping = false)
        : this((int)Math.Round(seconds * AudioClip.SampleRate), looping)
    {
    }

    public SoundMixer(int length, bool looping)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        buffer = new float[length];
        this.looping = looping;
    }

    public int Length => buffer.Length;

    public SoundMixer Add(Tone tone, double atSeconds) => Add(Synth.Render(tone), atSeconds);

    /// <summary>Adds samples starting at a time; without looping, what runs past the end is cut off.</summary>
    public SoundMixer Add(ReadOnlySpan<float> samples, double atSeconds, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        var start = (int)Math.Round(atSeconds * AudioClip.SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var at = start + i;
            if (at >= buffer.Length)
            {
                if (!looping)
                {
                    break;
                }

                at %= buffer.Length;
            }

            buffer[at] += samples[i] * gain;
        }

        return this;
    }

    public AudioClip ToClip(string name)
    {
        var peak = 0f;
        foreach (var sample in buffer)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        if (peak <= 1f)
        {
            return new AudioClip(name, buffer);
        }

        var scale = 1f / peak;
        var scaled = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            scaled[i] = Math.Clamp(buffer[i] * scale, -1f, 1f);
        }

        return new AudioClip(name, scaled);
    }
}
