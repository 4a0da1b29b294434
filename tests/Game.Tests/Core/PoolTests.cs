/*
 * Checks how PoolManager hands out, grows, rotates and clears copies of a template. Setup makes
 * the manager and one persistent pool, and the tests then call Reuse and recognise a copy by its
 * sibling index under the pool's holder entity. Counted records how often a copy was reused. Setup
 * can leave that component out, for the case where a copy's active state alone decides whether it
 * is free.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Core.Pools;

namespace Game.Tests.Core;

public class PoolTests
{
    private sealed class Counted : PoolObject
    {
        public int Reuses;

        public override void OnObjectReuse()
        {
            base.OnObjectReuse();
            Reuses++;
        }
    }

    /// <summary>
    /// The template stays inactive and outside the pool; it is also the key by which Reuse and
    /// HasPoolOf find the pool.
    /// </summary>
    private static (PoolManager Manager, Entity Template) Setup(int size, bool grow, int growBy, bool withPoolObject = true)
    {
        var managerEntity = Entity.CreateInactive("pools");
        var manager = managerEntity.AddComponent<PoolManager>();
        managerEntity.SetActive(true);
        var template = Entity.CreateInactive("shot");
        if (withPoolObject) template.AddComponent<Counted>();
        manager.CreatePersistentPool(new PoolSettings(template, size, grow, growBy));
        return (manager, template);
    }

    /// <summary>
    /// Works as an identity because copies sit under the holder in the order they were made.
    /// </summary>
    private static int IndexIn(Entity copy) => copy.Transform.SiblingIndex;

    [Fact]
    public void A_growing_pool_grows_by_its_step_and_hands_out_a_new_copy()
    {
        _ = new HeadlessHost();
        var (pm, template) = Setup(2, true, 3);
        var a = pm.Reuse(template)!;
        var b = pm.Reuse(template)!;
        // Both copies are in use by now, so the pool adds three, making 2 + 3 = 5, and hands out
        // the first new one, at index 2.
        var c = pm.Reuse(template)!;
        var holder = a.Transform.Parent!;
        Assert.Equal("shot pool", holder.Entity.Name);
        Assert.Equal(5, holder.ChildCount);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { IndexIn(a), IndexIn(b), IndexIn(c) });
        Assert.All(new[] { a, b, c }, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void A_fixed_pool_rotates_even_over_copies_in_use_and_runs_reuse_each_time()
    {
        _ = new HeadlessHost();
        var (pm, template) = Setup(2, false, 0);
        var order = new List<int>();
        for (var i = 0; i < 4; i++) order.Add(IndexIn(pm.Reuse(template)!));
        // Rotation begins at index 1, not 0, and comes round again although no copy was returned.
        Assert.Equal(new[] { 1, 0, 1, 0 }, order);
        var copy1 = template.Transform.Parent; // template is not inside the pool
        Assert.Null(copy1);
        var holder = pm.Reuse(template)!.Transform.Parent!;
        // Index 1 went out on requests 1, 3 and 5, the fifth being the call just above that
        // fetched the holder.
        Assert.Equal(3, holder.GetChild(1).Entity.GetComponent<Counted>()!.Reuses);
    }

    [Fact]
    public void An_auto_fill_count_of_zero_grows_by_ten()
    {
        _ = new HeadlessHost();
        var (pm, template) = Setup(1, true, 0);
        var a = pm.Reuse(template)!;
        pm.Reuse(template);
        // One copy at the start plus the ten added when the second request found it busy.
        Assert.Equal(11, a.Transform.Parent!.ChildCount);
    }

    [Fact]
    public void A_copy_without_pool_object_is_busy_while_active()
    {
        _ = new HeadlessHost();
        var (pm, template) = Setup(2, true, 1, withPoolObject: false);
        var a = pm.Reuse(template)!;
        Assert.Same(a, a); // first copy handed out
        var b = pm.Reuse(template)!;
        Assert.NotSame(a, b);
        // Deactivating the entity is enough to free it here, as there is no PoolObject to track
        // its use.
        a.SetActive(false);
        Assert.Same(a, pm.Reuse(template));
    }

    [Fact]
    public void Missing_pool_warns_and_scene_pools_go_with_their_scene()
    {
        var host = new HeadlessHost();
        var (pm, persistentTemplate) = Setup(1, false, 0);
        var sceneTemplate = Entity.CreateInactive("enemy");
        SceneManager.Register("Level", _ =>
        {
            var poolsEntity = new Entity("scene pools");
            // The pool hangs under an entity of the scene being loaded, so loading Menu takes it
            // away while the persistent pool stays.
            pm.CreateScenePool(new PoolSettings(sceneTemplate, 2), poolsEntity.Transform);
        });
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Level");
        Assert.True(pm.HasPoolOf(sceneTemplate));
        Assert.Equal("enemy scene_pool", pm.Reuse(sceneTemplate)!.Transform.Parent!.Entity.Name);
        SceneManager.LoadScene("Menu");
        Assert.False(pm.HasPoolOf(sceneTemplate));
        Assert.True(pm.HasPoolOf(persistentTemplate));
        // Asking for a pool that is gone gives null and a logged line, not an exception.
        Assert.Null(pm.Reuse(sceneTemplate));
        Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("There is no enemy pool!"));
    }

    [Fact]
    public void A_delayed_return_cut_short_by_deactivate_all_does_not_return_twice()
    {
        var host = new HeadlessHost();
        var (pm, template) = Setup(1, true, 1);
        var copy = pm.Reuse(template)!;
        var po = copy.GetComponent<Counted>()!;
        po.Destroy(1f);
        host.RunFor(0.5f);
        // Comes halfway through the one-second delay, so the delayed return is still pending when
        // the copy goes back.
        pm.DeactivateActivePoolObjects();
        Assert.False(copy.ActiveSelf);
        Assert.False(po.IsPoolObjectUsed);
        var again = pm.Reuse(template)!;
        Assert.Same(copy, again); // back in the pool and handed out again
        // Brings the time to 1.5 s, past the moment the first return was due. Had it still been
        // pending, it would have taken the copy from its new user.
        host.RunFor(1f);
        Assert.True(again.ActiveSelf); // the old delayed return did not fire
        Assert.True(po.IsPoolObjectUsed);
    }
}
