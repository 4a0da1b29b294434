using Engine.Core;
using Engine.Rendering;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Tests.Desktop;

namespace Game.Tests.Scenes;

/// <summary>A boss that no weapon reaches is said to be out of reach, once it has stood still a while.</summary>
public class BossReachNoticeTests : DataFolderTest
{
    [Fact]
    public void A_boss_that_stops_where_no_weapon_reaches_brings_the_notice_after_a_while_and_a_weapon_in_reach_takes_it_away()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        var menu = MenuRounds.OpenMenu(host);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var notice = Entity.FindObjectOfType<BossReachNotice>(includeInactive: true)!;
        host.RunFor(2f);
        Assert.False(notice.IsShown);

        // Healers would keep the field standing; here the test does, so only the boss's reach is at stake.
        var field = DataHolder.Instance!.FieldManager!.Health;
        bool Healed(Func<bool> until, float seconds) => host.RunUntil(() =>
        {
            field.Heal(field.MaxHealth);
            return until();
        }, seconds);
        // The field's weapons are put away, so whatever the boss does, nothing reaches it.
        var weapons = DataHolder.Instance!.FieldManager!.Cells.Values.OfType<Game.Battle.Gears.AttackGear>().ToList();
        Assert.NotEmpty(weapons);
        foreach (var weapon in weapons) weapon.Entity.SetActive(false);
        var level = DataHolder.Instance!.LevelManager!;
        level.SkipTo(0.995f);
        Assert.True(Healed(() => level.Boss != null, 10f), "no boss came");
        var boss = level.Boss!;
        // It stops where it would strike from (here just past the window's side).
        var was = boss.Position;
        Assert.True(Healed(() =>
        {
            var still = Vector3.Distance(was, boss.Position) < 0.0001f && !notice.IsShown;
            was = boss.Position;
            return still;
        }, 30f), "the boss never stopped");
        Healed(() => false, BossReachNotice.OutOfReachSeconds - 1f);
        Assert.False(notice.IsShown);
        Assert.True(Healed(() => notice.IsShown, 3f), $"the notice did not show for a boss out of every weapon's reach (at {boss.Position}, dead {boss.IsDead})");
        host.Step();
        // Drawn a word at a time.
        var drawn = string.Join(" ", host.Frame.Screen.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        Assert.Contains(Game.Scenes.BattleScreen.BossOutOfReachText, drawn);

        // With a weapon back and the boss standing within its reach, the notice goes and stays away.
        foreach (var weapon in weapons) weapon.Entity.SetActive(true);
        boss.Transform.Position = weapons[0].Position + new Vector3(1f, 0f, 0f);
        Assert.True(weapons[0].Reaches(boss));
        Assert.True(Healed(() => !notice.IsShown, 1f));
        Assert.False(Healed(() => notice.IsShown || boss.IsDead, BossReachNotice.OutOfReachSeconds + 1f), "the notice came back beside a weapon");
    }
}
