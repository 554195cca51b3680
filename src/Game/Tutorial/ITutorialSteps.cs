namespace Tessera.Game.Tutorial;

/// <summary>What the tutorial's item watcher reports to the panel controller: the item was turned, turned over, or
/// lies in its place.</summary>
public interface ITutorialSteps
{
    void OnRotate();

    void OnFlip();

    void OnPlace();
}
