using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Start;
using Tessera.Game.Themes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The leaderboard panel of the home screen: the title and the board it shows, the player's card (the name field
/// with its edit background, the rank and score lines), the column heads, and the table, which holds the scrolling
/// list of rows, the connection-error panel and the spinner. The table reaches down to just above the bottom bar;
/// when the bar slides away the table grows into its place.
/// </summary>
public static class LeaderboardPanelBuilder
{
    public const float Width = 500;
    public const float RowHeight = 56;
    public const float RowSpacing = 6;

    /// <summary>The table's top edge, in canvas units from the centre; its bottom stays clear of the bottom bar.</summary>
    public const float TableTop = 150;
    public const float TableHeight = TableTop - (BarTop + 8);

    /// <summary>The top of the home screen's bottom bar, on the 960 units tall canvas.</summary>
    private const float BarTop = -480 + HomeScene.BarHeight;

    /// <summary>Lays out the panel under <paramref name="panels"/>; <paramref name="bottomBar"/> is the home
    /// screen's bar that a fast scroll sends away.</summary>
    public static SceneObject Build(SceneObject panels, SceneObject bottomBar)
    {
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(bottomBar);
        var panel = new SceneObject("LeaderboardPanel", panels);
        panel.Rect.StretchToParent();
        panel.AddComponent<HomePanel>(h => h.selectedPanel = SelectedButton.leaderboard);

        ScreenKit.Text(panel, "Title", "leaderboard_title", new Vector2(0, 412), new Vector2(Width, 60), 42, ScreenKit.Ink, bold: true);
        var board = ScreenKit.Plain(panel, "Board", "", new Vector2(0, 368), new Vector2(Width, 30), 20, ScreenKit.Muted);
        var (field, editBackground, rank, score, message) = BuildPlayerCard(panel);
        BuildColumnHeads(panel);

        var tableObject = ScreenKit.Place(panel, "Table", Vector2.Zero, new Vector2(Width, TableHeight));
        tableObject.Rect.Pivot = new Vector2(0.5f, 1);
        tableObject.LocalPosition = new Vector3(0, TableTop, 0);
        var (scrollView, items, template) = BuildList(tableObject);
        var (error, retry) = BuildConnectionError(tableObject);
        var loading = LoadingManager.Create(tableObject, new Vector2(0, -TableHeight / 2));

        var manager = panel.AddComponent<LeaderBoardManager>(m =>
        {
            (m.yourRankText, m.yourScoreText, m.boardText) = (rank, score, board);
            (m.items, m.itemTemplate) = (items, template);
            (m.golden, m.silver, m.bronse) = (LeaderboardPictures.Golden, LeaderboardPictures.SilverMark, LeaderboardPictures.BronzeMark);
            (m.nameField, m.inputNameImage, m.nameMessage) = (field, editBackground, message);
            (m.table, m.tableHeight) = (tableObject.Rect, TableHeight);
            (m.loadingManager, m.scrollView, m.connectionError, m.bottomBar) = (loading, scrollView, error, bottomBar);
        });
        retry.Clicked += manager.OnRetry;
        return panel;
    }

