namespace Tessera.Window.Tests;

/// <summary>How one run of the executable ended.</summary>
public sealed record TesseraRun(int ExitCode, string Output, string Errors)
{
    /// <summary>The exit status of a run killed by SIGSEGV, as the shell reports it.</summary>
    public const int SegmentationFault = 139;

    public override string ToString() =>
        $"exit {ExitCode}{(ExitCode == SegmentationFault ? " (segmentation fault)" : string.Empty)}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
