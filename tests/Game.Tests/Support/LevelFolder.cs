namespace Tessera.Game.Tests.Support;

/// <summary>A temporary levels folder laid out like the shipped one: &lt;Tier&gt;/&lt;name&gt;.json.</summary>
public sealed class LevelFolder : IDisposable
{
    public LevelFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessera-levels", Guid.NewGuid().ToString("N"));

    public LevelFolder With(string tier, string name, string text = "{\"items\":[]}")
    {
        var folder = System.IO.Path.Combine(Path, tier);
        Directory.CreateDirectory(folder);
        File.WriteAllText(System.IO.Path.Combine(folder, name + ".json"), text);
        return this;
    }

    public LevelFolder WithLevels(string tier, int count)
    {
        for (var n = 1; n <= count; n++)
        {
            With(tier, n.ToString(System.Globalization.CultureInfo.InvariantCulture), "{\"items\":[],\"level\":" + n + "}");
        }

        return this;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
