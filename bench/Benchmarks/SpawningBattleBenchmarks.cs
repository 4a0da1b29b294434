using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Game;
using Game.Save;
using Game.Settings;
using Game.Staging;

namespace Benchmarks;

/// <summary>
/// A battle whose enemies keep coming: the largest field full of top-level attack gears and a
/// steady stream of weak enemies, one every fifth step, that the gears kill and the pools take
/// back. One operation is one fixed step plus one drawn frame; the spawns and deaths fall inside.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SpawningBattleBenchmarks
{
    private BattleStage _stage = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BattleStage(new LevelSettingsSO { StartFieldArea = new Vector2Int(7, 7), MaxFieldSize = new Vector2(3, 3) },
            new SaveData { PlayerDeck = new() { CellType.Archer }, Cards = new() }, combat: true, width: 540, height: 960, camera: true, effects: true);
        _stage.Frame(6);
        _stage.FillWithTopGears(BusyField.Weapons);
        // Long enough for the pools, and the woodcutters' hit sets, to grow to what the stream needs.
        for (var i = 0; i < 3500; i++) FixedStepAndFrame();
        if (_stage.Field.Health.IsDead || _stage.Enemies!.KillsCounter < 200)
            throw new InvalidOperationException($"not steady: {_stage.Enemies!.KillsCounter} kills, field dead {_stage.Field.Health.IsDead}");
        Console.WriteLine($"// spawning battle: {_stage.Enemies.Enemies.Count} enemies alive, {_stage.Enemies.KillsCounter} kills so far");
    }

    [Benchmark]
    public void FixedStepAndFrame()
    {
        if (_step++ % 5 == 0) _stage.SpawnWeakEnemy(9f);
        _stage.Host.Step(0.02f);
    }
}
