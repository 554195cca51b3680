using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// Where the program keeps the player's data and looks for its settings file, in a folder named after it
/// (<see cref="ProgramNames.Folder"/>, here "Game"). On Linux this follows the XDG base directories
/// (XDG_DATA_HOME/game, else ~/.local/share/game; XDG_CONFIG_HOME/game, else ~/.config/game); on Windows the local
/// and roaming application-data folders; on macOS ~/Library/Application Support/Game.
/// The data folder can be overridden with the setting "data-folder".
/// </summary>
public static class DataFolders
{
    public const string DataFolderSetting = "data-folder";

    /// <summary>The data folder: the "data-folder" setting when given, else the per-user default.</summary>
    public static string Data(Settings settings, ProgramNames names)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var configured = settings.GetString(DataFolderSetting);
        return string.IsNullOrWhiteSpace(configured) ? DefaultData(names) : Path.GetFullPath(configured);
    }

    public static string DefaultData(ProgramNames names, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), names.Folder);
        }

        return OperatingSystem.IsMacOS()
            ? MacFolder(names, environment)
            : XdgFolder(names, environment ?? Environment.GetEnvironmentVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    public static string DefaultConfig(ProgramNames names, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), names.Folder);
        }

        return OperatingSystem.IsMacOS()
            ? MacFolder(names, environment)
            : XdgFolder(names, environment ?? Environment.GetEnvironmentVariable, "XDG_CONFIG_HOME", ".config");
    }

    private static string MacFolder(ProgramNames names, Func<string, string?>? environment) =>
        Path.Combine(Home(environment ?? Environment.GetEnvironmentVariable), "Library", "Application Support", names.Folder);

    private static string XdgFolder(ProgramNames names, Func<string, string?> environment, string variable, string fallbackUnderHome)
    {
        // The XDG rules say a relative path in these variables is to be ignored.
        var xdg = environment(variable);
        var folder = names.Folder.ToLowerInvariant();
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, folder)
            : Path.Combine(Home(environment), fallbackUnderHome, folder);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
    }
}
