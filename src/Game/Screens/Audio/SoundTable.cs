using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Screens.Audio;

/// <summary>
/// The game's sounds, synthesized when the audio manager is made: the looping music "Theme" and the eight effects.
/// Each effect has its own waveform, pitch contour and length, so they are told apart by ear without looking.
/// </summary>
public static class SoundTable
{
    public const string Theme = "Theme";
    public const string MenuClick = "MenuClick";
    public const string PlaceArray = "PlaceArray";
    public const string PlaceInventory = "PlaceInventory";
    public const string Slide = "Slide";
    public const string Rotate = "Rotate";
    public const string Flip = "Flip";
    public const string Victory = "Victory";
    public const string Hint = "Hint";

    private const float MusicVolume = 0.45f;
    private const float EffectVolume = 0.8f;

    private static readonly Envelope Pluck = new(0.002, 0.08, 0.0, 0.05);
    private static readonly Envelope Bell = new(0.003, 0.25, 0.25, 0.35);
    private static readonly Envelope Tap = new(0.001, 0.03, 0.0, 0.02);

    private static readonly Lazy<(string Name, AudioClip Clip, float Volume, bool Loop)[]> Clips = new(Synthesize);

    /// <summary>
    /// A fresh table in its layout order, the music first, then the effects. The clips are synthesized once per run
    /// and shared, as clips never change.
    /// </summary>
    public static Sound[] Create() => [.. Clips.Value.Select(c => new Sound { name = c.Name, clip = c.Clip, volume = c.Volume, loop = c.Loop })];

    private static (string, AudioClip, float, bool)[] Synthesize() =>
    [
        (Theme, ThemeLoop(), MusicVolume, true),
        (MenuClick, MenuClickClip(), EffectVolume, false),
        (PlaceArray, PlaceArrayClip(), EffectVolume, false),
        (PlaceInventory, PlaceInventoryClip(), EffectVolume, false),
        (Slide, SlideClip(), EffectVolume, false),
        (Rotate, RotateClip(), EffectVolume, false),
        (Flip, FlipClip(), EffectVolume, false),
        (Victory, VictoryClip(), EffectVolume, false),
        (Hint, HintClip(), EffectVolume, false),
    ];

