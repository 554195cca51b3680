using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Tests.Screens.SideMenu;

/// <summary>The level's side menu as a player reaches it: its objects by their places in the layout, and taps on them.</summary>
internal sealed class SideMenuDriver(PlayDriver driver)
{
    public SceneObject Root => driver.World.Roots.Single(r => r.Name == SideMenuBuilder.CanvasName);

    public SceneObject Burger => Part("Frame/Burger");

    public SceneObject Panel => Part("Frame/SideMenu");

    public SceneObject RestartDialog => Part("Frame/RestartDialog");

    public SceneObject LeaveDialog => Part("Frame/LeaveDialog");

    public BurgerMenuManager Manager => Panel.GetComponent<BurgerMenuManager>()!;

    public SceneObject Entry(string name) => Part("Frame/SideMenu/" + name);

    public SceneObject Part(string path) => Root.Find(path) ?? throw new InvalidOperationException($"No {path} in the side menu.");

    /// <summary>Taps an object of the side menu (it must be shown) and lets the frame after the tap run.</summary>
    public void Tap(string path)
    {
        var target = Part(path);
        Assert.True(target.ActiveInHierarchy, $"{path} is hidden");
        driver.Host.Tap(target);
    }

    /// <summary>Opens the menu with the burger and lets the entries settle.</summary>
    public void Open()
    {
        Tap("Frame/Burger");
        driver.Host.RunFor(BurgerMenuManager.EntrySeconds + 0.05);
    }

    /// <summary>Opens a dialog from its entry and lets its card pop.</summary>
    public void OpenDialog(string entry)
    {
        Open();
        Tap("Frame/SideMenu/" + entry);
        driver.Host.RunFor((2 * DialogPop.PopSeconds) + 0.05);
    }

    /// <summary>Every start of an effect so far, over the whole sound table but the music.</summary>
    public int EffectPlays()
    {
        var backend = (SilentAudioBackend)driver.World.Services.Get<IAudioBackend>();
        var sounds = AudioManager.GetInstance().sounds!;
        var n = 0;
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].name != "Theme")
            {
                n += backend.Inspect(i).PlayCount;
            }
        }

        return n;
    }
}
