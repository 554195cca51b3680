using Tessera.Game.Core.Items;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// The hint button of the level screen. Each press shows the next hidden hint copy (in the order of the level's
/// movable items) and locks the button for <see cref="countdown"/> seconds; it is locked for the first half second
/// of the level too. Once no hidden copy is left, the button removes itself.
/// </summary>
public sealed class HintPremium : Component
{
    public const float StartLock = 0.5f;

    public float countdown;
    public Sprite? activeHint;
    public Sprite? normalHint;
    public SceneObject? hintArray;
    public bool canUse;
    public Picture? icon;
    public Button? button;
    public float timeRemaining;
    public List<SceneObject>? items;

    /// <summary>The press: gathers the hint copies on the first press, shows one, and leaves when none is hidden.</summary>
    public void OnHint()
    {
        InitList();
        EnableItem();
        UpdateUI();
    }

    /// <summary>True while at least one hint copy is still hidden.</summary>
    public bool IsHintAvailable()
    {
        if (items is null)
        {
            return false;
        }

        foreach (var item in items)
        {
            if (!item.IsDestroyed && !item.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        icon = GetComponent<Picture>();
        button = GetComponent<Button>();
        timeRemaining = StartLock;
        canUse = false;
        if (button is not null)
        {
            button.Interactable = false;
        }
    }

    protected override void Update()
    {
        if (timeRemaining > 0)
        {
            timeRemaining -= Time.DeltaTime;
            if (canUse)
            {
                canUse = false;
                ShowState(normalHint, interactable: false);
            }
        }
        else if (!canUse)
        {
            canUse = true;
            ShowState(activeHint, interactable: true);
        }
    }

    /// <summary>Gathers the hint copies, in child order, on the first press only.</summary>
    private void InitList()
    {
        if (items is not null)
        {
            return;
        }

        items = [];
        if (hintArray is null)
        {
            return;
        }

        foreach (var child in hintArray.Children)
        {
            if (child.Tag == DragAndDrop.HintTag)
            {
                items.Add(child);
            }
        }
    }

    /// <summary>Shows the first hidden copy and starts the cool-down; ignored while the button is locked.</summary>
    private void EnableItem()
    {
        if (!canUse || items is null)
        {
            return;
        }

        timeRemaining = countdown;
        foreach (var item in items)
        {
            if (!item.IsDestroyed && !item.ActiveSelf)
            {
                item.SetActive(true);
                return;
            }
        }
    }

    private void UpdateUI()
    {
        if (!IsHintAvailable())
        {
            SceneObject.Destroy(Owner);
        }
    }

    private void ShowState(Sprite? picture, bool interactable)
    {
        if (icon is not null)
        {
            icon.Sprite = picture;
        }

        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
