using Engine.Core;
using Game.Battle.Enemies;

namespace Game.Tests.Combat;

public class EnemyStrikeTests
{
    // Uneven frames, some shorter and some longer than a fixed step, so the frame clock and the
    // fixed-step clock drift apart as they do in a drawn game.
    private static readonly float[] Frames = { 1f / 75f, 1f / 45f, 1f / 120f, 1f / 30f };

    private sealed record Strikes(List<int> DamageFrames, List<float> HitDelays, float Cycle);

    /// <summary>Plays one enemy walking up to the field and striking it; notes the frames the field loses health or the enemy dies in.</summary>
    private static Strikes Play(EnemyType type, bool views, float seconds = 5f)
    {
        var f = new CombatFixture(views: views);
        var enemy = f.Spawn(type, new Vector3(0.4f, 0f, 6f));
        Assert.Equal(views, enemy.Entity.GetComponent<Game.Presentation.Enemies.EnemyView>() != null);
        var damageFrames = new List<int>();
        var hitDelays = new List<float>();
        var startedAt = float.NaN;
        Action<Transform, float> onStarted = (_, _) => startedAt = Time.GameTime;
        Action<Enemy, Game.Battle.Field.Cell> onAttack = (e, _) =>
        {
            if (e == enemy) hitDelays.Add(Time.GameTime - startedAt);
        };
        Action<Enemy> onDie = e => onAttack(e, null!);
        enemy.OnStrikeStarted += onStarted;
        Enemy.OnAttack += onAttack;
        Enemy.OnDie += onDie;
        try
        {
            var health = f.Field.Health.Health;
            var frame = 0;
            var wasDead = false;
            for (var t = 0f; t < seconds; frame++)
            {
                var dt = Frames[frame % Frames.Length];
                f.Host.Step(dt);
                t += dt;
                // An explosive enemy's strike is its death; its blast may fall short of the cell it struck.
                if (f.Field.Health.Health < health || (enemy.IsDead && !wasDead)) damageFrames.Add(frame);
                wasDead = enemy.IsDead;
                health = f.Field.Health.Health;
            }
        }
        finally
        {
            Enemy.OnAttack -= onAttack;
            Enemy.OnDie -= onDie;
        }
        return new Strikes(damageFrames, hitDelays, 1f / enemy.Parameters[EnemyParameter.AttackSpeed]);
    }

    [Theory]
    [InlineData(EnemyType.DefaultMelee, Enemy.MeleeStrikeHitThirds)]
    [InlineData(EnemyType.Explosive, Enemy.MeleeStrikeHitThirds)]
    [InlineData(EnemyType.DefaultRange, Enemy.RangeStrikeHitThirds)]
    public void An_enemy_strikes_in_the_same_frames_with_and_without_its_view_part_way_into_its_strike(EnemyType type, int thirds)
    {
        var drawn = Play(type, views: true);
        var bare = Play(type, views: false);

        Assert.NotEmpty(drawn.DamageFrames);
        Assert.Equal(drawn.DamageFrames, bare.DamageFrames);
        if (type == EnemyType.Explosive) Assert.Single(drawn.DamageFrames);
        // A close strike lands at its moment; a ranged one is only thrown then and lands on arrival.
        if (type == EnemyType.DefaultRange) return;
        Assert.Equal(drawn.DamageFrames.Count, drawn.HitDelays.Count);
        var hitAt = thirds * drawn.Cycle / 3f;
        foreach (var delay in drawn.HitDelays.Concat(bare.HitDelays))
            Assert.InRange(delay, hitAt, hitAt + Frames.Max());
    }

