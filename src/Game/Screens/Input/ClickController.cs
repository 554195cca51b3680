using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// Tells single, double and triple taps on its object apart. The first tap of a series fires
/// <see cref="onAtLeastOneClick"/> at once; a lone tap fires <see cref="onSingleClick"/> <see cref="timeLimit"/>
/// seconds later, a second tap within that time fires <see cref="onDoubleClick"/> <see cref="timeLimit"/> after
/// itself instead, and a third fires <see cref="onTripleClick"/> at once and ends the series. Only taps of
/// <see cref="button"/> count; the others are ignored and leave a series under way alone. The object needs a
/// picture that catches the pointer.
/// </summary>
public sealed class ClickController : Component, IPointerClickHandler
{
    public float timeLimit = 0.25f;
    public PointerButton button = PointerButton.Left;
    public ClickEvent onAtLeastOneClick = new();
    public ClickEvent onSingleClick = new();
    public ClickEvent onDoubleClick = new();
    public ClickEvent onTripleClick = new();
    public int clickCount;
    public Sequence? delayedClick;

    bool IPointerClickHandler.TakesEveryButton => true;

    public void OnPointerClick(PointerEvent e) => OnClick(e.Button);

    /// <summary>One tap of <paramref name="pressed"/>.</summary>
    public void OnClick(PointerButton pressed)
    {
        if (pressed != button)
        {
            return;
        }

        var before = clickCount;
        clickCount++;
        switch (before)
        {
            case 0:
                delayedClick = StartSequence(DelayClick(onSingleClick, timeLimit));
                onAtLeastOneClick.Invoke();
                break;
            case 1:
                StopSequence(delayedClick);
                delayedClick = StartSequence(DelayClick(onDoubleClick, timeLimit));
                break;
            default:
                StopSequence(delayedClick);
                delayedClick = null;
                clickCount = 0;
                onTripleClick.Invoke();
                break;
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds, fires <paramref name="clickEvent"/> and ends the series.</summary>
    public IEnumerator<Wait> DelayClick(ClickEvent clickEvent, float delay)
    {
        yield return Wait.Seconds(delay);
        clickCount = 0;
        delayedClick = null;
        clickEvent.Invoke();
    }

    /// <summary>A hidden object ends its sequences: a series cut short starts afresh.</summary>
    protected override void OnDisable()
    {
        clickCount = 0;
        delayedClick = null;
    }
}
