using Tessera.LevelForge.Verification;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge verify [DIR] [--count N]: checks every shipped level under DIR (the checkout's level folder
/// unless given), each tier holding N levels (the shipped 100 unless given), and names each file and fault;
/// exits with 1 on any fault.
/// </summary>
public static class VerifyCommand
{
    /// <summary>Runs the command; 0 when every level is sound, 1 otherwise.</summary>
    public static int Run(IEnumerable<string> args, TextWriter output, TextWriter error)
    {
        var arguments = new Arguments("verify", args, ["--count"], [], allowPlain: true);
        string folder = ShippedLevels.Resolve(arguments.Plain);
        int count = (int)arguments.Number("--count", GenerateCommand.DefaultCount, 1, 1000);
        (IReadOnlyList<string> faults, int levels) = LevelSetVerifier.Verify(folder, count);
        foreach (string fault in faults)
        {
            error.WriteLine($"FAIL {fault}");
        }

        if (faults.Count > 0)
        {
            error.WriteLine($"verify: {faults.Count} fault(s) in {folder} ({levels} level files read)");
            return 1;
        }

        output.WriteLine($"verify: {levels} levels in {folder}, all sound");
        return 0;
    }
}
