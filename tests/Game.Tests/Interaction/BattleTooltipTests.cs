using Engine.Mathematics;
using Engine.Platform;
using Game.Meta;
using Game.Save;

namespace Game.Tests.Interaction;

/// <summary>The battle tooltip opened by a short press with the mouse, over each kind the shipped content puts in a battle.</summary>
public class BattleTooltipTests
{
    private static string Description(CellType kind) => InteractionFixture.Content.Settings.Cells.GetCellSettings(kind).description;

    private static (string Level, string Merge, string Description) Head(CardTooltipPopup tooltip) =>
        (tooltip.levelText!.Text, tooltip.mergeText!.Text, tooltip.description!.Text);

    private static (string Title, string Value)[] Rows(CardTooltipPopup tooltip) =>
        tooltip.parameters!.Entity.GetComponentsInChildren<CardParameterPanel>().Select(r => (r.title!.Text, r.value!.Text)).ToArray();

    private static void Press(InteractionFixture f, Vector3 world)
    {
        f.Host.Click(f.ScreenOf(world));
        f.Host.Steps(2);
        Assert.True(f.Tooltip.IsActive);
    }

    [Fact]
    public void A_press_on_each_kind_says_what_it_is_with_its_card_and_merge_levels_and_the_card_views_rows()
    {
        var f = new InteractionFixture();
        f.Save.Cards = new Dictionary<CellType, CardSaveData> { [CellType.Archer] = new(2, 0, false) };
        var archer = f.Put(CellType.Archer, 1, 0);
        var multiplier = f.Put(CellType.Multiplier, 1, 1);
        var piece = f.Stock(CellType.None);

        // An upgraded archer just placed: card level 2 (its numbers), merge level 1, named as the card view names them.
        Press(f, archer.Position);
        Assert.Equal(("Archer", ("Card level 2", "Merge level 1", Description(CellType.Archer))), (f.Tooltip.name!.Text, Head(f.Tooltip)));
        var rows = Rows(f.Tooltip);
        Assert.Equal(new[] { "Damage", "Attack speed", "Range", "Charge", "Reload", "Health" }, rows.Select(r => r.Title).ToArray());
        Assert.Equal(("8.8", "2", "0.8 s", "33"), (rows[0].Value, rows[3].Value, rows[4].Value, rows[5].Value));
        Assert.EndsWith("/s", rows[1].Value);

        // A multiplier has no card: its merge level, what it adds and its health.
        Press(f, multiplier.Position);
        Assert.Equal(("Multiplier", ("Merge level 1", "", Description(CellType.Multiplier))), (f.Tooltip.name!.Text, Head(f.Tooltip)));
        Assert.Equal(new[] { ("Points", "1"), ("Health", "20") }, Rows(f.Tooltip));

        // A field piece in the row and the shaft answer a press too.
        Press(f, piece.Position);
        Assert.Equal(("Field piece", ("", "", Description(CellType.None))), (f.Tooltip.name!.Text, Head(f.Tooltip)));
        Assert.Empty(Rows(f.Tooltip));
        Press(f, f.Field.GridToWorld(Vector2Int.Zero));
        // Nothing ever merges into the shaft, though its content lists merge levels: no merge level to show.
        Assert.Equal(("Shaft", ("", "", Description(CellType.Shaft))), (f.Tooltip.name!.Text, Head(f.Tooltip)));
        Assert.Equal(new[] { "Points", "Turn time", "Health" }, Rows(f.Tooltip).Select(r => r.Title).ToArray());
        Assert.Same(f.Field.Shaft, f.Field.GetCell(Vector2Int.Zero));

        // Every shipped kind has its sentence.
        foreach (var (kind, settings) in InteractionFixture.Content.Settings.Cells.CellsSettings)
            Assert.False(string.IsNullOrWhiteSpace(settings.description), $"{kind} has no description");
    }

    [Fact]
    public void A_gear_next_to_the_bars_gets_its_tooltip_below_it_so_the_clock_stays_in_view_and_one_in_the_row_above_it()
    {
        var f = new InteractionFixture();
        // As the battle scene sets it up.
        f.Tooltip.battleTopClear = Game.Scenes.BattleScreen.HudBandHeight;
        var top = f.Put(CellType.Archer, 0, 1);
        var low = f.Stock(CellType.Archer);
        var barsBottom = Screen.Height * (1f - Game.Scenes.BattleScreen.HudBandHeight / 1920f);
        foreach (var (cell, below) in new[] { (top, true), (low, false) })
        {
            Press(f, cell.Position);
            var at = f.ScreenOf(cell.Position).Y;
            var body = f.Tooltip.panel!.ScreenRect;
            var arrow = f.Tooltip.arrow!.RectTransform.ScreenRect.Center.Y;
            Assert.Equal(below, f.Tooltip.IsBelow);
            Assert.True(body.YMax <= barsBottom + 0.5f, $"the body's top {body.YMax} covers the bars from {barsBottom}");
            // The arrow stands on the edge that faces the gear, between the body and the gear.
            if (below) Assert.True(arrow > body.YMax - 20f && arrow < at, $"arrow {arrow}, body top {body.YMax}, gear {at}");
            else Assert.True(arrow < body.YMin + 20f && arrow > at, $"arrow {arrow}, body bottom {body.YMin}, gear {at}");
            f.Host.Click(f.ScreenOf(new Vector2Int(-1, 0)));
            f.Host.Steps(20);
        }
    }

    [Fact]
    public void A_gear_still_in_the_row_shows_the_rate_it_will_have_beside_the_shaft_and_keeps_it_once_placed_there()
    {
        var f = new InteractionFixture();
        var merged = f.Stock(CellType.Archer, mergeLevel: 2);
        Press(f, merged.Position);
        Assert.Equal(("Card level 1", "Merge level 2"), (f.Tooltip.levelText!.Text, f.Tooltip.mergeText!.Text));
        var inRow = Rows(f.Tooltip).Single(r => r.Title == "Attack speed").Value;
        Assert.NotEqual("0/s", inRow);

        // Placed on a free place beside the shaft, on a chain of its own, it gets that very rate.
        f.DragWorld(merged.Position, f.Field.GridToWorld(new Vector2Int(1, 0)));
        Assert.Same(merged, f.Field.GetCell(new Vector2Int(1, 0)));
        Press(f, merged.Position);
        Assert.Equal(inRow, Rows(f.Tooltip).Single(r => r.Title == "Attack speed").Value);
    }

    [Fact]
    public void A_press_on_empty_ground_shows_no_tooltip()
    {
        var f = new InteractionFixture();
        f.Host.Click(f.ScreenOf(new Vector2Int(1, 1)));
        f.Host.Steps(2);
        Assert.False(f.Tooltip.IsActive);
        Assert.Null(f.Tooltip.DisplayedCellSettings);
    }
}
