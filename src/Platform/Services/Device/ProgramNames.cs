namespace Tessera.Platform.Services.Device;

/// <summary>
/// The names the platform gives things of the program it runs, which the program hands it.
/// </summary>
/// <param name="Folder">The name of the per-user data and config folders (in lower case on Linux, as XDG folders are).</param>
/// <param name="EnvironmentPrefix">What the environment variables of the program's settings start with, such as "GAME_".</param>
/// <param name="SettingsFile">The settings file's name in the per-user config folder.</param>
public sealed record ProgramNames(string Folder, string EnvironmentPrefix, string SettingsFile);
