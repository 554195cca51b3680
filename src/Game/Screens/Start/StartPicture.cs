using Tessera.Game.Prefs;
using Tessera.Game.Themes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// What a window shows before the game is installed: the start screen's background in the player's theme, with
/// the letterbox colours it gives. Made on a worker while the window opens: the player's store is opened (it is
/// handed to the game's install afterwards) for the stored theme, and that theme's background is drawn; the other
/// pictures wait for <see cref="DrawTheRest"/>, so they take no time from opening the window.
/// </summary>
public sealed class StartPicture
{
    private readonly Task<IKeyValueStore> store;
    private readonly Task<Sprite> background;

    private StartPicture(string dataFolder, ILog log)
    {
        store = Task.Run(() => (IKeyValueStore)new SqliteKeyValueStore(dataFolder, log));
        // A first start has no store yet, so its theme is the default one: that background is drawn at once rather
        // than after the store is made (its file written and synchronised), which takes longer than the window.
        background = SqliteKeyValueStore.ExistsIn(dataFolder)
            ? store.ContinueWith(
                opened => GameAssetsContent.Background(opened.GetAwaiter().GetResult().GetInt(GamePrefs.THEME, GamePrefs.DefaultTheme)),
                TaskScheduler.Default)
            : Task.Run(() => GameAssetsContent.Background(GamePrefs.DefaultTheme));
    }

    /// <summary>The player's store, opened; give it to the install (<see cref="GameOptions.Store"/>).</summary>
    public IKeyValueStore Store => store.GetAwaiter().GetResult();

    /// <summary>The start screen's background, waiting for it if it is not drawn yet.</summary>
    public Sprite Background => background.GetAwaiter().GetResult();

    /// <summary>The colours of the window's bars round the background.</summary>
    public Backdrop Backdrop => ScreenBackdrop.Of(Background);

    /// <summary>Starts drawing every other theme picture on workers, for the install to find them ready or under way.</summary>
    public static void DrawTheRest() => GameAssetsContent.StartDrawing();

    /// <summary>Starts opening the store in <paramref name="dataFolder"/> and drawing the pictures.</summary>
    public static StartPicture Begin(string dataFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        return new StartPicture(dataFolder, log);
    }
}
