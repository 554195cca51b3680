using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Physics;

public sealed class HitVolumeTests
{
    [Fact]
    public void A_volume_reports_each_box_once_when_it_comes_in_and_once_when_it_leaves()
    {
        var (host, journal) = Scene(out var volume, out var mover, out _);

        host.Step();
        Assert.Empty(journal);

        mover.LocalPosition = new Vector3(14, 0, 0);
        host.Steps(3);
        Assert.Equal(["enter Mover"], journal);
        Assert.Equal(["Mover"], volume.Inside.Select(c => c.Owner.Name));

        mover.LocalPosition = new Vector3(40, 0, 0);
        host.Steps(2);
        Assert.Equal(["enter Mover", "leave Mover"], journal);
        Assert.Empty(volume.Inside);
    }

    [Fact]
    public void Hiding_a_box_inside_counts_as_leaving_and_showing_it_again_as_entering()
    {
        var (host, journal) = Scene(out _, out var mover, out _);
        mover.LocalPosition = Vector3.Zero;
        host.Step();

        mover.SetActive(false);
        host.Step();
        mover.SetActive(true);
        host.Step();

        Assert.Equal(["enter Mover", "leave Mover", "enter Mover"], journal);
    }

    [Fact]
    public void Another_volume_is_seen_and_switching_the_volume_off_sends_a_leave_for_what_is_inside()
    {
        var (host, journal) = Scene(out var volume, out var mover, out var other);
        mover.LocalPosition = Vector3.Zero;
        other.LocalPosition = new Vector3(0, 5.5f, 0);
        host.Step();
        Assert.Equal(["enter Mover", "enter Other"], journal);

        volume.Enabled = false;
        Assert.Equal(["enter Mover", "enter Other", "leave Mover", "leave Other"], journal);
        host.Step();
        Assert.Equal(4, journal.Count);
    }

    private static (HeadlessHost Host, List<string> Journal) Scene(out HitVolume2D volume, out SceneObject mover, out SceneObject other)
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        var world = host.World;
        var volumeObject = world.CreateObject("Volume");
        volume = volumeObject.AddComponent<HitVolume2D>(v => v.Size = new Vector2(10, 10));
        volumeObject.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(100, 100));
        volumeObject.AddComponent<VolumeJournal>(j => j.Log = journal.Add);

        mover = world.CreateObject("Mover");
        mover.LocalPosition = new Vector3(30, 0, 0);
        mover.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(19, 19));

        other = world.CreateObject("Other");
        other.LocalPosition = new Vector3(-60, 0, 0);
        other.AddComponent<HitVolume2D>(v => v.Size = new Vector2(2, 2));
        return (host, journal);
    }
}
