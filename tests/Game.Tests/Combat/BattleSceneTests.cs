/*
 * Boots the game on a headless host, waits for the level scene and lets the battle play, following
 * the first spawned enemy from outside the view to contact with the field. Static events report
 * spawns and strikes, and the handlers are removed at the end.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes;

namespace Game.Tests.Combat;

/// <summary>The battle as the executable runs it: the loader, the level scene and its content.</summary>
public class BattleSceneTests : IDisposable
{
    /// <summary>
    /// A folder with a unique name keeps this run's saved data apart from that of other runs.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cogfield-battle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if nothing was saved.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void In_the_level_scene_enemies_appear_at_the_screen_edges_walk_in_and_strike_the_field()
    {
        var host = new HeadlessHost(540, 960);
        // Set before content and scenes load, so that whatever they read or save goes to the
        // temporary folder.
        Application.SetPersistentDataPath(_data);
        GameBoot.LoadContent();
        SceneManager.LoadScene(GameApp.Boot());
        // The scene can be active while the switch to it is still finishing, so both conditions
        // are needed.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        // The first battle's guide holds the clock until it is done; this player skips it.
        Scenes.GameBoot.SkipGuide(host);
        var holder = DataHolder.Instance!;
        var enemies = holder.EnemiesControlSystem!;
        var camera = Engine.Rendering.Camera.Main!;
        Enemy? first = null;
        Vector3 firstSpawn = default;
        EnemiesControlSystem.OnEnemySpawn += Remember;
        var struck = 0;
        Action<Enemy, Cell> onAttack = (_, _) => struck++;
        Enemy.OnAttack += onAttack;
        try
        {
            var found = host.RunUntil(() => first != null, 40f);
            Assert.True(found, $"progress {holder.LevelManager?.LevelProgress} can {holder.LevelManager?.CanSpawnEnemies} " + string.Join("\n", Debug.StandardHandler.Recent.TakeLast(8)));
            // Spawned just outside the view, so it is not yet seen by any query.
            var v = camera.WorldToViewportPoint(firstSpawn);
            Assert.False(v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f, $"spawned inside the view at {v}");
            // An enemy killed before it is seen on screen also ends the wait.
            Assert.True(host.RunUntil(() => first!.IsDead || enemies.IsOnScreen(first.Position), 20f));
            host.RunFor(20f);
            // Either result shows that enemies and field met; which comes first depends on the
            // battle.
            Assert.True(enemies.KillsCounter > 0 || struck > 0, "no enemy died and none struck");
            Assert.True(holder.LevelManager!.LevelProgress > 0.2f);
        }
        finally
        {
            EnemiesControlSystem.OnEnemySpawn -= Remember;
            Enemy.OnAttack -= onAttack;
        }

        void Remember(Enemy e)
        {
            // Keeps the first enemy only, with its position copied at once because it walks on
            // afterwards.
            if (first != null) return;
            first = e;
            firstSpawn = e.Position;
        }
    }
}
