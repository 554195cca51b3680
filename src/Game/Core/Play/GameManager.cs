using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Daily;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Effects;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The controller of level play: it counts the moves, checks for a win after each placement, rates a won level with
/// one to three stars, stores the rating and the tier progress (a daily puzzle's stars and time in its day's record),
/// plays the victory on the victory card and leaves the level through the screen transition to the same level again
/// or to the next one (after a daily puzzle, the daily screen).
/// </summary>
public sealed class GameManager : Component
{
    public const string ObjectName = "GameManager";

    /// <summary>How long the victory card takes to grow to its size: eight 60ths of a second.</summary>
    public const float CardGrowSeconds = 8f / 60f;

    public ParticleBurst? system;
    public SceneObject? finishPanel;
    public SceneObject? hintArray;
    public Sprite? activeStar;
    public Sprite? deactiveStar;
    public List<SceneObject> stars = [];
    public SceneObject? starObject;
    public int itemCount;

    /// <summary>The level being played, handed over by the game scene's builder from the selection.</summary>
    public int levelNumber;

    /// <summary>The tier of the level being played, handed over with <see cref="levelNumber"/>.</summary>
    public Difficulty levelDiff;

    /// <summary>The daily puzzle being played, handed over with the tier; null for a level of a tier's list.</summary>
    public DailyPuzzle? daily;

    public List<SceneObject> items = [];

    /// <summary>The board of the level in play in whole cells, from the board builder; none on a board without one.</summary>
    public BoardModel? board;

    public int moveNumber;
    public ScreenTransition? transition;
    public float transitionTime = 1f;
    public bool isVictory;

    /// <summary>The level's clock in the top bar; it stops at the win.</summary>
    public Stopwatch? stopwatch;

    /// <summary>The moves the last win took; the victory clears <see cref="moveNumber"/>, the caption still shows them.</summary>
    public int winningMoves;

    /// <summary>The moves to show the player: those of the win while it stands, else those made so far.</summary>
    public int MovesMade => isVictory ? winningMoves : moveNumber;

    /// <summary>The rating rule: fewer than 2·k moves earn 3 stars, fewer than 3·k earn 2, more earn 1.</summary>
    public static int Rating(int moves, int itemCount) =>
        moves < 2 * itemCount ? 3 : moves < 3 * itemCount ? 2 : 1;

    /// <summary>One move that did not place an item: a drop into the inventory.</summary>
    public void OnMove() => moveNumber++;

    /// <summary>One move that placed an item in the array, then the win check.</summary>
    public void OnPlace(int itemsNum)
    {
        moveNumber++;
        CheckWin(itemsNum);
    }

    /// <summary>
    /// The win check: with the inventory empty and every movable item at rest, the level is won. The rating and
    /// the tier progress are stored at once, in one write (a rating is never lowered), and the victory starts.
    /// </summary>
    public void CheckWin(int itemsNum)
    {
        if (itemsNum == 0)
        {
            // Won when the model has every piece on the board and none is in the player's hand.
            isVictory = board?.IsSolved ?? true;
            foreach (var item in items)
            {
                if (isVictory && item.GetComponent<DragAndDrop>() is { active: true } drag && !drag.IsPlaced())
                {
                    isVictory = false;
                    return;
                }
            }
        }
        else
        {
            // Items left in the inventory: no win, also after a board reset that followed an earlier win.
            isVictory = false;
        }

        if (!isVictory)
        {
            return;
        }

        var rating = Rating(moveNumber, board?.PieceCount ?? itemCount);
        winningMoves = moveNumber;
        stopwatch?.Stop();
        if (daily is not null)
        {
            // A daily puzzle's stars and time go to its day's record; the tiers' progress and the score stay as they are.
            DailyPrefs.StoreWin(daily.Day, daily.Tier, rating, stopwatch?.timer ?? 0);
            StartSequence(Victory(rating));
            return;
        }

        var old = LevelPrefs.StoreWin(Tiers.Of(levelDiff).StoreKey, levelNumber, rating);

        // The report runs on the run-long client from the moment the win is stored, whatever the player does next.
        ScoreManager.GetInstance().ReportScore();
        if (rating > old)
        {
            StartSequence(AnimateStar(rating - old));
        }

        StartSequence(Victory(rating));
    }

    /// <summary>After a drag that did not end in the inventory: the hint layer comes to the front while in play.</summary>
    public void OnEndDrag()
    {
        if (!isVictory)
        {
            hintArray?.SetAsLastSibling();
        }
    }

    public void ClearMoveNumber() => moveNumber = 0;

    public void OnRestart() => StartSequence(daily is null ? LoadLevel(levelDiff, levelNumber) : LoadDaily(daily));

    /// <summary>
    /// The next level of the tier: after the tier's last shipped level its endless levels, made ahead while this one is
    /// played; after the last level of a tier without them, home, which then says the tier is complete. After a daily
    /// puzzle, the daily screen, with the day's other tiers.
    /// </summary>
    public void OnNextLevel()
    {
        if (daily is not null)
        {
            StartSequence(LoadScene(SceneNames.Daily));
            return;
        }

        if (!LoadSceneManager.CanOpen(levelDiff, levelNumber + 1))
        {
            World.State<FinishedTier>().Tier = levelDiff;
        }

        StartSequence(LoadLevel(levelDiff, levelNumber + 1));
    }

