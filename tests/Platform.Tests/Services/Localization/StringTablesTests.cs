using System.Globalization;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Localization;

namespace Tessera.Platform.Tests.Services.Localization;

public sealed class StringTablesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-tables-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public StringTablesTests()
    {
        Directory.CreateDirectory(folder);
        Write("en", """{"UI Text":{"your_score":"Your score","your_rank":"Your rank"}}""");
        Write("pt", """{"UI Text":{"your_score":"Sua pontuação"}}""");
        Write("de", """{"UI Text":{"your_score":"Deine Punktzahl"},"Broken":["not", "a", "table"]}""");
        Write("fr", """{"UI Text":{"your_score":""");
        Write("it", """["not an object"]""");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Locales_come_in_the_order_of_the_language_index_with_their_own_names()
    {
        var tables = new StringTables(folder, log);

        Assert.Equal(
            ["en English", "pt Português", "es Español", "de Deutsch", "fr Français", "it Italiano"],
            tables.AvailableLocales.Select(locale => locale.Code + " " + locale.DisplayName));
    }

    [Fact]
    public async Task Lookup_follows_the_selected_locale_and_a_missing_key_gives_the_key_logged_once()
    {
        var tables = new StringTables(folder, log);
        var changes = new List<string>();
        tables.SelectedLocaleChanged += locale => changes.Add(locale.Code);

        var initialization = tables.InitializeAsync();
        Assert.Same(initialization, tables.InitializeAsync());
        await initialization;
        Assert.True(tables.IsDone);

        Assert.Equal("Your score", tables.Get("UI Text", "your_score"));
        tables.SelectLocale(1);
        tables.SelectLocale(tables.AvailableLocales[1]);
        Assert.Equal("Sua pontuação", tables.Get("UI Text", "your_score"));
        Assert.Equal("your_rank", tables.Get("UI Text", "your_rank"));
        Assert.Equal("your_rank", tables.Get("UI Text", "your_rank"));
        Assert.Equal(["pt"], changes);
        Assert.Single(log.Errors, line => line.Contains("your_rank", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Missing_and_damaged_files_are_logged_and_leave_that_locale_without_texts()
    {
        var tables = new StringTables(folder, log);
        await tables.InitializeAsync();

        tables.SelectLocale(3);
        Assert.Equal("Deine Punktzahl", tables.Get("UI Text", "your_score"));
        foreach (var index in new[] { 2, 4, 5 })
        {
            tables.SelectLocale(index);
            Assert.Equal("your_score", tables.Get("UI Text", "your_score"));
        }

        var errors = log.Errors;
        Assert.Contains(errors, line => line.Contains("\"Broken\"", StringComparison.Ordinal));
        foreach (var code in new[] { "es", "fr", "it" })
        {
            Assert.Contains(errors, line => line.StartsWith("String tables for " + code, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_index_without_a_locale_selects_English()
    {
        var tables = new StringTables(folder, log);
        tables.SelectLocale(4);

        tables.SelectLocale(6);

        Assert.Equal("en", tables.SelectedLocale.Code);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("en-US", 0)]
    [InlineData("pt-BR", 1)]
    [InlineData("es-MX", 2)]
    [InlineData("de-AT", 3)]
    [InlineData("fr-FR", 4)]
    [InlineData("it", 5)]
    [InlineData("ja-JP", 0)]
    [InlineData("", 0)]
    public void The_system_language_maps_to_one_of_the_six_or_English(string culture, int index)
    {
        Assert.Equal(index, StringTables.LanguageIndexOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public async Task Part_files_in_subfolders_add_tables_and_keys_and_a_repeated_key_keeps_its_first_text()
    {
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        Directory.CreateDirectory(Path.Combine(folder, "settings"));
        File.WriteAllText(Path.Combine(folder, "home", "en.json"), """{"UI Text":{"play":"Play","your_rank":"Rank"},"Home":{"title":"Home"}}""");
        File.WriteAllText(Path.Combine(folder, "settings", "en.json"), """{"Home":{"music":"Music"}}""");
        var tables = new StringTables(folder, log);
        await tables.InitializeAsync();

        Assert.Equal("Play", tables.Get("UI Text", "play"));
        Assert.Equal("Your rank", tables.Get("UI Text", "your_rank"));
        Assert.Equal("Home", tables.Get("Home", "title"));
        Assert.Equal("Music", tables.Get("Home", "music"));
        Assert.Single(log.Errors, line => line.Contains("\"your_rank\"", StringComparison.Ordinal) && line.Contains("twice", StringComparison.Ordinal));
    }

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(folder, code + ".json"), json);
}
