using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Home;
using Tessera.Game.Themes;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Settings;

/// <summary>
/// The settings panel of the home screen: the sound-effect and music switches, the theme list with a preview of each
/// theme's background, the language list and the web links. Confirming a theme stores it and reloads the home screen,
/// which then opens straight on this panel's theme list. Choosing a language stores it and switches every text at
/// once. Escape steps back one level: from the preview to the theme list, from a list to the main list, and from the
/// main list to the play panel, as it does from the ranking.
/// </summary>
public sealed class SettingsManager : Component
{
    /// <summary>The string table of every text on this panel.</summary>
    public const string Table = ScreenKit.Table;

    public Sprite? toggleOn;
    public Sprite? toggleOff;
    public Sprite? check;
    public Sprite? uncheck;
    public SceneObject? items;
    public SceneObject? themes;
    public SceneObject? preview;
    public SceneObject? languages;
    public List<SceneObject> themeList = [];
    public List<SceneObject> languageList = [];
    public SceneObject? audioEffectsButt;
    public SceneObject? gameMusicButt;
    public Button? selectedButt;
    public int themeValue;

    /// <summary>The previewed theme's name on the preview.</summary>
    public LocalizedLabel? previewName;

    /// <summary>The label of <see cref="selectedButt"/>: "use this theme", or "in use" for the theme in use.</summary>
    public LocalizedLabel? selectedLabel;

    /// <summary>The four link entries, switched off and faded when no web host is set.</summary>
    public List<Button> links = [];

    private Sequence? privacyRequest;

    /// <summary>The name key of a theme index in <see cref="Table"/>.</summary>
    public static string ThemeNameKey(int theme) => theme switch
    {
        1 => "settings_theme_1",
        2 => "settings_theme_2",
        _ => "settings_theme_0",
    };

    /// <summary>The theme the screens show: the stored one, or theme 0 for a stored index outside 0–2, as the theme
    /// registry draws it.</summary>
    public static int ThemeInUse()
    {
        var theme = GamePrefs.GetTheme();
        return theme is >= 0 and <= 2 ? theme : 0;
    }

    public void OnSoundEffects()
    {
        var on = !GamePrefs.IsAudioEffect();
        GamePrefs.SetAudioEffect(on);
        if (on)
        {
            AudioManager.GetInstance().PlayEffect("PlaceArray");
        }

        SetPicture(audioEffectsButt, on ? toggleOn : toggleOff);
    }

    public void OnGameMusic()
    {
        var on = !GamePrefs.IsAudioMusic();
        GamePrefs.SetAudioMusic(on);
        if (on)
        {
            AudioManager.GetInstance().PlayMusic("Theme");
        }
        else
        {
            AudioManager.GetInstance().Pause("Theme");
        }

        SetPicture(gameMusicButt, on ? toggleOn : toggleOff);
    }

    public void OnThemes()
    {
        items?.SetActive(false);
        themes?.SetActive(true);
    }

    public void OnLanguage()
    {
        RefreshLanguage(GamePrefs.GetLanguage());
        items?.SetActive(false);
        languages?.SetActive(true);
    }

    public void OnBackTheme()
    {
        items?.SetActive(true);
        themes?.SetActive(false);
    }

    public void OnBackPreview() => preview?.SetActive(false);

    public void OnBackLanguage()
    {
        items?.SetActive(true);
        languages?.SetActive(false);
    }

    /// <summary>Shows the preview of a theme's background; it can be confirmed only when it is not the theme in use.</summary>
    public void HandleTheme(int val)
    {
        themeValue = val;
        if (preview?.GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = GameAssets.GetInstance().GetBackground(val);
        }

        previewName?.SetEntry(Table, ThemeNameKey(val));
        var other = val != ThemeInUse();
        selectedLabel?.SetEntry(Table, other ? "settings_apply" : "settings_in_use");
        preview?.SetActive(true);
        if (selectedButt is not null)
        {
            selectedButt.Interactable = other;
        }
    }

    /// <summary>Stores the previewed theme and reloads the home screen, which reopens on the theme list.</summary>
    public void OnSelectTheme()
    {
        GamePrefs.SetTheme(themeValue);
        GamePrefs.SetIsThemeChanged(true);
        World.Scenes.LoadScene(SceneNames.Home);
    }

    public void HandleLanguage(int val)
    {
        GamePrefs.SetLanguage(val);
        RefreshLanguage(GamePrefs.GetLanguage());
        OnBackLanguage();
    }

