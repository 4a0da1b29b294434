/*
 * Tests the effects shown for merges, explosions and the end of a battle, and the layer of
 * rendered effects. Effects fills an EffectManager with templates carrying Played, a component
 * that logs its kind, game time and position whenever a copy is enabled. Tests trigger something
 * on the combat fixture, step frames and compare the log with the expected places and times. The
 * log is static and shared by all tests here, so Effects empties it once set up, and tests clear
 * it again between phases.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Presentation.Effects;
using Game.Settings;
using Game.Tests.Combat;

namespace Game.Tests.Presentation;

public class EffectTests
{
    /// <summary>An effect that notes where and when it was played and goes back to its pool a frame later.</summary>
    private sealed class Played : Component
    {
        public static readonly List<(string Kind, float Time, Vector3 Position)> Log = new();
        public string kind = "";

        protected override void OnEnable()
        {
            // Templates sit directly under the entity named Templates and are skipped; only
            // effects placed elsewhere count as played.
            if (Transform.Parent?.Entity.Name != "Templates") Log.Add((kind, Time.GameTime, Transform.Position));
        }

        protected override void Update() => Entity.SetActive(false);
    }

    private static Entity Template(Transform root, string kind)
    {
        var e = new Entity(kind, root);
        e.AddComponent<Played>().kind = kind;
        return e;
    }

    private static EffectManager Effects(CombatFixture f)
    {
        var root = new Entity("Templates");
        // Switched off before the templates are added, so they are never active in the scene
        // themselves.
        root.SetActive(false);
        // Stays inactive until Init has handed over templates, field and offset, so the manager
        // never wakes without them.
        var e = Entity.CreateInactive("Effects");
        var m = e.AddComponent<EffectManager>();
        m.Init(new EffectTemplates(Template(root.Transform, "explode"), Template(root.Transform, "acid"), Template(root.Transform, "merge"),
            Template(root.Transform, "lose"), Template(root.Transform, "win")), f.Field, new Vector3(0f, 0.25f, 0f));
        e.SetActive(true);
        f.Host.Step();
        // Drops whatever setting up logged, so a test's first entry is its own.
        Played.Log.Clear();
        return m;
    }

    [Fact]
    public void A_merge_shows_its_effect_a_frame_later_where_the_cell_stands_then_and_an_exploding_enemy_where_it_blew()
    {
        var f = new CombatFixture();
        Effects(f);
        var cell = f.Put<Cell>(CellType.Archer, 1, 0);
        f.Host.Step();
        cell.MergeUp();
        // Moved after the merge but before the next frame: the effect must use the position at the
        // time it shows, not the one at the merge.
        var moved = cell.Position + new Vector3(0f, 0f, 3f);
        cell.Position = moved;
        Assert.Empty(Played.Log);
        f.Host.Step();
        var merge = Assert.Single(Played.Log);
        Assert.Equal(("merge", moved), (merge.Kind, merge.Position));

        Played.Log.Clear();
        var at = new Vector3(6f, 0f, 6f);
        var bomb = f.Spawn(EnemyType.Explosive, at, 10f);
        bomb.TakeDamage(100f, CellTag.Army);
        // No frame is stepped after the damage, so the blast has to appear within TakeDamage
        // itself.
        var blast = Assert.Single(Played.Log);
        Assert.Equal(("explode", at), (blast.Kind, blast.Position));
    }

    [Fact]
    public void After_a_loss_each_of_three_cells_shows_its_effect_every_one_and_a_half_seconds_in_place_order()
    {
        var f = new CombatFixture();
        var effects = Effects(f);
        f.Put<Cell>(CellType.Archer, 1, 0);
        f.Put<Cell>(CellType.Archer, 0, 1);
        f.Host.Step();
        var cells = new List<Vector3>();
        foreach (var place in f.Field.Places)
            if (f.Field.GetCell(place) is { } c) cells.Add(c.Position);
        // Two cells were put down above, so the field already held one. Collecting them by Places
        // gives the order the effects must follow.
        Assert.Equal(3, cells.Count);

        var start = Time.GameTime;
        effects.PlayGameOverEffects(false, 0.3f);
        // Frames of a 64th of a second add up exactly, so each wait is exactly its 0.5 s.
        f.Host.RunFor(4.45f, 1f / 64f);

        // One effect every 0.5 s starting at 0 puts the ninth at 4.0 s; the tenth, due at 4.5 s,
        // falls outside the 4.45 s run.
        Assert.Equal(9, Played.Log.Count);
        for (var i = 0; i < Played.Log.Count; i++)
        {
            var (kind, time, position) = Played.Log[i];
            Assert.Equal("lose", kind);
            // The cells take turns: entry 4, at 2.0 s, belongs to cell 1, which had its first
            // effect at 0.5 s, hence 1.5 s between effects on one cell.
            Assert.Equal(cells[i % 3] + effects.GameOverEffectOffset, position);
            Assert.Equal(0.5f * i, time - start, 4);
        }
        Assert.True(effects.IsPlayingGameOver);
    }

    [Fact]
    public void After_a_win_effects_land_where_random_rays_meet_the_ground_and_nowhere_without_it()
    {
        var f = new CombatFixture(camera: true);
        var effects = Effects(f);
        effects.PlayGameOverEffects(true, 1f);
        f.Host.RunFor(2.95f, 0.01f);
        // Six fits effects at 0, 0.5 and so on up to 2.5 s, with the run stopping just short of
        // 3.0 s.
        Assert.Equal(6, Played.Log.Count);
        var spots = new HashSet<Vector3>();
        foreach (var (kind, _, position) in Played.Log)
        {
            Assert.Equal("win", kind);
            Assert.Equal(0.25f, position.Y, 4);
            // The offset is taken off to get back the point on the ground, which must project
            // inside the view, 0 to 1 on both axes.
            var viewport = Engine.Rendering.Camera.Main!.WorldToViewportPoint(position - effects.GameOverEffectOffset);
            Assert.InRange(viewport.X, 0f, 1f);
            Assert.InRange(viewport.Y, 0f, 1f);
            spots.Add(position);
        }
        Assert.Equal(6, spots.Count);

        Played.Log.Clear();
        // With the ground switched off the rays hit nothing, and a ray without a hit must show no
        // effect.
        Entity.Find("Ground")!.SetActive(false);
        f.Host.RunFor(2f, 0.01f);
        Assert.Empty(Played.Log);
    }

    [Fact]
    public void The_first_effect_layer_hides_itself_a_second_destroys_itself_and_playing_one_kind_stops_the_others()
    {
        // Constructing the host is enough: no frame is stepped, so all that follows has to happen
        // within the calls themselves.
        new HeadlessHost();
        RenderEffect Effect(Entity layer, string name) => new Entity(name, layer.Transform).AddComponent<RenderEffect>();
        // Inactive so that the effects map is set before the manager wakes; on waking it becomes
        // the instance and hides its entity.
        var first = Entity.CreateInactive("layer");
        var manager = first.AddComponent<EffectsRenderManager>();
        var win = Effect(first, "win");
        var levelUp = Effect(first, "levelUp");
        manager.effects = new AuthoredMap<RenderEffectType, RenderEffect> { { RenderEffectType.Win, win }, { RenderEffectType.LevelUp, levelUp } };
        first.SetActive(true);
        Assert.Same(manager, EffectsRenderManager.Instance);
        Assert.False(first.ActiveSelf);

        var second = new Entity("second");
        second.AddComponent<EffectsRenderManager>();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, EffectsRenderManager.Instance);

        manager.SetActive(true);
        manager.PlayEffect(RenderEffectType.Win);
        Assert.Equal((true, false), (win.IsPlaying, levelUp.IsPlaying));
        manager.PlayEffect(RenderEffectType.LevelUp);
        Assert.Equal((false, true), (win.IsPlaying, levelUp.IsPlaying));
        // None has no entry in the map, yet it still stops what is playing.
        manager.PlayEffect(RenderEffectType.None);
        Assert.Equal((false, false), (win.IsPlaying, levelUp.IsPlaying));
    }
}
