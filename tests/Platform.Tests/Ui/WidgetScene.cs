using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Ui;

/// <summary>A headless host with a canvas to put widgets on.</summary>
internal sealed class WidgetScene
{
    public WidgetScene()
    {
        Canvas = Host.World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new(TestCanvas.Size);

    public SceneObject Canvas { get; }

    /// <summary>An object with a picture (a hit target) of the given size at a canvas point.</summary>
    public SceneObject Box(string name, Vector2 size, Vector2 at, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(at, 0);
        o.AddComponent<Picture>();
        return o;
    }

    public Vector2 Screen(SceneObject o, Vector2 local) => ScreenPoints.LocalToScreen(Host.World, o, local);
}