    /// <summary>
    /// Marks a language and selects the locale at that position; an index with no locale shows English (logged by
    /// the string tables) and marks English.
    /// </summary>
    public void RefreshLanguage(int laguageValue)
    {
        var strings = GameServices.Strings;
        var shown = laguageValue >= 0 && laguageValue < strings.AvailableLocales.Count ? laguageValue : 0;
        for (var i = 0; i < languageList.Count; i++)
        {
            SetMarks(languageList[i], i == shown, showSelected: false);
        }

        strings.SelectLocale(laguageValue);
    }

    /// <summary>Opens the tutorial, which leads back home.</summary>
    public void OnTutorial() => World.Scenes.LoadScene(SceneNames.Tutorial);

    public void OnTermsOfService() => OpenPage(GameConstant.GetTermsOfServiceLink());

    public void OnPrivacyPolicy() => OpenPage(GameConstant.GetPrivacyPolicyLink());

    public void OnAboutUs() => OpenPage(GameConstant.GetAboutUsLink());

    /// <summary>Asks the platform for the player's data-privacy page; it opens when the answer comes. A request
    /// still waiting for its answer is not asked twice.</summary>
    public void OnDataPrivacy()
    {
        if (privacyRequest is { IsRunning: true })
        {
            return;
        }

        privacyRequest = StartSequence(FetchDataPrivacy());
    }

    public void OnURLReceived(string url) => GameServices.Browser.Open(url);

    protected override void Start()
    {
        SetPicture(audioEffectsButt, GamePrefs.IsAudioEffect() ? toggleOn : toggleOff);
        SetPicture(gameMusicButt, GamePrefs.IsAudioMusic() ? toggleOn : toggleOff);
        for (var i = 0; i < languageList.Count; i++)
        {
            var language = i;
            if (languageList[i].GetComponent<Button>() is { } button)
            {
                button.Clicked += () => HandleLanguage(language);
            }
        }

        var current = ThemeInUse();
        for (var i = 0; i < themeList.Count; i++)
        {
            var theme = i;
            if (themeList[i].GetComponent<Button>() is { } button)
            {
                button.Clicked += () => HandleTheme(theme);
            }

            SetMarks(themeList[i], i == current, showSelected: true);
        }

        var reopened = GamePrefs.IsThemeChanged();
        items?.SetActive(!reopened);
        themes?.SetActive(reopened);
        GamePrefs.SetIsThemeChanged(false);
        languages?.SetActive(false);
        preview?.SetActive(false);

        var webHost = GameConstant.HasWebHost();
        foreach (var link in links)
        {
            link.Interactable = webHost;
            if (link.GetComponent<OpacityGroup>() is { } fade)
            {
                fade.Opacity = webHost ? 1f : 0.45f;
            }
        }
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (preview is { ActiveSelf: true })
        {
            OnBackPreview();
        }
        else if (themes is { ActiveSelf: true })
        {
            OnBackTheme();
        }
        else if (languages is { ActiveSelf: true })
        {
            OnBackLanguage();
        }
        else
        {
            World.Find(HomeManager.ObjectName)?.GetComponent<HomeManager>()?.OnGame();
        }
    }

    private static void SetPicture(SceneObject? target, Sprite? sprite)
    {
        if (target?.GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = sprite;
        }
    }

    /// <summary>The direct children of a list button: "Selected" shown only when chosen, "Mark" checked or not.</summary>
    private void SetMarks(SceneObject button, bool chosen, bool showSelected)
    {
        foreach (var child in button.Children)
        {
            if (showSelected && child.CompareTag("Selected"))
            {
                child.SetActive(chosen);
            }
            else if (child.CompareTag("Mark"))
            {
                SetPicture(child, chosen ? check : uncheck);
            }
        }
    }

    private static void OpenPage(string url)
    {
        if (!GameConstant.HasWebHost())
        {
            GameServices.Log.Error("No web host is set; the page is not opened.");
            return;
        }

        GameServices.Browser.Open(url);
    }

    private IEnumerator<Wait> FetchDataPrivacy()
    {
        var request = new Awaited<string>(GameServices.DataPrivacy.FetchPrivacyUrlAsync());
        yield return Wait.Until(request);
        if (request.Succeeded)
        {
            OnURLReceived(request.Value);
        }
        else
        {
            GameServices.Log.Error($"The data-privacy page could not be found: {request.Error?.GetBaseException().Message}");
        }
    }
}
