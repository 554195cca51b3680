using System.Text.RegularExpressions;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests;

/// <summary>
/// A window script read for a headless replay, with the files it writes (screenshots, scene dumps) under a folder of
/// the test's own rather than the process's working folder, which tests running side by side must not change.
/// </summary>
internal static class ScriptInFolder
{
    public static Script Load(string path, string folder) =>
        Script.Parse(Regex.Replace(File.ReadAllText(path), "^(dump|screenshot) ", "$1 " + folder + "/", RegexOptions.Multiline));
}
