/*
 * Opens the home screen in a test host and gives tests short ways to reach the parts of its play
 * panel. Tests make the level folder first, pass stored progress in as a callback, and then read
 * the panel through the lookups here. The lookups search the current scene on each read, so they
 * work only while the home screen is open.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Play;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Play;

/// <summary>The real home screen on its play panel, over the shipped levels or a folder of hand-made ones (which
/// the caller owns).</summary>
internal sealed class PlayPanelSession : IDisposable
{
    /// <summary>
    /// The order matters: the host must exist before the callback can write preferences, and the
    /// panel reads them when Home opens. A null folder leaves the host on the shipped levels.
    /// </summary>
    public PlayPanelSession(LevelFolder? folder = null, Action? beforeOpen = null)
    {
        Game = new GameTestHost(folder?.Path);
        beforeOpen?.Invoke();
        Game.Open(SceneNames.Home);
    }

    public GameTestHost Game { get; }

    public SceneObject Panel => Game.World.Find("Canvas")!.Find("Panels/PlayPanel")!;

    public GamePanelManager Manager => Panel.GetComponent<GamePanelManager>()!;

    public LevelManager Levels => Panel.GetComponent<LevelManager>()!;

    /// <summary>A folder with <paramref name="count"/> levels in each tier.</summary>
    public static LevelFolder Tiers(int count) =>
        new LevelFolder().WithLevels("Novice", count).WithLevels("Beginner", count).WithLevels("Advanced", count).WithLevels("Master", count);

    /// <summary>
    /// Marks the first levels of a tier as won, one per rating, with the star counts given from
    /// level 1 on. Progress(Novice, 3, 2, 1) stores progress 3 under "NOVICE" and the ratings 3, 2
    /// and 1 for levels 1 to 3.
    /// </summary>
    public static void Progress(Difficulty tier, params int[] ratings)
    {
        var key = tier.ToString().ToUpperInvariant();
        LevelPrefs.SetDiffNumber(key, ratings.Length);
        for (var i = 0; i < ratings.Length; i++)
        {
            LevelPrefs.SetLevelRating(key, i + 1, ratings[i]);
        }
    }

    public SceneObject Grid(Difficulty tier) => Panel.Find(tier + "Grid")!;

    public ScrollView Scroll(Difficulty tier) => Grid(tier).Find("Scroll")!.GetComponent<ScrollView>()!;

    /// <summary>
    /// Takes the level number from 1 and relies on the level buttons coming first among the
    /// children, in order.
    /// </summary>
    public SceneObject Level(Difficulty tier, int n) => Grid(tier).Find("Scroll/Viewport/Levels")!.Children[n - 1];

    public string Tally(Difficulty tier) => Panel.Find("Difficulty/" + tier + "/Tally")!.GetComponent<TextLabel>()!.Text;

    public float Marker(Difficulty tier) => Panel.Find("Difficulty/" + tier + "/Bar/Rail/Star")!.LocalPosition.X;

    public bool InTierView => Panel.Find("Logo")!.ActiveSelf && Panel.Find("Difficulty")!.ActiveSelf;

    /// <summary>
    /// Does nothing when no welcome panel is there, so tests can call it whatever the stored state.
    /// </summary>
    public void DismissWelcome() => Panel.Find(WelcomePanelBuilder.ObjectName)?.GetComponent<WelcomeManager>()!.OnSkip();

    public void Dispose() => Game.Dispose();
}
