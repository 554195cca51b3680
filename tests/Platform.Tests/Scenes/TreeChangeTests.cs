using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Scenes;

/// <summary>The lifecycle states, and tree changes made by component code while another change is being told.</summary>
public sealed class TreeChangeTests
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    private readonly List<string> journal = [];

    [Fact]
    public void A_component_goes_through_its_states_in_order_and_starts_once()
    {
        var template = new SceneObject("Piece");
        template.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "p"));
        Assert.Equal(ComponentState.New, template.GetComponent<Probe>()!.State);

        var layer = host.World.CreateObject("Layer");
        layer.SetActive(false);
        var probe = SceneObject.Instantiate(template, layer).GetComponent<Probe>()!;
        Assert.Equal(ComponentState.SetUp, probe.State);

        layer.SetActive(true);
        Assert.Equal(ComponentState.Enabled, probe.State);
        host.Step();
        Assert.Equal(ComponentState.Started, probe.State);

        layer.SetActive(false);
        Assert.Equal(ComponentState.Disabled, probe.State);
        probe.Enabled = false;
        layer.SetActive(true);
        Assert.Equal(ComponentState.Disabled, probe.State);
        probe.Enabled = true;
        Assert.Equal(ComponentState.Started, probe.State);
        host.Step();

        SceneObject.Destroy(probe.Owner);
        Assert.Equal(ComponentState.Started, probe.State);
        host.Step();
        Assert.Equal(ComponentState.Destroyed, probe.State);
        Assert.Equal(
            ["p.awake", "p.enable", "p.start", "p.update", "p.disable", "p.enable", "p.update", "p.update", "p.disable", "p.destroy"],
            journal);
    }

    [Fact]
    public void A_component_switched_off_before_its_start_starts_when_it_is_next_switched_on()
    {
        var probe = host.World.CreateObject("O").AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "p"));
        probe.Enabled = false;
        Assert.Equal(ComponentState.SetUp, probe.State);
        host.Step();
        probe.Enabled = true;
        probe.Enabled = false;
        probe.Enabled = true;
        host.Step();

        Assert.Equal(ComponentState.Started, probe.State);
        Assert.Equal(["p.awake", "p.enable", "p.disable", "p.enable", "p.disable", "p.enable", "p.start", "p.update"], journal);
    }

    [Fact]
    public void Changes_made_while_showing_an_object_is_told_are_applied_and_told_in_turn()
    {
        var panel = host.World.CreateObject("Panel");
        panel.SetActive(false);
        var holder = host.World.CreateObject("Holder");
        holder.SetActive(false);
        var a = Child(panel, "a");
        var b = Child(panel, "b");
        var c = Child(panel, "c");
        a.After = step =>
        {
            if (step == "enable")
            {
                c.Owner.SetParent(holder);
                Child(panel, "d");
                SceneObject.Destroy(b.Owner);
            }
        };
        journal.Clear();

        panel.SetActive(true);
        Assert.Equal(["a.enable", "d.awake", "d.enable", "b.enable"], journal);
        Assert.Equal(ComponentState.SetUp, c.State);
        Assert.Same(holder, c.Owner.Parent);

        // A start is queued once the enable step returns, so d, enabled inside a's, starts first.
        journal.Clear();
        host.Step();
        Assert.Equal(["d.start", "a.start", "b.start", "a.update", "b.update", "d.update", "b.disable", "b.destroy"], journal);
        Assert.Equal(["a", "d"], panel.Children.Select(o => o.Name));
    }

    [Fact]
    public void Destroys_asked_for_while_destroys_are_told_take_effect_at_the_same_frame_end()
    {
        var first = Child(host.World.CreateObject("First"), "first");
        var second = Child(host.World.CreateObject("Second"), "second");
        first.After = step =>
        {
            if (step == "destroy")
            {
                SceneObject.Destroy(second.Owner);
                Child(host.World.CreateObject("Made"), "made");
            }
        };
        host.Step();
        journal.Clear();

        SceneObject.Destroy(first.Owner.Parent!);
        host.Step();

        Assert.Equal(
            ["first.update", "second.update", "first.disable", "first.destroy", "made.awake", "made.enable", "second.disable", "second.destroy"],
            journal);
        Assert.True(second.Owner.IsDestroyed);
        Assert.NotNull(host.World.Find("Made"));
    }

    private Probe Child(SceneObject parent, string label) =>
        new SceneObject(label, parent).AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, label));
}
