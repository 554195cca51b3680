namespace Tessera.Platform.Services.Audio;

/// <summary>Renders tones into samples. Noise comes from a fixed seed, so a sound is the same on every run.</summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI note number: 69 is A4 at 440 Hz, 60 is middle C.</summary>
    public static double NoteFrequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    public static float[] Render(Tone tone)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tone.Frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(tone.Seconds);
        var samples = new float[(int)Math.Round(tone.TotalSeconds * AudioClip.SampleRate)];
        var endFrequency = tone.SlideTo ?? tone.Frequency;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(endFrequency);
        var phase = 0.0;
        var noise = 0x9E3779B9u;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = (double)i / AudioClip.SampleRate;
            var progress = tone.Seconds > 0 ? Math.Min(time / tone.Seconds, 1) : 1;
            var frequency = tone.Frequency * Math.Pow(endFrequency / tone.Frequency, progress);
            var value = tone.Waveform switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 1.0 : -1.0,
                Waveform.Triangle => (4 * Math.Abs(phase - 0.5)) - 1,
                _ => NextNoise(ref noise),
            };
            samples[i] = (float)value * tone.Volume * tone.Envelope.LevelAt(time, tone.Seconds);
            phase += frequency / AudioClip.SampleRate;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (double)uint.MaxValue * 2) - 1;
    }
}
