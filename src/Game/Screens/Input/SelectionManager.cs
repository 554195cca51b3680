using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// Swaps its object's picture between two looks when another hit volume or box comes in or leaves: the selected look
/// while something lies over it, the default one otherwise. A cell (an object named "child…") stands for its parent,
/// and an object lying at local z −1 (laid back) never selects. The object needs a hit volume of its own.
/// </summary>
public sealed class SelectionManager : Component, IHitVolumeHandler
{
    public const string ChildPrefix = "child";

    public Color defaultMaterial = Color.White;
    public Color selectedMaterial = Color.White;

    public void OnVolumeEnter(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var entering = other.Owner;
        if (entering.Name.StartsWith(ChildPrefix, StringComparison.Ordinal) && entering.Parent is { } parent)
        {
            entering = parent;
        }

        SetMaterial(entering.LocalPosition.Z == -1f ? defaultMaterial : selectedMaterial);
    }

    public void OnVolumeLeave(Collider2D other) => SetMaterial(defaultMaterial);

    protected override void Start() => SetMaterial(defaultMaterial);

    private void SetMaterial(Color material)
    {
        if (GetComponent<Picture>() is { } picture)
        {
            picture.Color = material;
        }
    }
}
