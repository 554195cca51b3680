namespace Tessera.LevelForge.Cli;

/// <summary>The levelforge command line: picks the command, and turns a usage error into its message and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>The exit code of a command line that cannot be carried out as given.</summary>
    public const int UsageError = 2;

    /// <summary>The help text.</summary>
    public const string Usage = """
        usage: levelforge <command> [options]
          generate [--tier T] [--count N] [--seed S] [--out DIR]
              make N levels (100) per tier, or for tier T only, from seed S (1); write them under DIR
              (the checkout's src/Game/assets/levels) and print each tier's difficulty curve;
              the defaults remake the shipped set; levels that verify would refuse are not written
          verify [DIR] [--count N]
              check every level under DIR (the checkout's src/Game/assets/levels), N levels (100) per
              tier, and every rule of a level's place and of a tier; name each fault; exit 1 on any
          count [--board CxR | --tier T] [--shapes LIST] [--holes c:r,...] [--cap N]
                [--up-to-symmetry | --no-symmetry]
              count the tilings of a board (6x10) by distinct shapes (pentominoes); LIST mixes the sets
              pentominoes, tetrominoes, trominoes, all and shape names F I L N P T U V W X Y Z
              I4 L4 O4 S4 T4 I3 V3 D2 M1; holes are column:row from the top left, from 0
          report [DIR] [--picture FILE]
              measure every level under DIR (the checkout's src/Game/assets/levels), print each tier's
              difficulty, movable pieces and scan yardstick by bands of ten, and its difficulty level
              by level, and draw the curves and movable pieces into FILE (the checkout's
              docs/difficulty-curve.png); exit 1 when a level cannot be measured
          bench [--runs N] [--starts N] [--no-generate]
              count every 6x10 pentomino tiling on one thread N times (9) and print the median time;
              then time N cold starts (9) of "count --board 6x10 --up-to-symmetry" and one whole
              "generate" of every tier into a temporary folder, as separate runs of this build
        T is Novice, Beginner, Advanced or Master.
        """;

    /// <summary>Runs the command line and returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            string[] rest = args.Skip(1).ToArray();
            switch (args.FirstOrDefault())
            {
                case "generate":
                    return GenerateCommand.Run(rest, output, error);
                case "verify":
                    return VerifyCommand.Run(rest, output, error);
                case "count":
                    return CountCommand.Run(rest, output);
                case "report":
                    return ReportCommand.Run(rest, output, error);
                case "bench":
                    return BenchCommand.Run(rest, output, error);
                case "help" or "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                case null:
                    error.WriteLine(Usage);
                    return UsageError;
                default:
                    throw new UsageException($"unknown command \"{args[0]}\".");
            }
        }
        catch (UsageException e)
        {
            error.WriteLine($"levelforge: {e.Message}");
            error.WriteLine("run \"levelforge help\" for the commands and their options.");
            return UsageError;
        }
    }
}