    /// <summary>Eight bars at 96 beats a minute over C, Am, F, G, C, Am, Dm, G: pad, bass, a pentatonic tune, soft hats.</summary>
    private static AudioClip ThemeLoop()
    {
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [60, 64, 67], [57, 60, 64], [57, 62, 65], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43, 48, 45, 50, 43];
        (double Beat, double Beats, int Pitch)[] tune =
        [
            (0, 1, 76), (1, 1, 79), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76),
            (4, 1, 72), (5, 1, 76), (6, 1.5, 74), (7.5, 0.5, 72),
            (8, 1, 69), (9, 1, 72), (10, 0.5, 74), (10.5, 0.5, 76), (11, 1, 74),
            (12, 1, 74), (13, 1, 79), (14, 2, 76),
            (16, 1, 79), (17, 0.5, 81), (17.5, 0.5, 79), (18, 1, 76), (19, 1, 72),
            (20, 1.5, 76), (21.5, 0.5, 74), (22, 1, 72), (23, 1, 69),
            (24, 1, 74), (25, 1, 77), (26, 1, 81), (27, 1, 77),
            (28, 1, 79), (29, 1, 74), (30, 1, 71), (31, 1, 67),
        ];

        var pad = new List<MelodyNote>();
        var bass = new List<MelodyNote>();
        var hats = new List<MelodyNote>();
        for (var bar = 0; bar < 8; bar++)
        {
            foreach (var pitch in chords[bar])
            {
                pad.Add(new MelodyNote(bar * 4, 3.8, pitch));
            }

            bass.Add(new MelodyNote(bar * 4, 1.8, roots[bar]));
            bass.Add(new MelodyNote((bar * 4) + 2, 1.8, roots[bar] + 7) { Volume = 0.8f });
            for (var beat = 0; beat < 4; beat++)
            {
                hats.Add(new MelodyNote((bar * 4) + beat + 0.5, 0.05, 100) { Volume = beat % 2 == 1 ? 1f : 0.6f });
            }
        }

        return Melody.Loop(
            Theme,
            96,
            4,
            8,
            new MelodyTrack(Waveform.Triangle, new Envelope(0.4, 0.6, 0.6, 0.5), 0.09f, pad),
            new MelodyTrack(Waveform.Triangle, new Envelope(0.01, 0.3, 0.5, 0.15), 0.3f, bass),
            new MelodyTrack(Waveform.Sine, new Envelope(0.01, 0.25, 0.45, 0.25), 0.32f, tune.Select(n => new MelodyNote(n.Beat, n.Beats * 0.9, n.Pitch)).ToList()),
            new MelodyTrack(Waveform.Noise, new Envelope(0.001, 0.03, 0.0, 0.02), 0.05f, hats));
    }

    /// <summary>A dry, high tick.</summary>
    private static AudioClip MenuClickClip() => new SoundMixer(0.08)
        .Add(new Tone(Waveform.Square, 1568, 0.012, Tap) { Volume = 0.25f }, 0)
        .Add(new Tone(Waveform.Sine, 784, 0.03, Tap) { Volume = 0.5f }, 0)
        .ToClip(MenuClick);

    /// <summary>A wooden knock and a rising two-note chime: the piece has found its place.</summary>
    private static AudioClip PlaceArrayClip() => new SoundMixer(0.5)
        .Add(new Tone(Waveform.Noise, 200, 0.01, Tap) { Volume = 0.35f }, 0)
        .Add(new Tone(Waveform.Sine, 180, 0.04, Pluck) { Volume = 0.5f, SlideTo = 120 }, 0)
        .Add(new Tone(Waveform.Sine, Synth.NoteFrequency(76), 0.06, Bell) { Volume = 0.45f }, 0.01)
        .Add(new Tone(Waveform.Sine, Synth.NoteFrequency(83), 0.1, Bell) { Volume = 0.45f }, 0.08)
        .ToClip(PlaceArray);

    /// <summary>A soft falling bloop: back into the tray.</summary>
    private static AudioClip PlaceInventoryClip() => new SoundMixer(0.25)
        .Add(new Tone(Waveform.Sine, 520, 0.12, new Envelope(0.005, 0.1, 0.3, 0.06)) { Volume = 0.7f, SlideTo = 300 }, 0)
        .Add(new Tone(Waveform.Triangle, 150, 0.05, Pluck) { Volume = 0.4f }, 0)
        .ToClip(PlaceInventory);

    /// <summary>A short whoosh sliding downwards: the piece glides back.</summary>
    private static AudioClip SlideClip() => new SoundMixer(0.35)
        .Add(new Tone(Waveform.Noise, 100, 0.22, new Envelope(0.06, 0.16, 0.0, 0.06)) { Volume = 0.22f }, 0)
        .Add(new Tone(Waveform.Triangle, 700, 0.25, new Envelope(0.02, 0.2, 0.2, 0.05)) { Volume = 0.3f, SlideTo = 260 }, 0)
        .ToClip(Slide);

    /// <summary>A quick upward blip: a quarter turn.</summary>
    private static AudioClip RotateClip() => new SoundMixer(0.12)
        .Add(new Tone(Waveform.Triangle, 540, 0.07, new Envelope(0.002, 0.06, 0.3, 0.03)) { Volume = 0.55f, SlideTo = 860 }, 0)
        .ToClip(Rotate);

    /// <summary>An up-and-down whoop in a buzzy voice: the piece turns over.</summary>
    private static AudioClip FlipClip() => new SoundMixer(0.24)
        .Add(new Tone(Waveform.Square, 330, 0.08, new Envelope(0.005, 0.07, 0.6, 0.01)) { Volume = 0.3f, SlideTo = 660 }, 0)
        .Add(new Tone(Waveform.Square, 660, 0.09, new Envelope(0.002, 0.08, 0.4, 0.04)) { Volume = 0.3f, SlideTo = 440 }, 0.09)
        .ToClip(Flip);

    /// <summary>A rising C major arpeggio landing on a ringing chord.</summary>
    private static AudioClip VictoryClip()
    {
        var mixer = new SoundMixer(1.8);
        int[] arpeggio = [72, 76, 79];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            mixer.Add(new Tone(Waveform.Triangle, Synth.NoteFrequency(arpeggio[i]), 0.11, new Envelope(0.005, 0.08, 0.5, 0.08)) { Volume = 0.4f }, i * 0.12);
        }

        foreach (var pitch in new[] { 79, 84, 88 })
        {
            mixer.Add(new Tone(Waveform.Triangle, Synth.NoteFrequency(pitch), 0.7, new Envelope(0.01, 0.3, 0.5, 0.6)) { Volume = 0.3f }, 0.36);
            mixer.Add(new Tone(Waveform.Sine, Synth.NoteFrequency(pitch + 12), 0.5, new Envelope(0.01, 0.3, 0.3, 0.5)) { Volume = 0.12f }, 0.36);
        }

        return mixer.ToClip(Victory);
    }

    /// <summary>A high sparkle of quick bell notes: a hint appears.</summary>
    private static AudioClip HintClip()
    {
        var mixer = new SoundMixer(0.7);
        int[] sparkle = [88, 93, 97, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            mixer.Add(new Tone(Waveform.Sine, Synth.NoteFrequency(sparkle[i]), 0.04, new Envelope(0.002, 0.05, 0.3, 0.3)) { Volume = 0.35f }, i * 0.06);
        }

        return mixer.ToClip(Hint);
    }
}
