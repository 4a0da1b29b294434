/*
 * Grants experience through the ability manager and watches when the choice of cards opens. The
 * three tests cover a free pointer, a cell being carried and a battle already over. Manager looks
 * up the live instance, so the fixture has to be built first.
 */
using Engine.Core;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Abilities;

namespace Game.Tests.Interaction;

/// <summary>The battle level-up seen on the real battle screen, with the real drag of a cell.</summary>
public class LevelUpOnScreenTests
{
    private static AbilityManager Manager() => Entity.FindObjectOfType<AbilityManager>()!;

    /// <summary>
    /// Exactly the experience the first level asks for, so one grant of it causes a level-up.
    /// </summary>
    private static float FirstThreshold(AbilityManager manager) => manager._levelSettings!.AbilityLevelsExperience[0];

    [Fact]
    public void A_level_up_opens_the_choice_and_freezes_the_battle_until_a_card_is_taken()
    {
        var f = new InteractionFixture();
        var manager = Manager();
        var choice = f.Main._chooseAbilityState!;
        manager.AddExperience(Vector3.Zero, FirstThreshold(manager));
        f.Host.Step();
        Assert.True(choice.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        // Taps are blocked when the choice opens, so the click waits for the block to lift; this
        // has to happen even though the time scale is zero.
        Assert.True(f.Host.RunUntil(() => !choice.IsTapBlocked, 5f));
        // Some card slots may be inactive, so the first visible one is taken.
        var card = choice._cards.First(c => c.Entity.ActiveSelf);
        f.Host.Click(InteractionFixture.CentreOf(card.button!));
        Assert.True(f.Host.RunUntil(() => !choice.IsActive && Time.TimeScale > 0f, 5f));
    }

    [Fact]
    public void A_level_up_while_a_cell_is_carried_opens_the_choice_only_after_the_release_and_the_delay()
    {
        var f = new InteractionFixture();
        var manager = Manager();
        var choice = f.Main._chooseAbilityState!;
        var cell = f.Stock(CellType.Archer);
        var from = f.ScreenOf(cell.Position);
        var to = f.ScreenOf(new Vector2Int(1, 0));
        f.Host.MouseDown(from);
        f.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            f.Host.MouseMove(Vector2.Lerp(from, to, i / 6f));
            f.Host.Step();
        }
        Assert.True(f.Drag.IsDragged);
        manager.AddExperience(Vector3.Zero, FirstThreshold(manager));
        // A whole second passes with the button held: it is the drag that keeps the choice closed,
        // not a short wait.
        f.Host.RunFor(1f);
        Assert.False(choice.IsActive);
        f.Host.MouseUp(to);
        // The delay counts from the release. Half of it must not open the choice; the second half
        // plus a 0.1 s margin must.
        f.Host.RunFor(manager._afterDragDelay * 0.5f);
        Assert.False(choice.IsActive);
        f.Host.RunFor(manager._afterDragDelay * 0.5f + 0.1f);
        Assert.True(choice.IsActive);
        Assert.Same(cell, f.Field.GetCell(new Vector2Int(1, 0)));
    }

    [Fact]
    public void After_the_battle_has_ended_no_level_up_opens_the_choice()
    {
        var f = new InteractionFixture();
        var manager = Manager();
        // The battle ends before the experience arrives, so the level-up comes too late to open
        // the choice.
        DataHolder.Instance!.LevelManager!.GameOver(false);
        manager.AddExperience(Vector3.Zero, FirstThreshold(manager));
        f.Host.RunFor(0.5f);
        Assert.False(f.Main._chooseAbilityState!.IsActive);
    }
}
