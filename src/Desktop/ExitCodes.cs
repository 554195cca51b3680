using Tessera.Platform.Hosts;

namespace Tessera.Desktop;

/// <summary>How the executable ends when no script or game chose a code.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game could not start: no window could be opened, or the game's set-up failed.</summary>
    public const int StartFailed = 1;

    /// <summary>A bad command line, an unreadable or malformed script, or an unknown scene.</summary>
    public const int Usage = 2;

    /// <summary>A script's tap, press, drag or move found no active object to aim at.</summary>
    public const int ScriptTargetNotFound = ScriptRunner.TargetNotFound;

    /// <summary>A script's <c>expect</c> line did not hold, or its <c>until</c> ran out of time.</summary>
    public const int ScriptExpectationFailed = ScriptRunner.ExpectationFailed;

    /// <summary>The window was closed before the script reached its end.</summary>
    public const int ScriptInterrupted = 5;

    /// <summary>A script's screenshot or scene dump could not be written.</summary>
    public const int ScriptOutputNotWritten = ScriptRunner.OutputNotWritten;
}
