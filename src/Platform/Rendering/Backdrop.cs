namespace Tessera.Platform.Rendering;

/// <summary>
/// What a window shows round the canvas where its shape differs from the canvas's (the letterbox bars): a colour
/// running from the top through the middle to the bottom, which the game picks to continue its screen background.
/// </summary>
public readonly record struct Backdrop(Color Top, Color Middle, Color Bottom)
{
    public static readonly Backdrop Black = new(Color.Black, Color.Black, Color.Black);
}
