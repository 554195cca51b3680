using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Animation;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The level's side menu, on the panel that holds its entries and its close button. The burger button opens it: the
/// entries start on the burger and slide down one under the other, <see cref="EntrySpacing"/> units apart, with a
/// slight overshoot, fading in over <see cref="EntrySeconds"/>; two of them switch the music and the sound effects.
/// Closing shows the burger again, at once and silently.
/// </summary>
public sealed class BurgerMenuManager : Component
{
    public const float EntrySpacing = 64f;
    public const float EntrySeconds = 0.5f;

    public Sprite? musicOn;
    public Sprite? musicOff;
    public Sprite? effectOn;
    public Sprite? effectOff;
    public SceneObject? musicButton;
    public SceneObject? effectButton;
    public SceneObject? burger;
    public List<SceneObject> buttons = [];

    public bool IsOpen => Owner.ActiveSelf;

    public void OnBurger() => Active(true);

    public void OnClose() => Active(false);

    /// <summary>Opens (with the sound, the slide and the fade) or closes the menu.</summary>
    public void Active(bool active)
    {
        if (active)
        {
            Open();
        }

        Owner.SetActive(active);
        burger?.SetActive(!active);
        RefreshMusicButton();
        RefreshEffectButton();
    }

    /// <summary>Switches the music: on plays "Theme", off pauses it.</summary>
    public void OnMusic()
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

        RefreshMusicButton();
    }

    /// <summary>Switches the sound effects, silently.</summary>
    public void OnEffect()
    {
        GamePrefs.SetAudioEffect(!GamePrefs.IsAudioEffect());
        RefreshEffectButton();
    }

    public void RefreshMusicButton() => SetIcon(musicButton, GamePrefs.IsAudioMusic() ? musicOn : musicOff);

    public void RefreshEffectButton() => SetIcon(effectButton, GamePrefs.IsAudioEffect() ? effectOn : effectOff);

    private void Open()
    {
        var from = burger?.LocalPosition ?? Vector3.Zero;
        AudioManager.GetInstance().PlayEffect("MenuClick");
        Owner.SetAsLastSibling();
        for (var k = 0; k < buttons.Count; k++)
        {
            // Opening again while the entries still move starts them afresh from the burger.
            var entry = buttons[k];
            Tween.CancelAll(entry);
            entry.LocalPosition = new Vector3(from.X, from.Y, 0);
            Tween.MoveTo(entry, new Vector3(from.X, from.Y - (EntrySpacing * (k + 1)), 0), EntrySeconds, Ease.BackOut);
            if (entry.GetComponent<OpacityGroup>() is { } group)
            {
                group.Opacity = 0f;
                Tween.FadeTo(group, 1f, EntrySeconds);
            }
        }
    }

    /// <summary>The toggle's picture: its "Icon" child's when it has one, else its own.</summary>
    private static void SetIcon(SceneObject? toggle, Sprite? sprite)
    {
        if ((toggle?.Find("Icon") ?? toggle)?.GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = sprite;
        }
    }
}
