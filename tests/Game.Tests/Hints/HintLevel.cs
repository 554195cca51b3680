using Tessera.Game.Core.Levels;
using Tessera.Game.Hints;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Hints;

/// <summary>The hints of a level screen in play, reached as a player reaches them: by tapping.</summary>
internal sealed class HintLevel(PlaySession session)
{
    public PlayDriver Driver => session.Driver;

    public HeadlessHost Host => session.Driver.Host;

    public World World => session.Driver.World;

    public SceneObject? HintButton => Driver.Canvas.Find(HintLayout.HintButtonName);

    public HintPremium Premium => HintButton?.GetComponent<HintPremium>() ?? throw new InvalidOperationException("No hint button.");

    public SceneObject HintArray => Driver.Canvas.Find("HintArray") ?? throw new InvalidOperationException("No hint array.");

    /// <summary>The hint copies in the order of the level's movable items.</summary>
    public List<SceneObject> Copies => [.. HintArray.Children.Where(c => c.CompareTag("Hint"))];

    public List<string> Shown => [.. Copies.Where(c => c.ActiveSelf).Select(c => c.Name)];

    public SceneObject Dialog => Driver.Canvas.Find(HintDialogBuilder.DialogName) ?? throw new InvalidOperationException("No help dialog.");

    public HintManager Manager => Dialog.GetComponent<HintManager>()!;

    public SceneObject Menu => Dialog.Find(HintDialogBuilder.MenuName)!;

    public SceneObject ItemPanel => Dialog.Find(HintDialogBuilder.ItemPanelName)!;

    public SceneObject Slot(int n) => Menu.Find("Card/Slot" + n)!;

    public string Label(int n) => Slot(n).Find("Label")!.GetComponent<TextLabel>()!.Text;

    public bool Interactable(int n) => Slot(n).GetComponent<Button>()!.Interactable;

    /// <summary>Opens level 1 of the session's Novice levels afresh and runs the new screen's first frame.</summary>
    public void Reopen()
    {
        LoadSceneManager.LoadScene(Difficulty.Novice, 1);
        Host.Step();
        Host.Step();
    }

    /// <summary>Loads the string tables and shows them in the language at <paramref name="index"/>.</summary>
    public void Language(int index)
    {
        var tables = World.Services.Get<StringTables>();
        tables.InitializeAsync().GetAwaiter().GetResult();
        tables.SelectLocale(index);
        Host.Step();
    }

    public void Tap(SceneObject target) => Host.Tap(target);

    /// <summary>Runs frames (at most a minute of them) until the hint button can be used.</summary>
    public void WaitUntilUsable()
    {
        for (var i = 0; i < 3600 && HintButton is { } b && !b.GetComponent<Button>()!.Interactable; i++)
        {
            Host.Step();
        }
    }

    /// <summary>Waits out the hint button's lock and taps it.</summary>
    public void PressHint()
    {
        WaitUntilUsable();
        Tap(HintButton ?? throw new InvalidOperationException("The hint button is gone."));
    }

    public void OpenDialog() => Tap(Driver.Canvas.Find(HintLayout.HelpButtonName)!);
}
