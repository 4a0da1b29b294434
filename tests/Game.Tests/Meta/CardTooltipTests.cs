/*
 * Checks what the card tooltip shows and where it stands, both in battle, where it is set up from
 * a live cell, and in the menu, where it is set up from settings and a card level. Battle builds a
 * field with known shaft values and a tooltip; a test then places gears, calls SetupInGame or
 * SetupInLobby, and usually Show, and steps the host before it reads the row panels. The attack
 * rate is worked out from the gear chains on the field, so the gears' positions decide the
 * expected numbers.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Field;
using Game.Meta;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Field;
using Game.UI;

namespace Game.Tests.Meta;

public sealed class CardTooltipTests
{
    /// <summary>A 5 x 5 field whose shaft turns in T 4 s at speed 1, slowdown 1, giving 10 points.</summary>
    private static (FieldFixture Field, CardTooltipPopup Tooltip) Battle()
    {
        var f = new FieldFixture(new Vector2Int(5, 5), new Vector2(5, 5));
        // Round shaft values keep the expected rates easy to work out by hand: with no gears to
        // slow it, a turn takes 4 s and gives 10 points.
        f.Shaft.Parameters.Set(CellParameter.TimeFullRotation, 4f);
        f.Shaft.Parameters.Set(CellParameter.SpeedRotation, 1f);
        f.Shaft.Parameters.Set(CellParameter.SlowdownRotateFactor, 1f);
        f.Shaft.Parameters.Set(CellParameter.PointsAwarded, 10f);
        var popups = new Entity("Popups").AddComponent<PopupManager>();
        var tooltip = ResultScreens.CardTooltip(null, FieldFixture.Content, popups);
        return (f, tooltip);
    }

    /// <summary>
    /// Builds a new object because the shipped settings are reached through a static and shared
    /// between tests; changing MainParameters on them would leak into other tests. The level tables
    /// are the same ones, so the values still come from the shipped card.
    /// </summary>
    private static CellSettingsSO WithAttackRate(CellSettingsSO settings) => new()
    {
        Name = settings.Name,
        icon = settings.icon,
        MetaLevelsData = settings.MetaLevelsData,
        MergeLevelsData = settings.MergeLevelsData,
        MainParameters = new List<CellParameter> { CellParameter.AttackSpeed, CellParameter.RequiredPoints, CellParameter.Damage },
    };

    [Fact]
    public void A_gear_on_one_of_four_driven_chains_shows_its_attack_rate_per_second()
    {
        var (f, tooltip) = Battle();
        // Four gears surround the shaft at the centre and each slows it. The target hangs on the
        // one at (1, 0), while the gear at (-2, 2) touches none of them and so gets no points.
        f.Gear(0, 1);
        f.Gear(0, -1);
        f.Gear(-1, 0);
        f.Gear(1, 0);
        var target = f.Gear(2, 0);
        target.Parameters.Set(CellParameter.RequiredPoints, 50f);
        var lonely = f.Gear(-2, 2);

        // R = 4 + 4 x 0.0625 x 4 = 5 s a turn, 10 points a turn, 50 needed.
        Assert.Equal(0.04f, tooltip.CalculateOneShotForSecond(target), 5);
        Assert.Equal(0f, tooltip.CalculateOneShotForSecond(lonely));

        var settings = WithAttackRate(target.CellSettings!);
        tooltip.SetupInGame(new Vector3(540, 960, 0), target, settings, FieldFixture.Content.Settings.Cells.CellTagsData.GetValue(CellTag.Army));
        tooltip.Show();
        f.Host.Step();

        var rows = tooltip.parameters!.Entity.GetComponentsInChildren<CardParameterPanel>();
        // In battle the card's rows keep their names, the points it needs among them.
        Assert.Equal(new[] { ("Attack speed", "0.04/s"), ("Charge", "50"), ("Damage", Value(target, CellParameter.Damage)) },
            rows.Select(r => (r.title!.Text, r.value!.Text)).ToArray());
        Assert.Equal(("Card level 1", "Merge level 1"), (tooltip.levelText!.Text, tooltip.mergeText!.Text));
    }

    /// <summary>
    /// Formats the cell's live value as a row does, so the expected damage follows the shipped
    /// numbers instead of repeating them.
    /// </summary>
    private static string Value(Cell cell, CellParameter parameter) => CardParameterPanel.FormatValue(cell.Parameters.GetValue(parameter), 2);

    [Fact]
    public void A_multiplier_on_the_chain_adds_its_points_to_every_turn()
    {
        var (f, tooltip) = Battle();
        f.Gear(1, 0);
        var target = f.Gear(2, 0);
        target.Parameters.Set(CellParameter.RequiredPoints, 10f);
        // The multiplier sits next to the target and not next to the shaft, so it adds 5 points a
        // turn without counting as a second neighbour that slows the turn.
        var multiplier = f.Put<Cell>(CellType.Multiplier, 2, 1);
        multiplier.Parameters.Set(CellParameter.PointsAwarded, 5f);

        // One neighbour: R = 4.25 s; 10 + 5 points a turn.
        Assert.Equal(15f / (4.25f * 10f), tooltip.CalculateOneShotForSecond(target), 5);
    }

    /// <summary>
    /// For the spot (1000, 100), x is held at 1080 - 245 = 835, y is 100 + 330 + 54 = 484, and the
    /// arrow moves 1000 - 835 = 165 to stay over the spot. At the top corner y is held at 1920 -
    /// 270 - 54 = 1596.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 540f, 1344f, 0f)]
    [InlineData(0f, 0f, 245f, 384f, -245f)]
    [InlineData(1080f, 1920f, 835f, 1596f, 245f)]
    [InlineData(1000f, 100f, 835f, 484f, 165f)]
    public void A_tooltip_near_a_corner_stays_inside_the_margins_and_its_arrow_still_points_at_the_card(
        float screenX, float screenY, float x, float y, float arrowX)
    {
        // The body sits 330 above the spot, at least 245 from the sides and 270 from the top and bottom;
        // the archer's five menu rows make it 108 taller than built, so its centre sits 54 higher.
        var (f, tooltip) = Battle();
        // The tooltip's rect is as large as the screen, so screen points and anchored positions
        // can be compared without scaling.
        Assert.Equal(new Vector2(1080, 1920), tooltip.GetComponent<RectTransform>()!.Rect.Size);
        tooltip.SetupInLobby(new Vector3(screenX, screenY, 0), f.Factory._globalCellsSettings!.GetCellSettings(CellType.Archer),
            FieldFixture.Content.Settings.Cells.CellTagsData.GetValue(CellTag.Army), 2);

        Assert.Equal(new Vector2(x, y), tooltip.panel!.AnchoredPosition);
        Assert.Equal(arrowX, tooltip.arrow!.RectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Menu_rows_show_the_card_levels_values_without_the_attack_rate()
    {
        var (f, tooltip) = Battle();
        var archer = FieldFixture.Content.Settings.Cells.GetCellSettings(CellType.Archer);
        var settings = WithAttackRate(archer);

        tooltip.SetupInLobby(Vector3.Zero, settings, FieldFixture.Content.Settings.Cells.CellTagsData.GetValue(CellTag.Army), 2);
        tooltip.Show();
        f.Host.Step();

        var rows = tooltip.parameters!.Entity.GetComponentsInChildren<CardParameterPanel>();
        // AttackSpeed is first in the list but gets no row here, as there is no cell on a field to
        // work a rate out from. The remaining rows keep their order and take the values of level
        // 2.
        Assert.Equal(new[] { ("Charge", "2"), ("Damage", "8.8") }, rows.Select(r => (r.title!.Text, r.value!.Text)).ToArray());
        Assert.Equal(("Level 2", "Archer", "Army"), (tooltip.levelText!.Text, tooltip.name!.Text, tooltip.tagText!.Text));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, each to the even neighbour. The decimals are an upper
    /// limit, so 12 gets no trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, "2")]
    [InlineData(3.5f, 0, "4")]
    [InlineData(12f, 2, "12")]
    [InlineData(0.125f, 2, "0.12")]
    [InlineData(1234.5678f, 1, "1234.6")]
    public void Values_are_rounded_half_to_even_and_written_with_a_point(float value, int decimals, string text) =>
        Assert.Equal(text, CardParameterPanel.FormatValue(value, decimals));

    [Fact]
    public void It_opens_and_closes_while_the_game_is_paused_and_forgets_what_it_showed()
    {
        var (f, tooltip) = Battle();
        // With scaled time stopped, the animation can only finish if it runs on unscaled time.
        Time.TimeScale = 0f;
        tooltip.SetupInLobby(Vector3.Zero, FieldFixture.Content.Settings.Cells.GetCellSettings(CellType.Archer),
            FieldFixture.Content.Settings.Cells.CellTagsData.GetValue(CellTag.Army), 1);

        tooltip.Show();
        // Show starts the panel from scale zero, and half a second is enough to bring it to full
        // size.
        Assert.Equal(0f, tooltip.panel!.Transform.LocalScale.X);
        f.Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, tooltip.panel.Transform.LocalScale);
        Assert.NotNull(tooltip.DisplayedCellSettings);

        tooltip.Hide();
        // The settings are cleared as soon as Hide is called, before the closing animation has
        // run; the entity is switched off only after it.
        Assert.Null(tooltip.DisplayedCellSettings);
        f.Host.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, tooltip.panel.Transform.LocalScale);
        Assert.False(tooltip.Entity.ActiveSelf);
        // The time scale is static, so it is put back for whatever runs next in the process.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_card_with_more_rows_than_room_grows_so_every_row_is_on_it_and_the_arrow_still_points_at_the_cell()
    {
        var (f, tooltip) = Battle();
        var archer = f.Gear(0, 1);
        var army = FieldFixture.Content.Settings.Cells.CellTagsData.GetValue(CellTag.Army);
        var point = new Vector3(540, 700, 0);
        var panel = tooltip.panel!;
        var arrow = tooltip.arrow!.RectTransform;

        // Three rows fit the card as built; the archer's shipped card shows six in battle.
        tooltip.SetupInGame(point, archer, WithAttackRate(archer.CellSettings!), army);
        tooltip.Show();
        // The panel grows from scale zero when shown, so the opening has to finish before its
        // screen rect is measured.
        f.Host.Steps(30);
        var arrowAtTwo = arrow.ScreenRect.Center;
        var topAtTwo = panel.ScreenRect.YMax;

        // Set up again at the same point while still open, without Hide or Show, so any movement
        // comes from the added rows alone.
        tooltip.SetupInGame(point, archer, archer.CellSettings!, army);
        f.Host.Steps(2);
        var rows = tooltip.parameters!.Entity.GetComponentsInChildren<CardParameterPanel>();
        Assert.Equal(6, rows.Length);
        var body = panel.ScreenRect;
        foreach (var row in rows)
        {
            var r = row.Entity.GetComponent<RectTransform>()!.ScreenRect;
            // Clear of the card's drawn border, not only of its outer edge.
            Assert.InRange(r.Y, body.Y + 12f, body.YMax);
            Assert.InRange(r.YMax, body.Y, body.YMax);
        }
        Assert.Equal(arrowAtTwo.Y, arrow.ScreenRect.Center.Y, 1);
        Assert.True(body.YMax > topAtTwo, "the card grows upwards from the arrow");
    }
}
