using System.Buffers.Binary;
using System.Text;

namespace Tessera.Platform.Services.Audio;

/// <summary>A named mono sound: float samples in [-1, 1] at 44100 samples per second.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] samples;

    /// <param name="samples">Copied; values outside [-1, 1] are clipped when exported.</param>
    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        this.samples = samples.ToArray();
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int Length => samples.Length;

    public double Seconds => (double)samples.Length / SampleRate;

    /// <summary>The samples as signed 16-bit little-endian PCM, two bytes per sample.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), value);
        }

        return bytes;
    }

    /// <summary>A complete WAV file (RIFF, 16-bit PCM, mono, 44100 Hz) holding the clip.</summary>
    public byte[] ToWav()
    {
        var pcm = ToPcm16();
        var wav = new byte[44 + pcm.Length];
        var span = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + pcm.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], pcm.Length);
        pcm.CopyTo(span[44..]);
        return wav;
    }
}
