using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The secret shared by the game and the score service of this computer: random, made once, kept in a file that only
/// the player can read (mode 0600 in a folder of mode 0700). The secret itself never goes into the log.
/// </summary>
internal static class LocalSecret
{
    public const string FileName = "secret";

    private const int RandomBytes = 24;
    private const int ShortestKept = 16;
    private const int MaxFileBytes = 4096;
    private const UnixFileMode SecretFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The kept secret, made when there is none or the file holds no usable one; null (with a log line) when
    /// the folder cannot be written.</summary>
    public static string? ReadOrCreate(string folder, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            CreateFolder(folder);

            // Two games starting together may both find no file: the second one to move its file in reads the first's.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (File.Exists(path))
                {
                    return ReadKept(path, log);
                }

                var made = New();
                if (TryWrite(path, made, replace: false))
                {
                    return made;
                }
            }

            return ReadKept(path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Leaderboard: the secret of this computer's board cannot be kept in {path} ({e.GetType().Name}); the board stays closed.");
            return null;
        }
    }

    private static string ReadKept(string path, ILogger log)
    {
        // A link is never followed (the owner-only mode would be set on whatever it points to), and only a small
        // regular file is read (a pipe or a device at the path would hold the start): anything else is replaced.
        var kept = new FileInfo(path).LinkTarget is null && SmallTextFile.TryRead(path, MaxFileBytes, out var text, out _)
            ? text.Trim()
            : "";
        if (kept.Length > 0 && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~SecretFileMode) != 0)
        {
            File.SetUnixFileMode(path, SecretFileMode);
            log.Info($"Leaderboard: {path} was readable by others; it is now readable by its owner only.");
        }

        if (IsUsable(kept))
        {
            return kept;
        }

        // The board keeps no signatures, so a new secret loses nothing: both sides sign with it from now on.
        var made = New();
        TryWrite(path, made, replace: true);
        log.Info($"Leaderboard: {path} held no usable secret; a new one was made.");
        return made;
    }

    private static bool IsUsable(string secret) =>
        secret.Length >= ShortestKept && secret.All(c => char.IsAscii(c) && !char.IsControl(c) && !char.IsWhiteSpace(c));

    private static string New() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(RandomBytes)).Replace('+', '-').Replace('/', '_');

    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, FolderMode);
        }
    }

    /// <summary>Writes the secret to a private file beside <paramref name="path"/> and moves it into place, so no
    /// reader ever sees half a secret; false when <paramref name="replace"/> is off and the file appeared meanwhile.</summary>
    private static bool TryWrite(string path, string secret, bool replace)
    {
        var temporary = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".new";
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = SecretFileMode;
        }

        using (var writer = new StreamWriter(temporary, System.Text.Encoding.ASCII, options))
        {
            writer.Write(secret);
        }

        try
        {
            File.Move(temporary, path, replace);
            return true;
        }
        catch (IOException) when (!replace && File.Exists(path))
        {
            File.Delete(temporary);
            return false;
        }
    }
}
