namespace Tessera.Platform.Hosts;

/// <summary>One line of a scripted session.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    public double Seconds { get; init; }

    public int Count { get; init; }

    public ScriptPoint From { get; init; }

    public ScriptPoint To { get; init; }

    public string Text { get; init; } = string.Empty;

    /// <summary>The scene an <c>until scene</c> line waits for.</summary>
    public string Scene { get; init; } = string.Empty;
}
