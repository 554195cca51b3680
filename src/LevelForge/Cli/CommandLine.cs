using System.CommandLine;
using System.CommandLine.Help;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// The levelforge command line: its commands and their options (System.CommandLine, which writes the help), and
/// the turn of a command line that cannot be carried out into its message and exit code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>The exit code of a command line that cannot be carried out as given.</summary>
    public const int UsageError = 2;

    /// <summary>Runs the command line and returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        Command root = Root();
        var to = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        if (args.Length == 0)
        {
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error });
            return UsageError;
        }

        ParseResult parsed = root.Parse(args);
        try
        {
            if (parsed.Errors.Count > 0)
            {
                foreach (var problem in parsed.Errors)
                {
                    error.WriteLine($"levelforge: {problem.Message}");
                }
            }
            else
            {
                return parsed.Invoke(to);
            }
        }
        catch (UsageException e)
        {
            error.WriteLine($"levelforge: {e.Message}");
        }

        error.WriteLine("run \"levelforge --help\" for the commands, and \"levelforge COMMAND --help\" for a command's options.");
        return UsageError;
    }

    private static Command Root()
    {
        var root = new Command("levelforge", "The solver, generator, verifier and curve report of the game's level records.")
        {
            GenerateCommand.Command(),
            VerifyCommand.Command(),
            CountCommand.Command(),
            ReportCommand.Command(),
            BenchCommand.Command(),
            DailyCommand.Command(),
            new HelpOption(),
        };
        var help = new Command("help", "Show the commands.");
        help.SetAction(parsed => root.Parse(["--help"]).Invoke(parsed.InvocationConfiguration));
        root.Subcommands.Add(help);
        return root;
    }
}
