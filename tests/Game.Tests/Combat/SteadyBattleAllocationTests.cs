using Engine.Mathematics;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Scenes;

namespace Game.Tests.Combat;

[Collection(SerialCollection.Name)]
public class SteadyBattleAllocationTests
{
    private static readonly CellType[] Weapons = { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder };

    [Fact]
    public void A_battle_whose_enemies_keep_spawning_and_dying_allocates_nothing_per_frame()
    {
        var f = new CombatFixture(camera: true, start: new Vector2Int(7, 7));
        f.FrameField();
        CombatTemplates.Effects(BattleTemplates.Root(), f.Field);
        f.Host.Step();
        f.Stage.FillWithTopGears(Weapons);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // One enemy every fifth step, just off the field's edge.
                if (i % 5 == 0) f.Stage.SpawnWeakEnemy(9f);
                f.Host.Step(0.02f);
            }
        }

        // The pools grow to what a steady stream needs, and the woodcutters' pooled hit sets to the
        // most axes they ever have in flight at once (a new set now and then until about step 3300).
        Frames(3500);
        var kills = f.Enemies.KillsCounter;
        long Window()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(500);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var allocated = Window();
        // Garbage made per frame comes back in the next window; a single allocation of a busy suite run does not.
        if (allocated != 0) allocated = Window();

        Assert.Equal(0, allocated);
        Assert.True(f.Enemies.KillsCounter - kills > 50, $"only {f.Enemies.KillsCounter - kills} kills while measured");
        Assert.False(f.Field.Health.IsDead);
    }

    [Fact]
    public void A_busy_battle_in_steady_state_allocates_nothing_per_frame_drawing_included()
    {
        var f = new CombatFixture(camera: true, start: new Vector2Int(7, 7));
        f.FrameField();
        CombatTemplates.Effects(BattleTemplates.Root(), f.Field);
        f.Host.Step();

        f.Stage.FillWithTopGears(Weapons);

        // Enemies that cannot die or hurt but strike, melee and ranged, all on screen.
        var types = new[] { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast };
        var gains = new Dictionary<EnemyParameter, float>();
        while (f.Enemies.Enemies.Count < 150)
        {
            var p = Rng.InsideUnitCircle * 10f;
            var position = new Vector3(p.X, 0f, p.Y);
            if (!f.Enemies.IsOnScreen(position)) continue;
            var enemy = f.Enemies.SpawnEnemy(gains, types[f.Enemies.Enemies.Count % types.Length])!;
            enemy.Place(position);
            enemy.HealthComponent.Set(1e7f, 1e7f, true);
            enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
            enemy.Parameters[EnemyParameter.Damage] = 0f;
        }

        f.Host.RunFor(20f, 0.02f);
        Assert.False(f.Field.Health.IsDead);
        var mages = new List<Mage>();
        foreach (var place in f.Field.Places)
            if (f.Field.GetCell(place) is Mage mage) mages.Add(mage);

        var rendered = f.Host.Null.FramesRendered;
        var flying = 0;
        var burning = 0;
        long Window()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                f.Host.Step(0.02f);
                flying = Math.Max(flying, f.Projectiles.Projectiles.Count);
                for (var m = 0; m < mages.Count; m++)
                    if (mages[m].IsAttacking) burning++;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var allocated = Window();
        var measured = 200;
        // Garbage made per frame comes back in the next window; a single allocation of a busy suite run does not.
        if (allocated != 0)
        {
            allocated = Window();
            measured += 200;
        }

        Assert.Equal(0, allocated);
        // The frames measured were busy ones, drawn.
        var hurt = 0;
        foreach (var e in f.Enemies.Enemies)
            if (e.HealthComponent.Health < 1e7f) hurt++;
        Assert.True(hurt > 50, $"only {hurt} enemies were hit");
        Assert.True(flying > 20, $"only {flying} projectiles in flight");
        Assert.True(burning > 0, "no mage was burning");
        Assert.Equal(rendered + measured, f.Host.Null.FramesRendered);
        Assert.True(f.Host.Null.LastWorldCommands > 0);
    }
}
