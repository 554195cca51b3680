using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Play;

/// <summary>
/// The play panel's two views: the tier view (logo and the four tier buttons with their star tallies) and the level
/// grid of one tier, scrolled so the next level to play is in view. The back button and the Escape key return from
/// a grid to the tier view. The logo gets a punch now and every 6 seconds while the panel is shown.
/// </summary>
public sealed class GamePanelManager : Component
{
    /// <summary>How far the star marker travels along its bar, in the bar's local units.</summary>
    public const int MarkerTravel = 21;

    public const float LogoInterval = 6f;

    public SceneObject? logo;
    public SceneObject? difficulty;
    public SceneObject? novice;
    public SceneObject? beginner;
    public SceneObject? advanced;
    public SceneObject? master;
    public SceneObject? noviceStar;
    public SceneObject? beginnerStar;
    public SceneObject? advancedStar;
    public SceneObject? masterStar;
    public TextLabel? noviceNumStars;
    public TextLabel? beginnerNumStars;
    public TextLabel? advancedNumStars;
    public TextLabel? masterNumStars;

    private Vector3 logoRest = Vector3.One;
    private bool started;

    public void OnNovice() => OpenGrid(novice, Difficulty.Novice);

    public void OnBeginner() => OpenGrid(beginner, Difficulty.Beginner);

    public void OnAdvanced() => OpenGrid(advanced, Difficulty.Advanced);

    public void OnMaster() => OpenGrid(master, Difficulty.Master);

    /// <summary>Back to the tier view; in the tier view it changes nothing.</summary>
    public void OnBack()
    {
        logo?.SetActive(true);
        difficulty?.SetActive(true);
        novice?.SetActive(false);
        beginner?.SetActive(false);
        advanced?.SetActive(false);
        master?.SetActive(false);
    }

    public void OnTutorial() => World.Scenes.LoadScene(SceneNames.Tutorial);

    public void RefreshNoviceStars(int numberAllLevels) => RefreshStars(LevelPrefs.NOVICE, numberAllLevels, noviceNumStars, noviceStar);

    public void RefreshBeginnerStars(int numberAllLevels) => RefreshStars(LevelPrefs.BEGINNER, numberAllLevels, beginnerNumStars, beginnerStar);

    public void RefreshAdvancedStars(int numberAllLevels) => RefreshStars(LevelPrefs.ADVANCED, numberAllLevels, advancedNumStars, advancedStar);

    public void RefreshMasterStars(int numberAllLevels) => RefreshStars(LevelPrefs.MASTER, numberAllLevels, masterNumStars, masterStar);

    /// <summary>The star marker's x on its bar for a tally: 0 to <see cref="MarkerTravel"/> in whole steps.</summary>
    public static float MarkerX(int sum, int possible) => possible <= 0 ? 0f : sum * MarkerTravel / possible;

    /// <summary>
    /// The grid's scroll position for a tier's progress: 1.02 with nothing won (just past the top), and each won
    /// level 1/c of the way down. Progress beyond the level count counts as all won, and an empty tier rests at the top.
    /// </summary>
    public static float ScrollPosition(int progress, int levelCount) =>
        levelCount <= 0 ? 1f : 1.02f - ((float)Math.Clamp(progress, 0, levelCount) / levelCount);

    /// <summary>Scrolls every scrolling view among the grid object's direct children to the tier's position (to the end,
    /// on the endless row, once every shipped level is won).</summary>
    public void SetScrollPosition(SceneObject trans, Difficulty levelDiff)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var progress = LevelPrefs.GetDiffNumber(Tiers.Of(levelDiff).StoreKey);
        var count = LevelAssets.GetInstance().GetLevelNumbers(levelDiff);

        // With every shipped level won, the grid rests at its end, on the row that goes on to the endless levels.
        var position = progress >= count && EndlessLevels.First(levelDiff) is not null ? 0f : ScrollPosition(progress, count);
        foreach (var child in trans.Children)
        {
            child.GetComponent<ScrollView>()?.NormalizedPosition = position;
        }
    }

    /// <summary>One punch of the logo's scale, springing back to its resting scale over a second.</summary>
    public void AnimateLogo()
    {
        if (logo is null || !logo.ActiveInHierarchy)
        {
            return;
        }

        Tween.CancelAll(logo);
        logo.LocalScale = logoRest;
        Tween.PunchScale(logo, new Vector3(0.15f), 1f, vibrato: 2, elasticity: 0.4f);
    }

    protected override void OnEnable()
    {
        // Hiding the panel ends its sequences; the logo's beat starts again whenever the panel is shown.
        if (started)
        {
            StartSequence(LogoBeat());
        }
    }

    protected override void Start()
    {
        started = true;
        var levels = LevelAssets.GetInstance();
        RefreshNoviceStars(levels.GetLevelNumbers(Difficulty.Novice));
        RefreshBeginnerStars(levels.GetLevelNumbers(Difficulty.Beginner));
        RefreshAdvancedStars(levels.GetLevelNumbers(Difficulty.Advanced));
        RefreshMasterStars(levels.GetLevelNumbers(Difficulty.Master));
        OnBack();
        logoRest = logo?.LocalScale ?? Vector3.One;
        StartSequence(LogoBeat());
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            OnBack();
        }
    }

    private void OpenGrid(SceneObject? grid, Difficulty tier)
    {
        logo?.SetActive(false);
        difficulty?.SetActive(false);
        if (grid is null)
        {
            return;
        }

        grid.SetActive(true);
        SetScrollPosition(grid, tier);
    }

    private static void RefreshStars(string tierKey, int numberAllLevels, TextLabel? tally, SceneObject? marker)
    {
        // Levels past the tier's last one have no record, so a damaged progress beyond it adds nothing.
        var progress = Math.Min(LevelPrefs.GetDiffNumber(tierKey), numberAllLevels);
        var sum = 0;
        for (var level = 1; level <= progress; level++)
        {
            sum += LevelPrefs.GetLevelRating(tierKey, level);
        }

        var possible = 3 * numberAllLevels;
        tally?.Text = sum.ToString(CultureInfo.InvariantCulture) + "/" + possible.ToString(CultureInfo.InvariantCulture);
        marker?.LocalPosition = new Vector3(MarkerX(sum, possible), 0, 0);
    }

    private IEnumerator<Wait> LogoBeat()
    {
        while (true)
        {
            AnimateLogo();
            yield return Wait.Seconds(LogoInterval);
        }
    }
}
