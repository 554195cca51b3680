using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_set_up_runs_for_all_before_any_start_and_hidden_objects_start_when_first_shown()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        SceneObject hidden = null!;
        host.World.Build(w =>
        {
            var a = w.CreateObject("A");
            a.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "a"));
            hidden = new SceneObject("Hidden", a);
            hidden.SetActive(false);
            hidden.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "h"));
            var b = w.CreateObject("B");
            b.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "b"));
        });

        Assert.Equal(["a.awake", "a.enable", "h.awake", "b.awake", "b.enable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["a.start", "b.start", "a.update", "b.update"], journal);

        journal.Clear();
        host.Step();
        hidden.SetActive(true);
        host.Step();
        Assert.Equal(["a.update", "b.update", "h.enable", "h.start", "a.update", "h.update", "b.update"], journal);
    }

    [Fact]
    public void A_copy_is_set_up_before_instantiate_returns_and_keeps_its_fields_apart_from_the_template()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        var template = new SceneObject("Piece");
        var cell = new SceneObject("Cell", template);
        template.AddComponent<Holder>(h => (h.Target, h.Items) = (cell, ["x"]));
        template.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "copy"));
        var parent = host.World.CreateObject("Parent");

        var copy = SceneObject.Instantiate(template, parent);

        Assert.Equal(["copy.awake", "copy.enable"], journal);
        var holder = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Find("Cell"), holder.Target);
        holder.Items.Add("y");
        Assert.Single(template.GetComponent<Holder>()!.Items);
        Assert.Equal("Piece", copy.Name);
        Assert.Same(parent, copy.Parent);
    }

    [Fact]
    public void A_copy_made_under_a_hidden_parent_is_set_up_hidden_and_starts_when_shown()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        var template = new SceneObject("Hint");
        template.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "hint"));
        var layer = host.World.CreateObject("HintLayer");
        layer.SetActive(false);

        var copy = SceneObject.Instantiate(template, layer);
        host.Step();
        Assert.Equal(["hint.awake"], journal);

        layer.SetActive(true);
        host.Step();
        Assert.Equal(["hint.awake", "hint.enable", "hint.start", "hint.update"], journal);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Showing_an_object_whose_enable_step_adds_a_component_and_a_child_sets_them_up_too()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        var panel = host.World.CreateObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<EnableHook>().OnEnabled = hook =>
        {
            if (hook.Owner.Children.Count == 0)
            {
                hook.Owner.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "added"));
                new SceneObject("Child", hook.Owner).AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "child"));
            }
        };

        panel.SetActive(true);
        host.Step();

        Assert.Equal(["added.awake", "added.enable", "child.awake", "child.enable", "added.start", "child.start", "added.update", "child.update"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var journal = new List<string>();
        var doomed = host.World.CreateObject("Doomed");
        doomed.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "d"));
        var killer = host.World.CreateObject("Killer");
        killer.AddComponent<Callback>().OnUpdate = () => SceneObject.Destroy(doomed);
        host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.Null(host.World.Find("Doomed"));
        Assert.Equal(["d.awake", "d.enable", "d.start", "d.update", "d.disable", "d.destroy"], journal);
    }

    [Fact]
    public void A_switch_asked_for_mid_frame_takes_effect_after_the_frame_and_survivors_stay()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var world = host.World;
        var journal = new List<string>();
        world.Scenes.Register("One", w =>
        {
            var o = w.CreateObject("OneObject");
            o.AddComponent<Probe>(p => (p.Log, p.Label) = (journal.Add, "one"));
            o.AddComponent<Callback>().OnUpdate = () =>
            {
                w.Scenes.LoadScene("Two");
                journal.Add("asked");
            };
        });
        world.Scenes.Register("Two", w => w.CreateObject("TwoObject"));
        world.Scenes.LoadNow("One");
        var keeper = world.CreateObject("Keeper");
        world.KeepAcrossLoads(keeper);

        host.Step();

        Assert.Equal("Two", world.Scenes.ActiveScene);
        Assert.Equal(["one.awake", "one.enable", "one.start", "one.update", "asked", "one.disable", "one.destroy"], journal);
        Assert.NotNull(world.Find("Keeper"));
        Assert.NotNull(world.Find("TwoObject"));
        Assert.Null(world.Find("OneObject"));
    }

    [Fact]
    public void A_background_load_reports_done_once_the_new_scene_is_in_place()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var world = host.World;
        world.Scenes.Register("Next", w => w.CreateObject("NextObject"));
        var load = world.Scenes.LoadSceneAsync("Next");

        Assert.False(load.IsDone);
        host.Step();
        Assert.True(load.IsDone);
        Assert.NotNull(world.Find("NextObject"));
    }

    [Fact]
    public void Finding_sees_active_objects_only()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var root = host.World.CreateObject("Root");
        var shown = new SceneObject("Item", root) { Tag = "Item" };
        var hidden = new SceneObject("Item", root) { Tag = "Item" };
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();

        Assert.Same(shown, host.World.Find("Item"));
        Assert.Equal([shown], host.World.FindAllWithTag("Item"));
        Assert.Empty(host.World.FindObjectsOfType<Probe>());
    }
}
