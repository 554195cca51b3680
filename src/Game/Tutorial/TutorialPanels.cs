using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tutorial;

/// <summary>
/// Lays out the three instruction panels (turn, turn over, drag), each an instruction card at the top with Back and
/// Next and its gesture animation over the item, and hands them to the panel controller.
/// </summary>
public static class TutorialPanels
{
    private static readonly (string Name, string Key, GestureKind Gesture)[] Steps =
    [
        ("TurnPanel", "turn", GestureKind.Turn),
        ("FlipPanel", "flip", GestureKind.Flip),
        ("DragPanel", "drag", GestureKind.Drag),
    ];

    private static readonly Vector2 CardSize = new(500, 250);
    private static readonly Vector2 CardPosition = new(0, 272);
    private static readonly Vector2 ButtonSize = new(180, 64);

    public static void Build(SceneObject canvas, TutorialPanelManagerNew manager, SceneObject item, SceneObject array, TutorialLie lie)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var panels = new List<SceneObject>(Steps.Length);
        for (var i = 0; i < Steps.Length; i++)
        {
            var (name, key, gesture) = Steps[i];
            var panel = new SceneObject(name, canvas);
            panel.Rect.StretchToParent();
            var card = TutorialWidgets.Card(panel, "Card", CardSize, CardPosition, TutorialWidgets.CardColor);
            TutorialWidgets.Label(card, "Title", $"tutorial_{key}_title", new Vector2(460, 56), new Vector2(0, 85), 36, TutorialWidgets.TitleColor, bold: true);
            TutorialWidgets.Label(card, "Text", $"tutorial_{key}_text", new Vector2(460, 96), new Vector2(0, 18), 26, TutorialWidgets.CardInk);
            BuildDots(card, i);
            if (i > 0)
            {
                TutorialWidgets.Button(card, "Back", "tutorial_back", ButtonSize, new Vector2(-150, -80), TutorialWidgets.Grey, manager.OnBack);
            }

            var last = i == Steps.Length - 1;
            TutorialWidgets.Button(card, "Next", last ? "tutorial_finish" : "tutorial_next", ButtonSize, new Vector2(150, -80), TutorialWidgets.Green, manager.OnNext);
            var anim = BuildGesture(panel, gesture, item, array, lie);
            switch (gesture)
            {
                case GestureKind.Turn:
                    manager.rotateAnim = anim;
                    break;
                case GestureKind.Flip:
                    manager.flipAnim = anim;
                    break;
                case GestureKind.Drag:
                    manager.dropAnim = anim;
                    break;
            }

            panels.Add(panel);
        }

        manager.tutoPanels = panels;
    }

    /// <summary>One dot per panel, the current one lit.</summary>
    private static void BuildDots(SceneObject card, int current)
    {
        for (var k = 0; k < Steps.Length; k++)
        {
            var dot = TutorialWidgets.Still(card, "Dot" + (k + 1), PlayPictures.RoundedRect, new Vector2(14), k == current ? TutorialWidgets.TitleColor : new Color(0.8f, 0.8f, 0.82f, 1f));
            dot.LocalPosition = new Vector3((k - 1) * 24, -80, 0);
        }
    }

    private static SceneObject BuildGesture(SceneObject panel, GestureKind gesture, SceneObject item, SceneObject array, TutorialLie lie)
    {
        var root = new SceneObject(gesture + "Anim", panel);
        root.Rect.StretchToParent();

        // The drag shows the turn and the turn-over the item still needs first, so it has both cues.
        var ring = TutorialWidgets.Still(root, "Ring", TutorialPictures.Ring, new Vector2(90), Color.White);
        var cue = TutorialWidgets.Still(root, "Cue", gesture == GestureKind.Flip ? TutorialPictures.FlipArrows : TutorialPictures.TurnArrow, new Vector2(84), Color.White);
        var flipCue = gesture == GestureKind.Drag ? TutorialWidgets.Still(root, "FlipCue", TutorialPictures.FlipArrows, new Vector2(84), Color.White) : null;
        var hand = TutorialWidgets.Still(root, "Hand", TutorialPictures.Hand, TutorialPictures.HandSize, Color.White, TutorialPictures.FingertipPivot);
        root.AddComponent<GestureAnimation>(g =>
        {
            g.kind = gesture;
            g.target = item;
            g.destination = array;
            g.hand = hand;
            g.ring = ring;
            g.cue = cue;
            g.flipCue = flipCue;
            g.lie = gesture == GestureKind.Drag ? lie : null;
        });
        return root;
    }
}
