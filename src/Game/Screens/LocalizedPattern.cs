using System.Globalization;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens;

/// <summary>
/// Shows a pattern of the string tables ("Tier: {0}") on the <see cref="TextLabel"/> of its object, its places
/// filled with the texts of <see cref="Values"/> (keys of the same table), once the tables are read and whenever the
/// language changes.
/// </summary>
public sealed class LocalizedPattern : Component
{
    private StringTables? tables;
    private bool shown;

    public string Key { get; set; } = string.Empty;

    /// <summary>The keys whose texts fill the pattern's places, in order.</summary>
    public string[] Values { get; set; } = [];

    protected override void OnEnable()
    {
        tables = World.Services.Find<StringTables>();
        if (tables is not null)
        {
            // A screen opened straight by name may be the first to need the tables.
            _ = tables.InitializeAsync();
            tables.SelectedLocaleChanged += OnLocaleChanged;
        }

        Show();
    }

    protected override void OnDisable()
    {
        if (tables is not null)
        {
            tables.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    protected override void Update()
    {
        if (!shown)
        {
            Show();
        }
    }

    private void OnLocaleChanged(Locale locale) => Show();

    private void Show()
    {
        if (tables is not { IsDone: true } || GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        var values = new object[Values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = tables.Get(ScreenKit.Table, Values[i]);
        }

        label.Text = string.Format(CultureInfo.InvariantCulture, tables.Get(ScreenKit.Table, Key), values);
        shown = true;
    }
}
