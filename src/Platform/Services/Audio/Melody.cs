namespace Tessera.Platform.Services.Audio;

public static class Melody
{
    /// <summary>
    /// Builds a clip that loops seamlessly: exactly <paramref name="bars"/> bars long at the given tempo, with every
    /// track's notes mixed in and the release of notes near the end carried over to the start.
    /// </summary>
    public static AudioClip Loop(string name, double beatsPerMinute, int beatsPerBar, int bars, params IReadOnlyList<MelodyTrack> tracks)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        var secondsPerBeat = 60.0 / beatsPerMinute;
        var beats = beatsPerBar * bars;
        var mixer = new SoundMixer(LoopLength(beatsPerMinute, beatsPerBar, bars), looping: true);
        foreach (var track in tracks)
        {
            foreach (var note in track.Notes)
            {
                if (note.Beat < 0 || note.Beat >= beats)
                {
                    throw new ArgumentOutOfRangeException(nameof(tracks), $"A note at beat {note.Beat} lies outside the {beats} beats of the loop.");
                }

                var tone = new Tone(track.Waveform, Synth.NoteFrequency(note.Pitch), note.Beats * secondsPerBeat, track.Envelope)
                {
                    Volume = track.Volume * note.Volume,
                };
                mixer.Add(tone, note.Beat * secondsPerBeat);
            }
        }

        return mixer.ToClip(name);
    }

    /// <summary>The number of samples of a loop of whole bars at a tempo.</summary>
    public static int LoopLength(double beatsPerMinute, int beatsPerBar, int bars) =>
        (int)Math.Round(bars * beatsPerBar * 60.0 / beatsPerMinute * AudioClip.SampleRate);
}
