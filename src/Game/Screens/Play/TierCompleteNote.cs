using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Play;

/// <summary>
/// The note on the tier view after "Next" on a tier's last level: the tier is complete, and which tier comes next
/// (the first later one not yet complete), or that every tier is. It takes the logo's place while it shows; a tap
/// puts it away and brings the logo back. It shows once.
/// </summary>
public sealed class TierCompleteNote : Component
{
    public const string DoneKey = "play_tier_done";
    public const string NextKey = "play_tier_next";
    public const string AllDoneKey = "play_all_done";

    public TextLabel? title;
    public TextLabel? line;
    public SceneObject? logo;

    /// <summary>Puts the note away.</summary>
    public void OnDismiss()
    {
        Owner.SetActive(false);
        logo?.SetActive(true);
    }

    // The tier view shows the logo again whenever it comes back; the note keeps its place.
    protected override void Update()
    {
        if (logo is { ActiveSelf: true })
        {
            logo.SetActive(false);
        }
    }

    protected override void Start()
    {
        if (World.State<FinishedTier>().Take() is not { } tier)
        {
            Owner.SetActive(false);
            return;
        }

        var strings = GameServices.Strings;
        if (title is not null)
        {
            title.Text = LevelCaption.Fill(strings.Get(ScreenKit.Table, DoneKey), TierName(tier));
        }

        if (line is not null)
        {
            line.Text = Next(tier) is { } next
                ? LevelCaption.Fill(strings.Get(ScreenKit.Table, NextKey), TierName(next))
                : strings.Get(ScreenKit.Table, AllDoneKey);
        }
    }

    /// <summary>The first tier after <paramref name="tier"/> whose levels are not all won.</summary>
    private static Difficulty? Next(Difficulty tier)
    {
        for (var i = 0; i < Tiers.All.Count; i++)
        {
            var t = Tiers.All[i];
            if (t.Difficulty > tier && LevelPrefs.GetDiffNumber(t.StoreKey) < LevelAssets.GetInstance().GetLevelNumbers(t.Difficulty))
            {
                return t.Difficulty;
            }
        }

        return null;
    }

    private static string TierName(Difficulty tier) =>
        GameServices.Strings.Get(ScreenKit.Table, "nav_tier_" + tier.ToString().ToLowerInvariant());
}
