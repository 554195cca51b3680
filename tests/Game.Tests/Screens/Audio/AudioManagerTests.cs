/*
 * Checks how requests to the audio manager reach the voices of a silent backend, which records
 * play counts, state, position, volume and pitch. Music and effects each have their own preference
 * flag, which matters when a request is made and does not stop a voice that is already playing.
 * The game host is created before the manager is asked for, so that the manager has its table of
 * sounds. A voice is found by its sound's place in that table, so table and backend must keep the
 * same order.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Tests.Screens.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void Music_starts_once_and_carries_on_across_scene_switches()
    {
        using var game = new GameTestHost();
        // Both scenes ask for the same music as they load, so three loads make three requests. A
        // play count of 1 shows that the later two left the running voice alone.
        game.World.Scenes.Register("A", _ => AudioManager.GetInstance().PlayMusic("Theme"));
        game.World.Scenes.Register("B", _ => AudioManager.GetInstance().PlayMusic("Theme"));

        game.Open("A");
        game.Open("B");
        game.Open("A");

        var theme = Voice(game, "Theme");
        Assert.Equal(1, theme.PlayCount);
        Assert.Equal(VoiceState.Playing, theme.State);
        Assert.True(theme.Looping);
    }

    [Fact]
    public void With_music_off_nothing_plays_until_it_is_switched_on()
    {
        using var game = new GameTestHost();
        GamePrefs.SetAudioMusic(false);
        var audio = AudioManager.GetInstance();

        // The same request is made on both sides of the switch: with the flag off the count stays
        // 0, with it on the count becomes 1.
        audio.PlayMusic("Theme");
        Assert.Equal(0, Voice(game, "Theme").PlayCount);

        GamePrefs.SetAudioMusic(true);
        audio.PlayMusic("Theme");
        Assert.Equal(1, Voice(game, "Theme").PlayCount);
    }

    [Fact]
    public void Pause_then_play_reaches_the_player_each_time()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();
        audio.PlayMusic("Theme");

        // Two rounds, because the second pause has to work on a voice that was already paused and
        // resumed once.
        for (var i = 0; i < 2; i++)
        {
            GamePrefs.SetAudioMusic(false);
            audio.Pause("Theme");
            Assert.Equal(VoiceState.Paused, Voice(game, "Theme").State);
            GamePrefs.SetAudioMusic(true);
            audio.PlayMusic("Theme");
            Assert.Equal(VoiceState.Playing, Voice(game, "Theme").State);
        }

        Assert.True(Sound(audio, "Theme").isPlaying);
    }

    [Fact]
    public void Switching_music_off_does_not_silence_it_by_itself()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();
        audio.PlayMusic("Theme");

        // Only the preference changes and Pause is not called, so the voice is still playing three
        // frames later.
        GamePrefs.SetAudioMusic(false);
        game.StepFrames(3);

        Assert.Equal(VoiceState.Playing, Voice(game, "Theme").State);
    }

    [Theory]
    [InlineData("MenuClick")]
    [InlineData("PlaceArray")]
    [InlineData("PlaceInventory")]
    [InlineData("Slide")]
    [InlineData("Rotate")]
    [InlineData("Flip")]
    [InlineData("Victory")]
    [InlineData("Hint")]
    public void Effects_are_gated_by_their_own_flag_only(string effect)
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();
        GamePrefs.SetAudioEffect(false);

        audio.PlayEffect(effect);
        Assert.Equal(0, Voice(game, effect).PlayCount);
        Assert.False(Sound(audio, effect).isPlaying);

        GamePrefs.SetAudioEffect(true);
        // The flags are now crossed, effects on and music off, to show that the music flag has no
        // say over an effect.
        GamePrefs.SetAudioMusic(false);
        audio.PlayEffect(effect);
        Assert.Equal(1, Voice(game, effect).PlayCount);
        Assert.True(Sound(audio, effect).isPlaying);
    }

    [Fact]
    public void A_repeated_effect_restarts_its_one_player()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();

        audio.PlayEffect("Rotate");
        // Moves playback off the start, so that the position of 0 checked below shows a restart.
        // The step is shorter than 0.05 s, the least length SoundTableTests allows an effect.
        Backend(game).Update(0.03);
        audio.PlayEffect("Rotate");

        var rotate = Voice(game, "Rotate");
        Assert.Equal(2, rotate.PlayCount);
        Assert.Equal(0, rotate.Position);
    }

    [Fact]
    public void An_effect_that_ran_out_still_counts_as_started_for_the_music_rule()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();
        audio.PlayEffect("MenuClick");
        Backend(game).Update(1);

        // PlayMusic leaves alone a sound that is marked as started, and running out does not clear
        // an effect's mark. This request therefore changes nothing: the voice stays stopped, with
        // its one play.
        audio.PlayMusic("MenuClick");

        Assert.Equal(VoiceState.Stopped, Voice(game, "MenuClick").State);
        Assert.Equal(1, Voice(game, "MenuClick").PlayCount);
    }

    [Fact]
    public void Unknown_names_and_a_manager_without_a_table_do_nothing()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();
        // Built directly, with no table of sounds given to it, so it has nothing to look a name up
        // in.
        var silent = new AudioManager();

        foreach (var manager in new[] { audio, silent })
        {
            // Names are matched with their case: "theme" must not start "Theme", or the count at
            // the end would not be 0.
            manager.PlayMusic("theme");
            manager.PlayEffect("Boom");
            manager.Pause("Boom");
            manager.Stop("Boom");
            manager.Volume("Boom", 0.5f);
            manager.PitchMusic("Boom", 2f);
        }

        // These names do exist in the game's table, but this manager cannot reach it, so the
        // game's own voices have to stay at 0 plays.
        silent.PlayMusic("Theme");
        silent.Volume("Theme", 0.1f);
        silent.PitchMusic("Theme", 0.5f);
        Assert.All(audio.sounds!, s => Assert.Equal(0, Backend(game).Inspect(VoiceIndex(audio, s.name)).PlayCount));
    }

    [Fact]
    public void Volume_and_pitch_reach_the_player()
    {
        using var game = new GameTestHost();
        var audio = AudioManager.GetInstance();

        audio.Volume("Theme", 0.2f);
        audio.PitchMusic("Theme", 1.5f);

        Assert.Equal(0.2f, Voice(game, "Theme").Volume);
        Assert.Equal(1.5f, Voice(game, "Theme").Pitch);
    }

    [Fact]
    public void A_later_manager_removes_itself_and_the_first_keeps_playing()
    {
        using var game = new GameTestHost();
        var first = AudioManager.GetInstance();
        first.PlayMusic("Theme");
        // The later manager brings a table with a "Theme" of its own. If it took over, the music
        // the first one started would be lost to callers.
        game.World.Scenes.Register("Second", w => w.CreateObject("Audio").AddComponent<AudioManager>(c => c.sounds = [new Sound { name = "Theme" }]));

        game.Open("Second");
        // The extra object is looked for only after a frame has run, which leaves time for its
        // removal.
        game.StepFrames();

        Assert.Same(first, AudioManager.GetInstance());
        Assert.Null(game.World.Find("Audio"));
        Assert.Equal(VoiceState.Playing, Voice(game, "Theme").State);
    }

    [Fact]
    public void Before_any_manager_exists_requests_go_nowhere()
    {
        // A bare host on which the game is not installed, so its world holds no manager.
        _ = new Tessera.Platform.Hosts.HeadlessHost(TesseraGame.CanvasSize);

        var audio = AudioManager.GetInstance();
        audio.PlayEffect("Hint");

        Assert.Null(audio.sounds);
        // Two calls give two different objects, so nothing set on one is kept for the next caller.
        Assert.NotSame(audio, AudioManager.GetInstance());
    }

    /// <summary>
    /// The cast holds only as long as the test host registers the silent backend as its audio
    /// service.
    /// </summary>
    private static SilentAudioBackend Backend(GameTestHost game) => (SilentAudioBackend)game.World.Services.Get<IAudioBackend>();

    private static Sound Sound(AudioManager audio, string name) => audio.sounds!.Single(s => s.name == name);

    /// <summary>
    /// Gives -1 for a name the table lacks, so callers have to pass one it holds.
    /// </summary>
    private static int VoiceIndex(AudioManager audio, string name) => Array.FindIndex(audio.sounds!, s => s.name == name);

    private static SilentVoice Voice(GameTestHost game, string name) =>
        Backend(game).Inspect(VoiceIndex(AudioManager.GetInstance(), name));
}
