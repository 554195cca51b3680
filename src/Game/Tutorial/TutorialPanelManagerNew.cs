using Tessera.Game.Scenes;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The tutorial's instruction panels, shown one at a time and moved through with Next and Back (and the back key).
/// Panel 0 teaches the turn, panel 1 the turn-over; each gesture animation hides once the player has made that
/// gesture on its own panel. The last panel teaches the drag and shows the item's slot on the array. Placing the
/// item ends the tutorial with its finish card; "Finish" on the last panel, the item not laid, leaves it for home
/// without the card (nothing was done to earn its coins).
/// </summary>
public sealed class TutorialPanelManagerNew : Component
{
    public List<SceneObject> tutoPanels = [];
    public SceneObject? rotateAnim;
    public SceneObject? flipAnim;
    public SceneObject? dropAnim;
    public TutorialManager? tutorialManager;

    /// <summary>The item's place drawn on the array, shown with the last panel.</summary>
    public SceneObject? slot;

    protected override void Start()
    {
        tutorialManager = World.Find(TutorialManager.ObjectName)?.GetComponent<TutorialManager>();
        foreach (var panel in tutoPanels)
        {
            panel.SetActive(false);
        }

        rotateAnim?.SetActive(true);
        flipAnim?.SetActive(true);
        dropAnim?.SetActive(true);
        if (tutoPanels.Count > 0)
        {
            tutoPanels[0].SetActive(true);
        }
    }

    protected override void Update()
    {
        var placing = IsShown(tutoPanels.Count - 1);
        if (slot is not null && slot.ActiveSelf != placing)
        {
            slot.SetActive(placing);
        }

        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        // Back a step; from the first step back out of the tutorial to the home screen, as its way out does.
        if (!IsShown(0))
        {
            OnBack();
        }
        else
        {
            OnSkipTutorial();
        }
    }

    /// <summary>The shown panel gives way to the next; from the last panel the player leaves for home, the item not
    /// laid; with none shown (the tutorial finished) nothing happens.</summary>
    public void OnNext()
    {
        var shown = tutoPanels.FindIndex(p => p.ActiveSelf);
        if (shown < 0)
        {
            return;
        }

        tutoPanels[shown].SetActive(false);
        if (shown == tutoPanels.Count - 1)
        {
            tutorialManager?.OnHome();
            return;
        }

        tutoPanels[shown + 1].SetActive(true);
    }

    /// <summary>The shown panel gives way to the one before it; nothing on the first panel or with none shown.</summary>
    public void OnBack()
    {
        var shown = tutoPanels.FindIndex(p => p.ActiveSelf);
        if (shown <= 0)
        {
            return;
        }

        tutoPanels[shown].SetActive(false);
        tutoPanels[shown - 1].SetActive(true);
    }

    /// <summary>Leaves the tutorial for home at once, without the transition.</summary>
    public void OnSkipTutorial() => World.Scenes.LoadScene(SceneNames.Home);

    public void OnRotate()
    {
        if (IsShown(0))
        {
            rotateAnim?.SetActive(false);
        }
    }

    public void OnFlip()
    {
        if (IsShown(1))
        {
            flipAnim?.SetActive(false);
        }
    }

    public void OnPlace()
    {
        dropAnim?.SetActive(false);
        foreach (var panel in tutoPanels)
        {
            panel.SetActive(false);
        }

        tutorialManager?.OnFinish();
    }

    private bool IsShown(int index) => index < tutoPanels.Count && tutoPanels[index].ActiveSelf;
}
