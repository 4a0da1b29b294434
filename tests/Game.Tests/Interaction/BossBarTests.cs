/*
 * Lets the level clock run out and follows the boss from its spawn to its first wound, reading the
 * bar that stands in for the timer. The bar's panel is hidden by a zero scale rather than by
 * deactivation, so the test checks LocalScale before and after.
 */
using Game.Battle;
using Game.Battle.Screens;

namespace Game.Tests.Interaction;

public class BossBarTests
{
    [Fact]
    public void When_the_clock_runs_out_the_boss_s_bar_takes_its_place_with_its_name_and_health()
    {
        var f = new InteractionFixture();
        var level = DataHolder.Instance!.LevelManager!;
        var bar = f.Main._bossPanel!.Entity.GetComponent<BossBar>()!;
        Assert.Equal(Vector3.Zero, f.Main._bossPanel.LocalScale);

        // The fixture holds the level clock, so it has to be released before the skip can lead to
        // a boss.
        level.SetBlock(false);
        level.SkipTo(1f);
        f.Host.RunFor(1f);
        var boss = level.Boss!;
        Assert.NotNull(boss);
        Assert.Same(boss, bar.Boss);
        Assert.Equal(Vector3.One, f.Main._bossPanel.LocalScale);
        Assert.False(f.Main.timerPanel!.ActiveSelf);

        // The first level's boss, named by its settings, at full health.
        var settings = level.LevelSettings!.BossSpawnData!.BossSettings!;
        Assert.False(string.IsNullOrWhiteSpace(settings.Name));
        var max = (int)MathF.Ceiling(boss.HealthComponent.MaxHealth);
        Assert.Equal((settings.Name, $"{max}/{max}", 1f), (bar.nameText!.Text, bar.healthText!.Text, bar.fill!.FillAmount));

        // A quarter of the rounded-up maximum is at least a quarter of the real one, so the fill
        // drops to 0.75 or less, under the 0.8 checked below.
        boss.TakeDamage(max * 0.25f, CellTag.Army);
        f.Host.Step();
        var left = (int)MathF.Ceiling(boss.HealthComponent.Health);
        Assert.Equal(($"{left}/{max}", boss.HealthComponent.Health / boss.HealthComponent.MaxHealth), (bar.healthText.Text, bar.fill.FillAmount));
        Assert.True(bar.fill.FillAmount < 0.8f);
    }
}
