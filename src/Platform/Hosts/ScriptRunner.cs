using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Hosts;

/// <summary>
/// Replays a <see cref="Script"/> one frame at a time: before each frame it fills the frame's input, and between
/// frames it runs the commands that act on what was drawn (screenshots, dumps, checks).
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The exit code of a script whose tap, press, drag or move found no active object to aim at.</summary>
    public const int TargetNotFound = 3;

    /// <summary>The exit code of a script whose <c>expect</c> line did not hold, or whose <c>until</c> ran out of time.</summary>
    public const int ExpectationFailed = 4;

    /// <summary>The exit code of a script whose screenshot or scene dump could not be written.</summary>
    public const int OutputNotWritten = 6;

    private const int PointerId = 0;
    private readonly Script script;
    private readonly World world;
    private readonly IScreenCapture? capture;
    private readonly TextWriter log;
    private readonly IEnumerator<FrameInput> frames;
    private Vector2 pointer;
    private bool down;

    public ScriptRunner(Script script, World world, IScreenCapture? capture, TextWriter log)
    {
        this.script = script;
        this.world = world;
        this.capture = capture;
        this.log = log;
        frames = Run().GetEnumerator();
    }

    public bool IsFinished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Fills the input of the next frame; false once the script has ended.</summary>
    public bool PrepareFrame(InputFrame input)
    {
        input.Clear();
        if (IsFinished || !frames.MoveNext())
        {
            IsFinished = true;
            return false;
        }

        var next = frames.Current;
        input.Pointers.Add(new PointerSample(PointerId, pointer, down));
        foreach (var key in next.Keys ?? [])
        {
            input.Press(key);
        }

        if (next.Typed is { } typed)
        {
            input.Typed.Append(typed);
        }

        return true;
    }

    private IEnumerable<FrameInput> Run()
    {
        foreach (var c in script.Commands)
        {
            switch (c.Kind)
            {
                case ScriptCommandKind.Wait:
                    var end = world.Clock.TimeExact + c.Seconds;
                    do
                    {
                        yield return default;
                    }
                    while (world.Clock.TimeExact < end - 1e-9);
                    break;
                case ScriptCommandKind.Frames:
                    for (var i = 0; i < c.Count; i++)
                    {
                        yield return default;
                    }

                    break;
                case ScriptCommandKind.Tap:
                    if (!Resolve(c, c.From, out pointer))
                    {
                        yield break;
                    }

                    down = true;
                    yield return default;
                    down = false;
                    yield return default;
                    break;
                case ScriptCommandKind.Press or ScriptCommandKind.Move or ScriptCommandKind.Release or ScriptCommandKind.Hover:
                    if (!Resolve(c, c.From, out pointer))
                    {
                        yield break;
                    }

                    down = c.Kind is ScriptCommandKind.Press or ScriptCommandKind.Move;
                    yield return default;
                    break;
                case ScriptCommandKind.Drag:
                    if (!Resolve(c, c.From, out var from) || !Resolve(c, c.To, out var to))
                    {
                        yield break;
                    }

                    pointer = from;
                    down = true;
                    yield return default;
                    var steps = Math.Max(2, (int)Math.Round(c.Seconds * 60));
                    for (var i = 1; i <= steps; i++)
                    {
                        pointer = Vector2.Lerp(from, to, i / (float)steps);
                        yield return default;
                    }

                    down = false;
                    yield return default;
                    break;
                case ScriptCommandKind.Key:
                    yield return new FrameInput([.. c.Text.Split('+').Select(Enum.Parse<Key>)], null);
                    break;
                case ScriptCommandKind.Type:
                    yield return new FrameInput(null, c.Text);
                    break;
                case ScriptCommandKind.Screenshot:
                    // A host that draws no pixels writes nothing, not even the picture's folder.
                    if (capture is null)
                    {
                        log.WriteLine($"script line {c.Line}: screenshot {c.Text} skipped: this host draws no pixels");
                    }
                    else if (!Written(c, () => Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(c.Text))!)))
                    {
                        ExitCode = OutputNotWritten;
                        yield break;
                    }
                    else if (!capture.SavePng(c.Text))
                    {
                        log.WriteLine($"script line {c.Line}: screenshot {c.Text} could not be written");
                        ExitCode = OutputNotWritten;
                        yield break;
                    }

                    break;
                case ScriptCommandKind.Dump:
                    if (!Written(c, () => SceneDump.Write(world, c.Text)))
                    {
                        ExitCode = OutputNotWritten;
                        yield break;
                    }

                    break;
                case ScriptCommandKind.Expect:
                    if (!Holds(c, out var found))
                    {
                        log.WriteLine($"script line {c.Line}: expected {Sought(c)}, found {found}");
                        ExitCode = ExpectationFailed;
                        yield break;
                    }

                    break;
                case ScriptCommandKind.Until:
                    var limit = world.Clock.TimeExact + c.Seconds;
                    while (!Holds(c, out var seen))
                    {
                        if (world.Clock.TimeExact >= limit - 1e-9)
                        {
                            log.WriteLine($"script line {c.Line}: waited {c.Seconds:0.###} s for {Sought(c)}, found {seen}");
                            ExitCode = ExpectationFailed;
                            yield break;
                        }

                        yield return default;
                    }

                    break;
                case ScriptCommandKind.Quit:
                    ExitCode = c.Count;
                    yield break;
            }
        }
    }

    /// <summary>Writes a script's file; when it cannot be written, says so in one line and gives false.</summary>
    private bool Written(ScriptCommand c, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.WriteLine($"script line {c.Line}: {c.Kind.ToString().ToLowerInvariant()} {c.Text} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether an expect or until line's condition holds now; what was found instead, for the log.</summary>
    private bool Holds(ScriptCommand c, out string found)
    {
        if (c.Scene.Length > 0)
        {
            var scene = world.Scenes.ActiveScene;
            found = scene.Length == 0 ? "no scene" : "scene " + scene;
            return scene == c.Scene;
        }

        var path = c.From.ObjectPath!;
        var target = world.Find(path) ?? FindIncludingHidden(path);
        found = target is null ? "nothing" : target.ActiveInHierarchy ? "it active" : "it hidden";
        return c.Text switch
        {
            "active" => target is { ActiveInHierarchy: true },
            "inactive" => target is { ActiveInHierarchy: false },
            "exists" => target is not null,
            _ => target is null,
        };
    }

    private static string Sought(ScriptCommand c) => c.Scene.Length > 0 ? "scene " + c.Scene : $"@{c.From.ObjectPath} {c.Text}";

    private SceneObject? FindIncludingHidden(string path)
    {
        foreach (var root in world.Roots)
        {
            var found = path == root.Name ? root : path.StartsWith(root.Name + "/", StringComparison.Ordinal) ? root.Find(path[(root.Name.Length + 1)..]) : null;
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private bool Resolve(ScriptCommand c, ScriptPoint point, out Vector2 screen)
    {
        if (ScreenPoints.TryResolve(world, point, out screen))
        {
            return true;
        }

        log.WriteLine($"script line {c.Line}: no active object or canvas for {point}");
        ExitCode = TargetNotFound;
        return false;
    }

    private readonly record struct FrameInput(Key[]? Keys, string? Typed);
}
