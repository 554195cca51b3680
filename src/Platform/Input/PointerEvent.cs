using System.Numerics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Input;

/// <summary>One pointer's state as handlers see it. Positions and deltas are in screen pixels, y up.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }

    /// <summary>The mouse button of the pointer; a finger is the left one.</summary>
    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost hit target under the pointer when it went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object whose handler receives the drag events, if any.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Seconds on the frame clock when the pointer went down.</summary>
    public float PressTime { get; internal set; }
}
