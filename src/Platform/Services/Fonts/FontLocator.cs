using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Tessera.Platform.Services.Fonts;

/// <summary>
/// Finds a system TrueType font that has every letter the six languages of the game need, regular and bold. It asks
/// fontconfig (fc-match) first, then tries the usual places of common fonts. Every candidate is checked for the
/// letters, since fc-match names the closest font even when none has them. Null means none was found, and the
/// host falls back to its built-in font.
/// </summary>
public sealed class FontLocator
{
    /// <summary>The code points a host loads from the font: printable ASCII, Latin-1 and the few extra marks the
    /// texts use (Œ œ Ÿ ’ … €). A font is accepted only when it has all of them.</summary>
    public static readonly IReadOnlyList<int> Codepoints =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),
        .. Enumerable.Range(0xA0, 0x100 - 0xA0),
        0x152, 0x153, 0x178, 0x2019, 0x2026, 0x20AC,
    ];

    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(3);

    private readonly Func<string, IReadOnlyList<string>, string?> runCommand;
    private readonly IReadOnlyList<FontFiles> knownFonts;

    public FontLocator()
        : this(RunCommand, KnownFonts())
    {
    }

    /// <param name="runCommand">Runs a program with arguments and gives its standard output, or null when it could
    /// not be run.</param>
    /// <param name="knownFonts">Font files to try, in order, after fontconfig.</param>
    public FontLocator(Func<string, IReadOnlyList<string>, string?> runCommand, IReadOnlyList<FontFiles> knownFonts)
    {
        ArgumentNullException.ThrowIfNull(runCommand);
        ArgumentNullException.ThrowIfNull(knownFonts);
        this.runCommand = runCommand;
        this.knownFonts = knownFonts;
    }

    public FontFiles? Locate()
    {
        var regular = FirstUsable([Match("sans-serif:regular"), .. knownFonts.Select(font => font.Regular)]);
        if (regular is null)
        {
            return null;
        }

        var partner = knownFonts.FirstOrDefault(font => PathsEqual(font.Regular, regular))?.Bold;
        var bold = FirstUsable([Match("sans-serif:bold"), partner, .. knownFonts.Select(font => font.Bold)]);
        return new FontFiles(regular, bold is null || PathsEqual(bold, regular) ? null : bold);
    }

    private static string? FirstUsable(IEnumerable<string?> candidates) =>
        candidates.FirstOrDefault(path => !string.IsNullOrEmpty(path) && TrueTypeCoverage.Covers(path, Codepoints));

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private string? Match(string pattern)
    {
        var output = runCommand("fc-match", ["--format=%{file}", pattern]);
        return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
    }

    private static string? RunCommand(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            // The output comes line by line on a worker (the events of one stream come one at a time); what the
            // program writes on its error stream is read and dropped, so a full pipe never stops it.
            var output = new StringBuilder();
            process.OutputDataReceived += (_, line) =>
            {
                if (line.Data is { } text)
                {
                    lock (output)
                    {
                        output.Append(text).Append('\n');
                    }
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            // Once the program has ended, this wait returns when the last of its output has been read.
            process.WaitForExit();
            lock (output)
            {
                return process.ExitCode == 0 ? output.ToString() : null;
            }
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static List<FontFiles> KnownFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return
            [
                new(Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf")),
                new(Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf")),
            ];
        }

        if (OperatingSystem.IsMacOS())
        {
            return
            [
                new("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
                new("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
            ];
        }

        return
        [
            new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            new("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            new("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
            new("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            new("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
            new("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
        ];
    }
}
