using Microsoft.Extensions.Logging;
using Tessera.Game.Prefs;
using Tessera.Game.Themes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Services.Storage;
using Tessera.Platform.Timing;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// What a window shows before the game is installed: the start screen's background in the player's theme, with
/// the letterbox colours it gives. Made on a worker while the window opens: the player's store is opened (it is
/// handed to the game's install afterwards) for the stored theme, and that theme's background is drawn; the other
/// pictures wait for <see cref="DrawTheRest"/>, so they take no time from opening the window.
/// </summary>
public sealed class StartPicture
{
    private StartPicture(string dataFolder, ILogger log)
    {
        var opening = Task.Run(() => (IKeyValueStore)new SqliteKeyValueStore(dataFolder, log));
        Store = new Awaited<IKeyValueStore>(opening);

        // A first start has no store yet, so its theme is the default one: that background is drawn at once rather
        // than after the store is made (its file written and synchronised), which takes longer than the window.
        Background = new Awaited<Sprite>(SqliteKeyValueStore.ExistsIn(dataFolder)
            ? DrawStoredTheme(opening)
            : Task.Run(() => GameAssetsContent.Background(GamePrefs.DefaultTheme)));
    }

    /// <summary>The player's store, being opened; give it to the install once done (<see cref="GameOptions.Store"/>).</summary>
    public Awaited<IKeyValueStore> Store { get; }

    /// <summary>The start screen's background, being drawn.</summary>
    public Awaited<Sprite> Background { get; }

    /// <summary>The colours of the window's bars round the background, once it is drawn.</summary>
    public Backdrop Backdrop => ScreenBackdrop.Of(Background.Value);

    /// <summary>Starts drawing every other theme picture on workers, for the install to find them ready or under way.</summary>
    public static void DrawTheRest() => GameAssetsContent.StartDrawing();

    /// <summary>Starts opening the store in <paramref name="dataFolder"/> and drawing the pictures.</summary>
    public static StartPicture Begin(string dataFolder, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        return new StartPicture(dataFolder, log);
    }

    /// <summary>Closes the store once it is open, for a start that ends before the game is installed.</summary>
    public async Task CloseStoreAsync()
    {
        await Store.Done.ConfigureAwait(false);
        if (Store.Succeeded)
        {
            (Store.Value as IDisposable)?.Dispose();
        }
    }

    /// <summary>The background in the stored theme, drawn on the worker that opened the store.</summary>
    private static async Task<Sprite> DrawStoredTheme(Task<IKeyValueStore> opening)
    {
        var store = await opening.ConfigureAwait(false);
        return GameAssetsContent.Background(store.GetInt(GamePrefs.THEME, GamePrefs.DefaultTheme));
    }
}
