using System.Numerics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Input;

/// <summary>
/// Turns raw pointer samples into events on scene objects. A press goes to the topmost hit target under the
/// pointer (by draw order) and bubbles up to the nearest object with a handler for it. Moving past
/// <see cref="DragThresholdPixels"/> starts a drag, which stays with its object until release; a press and
/// release without a drag, over the same tap handler, is a tap. The right and middle mouse buttons only tap: they
/// press nothing, drag nothing, and reach only the tap handlers that take every button.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World world;
    private readonly Dictionary<int, PointerEvent> pressed = [];
    private readonly List<int> seen = new(4);
    private readonly List<int> released = new(4);
    private readonly List<Component> handlerBuffer = new(4);

    internal PointerDispatcher(World world) => this.world = world;

    /// <summary>Movement in screen pixels before a press becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>Raised for every press before it is dispatched, with the topmost hit object (or none).</summary>
    public event Action<PointerEvent>? Pressed;

    internal void Process(IReadOnlyList<PointerSample> samples)
    {
        seen.Clear();
        for (var i = 0; i < samples.Count; i++)
        {
            // An index loop: foreach over the interface would box its enumerator every frame.
            var sample = samples[i];
            seen.Add(sample.Id);
            var isPressed = pressed.TryGetValue(sample.Id, out var e);
            if (sample.Down && !isPressed)
            {
                Press(sample);
            }
            else if (sample.Down && e is not null)
            {
                Move(e, sample.Position);
            }
            else if (!sample.Down && e is not null)
            {
                Move(e, sample.Position);
                Release(e);
            }
        }

        // A finger that vanished while down counts as lifted where it was last seen.
        released.Clear();
        foreach (var id in pressed.Keys)
        {
            if (!seen.Contains(id))
            {
                released.Add(id);
            }
        }

        foreach (var id in released)
        {
            Release(pressed[id]);
        }
    }

    private void Press(PointerSample sample)
    {
        var target = world.HitTest(sample.Position);
        var e = new PointerEvent
        {
            PointerId = sample.Id,
            Button = sample.Button,
            Position = sample.Position,
            PressPosition = sample.Position,
            PressTarget = target,
            PressTime = world.Clock.Time,
        };
        pressed[sample.Id] = e;
        Pressed?.Invoke(e);
        if (e.Button != PointerButton.Left)
        {
            return;
        }

        e.DragTarget = FindHandlerObject<IDragHandler>(target) ?? FindHandlerObject<IBeginDragHandler>(target);
        Execute<IPointerDownHandler>(FindHandlerObject<IPointerDownHandler>(target), e, static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(PointerEvent e, Vector2 position)
    {
        e.Delta = position - e.Position;
        e.Position = position;
        if (!e.IsDragging && e.DragTarget is not null &&
            Vector2.Distance(position, e.PressPosition) >= DragThresholdPixels)
        {
            e.IsDragging = true;
            Execute<IBeginDragHandler>(e.DragTarget, e, static (h, ev) => h.OnBeginDrag(ev));
        }

        if (e.IsDragging && e.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(e.DragTarget, e, static (h, ev) => h.OnDrag(ev));
        }
    }

    private void Release(PointerEvent e)
    {
        pressed.Remove(e.PointerId);
        e.Delta = Vector2.Zero;
        if (e.Button != PointerButton.Left)
        {
            ReleaseOtherButton(e);
            return;
        }

        Execute<IPointerUpHandler>(FindHandlerObject<IPointerUpHandler>(e.PressTarget), e, static (h, ev) => h.OnPointerUp(ev));
        if (e.IsDragging)
        {
            Execute<IEndDragHandler>(e.DragTarget, e, static (h, ev) => h.OnEndDrag(ev));
            return;
        }

        var tapTarget = FindHandlerObject<IPointerClickHandler>(e.PressTarget);
        if (tapTarget is not null &&
            FindHandlerObject<IPointerClickHandler>(world.HitTest(e.Position)) == tapTarget)
        {
            Execute<IPointerClickHandler>(tapTarget, e, static (h, ev) => h.OnPointerClick(ev));
        }
    }

    /// <summary>A right or middle tap goes to the nearest tap handler that takes every button, and to no other.</summary>
    private void ReleaseOtherButton(PointerEvent e)
    {
        var tapTarget = FindEveryButtonTarget(e.PressTarget);
        if (tapTarget is null || FindEveryButtonTarget(world.HitTest(e.Position)) != tapTarget || !tapTarget.ActiveInHierarchy)
        {
            return;
        }

        handlerBuffer.Clear();
        var components = tapTarget.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is IPointerClickHandler { TakesEveryButton: true } && components[k].IsActiveAndEnabled)
            {
                handlerBuffer.Add(components[k]);
            }
        }

        for (var i = 0; i < handlerBuffer.Count; i++)
        {
            var c = handlerBuffer[i];
            world.Guard(c, ((IPointerClickHandler)c, e), static s => s.Item1.OnPointerClick(s.e));
        }
    }

    private static SceneObject? FindEveryButtonTarget(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is IPointerClickHandler { TakesEveryButton: true } && components[k].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>True when a tap at a screen point would reach a tap handler (a button, a piece): where a mouse
    /// pointer shows a hand.</summary>
    public bool IsTapTargetAt(Vector2 screenPoint) =>
        FindHandlerObject<IPointerClickHandler>(world.HitTest(screenPoint)) is not null;

    public static SceneObject? FindHandlerObject<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is T && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private void Execute<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        handlerBuffer.Clear();
        var components = target.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c is T && c.IsActiveAndEnabled)
            {
                handlerBuffer.Add(c);
            }
        }

        for (var i = 0; i < handlerBuffer.Count; i++)
        {
            var c = handlerBuffer[i];
            world.Guard(c, (call, handler: (T)(object)c, e), static s => s.call(s.handler, s.e));
        }
    }
}
