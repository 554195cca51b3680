using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Prefs;

/// <summary>
/// The player's identity, settings, flags and coins in the key–value store. Flags are stored as the texts "true"
/// and "false" and read as true exactly when the stored text is "true"; a missing key reads as its default.
/// Stored numbers are read through their rules and left in the store as they are: coins, rank and reported score
/// are never below 0; a theme or language index that names none is left to the screens (first theme, English).
/// </summary>
public static class GamePrefs
{
    public const string UUID = "UUID";
    public const string NAME = "NAME";
    public const string LAST_REPORT_SCORE = "LAST_REPORT_SCORE";
    public const string LAST_RANK = "LAST_RANK";
    public const string CONSENT_ACCEPT = "CONSENT_ACCEPT";
    public const string START_FIRST_TIME = "START_FIRST_TIME";
    public const string TUTORIAL_FINISH = "TUTORIAL_FINISH";
    public const string HINT_SCORE = "HINT_SCORE";
    public const string THEME_CHANGED = "THEME_CHANGED";
    public const string THEME = "THEME_STYLE";
    public const string LANGUAGE = "LANGUAGE";
    public const string AUDIO_MUSIC = "AUDIO_MUSIC";
    public const string AUDIO_EFFECT = "AUDIO_EFFECT";

    /// <summary>The theme of a player who never chose one.</summary>
    public const int DefaultTheme = 1;

    private static IKeyValueStore Store => GameServices.Store;

    /// <summary>The player's identity; a new random GUID is made and stored the first time it is asked for.</summary>
    public static string GetUuid()
    {
        if (Store.HasKey(UUID))
        {
            return Store.GetString(UUID);
        }

        var uuid = GameServices.Guids.NewGuid();
        Store.SetString(UUID, uuid);
        return uuid;
    }

    public static void SetName(string name) => Store.SetString(NAME, name);

    /// <summary>The leaderboard name; "user-" and the first five characters of the UUID, stored, when none is set.</summary>
    public static string GetName()
    {
        if (Store.HasKey(NAME))
        {
            return Store.GetString(NAME);
        }

        var uuid = GetUuid();
        var name = "user-" + uuid[..Math.Min(5, uuid.Length)];
        Store.SetString(NAME, name);
        return name;
    }

    public static void SetLastReportScore(int score) => Store.SetInt(LAST_REPORT_SCORE, score);

    public static int GetLastReportScore() => Math.Max(0, Store.GetInt(LAST_REPORT_SCORE, 0));

    public static void SetLastRank(int rank) => Store.SetInt(LAST_RANK, rank);

    public static int GetLastRank() => Math.Max(0, Store.GetInt(LAST_RANK, 0));

    public static void SetIsConsentAccept(bool isConsentAccept) => SetFlag(CONSENT_ACCEPT, isConsentAccept);

    public static bool IsConsentAccept() => GetFlag(CONSENT_ACCEPT, false);

    public static void SetIsStartFirstTime(bool isFirstTime) => SetFlag(START_FIRST_TIME, isFirstTime);

    public static bool IsFistTime() => GetFlag(START_FIRST_TIME, true);

    public static void SetIsTutorialFinish(bool isTutorialFinish) => SetFlag(TUTORIAL_FINISH, isTutorialFinish);

    public static void SetHintScore(int hintScore) => Store.SetInt(HINT_SCORE, hintScore);

    /// <summary>
    /// Adds coins to the stored balance (read as never below 0), as an addition to what the store holds when it is
    /// written, so coins another game on the same data folder earned meanwhile are kept.
    /// </summary>
    public static void AddHintScore(int coins) => Store.AddInt(HINT_SCORE, coins, floor: 0);

    public static int GetHintScore() => Math.Max(0, Store.GetInt(HINT_SCORE, 0));

    public static void SetIsThemeChanged(bool isThemeChanged) => SetFlag(THEME_CHANGED, isThemeChanged);

    public static bool IsThemeChanged() => GetFlag(THEME_CHANGED, false);

    public static void SetTheme(int theme) => Store.SetInt(THEME, theme);

    public static int GetTheme() => Store.GetInt(THEME, DefaultTheme);

    public static void SetLanguage(int language) => Store.SetInt(LANGUAGE, language);

    /// <summary>The stored language index, or, when none is stored, that of the system language (not stored).</summary>
    public static int GetLanguage() => Store.HasKey(LANGUAGE) ? Store.GetInt(LANGUAGE, 0) : GetDefaultLanguage();

    public static void SetAudioMusic(bool isAudioMusic) => SetFlag(AUDIO_MUSIC, isAudioMusic);

    public static bool IsAudioMusic() => GetFlag(AUDIO_MUSIC, true);

    public static void SetAudioEffect(bool isAudioEffect) => SetFlag(AUDIO_EFFECT, isAudioEffect);

    public static bool IsAudioEffect() => GetFlag(AUDIO_EFFECT, true);

    /// <summary>English 0, Portuguese 1, Spanish 2, German 3, French 4, Italian 5; any other language 0.</summary>
    private static int GetDefaultLanguage() => StringTables.SystemLanguageIndex();

    private static void SetFlag(string key, bool value) => Store.SetString(key, value ? "true" : "false");

    private static bool GetFlag(string key, bool defaultValue) =>
        Store.HasKey(key) ? Store.GetString(key) == "true" : defaultValue;
}
