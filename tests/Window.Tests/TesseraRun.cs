namespace Tessera.Window.Tests;

/// <summary>How one run of the executable ended.</summary>
public sealed record TesseraRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() =>
        $"exit {ExitCode}{(ExitCode == KnownCrash.SegmentationFault ? " (segmentation fault)" : string.Empty)}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
