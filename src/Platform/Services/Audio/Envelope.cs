namespace Tessera.Platform.Services.Audio;

/// <summary>
/// An ADSR envelope: the level rises from 0 to 1 over <paramref name="Attack"/> seconds, falls to
/// <paramref name="Sustain"/> (0 to 1) over <paramref name="Decay"/> seconds and stays there while the note is held;
/// after the note is let go it falls to 0 over <paramref name="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level <paramref name="time"/> seconds after the note began, for a note held <paramref name="held"/> seconds.</summary>
    public float LevelAt(double time, double held)
    {
        if (time < 0)
        {
            return 0f;
        }

        if (time < held)
        {
            return (float)BeforeRelease(time);
        }

        var sinceRelease = time - held;
        return Release <= 0 || sinceRelease >= Release ? 0f : (float)(BeforeRelease(held) * (1 - (sinceRelease / Release)));
    }

    private double BeforeRelease(double time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        var sinceAttack = time - Attack;
        return sinceAttack < Decay ? 1 - ((1 - Sustain) * (sinceAttack / Decay)) : Sustain;
    }
}
