using System.Globalization;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Play;

/// <summary>
/// Fills the four level grids from the stored progress: finished levels show their number and stars, the next one
/// is open, the rest are locked. A tap on a finished or open level plays the transition and then opens the level.
/// Each grid container is tagged with its tier's name and holds its level buttons in order.
/// </summary>
public sealed class LevelManager : Component
{
    public const string NumberTag = "Number";
    public const string StarsTag = "Stars";

    /// <summary>The row under a grid's last level that goes on to the tier's endless levels.</summary>
    public const string EndlessName = "Endless";
    public const string EndlessTitleKey = "endless_title";
    public const string EndlessLockedKey = "endless_locked";

    public Sprite? activeStar;
    public Sprite? deactiveStar;
    public SceneObject? novice;
    public SceneObject? beginner;
    public SceneObject? advanced;
    public SceneObject? master;
    public ScreenTransition? transition;
    public float transitionTime = 1f;
    public Sprite? done;
    public Sprite? unlocked;
    public Sprite? locked;

    /// <summary>Fills one grid container's buttons from its tier's progress.</summary>
    public void RefreshLevel(SceneObject? difficulty)
    {
        if (difficulty is null)
        {
            return;
        }

        var key = difficulty.Tag.ToUpperInvariant();
        var tier = LevelDiff.GetDifficulty(difficulty.Tag);

        // A damaged progress below zero counts as nothing won, so level 1 stays open.
        var progress = Math.Max(0, LevelPrefs.GetDiffNumber(key));
        var buttons = difficulty.Children;
        for (var i = 0; i < buttons.Count; i++)
        {
            var child = buttons[i];
            if (child.Name == EndlessName)
            {
                RefreshEndless(child, tier, progress);
                continue;
            }

            var n = i + 1;
            var picture = child.GetComponent<Picture>();
            if (i < progress)
            {
                RefreshRating(child, n, LevelPrefs.GetLevelRating(key, n), false);
                picture?.Sprite = done;
            }
            else
            {
                // The open level shows its play mark; a locked one its number, greyed, over its padlock.
                RefreshRating(child, i == progress ? 0 : n, 0, true);
                picture?.Sprite = i == progress ? unlocked : locked;
            }

            if (child.GetComponent<Button>() is not { } button)
            {
                continue;
            }

            if (i <= progress)
            {
                button.Clicked += () => StartScene(tier, n);
            }
            else
            {
                // A locked level takes no tap and shows no press.
                button.Enabled = false;
            }
        }
    }

    /// <summary>
    /// The endless row: once the tier's last shipped level is won it names the endless level to play next (the one after
    /// the highest won) and opens it; before that it says which level opens it and takes no tap.
    /// </summary>
    private void RefreshEndless(SceneObject row, Difficulty tier, int progress)
    {
        if (EndlessLevels.First(tier) is not { } first)
        {
            row.SetActive(false);
            return;
        }

        var strings = GameServices.Strings;
        var open = progress >= first - 1;
        var next = Math.Min(Math.Max(progress + 1, first), EndlessLevels.Last);
        var text = open
            ? LevelCaption.Fill(strings.Get(ScreenKit.Table, LevelCaption.LevelKey), next.ToString(CultureInfo.InvariantCulture))
            : LevelCaption.Fill(strings.Get(ScreenKit.Table, EndlessLockedKey), (first - 1).ToString(CultureInfo.InvariantCulture));
        row.Find("Line")?.GetComponent<TextLabel>()?.Text = text;
        if (row.GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
            if (open)
            {
                button.Clicked += () => StartScene(tier, next);
            }
        }
    }

    /// <summary>Shows a level's number and stars on its button; a locked one shows its number (0: none) greyed and no
    /// stars.</summary>
    public void RefreshRating(SceneObject level, int number, int numberStar, bool locked)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var child in level.Children)
        {
            if (child.CompareTag(NumberTag) && child.GetComponent<TextLabel>() is { } label)
            {
                label.Text = number > 0 ? number.ToString(CultureInfo.InvariantCulture) : string.Empty;
                label.Color = locked ? ThemeStyle.Of(GamePrefs.GetTheme()).LockedIcon : ScreenKit.Light;
            }
            else if (child.CompareTag(StarsTag))
            {
                var stars = child.Children;
                for (var k = 0; k < stars.Count; k++)
                {
                    if (locked)
                    {
                        stars[k].SetActive(false);
                    }
                    else
                    {
                        stars[k].GetComponent<Picture>()?.Sprite = k < numberStar ? activeStar : deactiveStar;
                    }
                }
            }
        }
    }

    /// <summary>Plays the transition and opens the level; a level without a record does nothing.</summary>
    public void StartScene(Difficulty levelDiff, int levelNumber)
    {
        if (!LoadSceneManager.CanOpen(levelDiff, levelNumber))
        {
            return;
        }

        StartSequence(LoadLevel(levelDiff, levelNumber));
    }

    public IEnumerator<Wait> LoadLevel(Difficulty levelDiff, int levelNumber)
    {
        transition?.PlayCover();
        yield return Wait.Seconds(transitionTime);
        LoadSceneManager.LoadScene(levelDiff, levelNumber);
    }

    protected override void Start()
    {
        var assets = GameAssets.GetInstance();
        done = assets.GetDoneStyle();
        unlocked = assets.GetUnlockedStyle();
        locked = assets.GetLockedStyle();
        RefreshLevel(novice);
        RefreshLevel(beginner);
        RefreshLevel(advanced);
        RefreshLevel(master);
    }
}
