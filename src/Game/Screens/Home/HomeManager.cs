using Tessera.Game.Prefs;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Home;

/// <summary>
/// The home screen's controller: shows the panels of the selected bottom-menu entry, hides the others and gives
/// the selected button its active picture and label colour. A load opens on the play panel, or on the settings
/// right after a new theme was chosen; entering starts the music.
/// </summary>
public sealed class HomeManager : Component
{
    public const string ObjectName = "HomeManager";

    public Sprite? playActive;
    public Sprite? playDeactive;
    public Sprite? leaderboardActive;
    public Sprite? leaderboardDeactive;
    public Sprite? marketActive;
    public Sprite? marketDeactive;
    public Sprite? settingsActive;
    public Sprite? settingsDeactive;
    public Color textActive;
    public Color textDeactive;
    public List<HomePanel> panels = [];
    public List<BottomButton> buttons = [];
    public SelectedButton selected = SelectedButton.game;

    public void OnTutorial() => Select(SelectedButton.tutorial, click: false);

    public void OnMarket() => Select(SelectedButton.market, click: false);

    public void OnGame() => Select(SelectedButton.game, click: true);

    public void OnInvite() => Select(SelectedButton.invite, click: false);

    public void OnLeadboard() => Select(SelectedButton.leaderboard, click: true);

    public void OnSettings() => Select(SelectedButton.settings, click: true);

    /// <summary>The tap handler of a bottom button of the given kind.</summary>
    public Action HandlerOf(SelectedButton kind) => kind switch
    {
        SelectedButton.tutorial => OnTutorial,
        SelectedButton.market => OnMarket,
        SelectedButton.invite => OnInvite,
        SelectedButton.leaderboard => OnLeadboard,
        SelectedButton.settings => OnSettings,
        _ => OnGame,
    };

    /// <summary>Redraws the bar and the panels from <see cref="selected"/>.</summary>
    public void RefreshUI()
    {
        foreach (var button in buttons)
        {
            var (active, deactive, hasPictures) = PicturesOf(button.selectedButton);
            if (hasPictures)
            {
                button.SetSprite(deactive);
            }

            button.SetTextColor(textDeactive);
            if (button.selectedButton == selected)
            {
                if (hasPictures)
                {
                    button.SetSprite(active);
                }

                button.SetTextColor(textActive);
            }
        }

        foreach (var panel in panels)
        {
            panel.SetActive(false);
            panel.SetActive(panel.selectedPanel == selected);
        }
    }

    protected override void Start()
    {
        // Read before the settings panel is first shown: its own start clears the flag.
        selected = GamePrefs.IsThemeChanged() ? SelectedButton.settings : SelectedButton.game;
        AudioManager.GetInstance().PlayMusic("Theme");
        RefreshUI();
    }

    private void Select(SelectedButton entry, bool click)
    {
        if (click)
        {
            AudioManager.GetInstance().PlayEffect("MenuClick");
        }

        selected = entry;
        RefreshUI();
    }

    private (Sprite? Active, Sprite? Deactive, bool HasPictures) PicturesOf(SelectedButton kind) => kind switch
    {
        SelectedButton.game => (playActive, playDeactive, true),
        SelectedButton.leaderboard => (leaderboardActive, leaderboardDeactive, true),
        SelectedButton.market => (marketActive, marketDeactive, true),
        SelectedButton.settings => (settingsActive, settingsDeactive, true),
        _ => (null, null, false),
    };
}
