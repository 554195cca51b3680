using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;

namespace Tessera.Platform.Tests.Support;

/// <summary>
/// What a test reads of a fake logger: the lines logged, and those at information and error level. Shared by the
/// test projects (linked into each).
/// </summary>
public static class FakeLoggerLines
{
    extension(FakeLogger log)
    {
        /// <summary>Every line logged, in order, with its level.</summary>
        public IReadOnlyList<FakeLogRecord> Lines => log.Collector.GetSnapshot();

        /// <summary>The lines logged at information level.</summary>
        public IReadOnlyList<string> Infos => Of(log, LogLevel.Information);

        /// <summary>The lines logged at error level.</summary>
        public IReadOnlyList<string> Errors => Of(log, LogLevel.Error);
    }

    private static List<string> Of(FakeLogger log, LogLevel level) =>
        [.. log.Collector.GetSnapshot().Where(line => line.Level == level).Select(line => line.Message)];
}