    public void NextLevel() => OnNextLevel();

    /// <summary>The victory card's home button, and Escape on the card: home through the transition.</summary>
    public void OnHome() => StartSequence(LoadHome());

    /// <summary>True while the victory card of a won level shows.</summary>
    public bool IsVictoryShown => isVictory && finishPanel is { ActiveSelf: true };

    /// <summary>True when leaving now would lose pieces the player laid: some piece is out of the tray, unwon.</summary>
    public bool HasPiecesToLose()
    {
        if (isVictory)
        {
            return false;
        }

        foreach (var item in items)
        {
            if (item.GetComponent<DragAndDrop>() is { active: true, IsInItemList: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The victory: sound and celebration, the card grows in and the earned stars light up one by one; the
    /// card's buttons answer only once all stars are shown.</summary>
    public IEnumerator<Wait> Victory(int numberStar)
    {
        AudioManager.GetInstance().PlayEffect("Victory");
        system?.Play();
        moveNumber = 0;
        if (finishPanel is null)
        {
            yield break;
        }

        finishPanel.SetAsLastSibling();
        finishPanel.SetActive(true);
        SetActiveWinnerButtons(false);
        starObject?.SetAsLastSibling();
        if (finishPanel.Find("Card") is { } card)
        {
            card.SetActive(true);
            var rest = card.LocalScale;
            var from = rest - new Vector3(0.3f);
            card.LocalScale = from;
            foreach (var wait in Tween.Over(World, CardGrowSeconds, Ease.Linear, t => card.LocalScale = Vector3.Lerp(from, rest, t)))
            {
                yield return wait;
            }

            card.LocalScale = rest;
        }

        foreach (var star in stars)
        {
            SetStarPicture(star, deactiveStar);
        }

        for (var i = 0; i < numberStar && i < stars.Count; i++)
        {
            SetStarPicture(stars[i], activeStar);
            yield return Wait.Seconds(0.5);
        }

        SetActiveWinnerButtons(true);
    }

    /// <summary>Counts the star counter up by <paramref name="count"/>, one pulse every 0.5 s.</summary>
    public IEnumerator<Wait> AnimateStar(int count)
    {
        TextLabel? counter = null;
        if (starObject is not null)
        {
            foreach (var child in starObject.Children)
            {
                counter = child.GetComponent<TextLabel>() ?? counter;
            }
        }

        if (counter is null)
        {
            yield break;
        }

        short.TryParse(counter.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        for (var i = 0; i < count; i++)
        {
            value++;
            counter.Text = value.ToString(CultureInfo.InvariantCulture);
            var label = counter.Owner;
            Tween.ScaleTo(label, new Vector3(2f), 0.25f, Ease.QuadOut, () => Tween.ScaleTo(label, Vector3.One, 0.25f, Ease.QuadIn));
            yield return Wait.Seconds(0.5);
        }
    }

    /// <summary>The transition, then the switch to the level (or home, when there is no such level).</summary>
    public IEnumerator<Wait> LoadLevel(Difficulty levelDiff, int levelNumber)
    {
        // The trigger "Start": the transition covers the screen and stays until the switch.
        transition?.PlayCover();
        yield return Wait.Seconds(transitionTime);
        LoadSceneManager.LoadScene(levelDiff, levelNumber);
    }

    private IEnumerator<Wait> LoadHome() => LoadScene(SceneNames.Home);

    private IEnumerator<Wait> LoadScene(string scene)
    {
        transition?.PlayCover();
        yield return Wait.Seconds(transitionTime);
        World.Scenes.LoadScene(scene);
    }

    /// <summary>The transition, then the daily puzzle again from its start.</summary>
    private IEnumerator<Wait> LoadDaily(DailyPuzzle puzzle)
    {
        transition?.PlayCover();
        yield return Wait.Seconds(transitionTime);
        LoadSceneManager.LoadDaily(puzzle);
    }

    /// <summary>Switches the victory card's buttons on or off; switched-off buttons stay visible.</summary>
    public void SetActiveWinnerButtons(bool active)
    {
        if (finishPanel is null)
        {
            return;
        }

        foreach (var card in finishPanel.Children)
        {
            if (card.Name != "Card")
            {
                continue;
            }

            foreach (var d in card.Children)
            {
                if (d.Name == "Buttons")
                {
                    foreach (var button in d.Children)
                    {
                        SetInteractable(button, active);
                    }
                }

                SetInteractable(d, active);
            }
        }
    }

    protected override void Start()
    {
        items = World.FindAllWithTag("Item");
        itemCount = 0;
        foreach (var item in items)
        {
            if (item.GetComponent<DragAndDrop>() is { active: true })
            {
                itemCount++;
            }
        }

        finishPanel?.SetActive(false);
        AudioManager.GetInstance().PlayMusic("Theme");
    }

    private static void SetInteractable(SceneObject o, bool active)
    {
        if (o.GetComponent<Button>() is { } button)
        {
            button.Interactable = active;
        }
    }

    private static void SetStarPicture(SceneObject star, Sprite? sprite)
    {
        if (star.GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = sprite;
        }
    }
}
