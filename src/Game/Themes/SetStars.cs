using System.Globalization;
using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>Writes the player's total score into every direct child that carries a text, when the scene starts.</summary>
public sealed class SetStars : Component
{
    protected override void Start()
    {
        var score = LevelPrefs.GetScore().ToString(CultureInfo.InvariantCulture);
        foreach (var child in Owner.Children)
        {
            if (child.GetComponent<TextLabel>() is { } text)
            {
                text.Text = score;
            }
        }
    }
}
