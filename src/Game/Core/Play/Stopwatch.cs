using System.Globalization;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Play;

/// <summary>
/// Shows the time spent on the level's current try as minutes and seconds ("01:15" after 75.4 s) in its own text.
/// It stops at the win, so the top bar and the victory card show the same time, and a restart sets it back to 0.
/// </summary>
public sealed class Stopwatch : Component
{
    public TextLabel? text;
    public float timer;

    private int shownSeconds = -1;

    /// <summary>True while the clock counts: from the start of a try to its win.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Every text of the first 100 minutes, made once, so a frame that changes the label makes no string.</summary>
    private static readonly Lazy<string[]> Texts = new(() =>
        [.. Enumerable.Range(0, 100 * 60).Select(s => Text(s / 60, s % 60))]);

    /// <summary>"{0:00}:{1:00}" with the whole minutes and the whole seconds of the minute.</summary>
    public static string Format(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return minutes is >= 0 and < 100 && rest >= 0 ? Texts.Value[(minutes * 60) + rest] : Text(minutes, rest);
    }

    private static string Text(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Stops the clock where it is: the level is won.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>A new try: the clock starts again from 0.</summary>
    public void Restart()
    {
        timer = 0;
        IsRunning = true;
        Show();
    }

    protected override void Start() => text = GetComponent<TextLabel>();

    protected override void Update()
    {
        if (!IsRunning)
        {
            return;
        }

        timer += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (text is null)
        {
            return;
        }

        // The label changes once a second; rewriting it only then keeps the frame free of new strings.
        var whole = (int)MathF.Floor(timer);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            text.Text = Format(timer);
        }
    }
}
