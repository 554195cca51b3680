using System.Globalization;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Start;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Play;

/// <summary>
/// The making screen's controller: shows which level is being made and spins while the worker runs; when the level is
/// made it opens the level, when it cannot be it says so and stops the spinner.
/// </summary>
public sealed class MakingLevel : Component
{
    public const string MakingKey = "endless_making";
    public const string FailedKey = "endless_failed";

    public LevelChoice level;
    public LevelMaking? making;
    public TextLabel? title;
    public TextLabel? line;
    public LoadingManager? spinner;

    protected override void Awake() => making?.done += OnDone;

    protected override void Start()
    {
        var strings = GameServices.Strings;
        var tier = strings.Get(ScreenKit.Table, "nav_tier_" + level.Tier.ToString().ToLowerInvariant());
        title?.Text = tier + " · " + LevelCaption.Fill(strings.Get(ScreenKit.Table, LevelCaption.LevelKey), level.Number.ToString(CultureInfo.InvariantCulture));
        line?.Text = strings.Get(ScreenKit.Table, MakingKey);
        spinner?.StartLoading();
    }

    private void OnDone(bool made)
    {
        if (made)
        {
            LoadSceneManager.LoadScene(level.Tier, level.Number);
            return;
        }

        spinner?.StopLoading();
        line?.Text = GameServices.Strings.Get(ScreenKit.Table, FailedKey);
    }
}
