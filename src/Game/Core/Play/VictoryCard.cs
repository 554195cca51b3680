using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The victory card's title: in English the title picture, in every other language the localised title text.
/// </summary>
public sealed class VictoryCard : Component
{
    public SceneObject? text;
    public SceneObject? image;

    protected override void Start()
    {
        var english = GamePrefs.GetLanguage() == 0;
        text?.SetActive(!english);
        image?.SetActive(english);
    }
}
