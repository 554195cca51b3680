using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Scenes;

/// <summary>
/// Every scene the game's code asks for is one the catalogue registers. The code names scenes only through
/// <see cref="SceneNames"/>, so walking the code for those names finds every scene it may switch to, whether it
/// switches at once, in the background, or through a field or a sequence that is handed the name.
/// </summary>
public sealed partial class SceneCatalogTests
{
    [Fact]
    public void Every_scene_the_code_names_is_registered()
    {
        using var game = new GameTestHost();
        var named = GameSources()
            .Where(f => Path.GetFileName(f) is not ("SceneNames.cs" or "SceneCatalog.cs"))
            .SelectMany(f => SceneName().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Constant: m.Groups[1].Value)))
            .ToList();
        var constants = typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        Assert.Contains(named, n => n.Constant == nameof(SceneNames.Home));
        Assert.All(named, n =>
        {
            Assert.True(constants.TryGetValue(n.Constant, out var scene), $"{n.File} names SceneNames.{n.Constant}, which is no scene name");
            Assert.True(game.World.Scenes.Exists(scene), $"{n.File} asks for the scene \"{scene}\", which is not registered");
        });
    }

    [Fact]
    public void No_scene_switch_spells_its_scene_name_out()
    {
        var spelled = GameSources()
            .SelectMany(f => SpelledSwitch().Matches(File.ReadAllText(f)).Select(m => $"{Path.GetFileName(f)}: {m.Value}"))
            .ToList();

        Assert.Empty(spelled);
    }

    private static readonly string[] sourceArray = new[] { "Game", "Desktop" };

    private static IEnumerable<string> GameSources([CallerFilePath] string here = "")
    {
        var src = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src"));
        return sourceArray.SelectMany(project =>
            Directory.EnumerateFiles(Path.Combine(src, project), "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)));
    }

    [GeneratedRegex(@"\bSceneNames\.(\w+)")]
    private static partial Regex SceneName();

    [GeneratedRegex(@"\b(LoadScene|LoadSceneAsync|LoadNow)\(\s*""[^""]*""")]
    private static partial Regex SpelledSwitch();
}
