using System.Numerics;
using System.Text.Json;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Hosts;

public sealed class ScriptTests
{
    [Fact]
    public void A_script_taps_objects_by_name_dumps_the_tree_and_quits_with_its_code()
    {
        var (host, button, log) = HostWithRecordedButton();
        button.LocalPosition = new Vector3(0, -200, 0);
        var dump = Path.Combine(Path.GetTempPath(), $"tessera-dump-{Guid.NewGuid():N}.json");

        var code = host.RunScript(Script.Parse($"""
            # press the button, then look at the tree
            wait 0.1
            tap @Canvas/Button
            drag 0 -200 100 -200 0.2
            dump {dump}
            expect @Canvas/Button active
            quit 7
            """), TextWriter.Null);

        Assert.Equal(7, code);
        Assert.Equal(["Button.down", "Button.tap", "Button.down", "Button.begin"], log.Take(4));
        Assert.Equal("Button.end", log[^1]);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var node = json.RootElement.GetProperty("objects")[0].GetProperty("children")[0];
        Assert.Equal("Button", node.GetProperty("name").GetString());
        Assert.Equal(-230, node.GetProperty("canvas").GetProperty("y").GetSingle(), 1);
        File.Delete(dump);
    }

    [Fact]
    public void A_failed_expectation_or_missing_object_ends_the_script_with_a_reason()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        host.World.CreateObject("Canvas").AddComponent<Canvas>();
        var log = new StringWriter();

        Assert.Equal(4, host.RunScript(Script.Parse("expect @Canvas/Nothing exists"), log));
        Assert.Equal(3, host.RunScript(Script.Parse("tap @Nowhere"), log));
        Assert.Contains("line 1", log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Hover_moves_the_pointer_without_pressing_so_nothing_is_pressed_or_dragged()
    {
        var (host, _, log) = HostWithRecordedButton();

        Assert.Equal(0, host.RunScript(Script.Parse("hover -200 0\nhover @Canvas/Button\nhover 40 0\nframes 2\nquit 0"), TextWriter.Null));

        Assert.Empty(log);
        Assert.False(host.World.Input.PointerHeld);
        Assert.Equal((TestCanvas.Size.X / 2) + 40, host.World.Input.PointerPosition.X, 1);
    }

    [Theory]
    // the script, its exit code, what its log says
    [InlineData("until @Canvas/Card active 2\nquit 0", 0, "")]
    [InlineData("until @Canvas/Card 2\nquit 0", 0, "")]
    [InlineData("until @Canvas/Card active 0.5\nquit 0", 4, "script line 1: waited 0.5 s for @Canvas/Card active, found nothing")]
    [InlineData("until scene Second 2\nexpect @Canvas/Card active\nquit 0", 0, "")]
    [InlineData("until scene Third 1.5\nquit 0", 4, "script line 1: waited 1.5 s for scene Third, found scene Second")]
    [InlineData("until @Canvas/Card missing 0.1\nquit 0", 0, "")]
    public void Until_runs_frames_until_the_object_or_the_scene_is_there_within_its_time_limit(string text, int code, string said)
    {
        // The first scene shows the card after 1 s of frames by switching to the second one.
        var host = new HeadlessHost(TestCanvas.Size);
        host.World.Scenes.Register("First", w =>
        {
            w.CreateObject("Canvas").AddComponent<Canvas>();
            w.CreateObject("Timer").AddComponent<Callback>().OnUpdate = () =>
            {
                if (w.Clock.TimeExact >= 1)
                {
                    w.Scenes.LoadScene("Second");
                }
            };
        });
        host.World.Scenes.Register("Second", w => _ = new SceneObject("Card", w.CreateObject("Canvas")));
        host.World.Scenes.LoadNow("First");
        var log = new StringWriter();

        Assert.Equal(code, host.RunScript(Script.Parse(text), log));

        Assert.Equal(said, log.ToString().Trim());
        if (code == 0 && text.Contains("active 2", StringComparison.Ordinal))
        {
            // The wait ended at the first frame that showed the card, not at its limit.
            Assert.InRange(host.World.Clock.TimeExact, 1, 1.1);
        }
    }

    [Theory]
    [InlineData("jump 1 2", "unknown command")]
    [InlineData("until @Canvas/Card active", "a time limit is a number of seconds above 0")]
    [InlineData("until @Canvas/Card active 0", "a time limit is a number of seconds above 0")]
    [InlineData("until @Canvas/Card shown 3", "until state 'shown'")]
    [InlineData("until 10", "until takes an @object")]
    [InlineData("until scene 10", "until scene takes a scene's name and a time limit")]
    [InlineData("until Canvas/Card active 3", "until takes an @object")]
    [InlineData("tap 1", "line 1")]
    [InlineData("key Space", "unknown key")]
    [InlineData("wait soon", "line 1")]
    public void Malformed_lines_are_refused_with_the_line_number(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => Script.Parse(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_under_a_folder_roots_only_the_relative_files_the_script_writes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "run");
        var elsewhere = Path.Combine(Path.GetTempPath(), "kept.json");

        var script = Script.Parse($"screenshot shots/a.png\ntap 0 0\ndump {elsewhere}\ndump tree.json").WritingUnder(folder);

        Assert.Equal(
            [Path.Combine(folder, "shots/a.png"), "", elsewhere, Path.Combine(folder, "tree.json")],
            script.Commands.Select(c => c.Kind == ScriptCommandKind.Tap ? "" : c.Text));
    }

    /// <summary>A headless host whose canvas holds one 120 × 60 button that logs what the pointer does to it.</summary>
    private static (HeadlessHost Host, SceneObject Button, List<string> Log) HostWithRecordedButton()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var log = new List<string>();
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas);
        button.Rect.SizeDelta = new Vector2(120, 60);
        button.AddComponent<Picture>();
        button.AddComponent<Recorder>().Log = log.Add;
        return (host, button, log);
    }
}
