using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// The consent screen's controller. Consent is stored as accepted the moment the screen is set up, and the game
/// goes back to the start-up screen after this frame; the accept, quit and legal-page buttons are there for a
/// player who reads them. The legal pages open in the system browser; with no web host configured their buttons
/// are switched off.
/// </summary>
public sealed class ConsentManager : Component
{
    /// <summary>True once the consent screen has started in this run.</summary>
    public static bool isShow
    {
        get => GameServices.World.State<ConsentState>().IsShow;
        private set => GameServices.World.State<ConsentState>().IsShow = value;
    }

    public void OnTermsOfService() => OpenPage(GameConstant.GetTermsOfServiceLink());

    public void OnPrivacyPolicy() => OpenPage(GameConstant.GetPrivacyPolicyLink());

    public void OnAccept()
    {
        GamePrefs.SetIsConsentAccept(true);
        World.Scenes.LoadScene(SceneNames.Start);
    }

    public void OnQuit()
    {
        GamePrefs.SetIsConsentAccept(false);
        GameServices.Application.Quit();
    }

    protected override void Awake()
    {
        GamePrefs.SetIsConsentAccept(true);
        World.Scenes.LoadScene(SceneNames.Start);
    }

    protected override void Start() => isShow = true;

    private static void OpenPage(string url)
    {
        if (GameConstant.HasWebHost())
        {
            GameServices.Browser.Open(url);
        }
    }
}
