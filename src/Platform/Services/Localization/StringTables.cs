using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Services.Localization;

/// <summary>
/// The localised texts. Each locale has one file in the tables folder, named by its code (en.json, pt.json, …),
/// holding a JSON object of tables, each an object of keys and texts: {"UI Text": {"your_score": "Your score"}}.
/// Files of the same name in the folder's subfolders (one per part of the game: home/en.json, …) add their tables
/// and keys to that locale; a key given twice keeps its first text and is logged.
/// <see cref="InitializeAsync"/> reads the files in the background; until it is done every lookup gives its key.
/// A missing or unreadable file is logged and leaves that locale without texts. The list of locales is fixed and
/// in the order of the game's language index: English, Portuguese, Spanish, German, French, Italian.
/// Lookups, selection and the changed event belong to the main thread.
/// </summary>
public sealed class StringTables
{
    private static readonly Locale[] Locales =
    [
        new("en", "English"),
        new("pt", "Português"),
        new("es", "Español"),
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("it", "Italiano"),
    ];

    private readonly string folder;
    private readonly ILogger log;
    private readonly HashSet<(string Locale, string Table, string Key)> reportedMissing = [];
    private readonly object start = new();
    private readonly BackgroundWork? background;
    private Task? initialization;
    private volatile Dictionary<string, Dictionary<string, Dictionary<string, string>>>? texts;

    /// <param name="folder">The folder of the tables.</param>
    /// <param name="log">Where unreadable tables and missing keys are reported.</param>
    /// <param name="background">The world's background work, which the reading of the tables is counted in.</param>
    public StringTables(string folder, ILogger log, BackgroundWork? background = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.folder = folder;
        this.log = log;
        this.background = background;
    }

    /// <summary>Raised on the thread that selected a different locale.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    public IReadOnlyList<Locale> AvailableLocales => Locales;

    public Locale SelectedLocale { get; private set; } = Locales[0];

    public bool IsDone => initialization?.IsCompleted == true;

    /// <summary>The language index (position in <see cref="AvailableLocales"/>) of a culture's language; English for
    /// any language the game is not translated into.</summary>
    public static int LanguageIndexOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var index = Array.FindIndex(Locales, locale => locale.Code == culture.TwoLetterISOLanguageName);
        return Math.Max(index, 0);
    }

    /// <summary>The language index of the system's user-interface language.</summary>
    public static int SystemLanguageIndex() => LanguageIndexOf(CultureInfo.CurrentUICulture);

    /// <summary>Starts reading the tables, once; later calls return the same task. The task never fails.</summary>
    public Task InitializeAsync()
    {
        lock (start)
        {
            if (initialization is null)
            {
                initialization = Task.Run(Load);
                background?.Add(initialization);
            }

            return initialization;
        }
    }

    /// <summary>Selects the locale at a language index. An index with no locale selects English and is logged.</summary>
    public void SelectLocale(int index)
    {
        if (index < 0 || index >= Locales.Length)
        {
            log.Error($"No locale at language index {index}; showing English.");
            index = 0;
        }

        SelectLocale(Locales[index]);
    }

    public void SelectLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (!Locales.Contains(locale))
        {
            throw new ArgumentException($"{locale.Code} is not one of the available locales.", nameof(locale));
        }

        if (locale == SelectedLocale)
        {
            return;
        }

        SelectedLocale = locale;
        SelectedLocaleChanged?.Invoke(locale);
    }

    /// <summary>The text of a key in the selected locale; the key itself when there is none (logged once).</summary>
    public string Get(string table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        var locale = SelectedLocale.Code;
        if (texts is { } loaded &&
            loaded.TryGetValue(locale, out var tables) &&
            tables.TryGetValue(table, out var entries) &&
            entries.TryGetValue(key, out var text))
        {
            return text;
        }

        if (reportedMissing.Add((locale, table, key)))
        {
            var state = texts is null ? " (the tables are not loaded yet)" : "";
            log.Error($"String table \"{table}\" has no key \"{key}\" in locale {locale}{state}.");
        }

        return key;
    }

    private void Load()
    {
        var loaded = new Dictionary<string, Dictionary<string, Dictionary<string, string>>>();
        foreach (var locale in Locales)
        {
            var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var path in FilesOf(locale))
            {
                try
                {
                    Merge(tables, ReadFile(path), path);
                }
                catch (Exception exception)
                {
                    log.Error($"String tables for {locale.Code} could not be read from {path}: {exception.Message}");
                }
            }

            loaded[locale.Code] = tables;
        }

        texts = loaded;
    }

    /// <summary>The locale's main file, then its files in the subfolders in name order.</summary>
    private IEnumerable<string> FilesOf(Locale locale)
    {
        var name = locale.Code + ".json";
        yield return Path.Combine(folder, name);
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        var parts = Directory.GetDirectories(folder);
        Array.Sort(parts, StringComparer.Ordinal);
        foreach (var part in parts)
        {
            var path = Path.Combine(part, name);
            if (File.Exists(path))
            {
                yield return path;
            }
        }
    }

    private void Merge(Dictionary<string, Dictionary<string, string>> into, Dictionary<string, Dictionary<string, string>> from, string path)
    {
        foreach (var (table, entries) in from)
        {
            if (!into.TryGetValue(table, out var target))
            {
                into[table] = entries;
                continue;
            }

            foreach (var (key, text) in entries)
            {
                if (!target.TryAdd(key, text))
                {
                    log.Error($"{path}: key \"{key}\" of table \"{table}\" is given twice; the first text is kept.");
                }
            }
        }
    }

    private Dictionary<string, Dictionary<string, string>> ReadFile(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file is not a JSON object of tables");
        }

        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var table in document.RootElement.EnumerateObject())
        {
            if (table.Value.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path}: table \"{table.Name}\" is not an object of keys and texts; it is skipped.");
                continue;
            }

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in table.Value.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    entries[entry.Name] = entry.Value.GetString()!;
                }
                else
                {
                    log.Error($"{path}: key \"{entry.Name}\" of table \"{table.Name}\" is not a text; it is skipped.");
                }
            }

            tables[table.Name] = entries;
        }

        return tables;
    }
}
