using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The tutorial's own pictures, drawn by code: a pointing hand (its fingertip at the top centre), the ring of a tap,
/// the curved arrow of a quarter turn and the two facing arrows of a turn-over. Each is made once and shared.
/// </summary>
public static class TutorialPictures
{
    private const int HandWidth = 96;
    private const int HandHeight = 128;
    private const int IconSize = 96;

    private static readonly Color Skin = Color.FromHex("#FFE3C4");
    private static readonly Color Ink = Color.FromHex("#2A3346");

    private static readonly Lazy<Sprite> HandPicture = new(DrawHand);
    private static readonly Lazy<Sprite> RingPicture = new(DrawRing);
    private static readonly Lazy<Sprite> TurnPicture = new(DrawTurnArrow);
    private static readonly Lazy<Sprite> FlipPicture = new(DrawFlipArrows);

    public static Sprite Hand => HandPicture.Value;

    public static Sprite Ring => RingPicture.Value;

    public static Sprite TurnArrow => TurnPicture.Value;

    public static Sprite FlipArrows => FlipPicture.Value;

    /// <summary>The pivot that puts the hand's fingertip on its object's position.</summary>
    public static Vector2 FingertipPivot => new(0.34f, 0.97f);

    public static Vector2 HandSize => new(HandWidth * 0.75f, HandHeight * 0.75f);

    /// <summary>A hand pointing up with its index finger; the fingertip sits at a third of the width, at the top.</summary>
    private static Sprite DrawHand()
    {
        var finger = Shapes.RoundedBox(new Vector2(22, 4), new Vector2(44, 76), 11);
        var palm = Shapes.RoundedBox(new Vector2(18, 56), new Vector2(86, 122), 20);
        var knuckles = Shapes.Union(
            Shapes.RoundedBox(new Vector2(42, 44), new Vector2(60, 80), 9),
            Shapes.Union(Shapes.RoundedBox(new Vector2(58, 50), new Vector2(74, 84), 8), Shapes.RoundedBox(new Vector2(72, 58), new Vector2(86, 88), 7)));
        var thumb = Shapes.Segment(new Vector2(24, 96), new Vector2(8, 70), 16);
        var hand = Shapes.Union(Shapes.Union(finger, palm), Shapes.Union(knuckles, thumb));
        return new PixelCanvas(HandWidth, HandHeight)
            .Paint(p => hand(p - new Vector2(2, 3)) - 1f, new Color(0, 0, 0, 0.25f), softness: 4f)
            .Paint(hand, p => Bevel.Lit(Skin, Bevel.Shade(hand, p, 7f, 0.35f)))
            .Paint(Shapes.Outline(hand, 3f), Ink)
            .Paint(Shapes.Outline(Shapes.RoundedBox(new Vector2(26, 8), new Vector2(40, 22), 6), 1.5f), new Color(Ink.R, Ink.G, Ink.B, 0.4f))
            .ToSprite("tutorial hand");
    }

    /// <summary>A white ring; its tint gives it its colour.</summary>
    private static Sprite DrawRing()
    {
        var ring = Shapes.Outline(Shapes.Circle(new Vector2(IconSize / 2f), (IconSize / 2f) - 8), 9f);
        return new PixelCanvas(IconSize, IconSize).Paint(ring, Color.White).ToSprite("tutorial ring");
    }

    /// <summary>Three quarters of a circle running clockwise, its head at the right.</summary>
    private static Sprite DrawTurnArrow()
    {
        var centre = new Vector2(IconSize / 2f);
        var radius = 30f;
        Func<Vector2, float> arc = p =>
        {
            var d = p - centre;
            var angle = MathF.Atan2(-d.Y, d.X);
            var onArc = angle is < 0.2f or > 1.9f;
            var ringDistance = MathF.Abs(d.Length() - radius) - 5.5f;
            return onArc ? ringDistance : MathF.Max(ringDistance, 3f);
        };
        var head = Shapes.Triangle(new Vector2(centre.X + radius - 16, centre.Y - 8), new Vector2(centre.X + radius + 16, centre.Y - 8), new Vector2(centre.X + radius, centre.Y + 14));
        var shape = Shapes.Union(arc, head);
        return new PixelCanvas(IconSize, IconSize)
            .Paint(Shapes.Outline(shape, 6f), Ink)
            .Paint(shape, Color.White)
            .ToSprite("tutorial turn arrow");
    }

    /// <summary>Two arrows pointing at each other across a dashed middle line: a turn-over about the upright axis.</summary>
    private static Sprite DrawFlipArrows()
    {
        var c = IconSize / 2f;
        var left = Shapes.Union(
            Shapes.Segment(new Vector2(10, c), new Vector2(34, c), 9),
            Shapes.Triangle(new Vector2(30, c - 15), new Vector2(30, c + 15), new Vector2(44, c)));
        var right = Shapes.Union(
            Shapes.Segment(new Vector2(IconSize - 10, c), new Vector2(IconSize - 34, c), 9),
            Shapes.Triangle(new Vector2(IconSize - 30, c - 15), new Vector2(IconSize - 30, c + 15), new Vector2(IconSize - 44, c)));
        var arrows = Shapes.Union(left, right);
        var axis = Shapes.Union(Shapes.Segment(new Vector2(c, 8), new Vector2(c, 26), 4), Shapes.Union(Shapes.Segment(new Vector2(c, 38), new Vector2(c, 58), 4), Shapes.Segment(new Vector2(c, 70), new Vector2(c, 88), 4)));
        return new PixelCanvas(IconSize, IconSize)
            .Paint(Shapes.Outline(arrows, 6f), Ink)
            .Paint(arrows, Color.White)
            .Paint(axis, new Color(1, 1, 1, 0.85f))
            .ToSprite("tutorial flip arrows");
    }
}
