using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Menu;
using Game.Scenes;

namespace Game.Tests.Meta;

[Collection(SerialCollection.Name)]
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

    private static List<FlyingCounter> Flying(FlyingCountersManager manager)
    {
        var batch = manager._batch!;
        var shown = new List<FlyingCounter>();
        for (var i = 0; i < batch.Count; i++) shown.Add(batch[i]);
        return shown;
    }

    private static List<DrawCommand> Drawn(HeadlessHost host) =>
        host.Frame.Screen.Commands.Where(c => c.Kind is DrawKind.Text or DrawKind.Triangles).ToList();

    /// <summary>
    /// A number as it used to be built, a shadow label with the number and the icon as children,
    /// on a canvas drawn after the overlay: what the batch draws must look the same.
    /// </summary>
    private static RectTransform LabelCounter(FlyingCounterStyle style, string text)
    {
        var canvas = UIBuilder.Canvas("Reference", sortOrder: 1);
        var shadow = UIBuilder.Label(style.Name, canvas.Transform, text, style.FontSize, style.Size);
        shadow.Color = style.ShadowColor;
        var number = UIBuilder.Label("Text", shadow.Transform, text, style.FontSize, style.Size, style.TextOffset);
        number.Color = style.Color;
        if (style.Icon != null)
            UIBuilder.Image("Icon", shadow.Transform, new Vector2(style.FontSize, style.FontSize), Color.White, style.IconOffset).Sprite = style.Icon;
        return shadow.RectTransform;
    }

    // The channels belong to other parts of the battle; their raise helpers are private to them.
    private static void Raise(Type owner, string eventName, params object[] args)
    {
        var channels = owner.GetProperty("Channel", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        var field = channels.GetType().GetField(eventName)!;
        ((Delegate?)field.GetValue(channels))?.DynamicInvoke(args);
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

        var shown = Flying(manager).Select(c => (c.Style.Name, c.Text)).ToArray();
        Assert.Equal(new[] { ("DamageCounter", "-12"), ("ExperienceCounter", "+3"), ("HealCounter", "+7"), ("ResourceCounter", "+5") }, shown);
        // What each number counts is beside it; damage is told by its colour alone.
        var icons = Flying(manager).ToDictionary(c => c.Style.Name, c => c.Style.Icon?.Name);
        Assert.Null(icons["DamageCounter"]);
        Assert.Equal("currency.resource", icons["ResourceCounter"]);
        Assert.Equal("currency.exp", icons["ExperienceCounter"]);
        Assert.Equal("ui.icon.heal", icons["HealCounter"]);
        var colours = Flying(manager).Select(c => c.Style.Color).Distinct().Count();
        Assert.Equal(4, colours);
        // Drawn in the order shown: shadow and number for each, and the icon after them where there is one.
        var texts = Drawn(host).Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToArray();
        Assert.Equal(new[] { "-12", "-12", "+3", "+3", "+7", "+7", "+5", "+5" }, texts);
        Assert.Equal(3, Drawn(host).Count(c => c.Kind == DrawKind.Triangles));
    }

    [Theory]
    [InlineData("DamageCounter", 0.1f)]
    [InlineData("ResourceCounter", 0.3f)]
    [InlineData("HealCounter", 0.6f)]
    [InlineData("ExperienceCounter", 0.68f)]
    public void A_number_in_flight_draws_as_its_labels_and_icon_did(string kind, float age)
    {
        var (host, manager) = Overlay();
        var style = new[] { manager._damageCounter!, manager._resourceCounter!, manager._healCounter!, manager._experienceCounter! }
            .Single(s => s.Name == kind);
        manager._batch!.Show(style, 27f, new Vector2(-130f, 240f));
        host.RunFor(age);
        var counter = Assert.Single(Flying(manager));
        var reference = LabelCounter(style, counter.Text);
        reference.AnchoredPosition = manager._batch.Position(counter);
        var scale = manager._batch.Scale(counter);
        reference.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        Assert.Equal(age > manager._appearFlyDuration, scale.X < 1f);
        host.Step(0f);

        var drawn = Drawn(host);
        Assert.Equal(style.Icon != null ? 6 : 4, drawn.Count);
        var (batch, labels) = (drawn.Take(drawn.Count / 2).ToList(), drawn.Skip(drawn.Count / 2).ToList());
        for (var i = 0; i < batch.Count; i++)
        {
            Assert.Equal((labels[i].Kind, labels[i].Text, labels[i].Color, labels[i].Texture), (batch[i].Kind, batch[i].Text, batch[i].Color, batch[i].Texture));
            Assert.Equal(labels[i].FontSize, batch[i].FontSize, 3);
            Assert.Equal(labels[i].TextPosition.X, batch[i].TextPosition.X, 2);
            Assert.Equal(labels[i].TextPosition.Y, batch[i].TextPosition.Y, 2);
            for (var v = 0; v < batch[i].VertexCount; v++)
            {
                var (mine, theirs) = (host.Frame.Screen.Vertices[batch[i].VertexStart + v], host.Frame.Screen.Vertices[labels[i].VertexStart + v]);
                Assert.True(Vector3.Distance(mine.Position, theirs.Position) < 0.01f && mine.Uv == theirs.Uv, $"vertex {v} of the icon");
            }
        }
    }

    [Fact]
    public void A_number_stays_where_the_hit_was_seen_when_the_camera_moves()
    {
        var (host, manager) = Overlay();
        var camera = new Entity("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(2f, 1f, -10f);
        var hit = new Vector3(3.5f, -1f, 0f);
        var seen = camera.WorldToScreenPoint(hit);
        manager.ShowEnemyHitCounter(hit, 9f);
        host.Step(0f);
        Vector2 Centre()
        {
            // The number's shadow is centred on where it flies from.
            var text = Drawn(host).First(c => c.Kind == DrawKind.Text);
            var size = EngineHost.TextMeasurer.Measure(text.Text, text.FontSize);
            return text.TextPosition + new Vector2(size.X * 0.5f, -size.Y * 0.5f);
        }
        Assert.Equal(seen.X, Centre().X, 1);
        Assert.Equal(seen.Y, Centre().Y, 1);

        camera.Transform.Position += new Vector3(3f, 2f, 0f);
        host.Step(0f);
        Assert.Equal(seen.X, Centre().X, 1);
        Assert.Equal(seen.Y, Centre().Y, 1);
    }

    [Fact]
    public void A_counter_rises_then_shrinks_then_frees_its_slot()
    {
        var (host, manager) = Overlay();
        var batch = manager._batch!;
        manager.ShowEnemyHitCounter(new Vector3(540, 960, 0), 4f);
        // Without a camera a world point is taken as a screen point: the screen's centre.
        Assert.Equal(Vector2.Zero, Assert.Single(Flying(manager)).Start);

        host.RunFor(manager._appearFlyDuration);
        var counter = Assert.Single(Flying(manager));
        Assert.Equal(manager._appearFlyHeight, batch.Position(counter).Y, 1);
        Assert.Equal(1f, batch.Scale(counter).X, 3);
        host.RunFor(manager._disappearDuration * 0.5f);
        counter = Assert.Single(Flying(manager));
        Assert.Equal(manager._appearFlyHeight, batch.Position(counter).Y, 1);
        Assert.InRange(batch.Scale(counter).X, manager._disappearScale.X, 0.99f);
        host.RunFor(manager._disappearDuration);
        Assert.Empty(Flying(manager));
        Assert.Empty(Drawn(host));

        manager.ShowEnemyHitCounter(Vector3.Zero, 1f);
        Assert.Equal("-1", Assert.Single(Flying(manager)).Text);
    }

    [Fact]
    public void Numbers_land_in_the_order_shown_and_the_slots_grow_only_with_numbers_in_flight()
    {
        var (host, manager) = Overlay();
        var batch = manager._batch!;
        var first = batch.Capacity;
        for (var i = 0; i < first; i++) manager.ShowEnemyHitCounter(Vector3.Zero, i);
        Assert.Equal(first, batch.Capacity);
        host.RunFor(0.4f);
        for (var i = 0; i < 5; i++) manager.ShowHealCounter(Vector3.Zero, i);
        // One more than the slots held: the array grows by one step, not per number.
        Assert.Equal(first + FlyingCounterBatch.GrowBy, batch.Capacity);

        // The first ones land; the later ones move up in order.
        host.RunFor(0.4f);
        Assert.Equal(new[] { "+0", "+1", "+2", "+3", "+4" }, Flying(manager).Select(c => c.Text));
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < first; i++) manager.ShowResourceCounter(Vector3.Zero, i);
            host.RunFor(1f);
        }
        Assert.Empty(Flying(manager));
        Assert.Equal(first + FlyingCounterBatch.GrowBy, batch.Capacity);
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
