/*
 * Checks how scenes are loaded, how entities are looked up and how they are copied, with a
 * headless host standing in for a running game. Scene builders are registered by name before a
 * load asks for that name. A load made between frames takes effect at once, while one made inside
 * Update waits for the end of host.Step. The small nested components act as probes: they mark an
 * entity, ask for a load from within a frame, or hold references for a copy to remap.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

public class SceneTests
{
    private sealed class Marker : Component;

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_entities_marked_to_survive()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => new Entity("inA").AddComponent<Marker>());
        SceneManager.Register("B", _ => new Entity("inB"));
        SceneManager.LoadScene("A");
        // Created while A is active, so without the mark it would go the same way as inA when B
        // replaces the scene.
        var keeper = new Entity("keeper");
        keeper.DontDestroyOnLoad();
        // Looked up before the switch, because the destroyed state is read from this reference
        // after A is gone.
        var inA = Entity.Find("inA")!;
        SceneManager.LoadScene("B");
        Assert.True(inA.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(Entity.Find("inB"));
        Assert.NotNull(Entity.Find("keeper"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var asker = new Entity("asker").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal("A", asker.SceneSeenInUpdate);
    }

    private sealed class LoadOnUpdate : Component
    {
        public string? SceneSeenInUpdate;

        protected override void Update()
        {
            // The request comes first and the name is read after it, which shows the load is only
            // queued: A is still active on the next statement.
            SceneManager.LoadScene("B");
            SceneSeenInUpdate = SceneManager.ActiveScene.Name;
        }
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => new Entity("inB"));
        SceneManager.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B");
        // Holding activation back stops progress at 0.9: two steps of 0.45 reach it, and further
        // steps leave it there with A still active.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(new[] { 0.45f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        var completed = false;
        // Subscribed while the operation is still pending; the one step after activation is
        // allowed must both raise this and take progress from 0.9 to 1.
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Lookups_can_include_inactive_entities()
    {
        _ = new HeadlessHost();
        var root = new Entity("root");
        var hidden = new Entity("hidden", root.Transform);
        hidden.AddComponent<Marker>();
        // The root stays active, so the default lookups miss Marker because of its own entity's
        // state and not because of where the search starts.
        hidden.SetActive(false);
        Assert.Null(Entity.FindObjectOfType<Marker>());
        Assert.NotNull(Entity.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Single(Entity.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.NotNull(root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void Instantiate_copies_components_and_remaps_inner_references()
    {
        _ = new HeadlessHost();
        var template = Entity.CreateInactive("template");
        var child = new Entity("child", template.Transform);
        var linker = template.AddComponent<Linker>();
        // Child lies inside the copied hierarchy, so the copy must point at its own child; Outside
        // lies beyond it and must stay the same object.
        linker.Child = child;
        linker.Items.Add(1);
        linker.Outside = new Entity("outside");
        // Gives the template a listener, so that an empty event on the copy proves subscriptions
        // are not carried over.
        linker.Changed += () => { };
        var copy = Entity.Instantiate(template);
        var cl = copy.GetComponent<Linker>()!;
        Assert.NotSame(child, cl.Child);
        Assert.Same(copy.Transform.GetChild(0).Entity, cl.Child);
        Assert.Same(linker.Outside, cl.Outside);
        Assert.NotSame(linker.Items, cl.Items);
        Assert.Equal(new[] { 1 }, cl.Items);
        Assert.False(cl.HasListeners);
        Assert.False(copy.ActiveSelf);
    }

    private sealed class Linker : Component
    {
        public Entity? Child;
        public Entity? Outside;
        public List<int> Items = new();
        public event Action? Changed;
        public bool HasListeners => Changed != null;
    }
}