    private static (TextField Field, SceneObject EditBackground, TextLabel Rank, TextLabel Score, TextLabel Message) BuildPlayerCard(SceneObject panel)
    {
        var card = ScreenKit.Place(panel, "Player", new Vector2(0, 268), new Vector2(Width, 166));
        card.AddComponent<Picture>(p => p.RaycastTarget = false);
        card.AddComponent<SetCardStyle>();

        var field = ScreenKit.Place(card, "NameField", new Vector2(0, 40), new Vector2(Width - 40, 58));
        field.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Ink.WithAlpha(0.07f), 0.5f));
        var editBackground = ScreenKit.Place(field, "EditBackground", Vector2.Zero, new Vector2(Width - 40, 58));
        editBackground.AddComponent<Picture>(p =>
            (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Accent.WithAlpha(0.35f), false, 0.5f));
        var text = ScreenKit.Plain(field, "Text", "", new Vector2(-20, 0), new Vector2(Width - 120, 50), 32, ScreenKit.Ink, bold: true, TextAlignment.Left);
        var pencil = ScreenKit.Place(field, "Pencil", new Vector2(((Width - 40) / 2) - 34, 0), new Vector2(34, 34));
        pencil.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (LeaderboardPictures.Edit, ScreenKit.Muted, false));
        var input = field.AddComponent<TextField>(f => (f.TextLabel, f.CaretColor) = (text, ScreenKit.Ink));

        var rank = ScreenKit.Plain(card, "Rank", "", new Vector2(0, -22), new Vector2(Width - 40, 34), 26, ScreenKit.Ink, alignment: TextAlignment.Left);
        var score = ScreenKit.Plain(card, "Score", "", new Vector2(0, -56), new Vector2(Width - 40, 34), 26, ScreenKit.Ink, alignment: TextAlignment.Left);
        var message = ScreenKit.Plain(card, "NameMessage", "", new Vector2(0, -39), new Vector2(Width - 40, 68), 24, ScreenKit.Accent, bold: true, TextAlignment.Left);
        message.Owner.SetActive(false);
        return (input, editBackground, rank, score, message);
    }

    private static void BuildColumnHeads(SceneObject panel)
    {
        var heads = ScreenKit.Place(panel, "Heads", new Vector2(0, 166), new Vector2(Width, 28));
        ScreenKit.Text(heads, "Rank", "leaderboard_col_rank", new Vector2(-200, 0), new Vector2(90, 28), 20, ScreenKit.Muted);
        ScreenKit.Text(heads, "Name", "leaderboard_col_name", new Vector2(-5, 0), new Vector2(290, 28), 20, ScreenKit.Muted, alignment: TextAlignment.Left);
        ScreenKit.Text(heads, "Score", "leaderboard_col_score", new Vector2(190, 0), new Vector2(110, 28), 20, ScreenKit.Muted, alignment: TextAlignment.Right);
    }

    private static (SceneObject View, SceneObject Items, SceneObject Template) BuildList(SceneObject table)
    {
        var view = ScrollView.Create(table, "ScrollView", new Vector2(Width, TableHeight), LayoutDirection.Vertical);
        HangFromTop(view.Owner);
        HangFromTop(view.Viewport!);
        var items = view.Content!;
        items.AddComponent<LayoutList>(l =>
        {
            (l.Direction, l.Spacing, l.ChildAlignment) = (LayoutDirection.Vertical, RowSpacing, TextAlignment.Top);
            (l.Padding, l.FitHeight) = (new LayoutPadding(0, 0, 4, 4), true);
        });

        // The row template: its pictures catch no pointer, so a drag anywhere on the list scrolls it.
        var row = ScreenKit.Place(items, "Item", Vector2.Zero, new Vector2(Width, RowHeight));
        row.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Ink.WithAlpha(0.08f), false, 0.5f));
        row.AddComponent<ItemUuid>();
        var rank = ScreenKit.Place(row, "Rank", new Vector2(-200, 0), new Vector2(46, 46));
        rank.AddComponent<Picture>(p => (p.RaycastTarget, p.Enabled) = (false, false));
        rank.AddComponent<TextLabel>(t => (t.FontSize, t.Color, t.Wrap) = (24, ScreenKit.Ink, false));
        ScreenKit.Plain(row, "Name", "", new Vector2(-5, 0), new Vector2(290, RowHeight - 8), 24, ScreenKit.Ink, alignment: TextAlignment.Left).Wrap = false;
        ScreenKit.Plain(row, "Score", "", new Vector2(190, 0), new Vector2(110, RowHeight - 8), 24, ScreenKit.Ink, alignment: TextAlignment.Right).Wrap = false;
        row.SetActive(false);
        return (view.Owner, items, row);
    }

    /// <summary>Stretches an object over its parent from the parent's top edge, so that when the table grows
    /// downward the list and its clipping grow with it and nothing moves up.</summary>
    private static void HangFromTop(SceneObject o)
    {
        o.Rect.AnchorMin = Vector2.Zero;
        o.Rect.AnchorMax = Vector2.One;
        o.Rect.Pivot = new Vector2(0.5f, 1);
        o.Rect.SizeDelta = Vector2.Zero;
        o.Rect.AnchoredPosition = Vector2.Zero;
    }

    private static (SceneObject Panel, Button Retry) BuildConnectionError(SceneObject table)
    {
        var error = ScreenKit.Place(table, "ConnectionError", new Vector2(0, -170), new Vector2(Width - 40, 250));
        error.AddComponent<Picture>(p => p.RaycastTarget = false);
        error.AddComponent<SetCardStyle>();
        ScreenKit.Text(error, "Title", "leaderboard_error_title", new Vector2(0, 78), new Vector2(Width - 80, 44), 32, ScreenKit.Ink, bold: true);
        ScreenKit.Text(error, "Body", "leaderboard_error_body", new Vector2(0, 14), new Vector2(Width - 80, 70), 22, ScreenKit.Muted);
        var retry = ScreenKit.Pill(error, "Retry", "leaderboard_retry", new Vector2(0, -70), new Vector2(260, 62), ScreenKit.Calm, 24);
        return (error, retry);
    }
}
