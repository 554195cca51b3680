/*
 * Drives the gallery on a host with no window: it sends taps, typed text, a key and a drag, then
 * reads the answer back from the world's objects. It is one continuous session in which each step
 * acts on the scene as the earlier steps left it.
 */
using System.Numerics;
using Tessera.Platform.Effects;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Scenes;

public sealed class GallerySceneTests
{
    [Fact]
    public void The_gallery_runs_headless_and_its_widgets_answer()
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        var world = host.World;
        TesseraGame.Install(world);
        world.Scenes.LoadNow("Gallery");
        // Recording has to be on before the five frames run, since the check below reads the texts
        // drawn in them.
        host.Renderer.RecordTexts = true;
        host.Steps(5);
        Assert.Contains("ã ñ ü é ç — Olá, Español, Grüße, Français, Ciao", host.Renderer.Texts);

        var play = world.Find("Canvas/Buttons/Play")!;
        host.Tap(play);
        host.Tap(world.Find("Canvas/Buttons/Off")!);
        // Two buttons were tapped but the count is 1: the tap on Off adds nothing.
        Assert.Equal("Tapped 1", play.GetComponentInChildren<TextLabel>()!.Text);

        host.Tap(world.Find("Canvas/NameField")!);
        host.Type("Zoë");
        host.PressKey(Key.Enter);
        Assert.Equal("Saved “Zoë”", world.Find("Canvas/Edited")!.GetComponent<TextLabel>()!.Text);

        var list = world.Find("Canvas/List")!.GetComponent<ScrollView>()!;
        var from = ScreenPoints.CentreOf(world, list.Owner);
        host.Drag(from, from + new Vector2(0, 150), frames: 8);
        host.RunFor(1);
        Assert.True(list.NormalizedPosition < 1);

        host.Tap(world.Find("Canvas/Buttons/Burst")!);
        Assert.True(world.Find("Canvas/Confetti")!.GetComponent<ParticleBurst>()!.IsPlaying);
        host.Tap(world.Find("Canvas/Animate")!);
        host.RunFor(1);
        Assert.Equal(120, world.Find("Canvas/TweenLane/Mover")!.LocalPosition.X, 3);
    }
}
