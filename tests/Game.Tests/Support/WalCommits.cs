using System.Buffers.Binary;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Counts the transactions committed to a SQLite write-ahead log, read from the file itself: every frame of the
/// current log (its salts match the log's header) whose commit field is not 0 ends one transaction.
/// </summary>
internal static class WalCommits
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    public static int Count(string databasePath)
    {
        byte[] wal;
        using (var stream = new FileStream(databasePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            wal = new byte[stream.Length];
            stream.ReadExactly(wal);
        }

        if (wal.Length < HeaderSize)
        {
            return 0;
        }

        var pageSize = BinaryPrimitives.ReadInt32BigEndian(wal.AsSpan(8));
        var salt = wal.AsSpan(16, 8);
        var commits = 0;
        for (var frame = HeaderSize; frame + FrameHeaderSize + pageSize <= wal.Length; frame += FrameHeaderSize + pageSize)
        {
            if (!wal.AsSpan(frame + 8, 8).SequenceEqual(salt))
            {
                break;
            }

            if (BinaryPrimitives.ReadInt32BigEndian(wal.AsSpan(frame + 4)) != 0)
            {
                commits++;
            }
        }

        return commits;
    }
}
