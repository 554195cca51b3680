using System.Numerics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Tutorial;

/// <summary>
/// Watches the tutorial's item and reports the player's gestures to the panels: a turn changes the z component of
/// the item's orientation, a turn-over its x component (both compared exactly with the orientation at the start
/// step), and the item lying at (0, 40) at size 1.5 ends the tutorial 0.1 s later, the item then hidden. The reports
/// repeat every frame while they hold; their effects do not add up.
/// </summary>
public sealed class TutorialItem : Component
{
    public const float PlacedScale = 1.5f;
    public const float PlaceDelay = 0.1f;

    public TutorialPanelManagerNew? tutorial;
    public Quaternion rotation;

    private TutorialDragAndDrop? drag;

    protected override void Start()
    {
        rotation = Owner.LocalRotation;
        drag = GetComponent<TutorialDragAndDrop>();
    }

    protected override void Update()
    {
        var position = Owner.LocalPosition;
        var solved = TutorialDragAndDrop.SolvedPosition;
        var atRest = drag is not { _drag: true } and not { _return: true };
        if (position.X == solved.X && position.Y == solved.Y && Owner.LocalScale.X == PlacedScale && atRest)
        {
            StartSequence(OnPlace());
        }

        var now = Owner.LocalRotation;
        if (now.Z != rotation.Z)
        {
            tutorial?.OnRotate();
        }

        if (now.X != rotation.X)
        {
            tutorial?.OnFlip();
        }
    }

    /// <summary>The completion: 0.1 s later the panels hear of it and the item is hidden.</summary>
    public IEnumerator<Wait> OnPlace()
    {
        yield return Wait.Seconds(PlaceDelay);
        tutorial?.OnPlace();
        Owner.SetActive(false);
    }
}
