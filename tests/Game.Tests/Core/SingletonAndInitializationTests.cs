/*
 * Checks MonoSingleton, which finds or makes the one instance of a service, and Initialization,
 * which reports the mean progress of the procs added to it. The singleton tests share the static
 * instance of Service, so they delete it at both ends to keep one from seeing the other's copy.
 * The progress test takes one Initialization from empty through two procs to done.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Core;

public class SingletonAndInitializationTests
{
    private sealed class Service : MonoSingleton<Service>
    {
        /// <summary>
        /// Exposes the base class's protected flag to the test.
        /// </summary>
        public bool WasDuplicate => _awakeDestroyObj;
    }

    [Fact]
    public void Instance_is_created_on_demand_and_a_duplicate_destroys_itself()
    {
        _ = new HeadlessHost();
        Service.DeleteInstance();
        var first = Service.Instance!;
        Assert.Equal(typeof(Service).FullName, first.Entity.Name);
        Assert.Same(first, Service.Instance);
        // The reference is still usable after the duplicate has destroyed its entity, so its flag
        // can be read.
        var dup = new Entity("dup").AddComponent<Service>();
        Assert.True(dup.WasDuplicate);
        Assert.True(dup.Entity.IsDestroyed);
        Assert.Same(first, Service.Instance);
        Service.DeleteInstance();
        Assert.True(first.Entity.IsDestroyed);
    }

    [Fact]
    public void Instance_finds_an_inactive_existing_component_before_creating_one()
    {
        _ = new HeadlessHost();
        Service.DeleteInstance();
        var e = Entity.CreateInactive("authored");
        var authored = e.AddComponent<Service>();
        Assert.Same(authored, Service.Instance);
        // An instance made on demand would have carried this name, so finding none shows that the
        // authored one was used.
        Assert.Null(Entity.Find(typeof(Service).FullName!));
        Service.DeleteInstance();
    }

    private sealed class Proc(float p) : IInitializable
    {
        public float GetInitProgress() => p;
    }

    [Fact]
    public void Init_progress_is_the_mean_and_tracks_done()
    {
        _ = new HeadlessHost();
        var init = Initialization.CreateOrGetCurrent();
        Assert.Same(init, Initialization.CreateOrGetCurrent());
        Assert.Equal("InitializationObject", init.Entity.Name);
        Assert.Equal(0f, init.GetInitProgress()); // nothing added yet, not done
        var a = new Proc(0.2f);
        var b = new Proc(0.6f);
        init.AddInitProc(a);
        init.AddInitProc(b);
        // The mean of 0.2 and 0.6.
        Assert.Equal(0.4f, init.GetInitProgress(), 5);
        init.AddInitProc(a);
        Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("script is already added to initialization current!"));
        init.RemoveInitProc(a);
        init.RemoveInitProc(b);
        // Removing the last proc marks the object as done, so an empty list now gives 1, where
        // before the first add it gave 0.
        Assert.True(init.IsDone);
        Assert.Equal(1f, init.GetInitProgress());
        init.RemoveInitProc(b);
        Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("script isn't added to initialization current!"));
        var second = new Entity("other").AddComponent<Initialization>();
        Assert.True(second.Entity.IsDestroyed);
    }
}
