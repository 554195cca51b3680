namespace Tessera.Platform.Services.Device;

/// <summary>
/// The platform's own usage reporting, each kind behind its switch: usage analytics, device statistics and
/// performance reporting. A game that wants none of them switches all three off at start-up.
/// </summary>
public interface IUsageReporting
{
    bool AnalyticsEnabled { get; set; }

    bool DeviceStatisticsEnabled { get; set; }

    bool PerformanceReportingEnabled { get; set; }
}
