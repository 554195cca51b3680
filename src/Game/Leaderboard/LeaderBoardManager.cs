using System.Globalization;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Start;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The leaderboard panel of the home screen: the ranking of places 1 to 99 (gold, silver and bronze marks for the
/// first three, the player's own row bold and 4 larger), the player's rank and score lines, the name field, the
/// spinner while the ranking loads and the connection-error panel when it fails. Each showing asks the score client
/// for the own row and the ranking anew, after reporting the total first when the board has not had it yet (so the
/// first showing after a win shows the win); a fast scroll of the list slides the bottom bar away, and it comes back
/// 0.5 s after the list has slowed down. A blank name, or one the board does not take, is said so on the player's
/// card. Escape ends a name edit (keeping the stored name), else goes back to the play panel.
/// </summary>
public sealed class LeaderBoardManager : Component
{
    /// <summary>The list speed, in layout units per second, above which the bottom bar slides away.</summary>
    public const float FlingSpeed = 3f;

    /// <summary>The table's bottom offset while the bar is away: the list grows 92 units downward.</summary>
    public const float HiddenBarOffset = -92f;

    public const float BarReturnSeconds = 0.5f;

    /// <summary>Places from this one on are not listed.</summary>
    public const int FirstUnlistedPlace = 100;

    /// <summary>How long a word about the name stays on the player's card.</summary>
    public const float NameMessageSeconds = 4f;

    public const string BlankNameKey = "leaderboard_name_blank";
    public const string RefusedNameKey = "leaderboard_name_refused";
    public const string UnsentNameKey = "leaderboard_name_unsent";

    public TextLabel? yourRankText;
    public TextLabel? yourScoreText;
    public SceneObject? items;
    public SceneObject? itemTemplate;
    public Sprite? golden;
    public Sprite? silver;
    public Sprite? bronse;
    public TextField? nameField;
    public LayoutRect? table;
    public LoadingManager? loadingManager;
    public SceneObject? scrollView;
    public SceneObject? connectionError;
    public SceneObject? bottomBar;
    public SceneObject? inputNameImage;

    /// <summary>The line that names the board shown: this computer's, or the host of a shared one.</summary>
    public TextLabel? boardText;

    /// <summary>The table's height with the bar in place; the bottom offset is measured from it.</summary>
    public float tableHeight;

    /// <summary>The word about the name (blank, refused, not sent), shown for a while in place of the rank and score.</summary>
    public TextLabel? nameMessage;

    public ScrollView? scrollRect;
    public Sequence? showBottomBarCo;

    private Sequence? nameMessageCo;

    /// <summary>Counts the showings, so a reply to an earlier one never asks on behalf of a later one.</summary>
    private int showing;

    /// <summary>The table's bottom offset: 0 with the bar in place, <see cref="HiddenBarOffset"/> while it is away.</summary>
    public float TableBottomOffset => table is null ? 0 : tableHeight - table.SizeDelta.Y;

    public void OnGetAllScoreStart(Player[]? players)
    {
        loadingManager?.StartLoading();
        scrollView?.SetActive(false);
        connectionError?.SetActive(false);
        ClearRows();
    }

    public void OnGetAllScoreSuccess(Player[]? players)
    {
        loadingManager?.StopLoading();
        scrollView?.SetActive(true);
        connectionError?.SetActive(false);

        // Replies to the requests of two showings may both arrive: the later one replaces the list, never adds to it.
        ClearRows();
        foreach (var player in players ?? [])
        {
            AddNewItem(player);
        }

        if (scrollRect is not null)
        {
            scrollRect.NormalizedPosition = 1;
        }
    }

    public void OnGetMyScoreSuccess(Player[]? players) => RefreshButtonText();

    public void OnGetAllScoreFailed(Player[]? players)
    {
        loadingManager?.StopLoading();
        scrollView?.SetActive(false);
        connectionError?.SetActive(true);
    }

    /// <summary>The connection-error panel's button: asks again, as a new showing of the panel does.</summary>
    public void OnRetry() => Request();

    /// <summary>Shows the stored name, rank and score (and which board this is) until the replies arrive.</summary>
    public void RefreshButtonText()
    {
        if (nameField is not null && !nameField.IsFocused)
        {
            nameField.Text = GamePrefs.GetName();
        }

        var strings = GameServices.Strings;
        var rank = GamePrefs.GetLastRank();
        if (yourRankText is not null)
        {
            var place = rank != 0 ? rank.ToString(CultureInfo.InvariantCulture) : "1000+";
            yourRankText.Text = LevelCaption.Fill(strings.Get(ScreenKit.Table, "your_rank"), place);
        }

        if (yourScoreText is not null)
        {
            yourScoreText.Text = LevelCaption.Fill(strings.Get(ScreenKit.Table, "your_score"),
                GamePrefs.GetLastReportScore().ToString(CultureInfo.InvariantCulture));
        }

        if (boardText is not null)
        {
            var board = GameServices.ScoreBoard;
            boardText.Text = board.IsLocal
                ? strings.Get(ScreenKit.Table, "leaderboard_board_local")
                : strings.Get(ScreenKit.Table, "leaderboard_board_shared").Replace("{0}", board.Host, StringComparison.Ordinal);
        }
    }

    public void OnEditStart()
    {
        inputNameImage?.SetActive(true);
        HideNameMessage();
    }

    /// <summary>The end of a name edit: an empty or too long name puts the stored one back; a new one is sent (and
    /// shown in the list at once); the stored name changes only when the service accepts it.</summary>
    public void OnEditEnd(TextField input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var text = input.Text;
        var stored = GamePrefs.GetName();
        if (string.IsNullOrWhiteSpace(text) || text.Length > GameConstant.MAX_NAME_LENGTH)
        {
            input.Text = stored;
            ShowNameMessage(BlankNameKey);
        }
        else if (!string.Equals(text, stored, StringComparison.Ordinal))
        {
            var asked = showing;
            ScoreManager.GetInstance().UpdateName(text, reply =>
            {
                if (asked == showing && IsActiveAndEnabled && !reply.IsSuccess)
                {
                    // The list showed the new name at once; it goes back to the one the board keeps.
                    RefreshNameInTable(GamePrefs.GetName());
                    RefreshButtonText();
                    ShowNameMessage(reply.Kind == HttpResultKind.ProtocolError && reply.StatusCode is >= 400 and < 500 ? RefusedNameKey : UnsentNameKey);
                }
            });
            RefreshNameInTable(text);
        }

        inputNameImage?.SetActive(false);
        SetTableBottom(0);
        bottomBar?.SetActive(true);
    }

    /// <summary>Called whenever the list's position changes: a fast list sends the bar away, a slow one brings it
    /// back 0.5 s later unless the list speeds up again.</summary>
    public void OnScroll(float position)
    {
        var speed = scrollRect?.Velocity.Y ?? 0;
        if (speed < -FlingSpeed || speed > FlingSpeed)
        {
            SetTableBottom(HiddenBarOffset);
            bottomBar?.SetActive(false);
            if (showBottomBarCo is not null)
            {
                StopSequence(showBottomBarCo);
                showBottomBarCo = null;
            }
        }
        else if (showBottomBarCo is null)
        {
            showBottomBarCo = StartSequence(ShowBottomBar());
        }
    }

    /// <summary>Lists one row: places are the rank clamped to 1 … 1000, and only places 1 to 99 are listed.</summary>
    public void AddNewItem(Player? player)
    {
        if (player is null || items is null || itemTemplate is null)
        {
            return;
        }

        var place = Math.Clamp(player.rank, 1, 1000);
        if (place >= FirstUnlistedPlace)
        {
            return;
        }

        var row = SceneObject.Instantiate(itemTemplate, items);
        row.SetAsLastSibling();
        if (row.Find("Rank")?.GetComponent<Picture>() is { } mark)
        {
            mark.Sprite = place switch { 1 => golden, 2 => silver, 3 => bronse, _ => null };
            mark.Enabled = place <= 3;
        }

        row.GetComponent<ItemUuid>()?.SetUuid(player.uuid);
        var own = string.Equals(player.uuid, GamePrefs.GetUuid(), StringComparison.Ordinal);
        SetRowText(row, "Rank", place.ToString(CultureInfo.InvariantCulture), own);
        SetRowText(row, "Name", player.name, own);
        SetRowText(row, "Score", player.score.ToString(CultureInfo.InvariantCulture), own);
        row.SetActive(true);
    }

    /// <summary>Shows <paramref name="name"/> on the player's own rows.</summary>
    public void RefreshNameInTable(string name)
    {
        if (items is null)
        {
            return;
        }

        var uuid = GamePrefs.GetUuid();
        foreach (var row in items.Children)
        {
            if (row.ActiveSelf && row.GetComponent<ItemUuid>()?.GetUuid() == uuid && row.Find("Name")?.GetComponent<TextLabel>() is { } label)
            {
                label.Text = name;
            }
        }
    }

    /// <summary>Says something about the name on the player's card, in place of the rank and score, for a while.</summary>
    public void ShowNameMessage(string key)
    {
        if (nameMessage is null)
        {
            return;
        }

        StopSequence(nameMessageCo);
        nameMessage.Text = GameServices.Strings.Get(ScreenKit.Table, key);
        nameMessage.Owner.SetActive(true);
        yourRankText?.Owner.SetActive(false);
        yourScoreText?.Owner.SetActive(false);
        nameMessageCo = StartSequence(HideNameMessageLater());
    }

    private IEnumerator<Wait> HideNameMessageLater()
    {
        yield return Wait.Seconds(NameMessageSeconds);
        nameMessageCo = null;
        HideNameMessage();
    }

    private void HideNameMessage()
    {
        StopSequence(nameMessageCo);
        nameMessageCo = null;
        nameMessage?.Owner.SetActive(false);
        yourRankText?.Owner.SetActive(true);
        yourScoreText?.Owner.SetActive(true);
    }

    public IEnumerator<Wait> ShowBottomBar()
    {
        yield return Wait.Seconds(BarReturnSeconds);
        SetTableBottom(0);
        bottomBar?.SetActive(true);
        showBottomBarCo = null;
    }

    protected override void OnEnable()
    {
        ScoreManager.GetAllScoreStart += OnGetAllScoreStart;
        ScoreManager.GetAllScoreSuccess += OnGetAllScoreSuccess;
        ScoreManager.GetMyScoreSuccess += OnGetMyScoreSuccess;
        ScoreManager.GetAllScoreFailed += OnGetAllScoreFailed;
        showing++;
        Request();
    }

    protected override void Start()
    {
        if (nameField is not null)
        {
            nameField.Selected += OnEditStart;
            nameField.EditEnded += _ => OnEditEnd(nameField);
            nameField.CharacterLimit = GameConstant.MAX_NAME_LENGTH;
        }

        scrollRect = scrollView?.GetComponent<ScrollView>();
        if (scrollRect is not null)
        {
            scrollRect.PositionChanged += OnScroll;
        }

        scrollView?.SetActive(false);
        connectionError?.SetActive(false);
        inputNameImage?.SetActive(false);
        HideNameMessage();
    }

    protected override void OnDisable()
    {
        ScoreManager.GetAllScoreStart -= OnGetAllScoreStart;
        ScoreManager.GetAllScoreSuccess -= OnGetAllScoreSuccess;
        ScoreManager.GetMyScoreSuccess -= OnGetMyScoreSuccess;
        ScoreManager.GetAllScoreFailed -= OnGetAllScoreFailed;
        ClearRows();

        // Hiding ends the pending return of the bar, so the bar comes back now: the other panels need it.
        showBottomBarCo = null;
        SetTableBottom(0);
        bottomBar?.SetActive(true);
        inputNameImage?.SetActive(false);
        HideNameMessage();
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (nameField is { IsFocused: true })
        {
            nameField.Text = GamePrefs.GetName();
            nameField.EndEdit();
            return;
        }

        World.Find(HomeManager.ObjectName)?.GetComponent<HomeManager>()?.OnGame();
    }

    /// <summary>
    /// Asks for the own row and the ranking; when the board has not had the player's total yet (a win while it was
    /// away, or one whose report is still on its way), the total is reported first and the asking waits for the
    /// board's answer, so the rank, the score and the list already count the win.
    /// </summary>
    private void Request()
    {
        RefreshButtonText();
        if (LevelPrefs.GetScore() == GamePrefs.GetLastReportScore())
        {
            Ask();
            return;
        }

        loadingManager?.StartLoading();
        scrollView?.SetActive(false);
        connectionError?.SetActive(false);
        var asked = showing;
        ScoreManager.GetInstance().ReportScore(_ =>
        {
            if (asked == showing && IsActiveAndEnabled)
            {
                Ask();
            }
        });
    }

    private void Ask()
    {
        var client = ScoreManager.GetInstance();
        client.GetMyScore();
        client.GetAllScore();
        RefreshButtonText();
    }

    private void SetTableBottom(float offset)
    {
        if (table is not null)
        {
            table.SizeDelta = table.SizeDelta with { Y = tableHeight - offset };
        }
    }

    /// <summary>Takes every shown row out of the list at once and destroys it; the hidden template stays.</summary>
    private void ClearRows()
    {
        if (items is null)
        {
            return;
        }

        for (var i = items.Children.Count - 1; i >= 0; i--)
        {
            var row = items.Children[i];
            if (row != itemTemplate && row.ActiveSelf)
            {
                row.SetActive(false);
                SceneObject.Destroy(row);
            }
        }
    }

    private static void SetRowText(SceneObject row, string child, string text, bool own)
    {
        if (row.Find(child)?.GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        label.Text = text;
        if (own)
        {
            label.Bold = true;
            label.FontSize += 4;
        }
    }
}
