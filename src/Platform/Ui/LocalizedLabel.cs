using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;

namespace Tessera.Platform.Ui;

/// <summary>
/// Shows the text of <see cref="Key"/> in <see cref="Table"/> of the string tables on a <see cref="TextLabel"/>
/// (the one on its object unless set), and shows it again whenever the selected locale changes. The tables are
/// <see cref="Tables"/> when set, else the world's <see cref="StringTables"/> service. Until the tables are loaded
/// the label keeps the text it has; with no tables at all it is left alone. A kind whose text is more than one
/// entry (a pattern with its places filled) says what it is in <see cref="Compose"/>.
/// </summary>
public class LocalizedLabel : Component
{
    private StringTables? subscribed;
    private bool waiting;

    public string Table { get; set; } = string.Empty;

    public string Key { get; set; } = string.Empty;

    public TextLabel? Label { get; set; }

    public StringTables? Tables { get; set; }

    /// <summary>Points the label at another entry and shows it.</summary>
    public void SetEntry(string table, string key)
    {
        Table = table ?? string.Empty;
        Key = key ?? string.Empty;
        Refresh();
    }

    /// <summary>Looks the text up again in the selected locale.</summary>
    public void Refresh()
    {
        var tables = Tables ?? subscribed ?? Owner.World?.Services.Find<StringTables>();
        if (tables is null || Label is null || Key.Length == 0)
        {
            return;
        }

        waiting = !tables.IsDone;
        if (!waiting)
        {
            Label.Text = Compose(tables);
        }
    }

    /// <summary>The label's text in the selected locale of <paramref name="tables"/>, which are loaded.</summary>
    protected virtual string Compose(StringTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return tables.Get(Table, Key);
    }

    protected internal override void Awake() => Label ??= GetComponent<TextLabel>();

    protected internal override void OnEnable()
    {
        subscribed = Tables ?? World.Services.Find<StringTables>();
        if (subscribed is not null)
        {
            subscribed.SelectedLocaleChanged += OnLocaleChanged;
        }

        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.SelectedLocaleChanged -= OnLocaleChanged;
            subscribed = null;
        }
    }

    protected internal override void OnCloned()
    {
        subscribed = null;
        waiting = false;
    }

    protected internal override void Update()
    {
        if (waiting)
        {
            Refresh();
        }
    }

    private void OnLocaleChanged(Locale locale) => Refresh();
}
