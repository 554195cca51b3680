using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Ui;

public sealed class LocalizedLabelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessera-labels-").FullName;

    public LocalizedLabelTests()
    {
        File.WriteAllText(Path.Combine(folder, "en.json"), """{"UI Text": {"your_score": "Your score"}}""");
        File.WriteAllText(Path.Combine(folder, "pt.json"), """{"UI Text": {"your_score": "Sua pontuação"}}""");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task The_label_shows_its_entry_once_the_tables_are_loaded_and_follows_the_locale()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var tables = new StringTables(folder, new FakeLogger());
        host.World.Services.Add(tables);
        var label = host.World.CreateObject("Score").AddComponent<TextLabel>(l => l.Text = "…");
        label.Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = ("UI Text", "your_score"));

        host.Step();
        Assert.Equal("…", label.Text);

        await tables.InitializeAsync();
        host.Step();
        Assert.Equal("Your score", label.Text);

        tables.SelectLocale(1);
        Assert.Equal("Sua pontuação", label.Text);

        label.Owner.SetActive(false);
        tables.SelectLocale(0);
        Assert.Equal("Sua pontuação", label.Text);
        label.Owner.SetActive(true);
        Assert.Equal("Your score", label.Text);
    }
}
