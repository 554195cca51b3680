using System.Globalization;
using Tessera.Platform.Input;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Hosts;

/// <summary>
/// A scripted session: one command a line, replayed the same way by the headless and the window host.
/// <code>
/// # a comment
/// wait 0.5                  seconds of frames
/// frames 3                  a number of frames
/// tap 0 -200                a tap at canvas coordinates (origin at the centre, y up)
/// tap @Canvas/Button        a tap on the centre of an object
/// drag @Items/L 0 15 0.4    press, move there over 0.4 s (default 0.3), release
/// press X Y | move X Y | release X Y
/// hover X Y                 the pointer moves there with no button held (a mouse resting on something)
/// key Escape                one key press (Escape, S, Enter, Backspace, …); key Control+Z presses both
/// type Olá Mundo            text typed into the focused field
/// screenshot shots/a.png    the last drawn frame as PNG (window host only)
/// dump shots/tree.json      the scene tree as JSON
/// expect @Canvas/Card active|inactive|exists|missing
/// until @Canvas/Home active 10   frames run until the object is so, for at most 10 s (else as a failed expect)
/// until scene Home 10            frames run until the scene on screen is Home, for at most 10 s
/// quit 0                    end with this exit code, 0 to 255
/// </code>
/// </summary>
public sealed class Script
{
    private Script(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>The largest script read; the longest session takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The highest exit code a <c>quit</c> line may give: a process's exit status is one byte.</summary>
    public const int MaxExitCode = 255;

    /// <summary>
    /// Reads a script file as a settings file is read: only a regular file of at most <see cref="MaxFileBytes"/>, so a
    /// device or a pipe at the path gives a reason instead of a full memory or a start that never ends.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read; the message completes "the file …".</exception>
    /// <exception cref="FormatException">A malformed line, named in the message.</exception>
    public static Script Load(string path) =>
        SmallTextFile.TryRead(path, MaxFileBytes, out var text, out var problem)
            ? Parse(text)
            : throw new IOException("the file " + problem);

    /// <summary>
    /// The same session with the files it writes (screenshots, scene dumps) under <paramref name="folder"/> when their
    /// paths are relative, so a run writes into a folder of its own and never depends on the working folder.
    /// </summary>
    public Script WritingUnder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        return new Script([.. Commands.Select(c => c.Kind is ScriptCommandKind.Screenshot or ScriptCommandKind.Dump
            ? c with { Text = Path.Combine(folder, c.Text) }
            : c)]);
    }

    /// <summary>Reads a script; a malformed line throws <see cref="FormatException"/> naming the line.</summary>
    public static Script Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                commands.Add(ParseLine(i + 1, line));
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"Script line {i + 1}: {e.Message} ('{line}')", e);
            }
        }

        return new Script(commands);
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        var space = line.IndexOf(' ');
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var at = 0;
        return verb switch
        {
            "wait" => new ScriptCommand(n, ScriptCommandKind.Wait) { Seconds = Number(args[0]) },
            "frames" => new ScriptCommand(n, ScriptCommandKind.Frames) { Count = int.Parse(args[0], CultureInfo.InvariantCulture) },
            "tap" => new ScriptCommand(n, ScriptCommandKind.Tap) { From = Point(args, ref at) },
            "press" => new ScriptCommand(n, ScriptCommandKind.Press) { From = Point(args, ref at) },
            "move" => new ScriptCommand(n, ScriptCommandKind.Move) { From = Point(args, ref at) },
            "release" => new ScriptCommand(n, ScriptCommandKind.Release) { From = Point(args, ref at) },
            "hover" => new ScriptCommand(n, ScriptCommandKind.Hover) { From = Point(args, ref at) },
            "drag" => Drag(n, args),
            "key" => new ScriptCommand(n, ScriptCommandKind.Key) { Text = KeyName(args[0]) },
            "type" => new ScriptCommand(n, ScriptCommandKind.Type) { Text = rest },
            "screenshot" => new ScriptCommand(n, ScriptCommandKind.Screenshot) { Text = Required(rest) },
            "dump" => new ScriptCommand(n, ScriptCommandKind.Dump) { Text = Required(rest) },
            "expect" => Expect(n, args),
            "until" => Until(n, args),
            "quit" => new ScriptCommand(n, ScriptCommandKind.Quit) { Count = args.Length > 0 ? ExitCode(args[0]) : 0 },
            _ => throw new FormatException($"unknown command '{verb}'"),
        };
    }

    private static ScriptCommand Drag(int n, string[] args)
    {
        var at = 0;
        var from = Point(args, ref at);
        var to = Point(args, ref at);
        var seconds = at < args.Length ? Number(args[at]) : 0.3;
        return new ScriptCommand(n, ScriptCommandKind.Drag) { From = from, To = to, Seconds = seconds };
    }

    private static ScriptCommand Expect(int n, string[] args)
    {
        var at = 0;
        var (target, state) = ObjectState("expect", args, ref at);
        return new ScriptCommand(n, ScriptCommandKind.Expect) { From = target, Text = state };
    }

    /// <summary>until @object [state] seconds, or until scene NAME seconds.</summary>
    private static ScriptCommand Until(int n, string[] args)
    {
        if (args.Length > 0 && args[0].Equals("scene", StringComparison.OrdinalIgnoreCase))
        {
            return args.Length == 3
                ? new ScriptCommand(n, ScriptCommandKind.Until) { Scene = args[1], Seconds = Limit(args[2]) }
                : throw new FormatException("until scene takes a scene's name and a time limit in seconds");
        }

        if (args.Length < 2 || !args[0].StartsWith('@'))
        {
            throw new FormatException("until takes an @object, its state and a time limit in seconds, or a scene and a time limit");
        }

        var at = 0;
        var (target, state) = ObjectState("until", args[..^1], ref at);
        if (at != args.Length - 1)
        {
            throw new FormatException("until takes an @object, its state and a time limit in seconds");
        }

        return new ScriptCommand(n, ScriptCommandKind.Until) { From = target, Text = state, Seconds = Limit(args[^1]) };
    }

    /// <summary>An @object and the state looked for (active, inactive, exists or missing; exists when none is named).</summary>
    private static (ScriptPoint Target, string State) ObjectState(string verb, string[] args, ref int at)
    {
        var target = Point(args, ref at);
        if (target.ObjectPath is null)
        {
            throw new FormatException($"{verb} needs an @object");
        }

        var state = at < args.Length ? args[at++].ToLowerInvariant() : "exists";
        if (state is not ("active" or "inactive" or "exists" or "missing"))
        {
            throw new FormatException($"{verb} state '{state}' is not active, inactive, exists or missing");
        }

        return (target, state);
    }

    private static double Limit(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds > 0
            ? seconds
            : throw new FormatException("a time limit is a number of seconds above 0");

    private static ScriptPoint Point(string[] args, ref int at)
    {
        if (args[at].StartsWith('@'))
        {
            return ScriptPoint.Of(args[at++][1..]);
        }

        var x = (float)Number(args[at++]);
        var y = (float)Number(args[at++]);
        return ScriptPoint.At(x, y);
    }

    private static int ExitCode(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var code) && code <= MaxExitCode
            ? code
            : throw new FormatException($"quit takes an exit code from 0 to {MaxExitCode}");

    private static string KeyName(string name) =>
        string.Join('+', name.Split('+').Select(part => Enum.TryParse<Key>(part, ignoreCase: true, out var key) && Enum.IsDefined(key)
            ? key.ToString()
            : throw new FormatException($"unknown key '{part}'")));

    private static string Required(string path) =>
        path.Length > 0 ? path : throw new FormatException("a file path is needed");

    private static double Number(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
