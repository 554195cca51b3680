/*
 * Checks the static GamePrefs accessors against the key-value store of a GameTestHost. A test
 * makes its host first, since the accessors work on the running game's store, and then comes at
 * them from one side: it writes through a setter and reads the raw store, or plants raw text and
 * reads through a getter. Where an assertion spells a key as a literal, it pins the name that
 * saved data is found under, so changing that key fails the test.
 */
using System.Globalization;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Prefs;

public sealed class GamePrefsTests
{
    [Fact]
    public void A_fresh_store_reads_every_default()
    {
        using var game = new GameTestHost();

        Assert.True(GamePrefs.IsFistTime());
        Assert.True(GamePrefs.IsAudioMusic());
        Assert.True(GamePrefs.IsAudioEffect());
        Assert.False(GamePrefs.IsConsentAccept());
        Assert.False(GamePrefs.IsThemeChanged());
        Assert.Equal(1, GamePrefs.GetTheme());
        Assert.Equal(0, GamePrefs.GetHintScore());
        Assert.Equal(0, GamePrefs.GetLastRank());
        Assert.Equal(0, GamePrefs.GetLastReportScore());
        // None of the getters above may create the identity as a side effect; only asking for the
        // name or the uuid does.
        Assert.False(game.Store.HasKey(GamePrefs.UUID));
    }

    [Fact]
    public void The_default_name_is_made_from_the_new_uuid_and_both_are_stored()
    {
        using var game = new GameTestHost();

        var name = GamePrefs.GetName();

        Assert.Matches("^user-[0-9a-f]{5}$", name);
        Assert.True(game.Store.HasKey(GamePrefs.UUID));
        Assert.True(game.Store.HasKey(GamePrefs.NAME));
        var uuid = game.Store.GetString(GamePrefs.UUID);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", uuid);
        // The first five characters lie before the first dash, so a uuid starting 3fa85f64- gives
        // user-3fa85.
        Assert.Equal("user-" + uuid[..5], name);
        // Reading again has to return the stored pair; a getter that made a new uuid on each call
        // would fail here.
        Assert.Equal(uuid, GamePrefs.GetUuid());
        Assert.Equal(name, GamePrefs.GetName());
    }

    [Fact]
    public void A_set_name_replaces_the_default()
    {
        using var game = new GameTestHost();
        // Stores the generated default first, so SetName has to overwrite an entry and not merely
        // fill a gap.
        _ = GamePrefs.GetName();

        GamePrefs.SetName("Ana");

        Assert.Equal("Ana", GamePrefs.GetName());
        Assert.Equal("Ana", game.Store.GetString(GamePrefs.NAME));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("TRUE", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("false", false)]
    public void Flags_are_true_only_for_the_exact_text(string stored, bool expected)
    {
        using var game = new GameTestHost();
        game.Store.SetString(GamePrefs.AUDIO_MUSIC, stored);
        // The two flags have opposite defaults, music on and consent off, so the same text under
        // both shows that the stored text decides: "True" switches music off and "true" switches
        // consent on.
        game.Store.SetString(GamePrefs.CONSENT_ACCEPT, stored);

        Assert.Equal(expected, GamePrefs.IsAudioMusic());
        Assert.Equal(expected, GamePrefs.IsConsentAccept());
    }

    [Fact]
    public void Flags_are_written_as_true_and_false_texts()
    {
        using var game = new GameTestHost();

        GamePrefs.SetAudioEffect(false);
        GamePrefs.SetIsStartFirstTime(false);
        GamePrefs.SetIsTutorialFinish(false);
        GamePrefs.SetIsThemeChanged(true);

        Assert.Equal("false", game.Store.GetString("AUDIO_EFFECT"));
        Assert.Equal("false", game.Store.GetString("START_FIRST_TIME"));
        Assert.Equal("false", game.Store.GetString("TUTORIAL_FINISH"));
        Assert.Equal("true", game.Store.GetString("THEME_CHANGED"));
        // Both flags default to true, so false here can only come from the stored text.
        Assert.False(GamePrefs.IsAudioEffect());
        Assert.False(GamePrefs.IsFistTime());
    }

    [Fact]
    public void Integers_go_under_their_keys()
    {
        using var game = new GameTestHost();

        GamePrefs.SetTheme(2);
        GamePrefs.SetHintScore(7);
        GamePrefs.SetLastRank(12);
        GamePrefs.SetLastReportScore(27);
        GamePrefs.SetLanguage(3);

        // The values all differ, so two setters with swapped keys would be caught.
        Assert.Equal(2, game.Store.GetInt("THEME_STYLE"));
        Assert.Equal(7, game.Store.GetInt("HINT_SCORE"));
        Assert.Equal(12, game.Store.GetInt("LAST_RANK"));
        Assert.Equal(27, game.Store.GetInt("LAST_REPORT_SCORE"));
        Assert.Equal(3, GamePrefs.GetLanguage());
    }

    [Theory]
    [InlineData("fr-FR", 4)]
    [InlineData("pt-BR", 1)]
    [InlineData("de-AT", 3)]
    [InlineData("it-IT", 5)]
    [InlineData("es-MX", 2)]
    [InlineData("en-GB", 0)]
    [InlineData("ja-JP", 0)]
    public void Without_a_stored_language_the_system_language_decides_and_nothing_is_stored(string culture, int expected)
    {
        using var game = new GameTestHost();
        var before = CultureInfo.CurrentUICulture;
        try
        {
            // The language part decides, as de-AT gives 3; Japanese has no number of its own and
            // falls back to 0, as English does.
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, GamePrefs.GetLanguage());
            // Storing the derived language would freeze it, and a later change of system language
            // would go unnoticed.
            Assert.False(game.Store.HasKey(GamePrefs.LANGUAGE));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentUICulture = before;
        }
    }
}
