/*
 * Loads the consent scene on a test host and checks what it stores, where it leads and what its
 * buttons do. Consent is stored during loading, while the shown flag and the return to Start come
 * with the frame after. Record swaps the browser service for one that notes addresses, and the
 * tests call it before loading the scene.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Start;

/// <summary>The consent screen: accepted as it opens, back to the start-up, the quit and the two legal pages.</summary>
public sealed class ConsentTests
{
    [Fact]
    public void The_consent_screen_stores_consent_at_once_and_returns_to_start_after_its_frame()
    {
        using var game = new GameTestHost();
        game.World.Scenes.LoadNow(SceneNames.Consent);
        Assert.Equal("true", game.Store.GetString(GamePrefs.CONSENT_ACCEPT));
        // Between loading and the first frame, consent is stored but the screen does not yet count
        // as shown.
        Assert.False(ConsentManager.isShow);

        game.StepFrames();

        Assert.True(ConsentManager.isShow);
        Assert.Equal(SceneNames.Start, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Quit_stores_consent_as_not_accepted_and_quits()
    {
        using var game = new GameTestHost();
        game.World.Scenes.LoadNow(SceneNames.Consent);

        Button(game, "Quit").Click();

        Assert.Equal("false", game.Store.GetString(GamePrefs.CONSENT_ACCEPT));
        Assert.True(game.World.Services.Get<IApplication>().QuitRequested);
    }

    [Fact]
    public void With_a_web_host_the_legal_pages_open_in_the_browser()
    {
        using var game = new GameTestHost(null, "--web-host", "pages.example.org");
        var opened = Record(game);
        game.World.Scenes.LoadNow(SceneNames.Consent);

        Button(game, "Terms").Click();
        Button(game, "Privacy").Click();

        Assert.Equal(["https://pages.example.org/mirelo/terms-of-service.html", "https://pages.example.org/mirelo/privacy-policy.html"], opened);
    }

    [Fact]
    public void Without_a_web_host_the_legal_links_are_switched_off_and_open_nothing()
    {
        using var game = new GameTestHost();
        var opened = Record(game);
        game.World.Scenes.LoadNow(SceneNames.Consent);

        Assert.False(Button(game, "Terms").Interactable);
        Assert.False(Button(game, "Privacy").Interactable);
        // Calls the handler directly, since a disabled button would not reach it; the handler
        // itself must open nothing without a web host.
        game.World.FindObjectOfType<ConsentManager>()!.OnTermsOfService();
        Assert.Empty(opened);
    }

    private static Button Button(GameTestHost game, string name) => game.World.Find("Canvas/Card/" + name)!.GetComponent<Button>()!;

    /// <summary>The real system browser, with its opener recorded instead of started.</summary>
    private static List<string> Record(GameTestHost game)
    {
        var opened = new List<string>();
        game.World.Services.Add<IBrowser>(new SystemBrowser(game.Log, info =>
        {
            // The address is the last argument of the launch command, so whatever precedes it does
            // not matter.
            opened.Add(info.ArgumentList[^1]);
            // Null stands for no started process, so no real browser comes up during the test.
            return null;
        }));
        return opened;
    }
}
