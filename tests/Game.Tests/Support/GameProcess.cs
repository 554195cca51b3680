using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Prefs;
using Tessera.Levels;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// A second (or third) game in a process of its own: this test assembly run with <c>dotnet exec</c> and the levels
/// variable set, driven one command a line on its standard input and answering each with one line.
/// "start FOLDER" installs a game on that data folder (the store is opened and read there, as a game starts);
/// "win N EXTRA" plays Novice level N to its win through the pointer, after EXTRA moves that place nothing, and
/// answers the star count the game then shows and the tier progress it holds; "stop" ends the game as a player's exit
/// does (its store closed).
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const string LevelsVariable = "TESSERA_TEST_GAME_PROCESS_LEVELS";

    private readonly TestProcess process;

    private GameProcess(TestProcess process) => this.process = process;

    public static GameProcess Start(string levelsFolder)
    {
        return new GameProcess(TestProcess.Start(typeof(GameProcess).Assembly, LevelsVariable, levelsFolder, TimeSpan.FromSeconds(20)));
    }

    public string Do(string command)
    {
        var answer = process.Ask(command);
        if (answer is null || !answer.StartsWith("ok", StringComparison.Ordinal))
        {
            Assert.Fail($"the game failed at '{command}': {answer} {process.Errors}");
        }

        return answer;
    }

    /// <summary>Wins Novice <paramref name="level"/> with the given stars; the star count and progress the game shows.</summary>
    public (int Stars, int Progress) Win(int level, int stars)
    {
        // Five pieces: fewer than 10 moves earn 3 stars, fewer than 15 two, more one.
        var extra = stars switch { 3 => 0, 2 => 5, _ => 10 };
        var words = Do($"win {level} {extra}").Split(' ');
        return (int.Parse(words[1], CultureInfo.InvariantCulture), int.Parse(words[2], CultureInfo.InvariantCulture));
    }

    public void Dispose() => process.Dispose();

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var levels = Environment.GetEnvironmentVariable(LevelsVariable);
        if (string.IsNullOrEmpty(levels))
        {
            return;
        }

        GameTestHost? game = null;
        while (Console.In.ReadLine() is { } line)
        {
            var words = line.Split(' ');
            string answer;
            try
            {
                switch (words[0])
                {
                    case "start":
                        game = new GameTestHost(new GameTestSetup { DataFolder = words[1], LevelsFolder = levels });
                        answer = "ok";
                        break;
                    case "win":
                        answer = Win(game!, int.Parse(words[1], CultureInfo.InvariantCulture), int.Parse(words[2], CultureInfo.InvariantCulture));
                        break;
                    case "stop":
                        game!.Dispose();
                        game = null;
                        answer = "ok";
                        break;
                    default:
                        answer = "unknown command " + words[0];
                        break;
                }
            }
            catch (Exception e)
            {
                answer = "failed " + e.ToString().ReplaceLineEndings(" ");
            }

            Console.Out.WriteLine(answer);
            Console.Out.Flush();
        }

        game?.Dispose();
        Environment.Exit(0);
    }

    private static string Win(GameTestHost game, int level, int extraMoves)
    {
        var d = new PlayDriver(game);
        d.OpenLevel(Difficulty.Novice, level);
        for (var i = 0; i < extraMoves; i++)
        {
            d.Manager.OnMove();
        }

        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        if (!d.Manager.isVictory)
        {
            return "failed: no win";
        }

        var stars = LevelPrefs.GetScore().ToString(CultureInfo.InvariantCulture);
        var progress = LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE).ToString(CultureInfo.InvariantCulture);
        return $"ok {stars} {progress}";
    }
}
