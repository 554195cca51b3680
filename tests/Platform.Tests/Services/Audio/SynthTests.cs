using System.Buffers.Binary;
using Tessera.Platform.Services.Audio;

namespace Tessera.Platform.Tests.Services.Audio;

public sealed class SynthTests
{
    private static readonly Envelope Pluck = new(Attack: 0.01, Decay: 0.05, Sustain: 0.6, Release: 0.2);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void A_loud_mix_stays_within_full_scale_and_has_the_asked_length(Waveform waveform)
    {
        var mixer = new SoundMixer(0.5);
        for (var i = 0; i < 4; i++)
        {
            mixer.Add(new Tone(waveform, 220 * (i + 1), 0.2, Pluck) { SlideTo = 110 }, 0.01 * i);
        }

        var clip = mixer.ToClip("Slide");

        Assert.Equal(AudioClip.SampleRate / 2, clip.Length);
        var peak = Peak(clip.Samples);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void A_tone_fades_in_and_out_with_its_envelope()
    {
        var samples = Synth.Render(new Tone(Waveform.Square, 440, 0.1, Pluck));

        Assert.Equal(13230, samples.Length);
        Assert.Equal(0f, samples[0]);
        Assert.InRange(Peak(samples.AsSpan(0, 100)), 0f, 0.25f);
        Assert.InRange(Peak(samples.AsSpan(4000, 200)), 0.59f, 0.61f);
        Assert.InRange(Peak(samples.AsSpan(samples.Length - 100)), 0f, 0.01f);
    }

    [Fact]
    public void A_melody_loop_is_whole_bars_long_and_a_note_over_the_loop_point_rings_on_at_the_start()
    {
        var lead = new MelodyTrack(Waveform.Triangle, Pluck, 0.8f, [new(0, 1, 60), new(4, 2, 64), new(7.5, 0.5, 67)]);
        var bass = new MelodyTrack(Waveform.Sine, Pluck, 0.5f, [new(0, 4, 36), new(4, 4, 43)]);

        var clip = Melody.Loop("Theme", beatsPerMinute: 120, beatsPerBar: 4, bars: 2, lead, bass);

        Assert.Equal(4 * AudioClip.SampleRate, clip.Length);
        Assert.Equal(Melody.LoopLength(120, 4, 2), clip.Length);
        Assert.InRange(Peak(clip.Samples), 0.1f, 1f);

        // A note held up to the loop point carries its release over into the start of the clip.
        var alone = Melody.Loop("First", 120, 4, 2, new MelodyTrack(Waveform.Triangle, Pluck, 0.8f, [new(7.5, 0.5, 67)]));
        Assert.True(Peak(alone.Samples[..100]) > 0.1f);
    }

    [Fact]
    public void A_clip_exports_as_a_16_bit_wav()
    {
        var clip = new AudioClip("Click", [0f, 1f, -1f, 2f]);

        var wav = clip.ToWav();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(AudioClip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(
            [0, short.MaxValue, -short.MaxValue, short.MaxValue],
            Enumerable.Range(0, 4).Select(i => (int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)))));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }
}
