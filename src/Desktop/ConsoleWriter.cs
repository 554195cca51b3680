using System.Text;

namespace Tessera.Desktop;

/// <summary>
/// Standard output or error, set up on a worker while the window opens: .NET's console takes some 15 ms to set
/// itself up (the character set, the terminal), which a start would otherwise spend before raylib is called.
/// Every write goes to the console's own writer; the first one waits for the set-up if it is still running.
/// </summary>
public sealed class ConsoleWriter : TextWriter
{
    private readonly Func<TextWriter> console;

    private ConsoleWriter(Func<TextWriter> console) => this.console = console;

    /// <summary>Standard output and error, their set-up started on a worker.</summary>
    public static (ConsoleWriter Output, ConsoleWriter Errors) Open()
    {
        new Thread(SetUp) { IsBackground = true, Name = "Console set-up" }.Start();
        return (new ConsoleWriter(() => Console.Out), new ConsoleWriter(() => Console.Error));
    }

    private static void SetUp()
    {
        Console.Out.Flush();
        Console.Error.Flush();
    }

    public override Encoding Encoding => console().Encoding;

    public override void Write(char value) => console().Write(value);

    public override void Write(string? value) => console().Write(value);

    public override void Write(char[] buffer, int index, int count) => console().Write(buffer, index, count);

    public override void WriteLine(string? value) => console().WriteLine(value);

    public override void Flush() => console().Flush();
}