    [Fact]
    public void A_strike_cut_off_before_its_moment_lands_nothing_and_the_next_one_lands_in_full()
    {
        var f = new CombatFixture(views: false);
        var enemy = f.Spawn(EnemyType.DefaultMelee, new Vector3(0.4f, 0f, 1.5f));
        CombatFixture.Freeze(enemy);
        var standing = enemy.Position;
        Assert.True(f.Host.RunUntil(() => enemy.IsStrikePending, 5f));
        var health = f.Field.Health.Health;
        // Pushed out of reach a third into the strike: it walks again and the strike is dropped.
        f.Host.RunFor(0.3f);
        enemy.Place(new Vector3(0.4f, 0f, 12f));
        f.Host.RunFor(2f);
        Assert.False(enemy.IsStrikePending);
        Assert.Equal(health, f.Field.Health.Health);

        enemy.Place(standing);
        Assert.True(f.Host.RunUntil(() => f.Field.Health.Health < health, 3f));
        Assert.Equal(health - enemy.Parameters[EnemyParameter.Damage], f.Field.Health.Health, 3);
    }

    [Fact]
    public void Strikes_due_in_one_frame_all_land_in_it_even_when_the_first_striker_dies_of_its_own_and_one_off_the_registry_strikes_alone()
    {
        var f = new CombatFixture(views: true);
        // The blast reaches 1.6: the close fighter on the far side of the field is out of it.
        var bomber = f.Spawn(EnemyType.Explosive, new Vector3(0.4f, 0f, 1.5f));
        var fighter = f.Spawn(EnemyType.DefaultMelee, new Vector3(0.4f, 0f, -1.5f));
        var loner = f.Spawn(EnemyType.DefaultMelee, new Vector3(1.5f, 0f, 0.4f));
        foreach (var e in new[] { bomber, fighter, loner }) CombatFixture.Freeze(e);
        fighter.Parameters[EnemyParameter.AttackSpeed] = bomber.Parameters[EnemyParameter.AttackSpeed];
        var landed = new List<(Enemy, int)>();
        Action<Enemy, Game.Battle.Field.Cell> onAttack = (e, _) => landed.Add((e, Time.FrameCount));
        Action<Enemy> onDie = e => landed.Add((e, Time.FrameCount));
        Enemy.OnAttack += onAttack;
        Enemy.OnDie += onDie;
        try
        {
            Assert.True(f.Host.RunUntil(() => bomber.IsStrikePending && fighter.IsStrikePending && loner.IsStrikePending, 5f));
            // Off the registry in the middle of its strike, the enemy's own update lands it.
            f.Enemies.RemoveEnemy(loner);
            Assert.True(f.Host.RunUntil(() => bomber.IsDead, 5f));
            f.Host.RunFor(1f);
        }
        finally
        {
            Enemy.OnAttack -= onAttack;
            Enemy.OnDie -= onDie;
        }
        var bomberFrame = landed.First(l => l.Item1 == bomber).Item2;
        Assert.Contains((fighter, bomberFrame), landed);
        Assert.Contains(landed, l => l.Item1 == loner);
        Assert.False(fighter.IsDead);
        Assert.False(loner.IsDead);
        // Each strike lands once: the fighter strikes once per cycle, never twice in a frame.
        var fighterFrames = landed.Where(l => l.Item1 == fighter).Select(l => l.Item2).ToList();
        Assert.Equal(fighterFrames.Distinct().Count(), fighterFrames.Count);
    }

    [Fact]
    public void A_battle_not_drawn_keeps_no_interpolation_for_its_enemies_and_drawn_again_draws_them_where_they_stand()
    {
        var f = new CombatFixture(views: true);
        var enemy = f.Spawn(EnemyType.DefaultMelee, new Vector3(0.4f, 0f, 12f));
        var body = enemy.Entity.GetComponentInChildren<Game.Core.Interpolation.InterpolatedFollower>()!;
        f.Host.DrawingEnabled = false;
        f.Host.RunFor(1f, 0.02f);
        Assert.True(body.Paused);
        var walked = Vector3.Distance(enemy.Position, new Vector3(0.4f, 0f, 12f));
        Assert.True(walked > 0.5f, $"the enemy walked only {walked}");

        // Drawn again: the body starts from where the enemy is, not from a place a second old.
        f.Host.DrawingEnabled = true;
        f.Host.Step(0.03f);
        Assert.False(body.Paused);
        var step = enemy.Parameters[EnemyParameter.MoveSpeed] * 0.02f;
        Assert.InRange(body.DrawnOffset.Length(), 0f, step * 1.01f);
    }
}
