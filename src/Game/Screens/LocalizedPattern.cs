using System.Globalization;
using Tessera.Game.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens;

/// <summary>
/// Shows a pattern of the string tables ("Tier: {0}") on the <see cref="TextLabel"/> of its object, its places
/// filled with the texts of <see cref="Values"/> (keys of the same table), once the tables are read and whenever the
/// language changes.
/// </summary>
public sealed class LocalizedPattern : LocalizedLabel
{
    public LocalizedPattern() => Table = ScreenKit.Table;

    /// <summary>The keys whose texts fill the pattern's places, in order.</summary>
    public string[] Values { get; set; } = [];

    protected override void OnEnable()
    {
        // A screen opened straight by name may be the first to need the tables.
        _ = World.Services.Find<StringTables>()?.InitializeAsync();
        base.OnEnable();
    }

    protected override string Compose(StringTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var values = new object[Values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = tables.Get(Table, Values[i]);
        }

        return string.Format(CultureInfo.InvariantCulture, tables.Get(Table, Key), values);
    }
}
