using System.Diagnostics.CodeAnalysis;

namespace Tessera.ScoreService;

/// <summary>
/// Whether this program carries what only a shared score service needs: the Redis store and the OpenTelemetry
/// measurements with their /metrics page. The service's own program always does. A program that runs the service for
/// one computer only, as the game does on a Unix socket with the SQLite store, sets the switch
/// <see cref="SwitchName"/> off in its build (a <c>RuntimeHostConfigurationOption</c> with <c>Trim="true"</c>), and
/// compiling it ahead then leaves that code, and the libraries only it calls, out of the program.
/// </summary>
public static class SharedServiceCode
{
    public const string SwitchName = "Tessera.ScoreService.SharedServiceCode";

    [FeatureSwitchDefinition(SwitchName)]
    public static bool IsCarried => !AppContext.TryGetSwitch(SwitchName, out var carried) || carried;
}
