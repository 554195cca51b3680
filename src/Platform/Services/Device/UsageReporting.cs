namespace Tessera.Platform.Services.Device;

/// <summary>
/// The desktop's usage reporting: it has no collector and sends nothing anywhere, whatever the switches say. The
/// switches start on, as a platform's would, and only record what the game asks for.
/// </summary>
public sealed class UsageReporting : IUsageReporting
{
    public bool AnalyticsEnabled { get; set; } = true;

    public bool DeviceStatisticsEnabled { get; set; } = true;

    public bool PerformanceReportingEnabled { get; set; } = true;
}
