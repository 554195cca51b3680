using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// Reads a text file the program keeps small (settings, level records) without trusting what lies at the path: only
/// a regular file is read, and only up to a size limit, so a folder, a pipe that never ends (a FIFO, which would
/// block the read) or a device (/dev/zero, which never ends) gives a reason instead of a hang or a full memory.
/// A pipe and a device tell their size as 0, like an empty file; neither is opened. The score service compiles this
/// same file in, as its own, for its settings file.
/// </summary>
#if SCORESERVICE
internal
#else
public
#endif
static class SmallTextFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8, or the encoding its byte order mark names), or false with
    /// <paramref name="problem"/> completing the sentence "the file …": "is a folder, not a file", "is empty or not a
    /// regular file", "is larger than N bytes", "does not exist", "changed while it was read", "is not valid UTF-8
    /// text", "cannot be read (…)".
    /// </summary>
    public static bool TryRead(string path, int maxBytes, [NotNullWhen(true)] out string? text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        text = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return false;
            }

            var file = new FileInfo(path);
            if (file.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is FileInfo target)
            {
                file = target;
            }

            if (!file.Exists)
            {
                problem = "does not exist";
                return false;
            }

            if (file.Length == 0)
            {
                problem = "is empty or not a regular file";
                return false;
            }

            if (file.Length > maxBytes)
            {
                problem = $"is larger than {maxBytes} bytes";
                return false;
            }

            return ReadAtMost(file.FullName, (int)file.Length, out text, out problem);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read ({exception.GetType().Name})";
            return false;
        }
    }

    /// <summary>Reads up to one byte past the size the file told, so a file that grew meanwhile is refused too.</summary>
    private static bool ReadAtMost(string path, int size, [NotNullWhen(true)] out string? text, out string problem)
    {
        var buffer = new byte[size + 1];
        var length = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }
        }

        if (length > size)
        {
            text = null;
            problem = "changed while it was read";
            return false;
        }

        // Strict: bytes that are no UTF-8 refuse the file rather than turn into replacement characters unseen.
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), StrictUtf8, detectEncodingFromByteOrderMarks: true);
        try
        {
            text = reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            text = null;
            problem = "is not valid UTF-8 text";
            return false;
        }

        problem = "";
        return true;
    }
}
