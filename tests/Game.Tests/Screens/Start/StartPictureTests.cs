/*
 * Prepares a temp folder with no store, a stored theme or a broken store file, runs
 * StartPicture.Begin on it and checks the background and the open store it yields.
 */
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Start;
using Tessera.Game.Themes;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Tests.Screens.Start;

/// <summary>The window's first frame: the start screen's background in the theme the player's store holds.</summary>
public sealed class StartPictureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-start-picture", Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    [Theory]
    [InlineData("first start", GamePrefs.DefaultTheme)]
    [InlineData("theme 0", 0)]
    [InlineData("theme 2", 2)]
    [InlineData("damaged store", GamePrefs.DefaultTheme)]
    public async Task The_first_frame_is_the_background_of_the_stored_theme_and_the_store_is_handed_on_open(string data, int theme)
    {
        Directory.CreateDirectory(folder);
        if (data == "damaged store")
        {
            // Plain text under the store's file name is no SQLite database, so this case expects
            // the default theme.
            File.WriteAllText(Path.Combine(folder, SqliteKeyValueStore.FileName), "not a database");
        }
        else if (data != "first start")
        {
            // Scoped to this block, so this store is disposed before Begin opens the same folder.
            using var earlier = new SqliteKeyValueStore(folder, log);
            earlier.SetInt(GamePrefs.THEME, theme);
        }

        var start = StartPicture.Begin(folder, log);
        await Task.WhenAll(start.Store.Done, start.Background.Done);
        // Disposed when the method ends, before Dispose deletes the folder that holds its file.
        using var store = (SqliteKeyValueStore)start.Store.Value;

        // Compares references: an equal copy of the picture would fail.
        Assert.Same(GameAssetsContent.Background(theme), start.Background.Value);
        Assert.Equal(theme, store.GetInt(GamePrefs.THEME, GamePrefs.DefaultTheme));
        Assert.True(store.IsPersistent, string.Join('\n', log.Errors));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
