using System.Numerics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Ui;

/// <summary>
/// The root of a screen's layout: a portrait rectangle of <see cref="ReferenceSize"/> layout units, centred in
/// scene space and scaled so that it fills the view's height. Its children are laid out in layout units
/// (board space: origin at the centre, y up).
/// </summary>
public sealed class Canvas : Component
{
    private Vector2? referenceSize;

    /// <summary>The canvas's size in layout units: the world's <see cref="World.CanvasSize"/> unless set.</summary>
    public Vector2 ReferenceSize
    {
        get => referenceSize ?? World.CanvasSize;
        set => referenceSize = value;
    }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor => World.View.PixelsPerUnit * Owner.LossyScale.Y;

    /// <summary>Scene units per layout unit.</summary>
    public float SceneScale => World.View.SceneHeight / ReferenceSize.Y;

    protected internal override void Awake()
    {
        Owner.Rect.SizeDelta = ReferenceSize;
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = new Vector3(SceneScale);
    }

    /// <summary>The canvas enclosing an object, or none.</summary>
    public static Canvas? Of(SceneObject o) => o.GetComponentInParent<Canvas>();
}
