namespace Tessera.Platform.Services.Audio;

/// <summary>A note of a melody: it starts at <paramref name="Beat"/> (0 is the first beat of the first bar), is held
/// for <paramref name="Beats"/> and sounds the MIDI note <paramref name="Pitch"/> (60 is middle C).</summary>
public readonly record struct MelodyNote(double Beat, double Beats, int Pitch)
{
    public float Volume { get; init; } = 1f;
}
