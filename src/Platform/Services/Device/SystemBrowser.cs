using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Logging;

namespace Tessera.Platform.Services.Device;

/// <summary>
/// Opens web addresses with the system's opener: xdg-open on Linux, open on macOS, the URL protocol handler through
/// rundll32 on Windows. The address goes to the opener as a single argument, never through a shell, and only
/// absolute http and https addresses are passed on.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILogger log;
    private readonly Func<ProcessStartInfo, Process?> start;

    public SystemBrowser(ILogger log)
        : this(log, Process.Start)
    {
    }

    /// <param name="start">Starts the opener; tests pass their own to see what would be run.</param>
    public SystemBrowser(ILogger log, Func<ProcessStartInfo, Process?> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(start);
        this.log = log;
        this.start = start;
    }

    /// <summary>The opener command for an address that has already been checked.</summary>
    public static ProcessStartInfo OpenerFor(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }

        info.ArgumentList.Add(address.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) ||
            string.IsNullOrEmpty(address.Host))
        {
            log.Error("Refused to open a web address that is not an absolute http or https address.");
            return false;
        }

        try
        {
            using var process = start(OpenerFor(address));
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not start the web browser: {exception.Message}");
            return false;
        }
    }
}
