using System.Globalization;

namespace Tessera.ScoreService.Bench;

/// <summary>How busy all the machine's cores were between two readings of /proc/stat (0 where there is none).</summary>
internal sealed record MachineLoad(long Busy, long Total)
{
    public static MachineLoad Now()
    {
        if (!File.Exists("/proc/stat"))
        {
            return new MachineLoad(0, 0);
        }

        // cpu  user nice system idle iowait irq softirq steal ...: idle and iowait are the idle time.
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        var total = fields.Take(8).Sum();
        return new MachineLoad(total - fields[3] - fields[4], total);
    }

    public double BusySince(MachineLoad before) => Total == before.Total ? 0 : (double)(Busy - before.Busy) / (Total - before.Total);
}
