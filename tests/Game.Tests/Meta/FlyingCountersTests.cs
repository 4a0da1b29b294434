using System.Reflection;
using Engine;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Meta;
using Game.Scenes;

namespace Game.Tests.Meta;

public sealed class FlyingCountersTests
{
    private static (HeadlessHost Host, FlyingCountersManager Manager) Overlay()
    {
        var host = new HeadlessHost();
        new Entity("PoolManager").AddComponent<PoolManager>();
        var canvas = UIBuilder.Canvas("GameCanvas");
        var manager = ResultScreens.FlyingCounters(canvas.Transform, Game.Staging.BattleStage.Content.Sprites);
        host.Step();
        return (host, manager);
    }

    private static List<FlyingCounter> Flying(FlyingCountersManager manager) =>
        manager.Entity.GetComponentsInChildren<FlyingCounter>().Where(c => c.Entity.ActiveSelf).ToList();

    // The channels belong to other parts of the battle; their raise helpers are private to them.
    private static void Raise(Type owner, string eventName, params object[] args)
    {
        var field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!;
        ((Delegate?)field.GetValue(null))?.DynamicInvoke(args);
    }

    [Fact]
    public void Each_channel_shows_its_kind_of_number_truncated_and_small_experience_shows_nothing()
    {
        var (host, manager) = Overlay();

        Raise(typeof(Enemy), nameof(Enemy.OnHit), new Vector3(0, 0, 0), 12.9f);
        Raise(typeof(AbilityManager), nameof(AbilityManager.OnExperienceAdd), Vector3.Zero, 0.6f);
        Raise(typeof(AbilityManager), nameof(AbilityManager.OnExperienceAdd), Vector3.Zero, 3.2f);
        Raise(typeof(Cell), nameof(Cell.OnHeal), Vector3.Zero, 7f);
        Raise(typeof(Cell), nameof(Cell.OnGenerateResources), Vector3.Zero, 5.5f);
        host.Step();

        var shown = Flying(manager).Select(c => (c.Entity.Name, c._text!.Text)).ToArray();
        Assert.Equal(new[] { ("DamageCounter", "-12"), ("ExperienceCounter", "+3"), ("HealCounter", "+7"), ("ResourceCounter", "+5") }, shown);
        // What each number counts is beside it; damage is told by its colour alone.
        var icons = Flying(manager).ToDictionary(c => c.Entity.Name, c => c._icon?.Sprite?.Name);
        Assert.Null(icons["DamageCounter"]);
        Assert.Equal("currency.resource", icons["ResourceCounter"]);
        Assert.Equal("currency.exp", icons["ExperienceCounter"]);
        Assert.Equal("ui.icon.heal", icons["HealCounter"]);
        var colours = Flying(manager).Select(c => c._text!.Color).Distinct().Count();
        Assert.Equal(4, colours);
    }

    [Fact]
    public void A_counter_rises_then_shrinks_then_returns_to_its_pool()
    {
        var (host, manager) = Overlay();
        manager.ShowEnemyHitCounter(new Vector3(540, 960, 0), 4f);
        var counter = Assert.Single(Flying(manager));
        var rect = counter.GetComponent<RectTransform>()!;
        var start = rect.AnchoredPosition;
        // Without a camera a world point is taken as a screen point: the screen's centre.
        Assert.Equal(Vector2.Zero, start);

        host.RunFor(manager._appearFlyDuration);
        Assert.Equal(start.Y + manager._appearFlyHeight, rect.AnchoredPosition.Y, 1);
        Assert.Equal(1f, counter.Transform.LocalScale.X, 3);
        host.RunFor(manager._disappearDuration * 0.5f);
        Assert.InRange(counter.Transform.LocalScale.X, manager._disappearScale.X, 0.99f);
        host.RunFor(manager._disappearDuration);
        Assert.False(counter.Entity.ActiveSelf);

        manager.ShowEnemyHitCounter(Vector3.Zero, 1f);
        Assert.Contains(Flying(manager), c => c == counter);
    }

    [Fact]
    public void Counters_in_steady_state_allocate_nothing()
    {
        var (host, manager) = Overlay();
        void Burst()
        {
            for (var i = 0; i < 50; i++) manager.ShowEnemyHitCounter(new Vector3(100 + i, 200, 0), i);
        }
        // The first bursts grow the pool, make the number texts and settle the overlay's lists.
        for (var i = 0; i < 2; i++)
        {
            Burst();
            host.RunFor(1f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        var shown = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(50, Flying(manager).Count);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFor(1f);
        var flown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (shown, flown));
        Assert.Empty(Flying(manager));
    }
}
