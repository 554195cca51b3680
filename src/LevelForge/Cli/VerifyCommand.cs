using System.CommandLine;
using Tessera.LevelForge.Verification;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge verify [DIR] [--count N]: checks every shipped level under DIR (the checkout's level folder
/// unless given), each tier holding N levels (the shipped 100 unless given), and names each file and fault;
/// exits with 1 on any fault.
/// </summary>
public static class VerifyCommand
{
    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var folder = CommandOptions.Folder("the level folder (the checkout's src/Game/assets/levels)");
        var count = CommandOptions.Number("--count", "the levels each tier must hold", GenerateCommand.DefaultCount, 1, 1000);
        var command = new Command("verify", "Check every level under DIR and every rule of a level's place and of a tier; name each fault; exit 1 on any.")
        {
            folder, count,
        };
        command.SetAction(parsed => Run(parsed.GetValue(folder), (int)parsed.GetValue(count), parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the command; 0 when every level is sound, 1 otherwise.</summary>
    public static int Run(string? given, int count, TextWriter output, TextWriter error)
    {
        string folder = ShippedLevels.Resolve(given);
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
