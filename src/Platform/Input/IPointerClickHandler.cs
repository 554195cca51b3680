namespace Tessera.Platform.Input;

/// <summary>
/// Receives the event when a tap: press and release on the object without a drag. Taps of the right and middle
/// mouse buttons reach only handlers that say <see cref="TakesEveryButton"/>; the others see left taps alone.
/// </summary>
public interface IPointerClickHandler
{
    /// <summary>True for a handler that wants taps of every mouse button and tells them apart itself.</summary>
    bool TakesEveryButton => false;

    void OnPointerClick(PointerEvent e);
}
