using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>Holds a reference and a list, to check how copies treat them.</summary>
public sealed class Holder : Component
{
    public SceneObject? Target;
    public List<string> Items = [];
}
