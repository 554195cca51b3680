using System.Globalization;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// The help dialog of the level screen: three slots that unlock one after another — the first through the video
/// offer (granted at once, there are no advertisements), the second and third for one coin each from the dialog's
/// own purse of 15 — and an unlocked slot's "Show Item" switches to the item panel showing that slot's view of the
/// board. The purse is never stored; unlocked slots stay unlocked while the level lasts.
/// Escape on the item panel goes back to the slots; Escape on the slots closes the dialog.
/// </summary>
public sealed class HintManager : Component
{
    public const int StartCoins = 15;
    public const string ShowItemKey = "hints_show_item";
    public const string WatchVideoKey = "hints_watch_video";
    public const string OneCoinKey = "hints_one_coin";

    public SceneObject? hintMenu;
    public SceneObject? hintItem;
    public List<SceneObject> items = [];
    public List<HintButton> buttons = [];
    public int coin = StartCoins;

    /// <summary>Shows the dialog's purse; optional.</summary>
    public TextLabel? coinText;

    /// <summary>True while the slots or the item panel are shown.</summary>
    public bool IsOpen => hintMenu is { ActiveSelf: true } || hintItem is { ActiveSelf: true };

    /// <summary>Opens the dialog on its slots, drawn above everything else of the screen.</summary>
    public void OnHint()
    {
        Owner.SetAsLastSibling();
        refreshTextButton();
        hintMenu?.SetActive(true);
        hintItem?.SetActive(false);
    }

    public void OnCancel()
    {
        hintMenu?.SetActive(false);
        hintItem?.SetActive(false);
    }

    public void OnButton1()
    {
        if (Slot(0) is not { } slot)
        {
            return;
        }

        if (slot.CanUse())
        {
            showItem(slot.index);
        }
        else if (slot.IsVideoLoad())
        {
            OnVideoShow();
        }
        else if (coin >= 1)
        {
            coin--;
            slot.SetCanUse(true);
            Slot(1)?.SetButtonInteractable(true);
            refreshTextButton();
        }
    }

    public void onButton2() => PressCoinSlot(1);

    public void onButton3() => PressCoinSlot(2);

    /// <summary>The video offer's reward, granted at once: slot 1 unlocks and slot 2 can be bought.</summary>
    public void OnVideoShow()
    {
        Slot(0)?.SetCanUse(true);
        Slot(1)?.SetButtonInteractable(true);
        refreshTextButton();
    }

    /// <summary>Shows only the hint object at 1-based <paramref name="index"/> and switches to the item panel.</summary>
    public void showItem(int index)
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].SetActive(i + 1 == index);
        }

        hintMenu?.SetActive(false);
        hintItem?.SetActive(true);
    }

    public void refreshTextButton()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var slot = buttons[i];
            if (slot.CanUse())
            {
                slot.SetButtonText(ShowItemKey);
                slot.SetButtonIcon(HintPictures.Eye);
            }
            else if (i == 0)
            {
                slot.SetIsVideoLoad(true);
                slot.SetButtonText(WatchVideoKey);
                slot.SetButtonIcon(HintPictures.Video);
            }
            else
            {
                slot.SetButtonText(OneCoinKey);
                slot.SetButtonIcon(HintPictures.Coin);
            }
        }

        if (coinText is not null)
        {
            coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        // The slots' labels come from the string tables; a level opened directly must not wait for them forever.
        _ = World.Services.Find<StringTables>()?.InitializeAsync();
    }

    protected override void Start()
    {
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[hintMenu, hintItem])
        {
            panel?.SetActive(true);
            panel?.SetActive(false);
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].SetButtonInteractable(i == 0);
        }
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || !IsOpen)
        {
            return;
        }

        if (hintItem is { ActiveSelf: true })
        {
            OnHint();
        }
        else if (hintMenu is { ActiveSelf: true })
        {
            OnCancel();
        }
    }

    /// <summary>Slots 2 and 3: "Show Item" when unlocked, else one coin unlocks them and opens the next.</summary>
    private void PressCoinSlot(int i)
    {
        if (Slot(i) is not { } slot)
        {
            return;
        }

        if (slot.CanUse())
        {
            showItem(slot.index);
        }
        else if (coin >= 1)
        {
            coin--;
            slot.SetCanUse(true);
            Slot(i + 1)?.SetButtonInteractable(true);
            refreshTextButton();
        }
    }

    private HintButton? Slot(int i) => i < buttons.Count ? buttons[i] : null;
}
