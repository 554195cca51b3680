namespace Tessera.Platform.Services.Audio;

/// <summary>
/// One synthesized note: a waveform at <paramref name="Frequency"/> hertz held for <paramref name="Seconds"/>, shaped
/// by <paramref name="Envelope"/> (its release follows the held time). With <see cref="SlideTo"/> the pitch glides
/// evenly in musical steps to that frequency over the held time and stays there through the release.
/// </summary>
public readonly record struct Tone(Waveform Waveform, double Frequency, double Seconds, Envelope Envelope)
{
    public float Volume { get; init; } = 1f;

    public double? SlideTo { get; init; }

    public double TotalSeconds => Seconds + Envelope.Release;
}
