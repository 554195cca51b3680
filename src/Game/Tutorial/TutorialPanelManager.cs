using Tessera.Platform.Scenes;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The earlier panel controller, which advances by the gestures alone: the turning instruction gives way to the
/// turning-over instruction once the item has been turned, that to the dragging instruction once it has been turned
/// over, and placing the item ends the tutorial. Each step acts once.
/// </summary>
public sealed class TutorialPanelManager : Component, ITutorialSteps
{
    public List<SceneObject> tutoPanels = [];
    public bool isRotate;
    public bool isFlip;
    public bool isOnPlace;
    public TutorialManager? tutorialManager;

    protected override void Start()
    {
        tutorialManager = World.Find(TutorialManager.ObjectName)?.GetComponent<TutorialManager>();
        HideAll();
        Show(0);
    }

    public void OnRotate()
    {
        if (isRotate)
        {
            return;
        }

        isRotate = true;
        if (!IsShown(1))
        {
            HideAll();
            Show(1);
        }
    }

    public void OnFlip()
    {
        if (isFlip)
        {
            return;
        }

        isFlip = true;
        if (!IsShown(2))
        {
            HideAll();
            Show(2);
        }
    }

    public void OnPlace()
    {
        if (isOnPlace)
        {
            return;
        }

        isOnPlace = true;
        HideAll();
        tutorialManager?.OnFinish();
    }

    private void HideAll()
    {
        foreach (var panel in tutoPanels)
        {
            panel.SetActive(false);
        }
    }

    private void Show(int index)
    {
        if (index < tutoPanels.Count)
        {
            tutoPanels[index].SetActive(true);
        }
    }

    private bool IsShown(int index) => index < tutoPanels.Count && tutoPanels[index].ActiveSelf;
}
