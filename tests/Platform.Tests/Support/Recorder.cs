using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>Handles every pointer event and notes it with its object's name.</summary>
public sealed class Recorder : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<string> Log { get; set; } = static _ => { };

    public void OnPointerDown(PointerEvent e) => Log($"{Owner.Name}.down");

    public void OnPointerClick(PointerEvent e) => Log($"{Owner.Name}.tap");

    public void OnBeginDrag(PointerEvent e) => Log($"{Owner.Name}.begin");

    public void OnDrag(PointerEvent e) => Log($"{Owner.Name}.drag {e.Delta.X:0}");

    public void OnEndDrag(PointerEvent e) => Log($"{Owner.Name}.end");
}
