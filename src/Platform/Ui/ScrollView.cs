using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Ui;

/// <summary>
/// A scrolling area: <see cref="Content"/>, a direct child of <see cref="Viewport"/>, moves along
/// <see cref="Direction"/> when the view is dragged, keeps moving after release and slows down
/// (<see cref="DecelerationRate"/>), and at the ends either stops or springs back (<see cref="Edges"/>).
/// The offset is how far the content has moved from its start (its top edge on the viewport's top edge, or its
/// left edge on the viewport's left edge), in the viewport's layout units. <see cref="NormalizedPosition"/> is 1 at
/// the start (top or left) and 0 at the end (bottom or right). A laid-out list works as content; the view lays it
/// out before measuring it. The view needs a hit target on itself or inside the viewport to catch drags
/// (<see cref="Create"/> gives it a clear picture).
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float speed;
    private float rawOffset;
    private float lastOffset;
    private float reportedOffset;

    public SceneObject? Viewport { get; set; }

    public SceneObject? Content { get; set; }

    public LayoutDirection Direction { get; set; } = LayoutDirection.Vertical;

    public ScrollEdges Edges { get; set; } = ScrollEdges.Elastic;

    /// <summary>Whether the content keeps moving after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>About how many seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool IsDragging { get; private set; }

    /// <summary>Layout units one notch of the mouse wheel moves the content, when the pointer is over this view.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How fast the content moves in the viewport, in layout units per second (x right, y up).</summary>
    public Vector2 Velocity => Direction == LayoutDirection.Vertical ? new Vector2(0, speed) : new Vector2(-speed, 0);

    /// <summary>1 at the start (top or left), 0 at the end; values outside are past an end.</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = Range;
            var offset = Offset;
            if (range <= 0)
            {
                return offset > 0 ? 0 : 1;
            }

            return 1 - offset / range;
        }

        set
        {
            LayoutContent();
            SetOffset((1 - value) * Range);
            speed = 0;
            rawOffset = Offset;
        }
    }

    /// <summary>How far the content has moved from its start, in the viewport's layout units.</summary>
    public float Offset
    {
        get
        {
            if (Content is null)
            {
                return 0;
            }

            var (min, max) = ViewportObject.Rect.LocalBounds;
            var (contentMin, contentMax) = ContentExtent(Content);
            return Direction == LayoutDirection.Vertical ? contentMax.Y - max.Y : min.X - contentMin.X;
        }
    }

    /// <summary>How far the content can move: its length beyond the viewport's, never below 0.</summary>
    public float Range
    {
        get
        {
            if (Content is null)
            {
                return 0;
            }

            var (min, max) = ContentExtent(Content);
            var view = ViewportObject.Rect.Size;
            return Direction == LayoutDirection.Vertical ? MathF.Max(0, max.Y - min.Y - view.Y) : MathF.Max(0, max.X - min.X - view.X);
        }
    }

    private SceneObject ViewportObject => Viewport ?? Owner;

    /// <summary>Raised in the view's step when the content has moved since the last step, with the normalised position.</summary>
    public event Action<float>? PositionChanged;

    /// <summary>
    /// Builds a scroll view under <paramref name="parent"/>: a clear picture that catches drags, a clipping
    /// "Viewport" over the whole view and an empty "Content" anchored at the start edge, as wide (or tall) as the
    /// viewport. Add a <see cref="LayoutList"/> to the content to lay out its entries.
    /// </summary>
    public static ScrollView Create(SceneObject parent, string name, Vector2 size, LayoutDirection direction)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var view = new SceneObject(name, parent);
        view.Rect.SizeDelta = size;
        view.AddComponent<Picture>().Color = Color.Clear;
        var viewport = new SceneObject("Viewport", view);
        viewport.Rect.StretchToParent();
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        if (direction == LayoutDirection.Vertical)
        {
            content.Rect.AnchorMin = new Vector2(0, 1);
            content.Rect.AnchorMax = new Vector2(1, 1);
            content.Rect.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            content.Rect.AnchorMin = new Vector2(0, 0);
            content.Rect.AnchorMax = new Vector2(0, 1);
            content.Rect.Pivot = new Vector2(0, 0.5f);
        }

        content.Rect.SizeDelta = Vector2.Zero;
        content.Rect.AnchoredPosition = Vector2.Zero;
        return view.AddComponent<ScrollView>(s => (s.Viewport, s.Content, s.Direction) = (viewport, content, direction));
    }

    /// <summary>
    /// Moves the content the least that shows <paramref name="target"/> (an object inside it) whole in the viewport,
    /// with <paramref name="margin"/> layout units of the viewport round it, at once and without coasting; one longer
    /// than the viewport shows its start. Nothing moves when it is in view.
    /// </summary>
    public void ScrollIntoView(SceneObject target, float margin = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is null || !Matrix4x4.Invert(ViewportObject.LocalToWorld, out var toViewport))
        {
            return;
        }

        LayoutContent();
        var (min, max) = ViewportObject.Rect.LocalBounds;
        var (low, high) = target.Rect.LocalBounds;
        var toView = target.LocalToWorld * toViewport;
        var a = Vector2.Transform(low, toView);
        var b = Vector2.Transform(high, toView);
        var (from, to) = (Vector2.Min(a, b) - new Vector2(margin), Vector2.Max(a, b) + new Vector2(margin));

        // The offset grows as the content moves up (or left), so what lies below (or right) comes into view.
        var change = Direction == LayoutDirection.Vertical
            ? (to.Y > max.Y || to.Y - from.Y > max.Y - min.Y ? -(to.Y - max.Y) : from.Y < min.Y ? min.Y - from.Y : 0)
            : (from.X < min.X || to.X - from.X > max.X - min.X ? -(min.X - from.X) : to.X > max.X ? to.X - max.X : 0);
        if (change == 0)
        {
            return;
        }

        SetOffset(Math.Clamp(Offset + change, 0, Range));
        speed = 0;
        rawOffset = Offset;
    }

    /// <summary>Stops coasting at once; the content stays where it is.</summary>
    public void StopMovement() => speed = 0;

    public void OnPointerDown(PointerEvent e) => speed = 0;

    public void OnBeginDrag(PointerEvent e)
    {
        IsDragging = true;
        speed = 0;
        rawOffset = Offset;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var scale = ViewportObject.LossyScale;
        var pixelsPerUnit = World.View.PixelsPerUnit * MathF.Abs(Direction == LayoutDirection.Vertical ? scale.Y : scale.X);
        if (pixelsPerUnit <= 0)
        {
            return;
        }

        rawOffset += (Direction == LayoutDirection.Vertical ? e.Delta.Y : -e.Delta.X) / pixelsPerUnit;
        var range = Range;
        var offset = rawOffset;
        if (Edges == ScrollEdges.Clamped)
        {
            offset = Math.Clamp(offset, 0, range);
        }
        else if (offset < 0)
        {
            offset = -Rubber(-offset, ViewLength);
        }
        else if (offset > range)
        {
            offset = range + Rubber(offset - range, ViewLength);
        }

        SetOffset(offset);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    protected internal override void Start()
    {
        LayoutContent();
        lastOffset = reportedOffset = Offset;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        speed = 0;
    }

    protected internal override void Update()
    {
        if (Content is null)
        {
            return;
        }

        LayoutContent();
        var dt = Time.DeltaTime;
        var offset = Offset;
        if (!IsDragging && World.Input.Wheel != 0 && IsUnderPointer())
        {
            // The wheel turned up shows what lies above (or to the left of) the view.
            speed = 0;
            offset = Math.Clamp(offset - (World.Input.Wheel * WheelStep), 0, Math.Max(0, Range));
            SetOffset(offset);
        }
        else if (!IsDragging && dt > 0)
        {
            offset = Coast(offset, Range, dt);
            SetOffset(offset);
        }
        else if (IsDragging && dt > 0)
        {
            var now = (offset - lastOffset) / dt;
            speed += (now - speed) * MathF.Min(1, dt * 10);
        }

        lastOffset = offset;
        if (offset != reportedOffset)
        {
            reportedOffset = offset;
            PositionChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>True when this is the innermost scroll view under the pointer.</summary>
    private bool IsUnderPointer()
    {
        for (var o = World.HitTest(World.Input.PointerPosition); o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view == this;
            }
        }

        return false;
    }

    private float ViewLength => Direction == LayoutDirection.Vertical ? ViewportObject.Rect.Height : ViewportObject.Rect.Width;

    /// <summary>One frame of movement after release: spring back from past an end, or coast and slow down.</summary>
    private float Coast(float offset, float range, float dt)
    {
        var past = offset < 0 ? offset : offset > range ? offset - range : 0;
        if (past != 0 && Edges == ScrollEdges.Elastic)
        {
            var target = offset - past;
            offset = SmoothDamp(offset, target, ref speed, Elasticity, dt);
            if (MathF.Abs(offset - target) < 0.01f)
            {
                offset = target;
                speed = 0;
            }
        }
        else if (Inertia && speed != 0)
        {
            speed *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(speed) < 1)
            {
                speed = 0;
            }

            offset += speed * dt;
        }
        else
        {
            speed = 0;
        }

        if (Edges == ScrollEdges.Clamped && (offset < 0 || offset > range))
        {
            offset = Math.Clamp(offset, 0, range);
            speed = 0;
        }

        return offset;
    }

    private void SetOffset(float offset)
    {
        if (Content is null)
        {
            return;
        }

        var (min, max) = ViewportObject.Rect.LocalBounds;
        var (contentMin, contentMax) = ContentExtent(Content);
        var p = Content.LocalPosition;
        Content.LocalPosition = Direction == LayoutDirection.Vertical
            ? p with { Y = p.Y + (max.Y + offset - contentMax.Y) }
            : p with { X = p.X + (min.X - offset - contentMin.X) };
    }

    private void LayoutContent() => Content?.GetComponent<LayoutList>()?.LayoutNow();

    /// <summary>The content's rectangle in the viewport's frame.</summary>
    private static (Vector2 Min, Vector2 Max) ContentExtent(SceneObject content)
    {
        var (min, max) = content.Rect.LocalBounds;
        var scale = new Vector2(MathF.Abs(content.LocalScale.X), MathF.Abs(content.LocalScale.Y));
        var at = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        return (at + min * scale, at + max * scale);
    }

    /// <summary>How far the content goes past an end when pulled <paramref name="pulled"/> units past it.</summary>
    private static float Rubber(float pulled, float viewLength) =>
        viewLength <= 0 ? 0 : (1 - 1 / (pulled * 0.55f / viewLength + 1)) * viewLength;

    /// <summary>A critically damped spring toward <paramref name="target"/> that takes about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
