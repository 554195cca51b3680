namespace Tessera.Benchmarks;

/// <summary>
/// The programs the start and rest benchmarks compare: the player's copy's <c>tessera</c> and the native bare
/// window, where their publish commands leave them unless named.
/// </summary>
internal sealed record PlayerCopy(string Game, string Bare)
{
    public static PlayerCopy? From(BenchArguments options)
    {
        var root = RepositoryRoot();
        var game = Path.GetFullPath(Path.Combine(options.Text("--copy") ?? Path.Combine(root, "artifacts", "tessera"), "tessera"));
        var bare = Path.GetFullPath(options.Text("--bare") ?? Path.Combine(root, "artifacts", "bare-window", "bare-window"));
        var ok = true;
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"{game} is missing: make the player's copy first (dotnet publish src/Desktop -o artifacts/tessera).");
            ok = false;
        }

        if (!File.Exists(bare))
        {
            Console.Error.WriteLine($"{bare} is missing: make the bare window first (dotnet publish bench/BareWindow -o artifacts/bare-window).");
            ok = false;
        }

        return ok ? new PlayerCopy(game, bare) : null;
    }

    /// <summary>
    /// A data folder as a returning player has it: one plain start of the copy, ended as a desktop ends it, left its
    /// store, the board's secret and the window's place there.
    /// </summary>
    public static TemporaryFolder ReturningFolder(string game)
    {
        var folder = new TemporaryFolder();
        using (var child = WindowChild.Start(game, "--data", folder.Path))
        {
            child.AwaitFirstFrame();
            Thread.Sleep(TimeSpan.FromSeconds(2));
            if (!child.Stop() || child.ExitCode != 0)
            {
                throw new InvalidOperationException($"The copy's first start in {folder.Path} did not end cleanly.");
            }
        }

        if (!File.Exists(Path.Combine(folder.Path, "window.json")) || !File.Exists(Path.Combine(folder.Path, "store.db")))
        {
            throw new InvalidOperationException($"The copy's first start left no window place or store in {folder.Path}.");
        }

        return folder;
    }

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
