/*
 * Supplies the drawings of the rating screens as named sprites. Register hands each name, canvas
 * size and drawing callback to the given delegate, and the private methods paint in fixed
 * coordinates that match those sizes, so a size and its drawing must change together. Medals sets
 * both the metals and the number of places.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>The rating screens' pieces: place medals, podium steps, table rows and the zone marks.</summary>
public static class LeagueArt
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Gold, silver and bronze, for places 1 to 3.</summary>
    public static readonly Color[] Medals = { Palette.Hex("#F2C140"), Palette.Hex("#CDD5DE"), Palette.Hex("#C9834A") };

    public static void Register(Action<string, int, int, Action<PixelCanvas>> add)
    {
        for (var i = 0; i < Medals.Length; i++)
        {
            // The callbacks capture these per-pass copies. Capturing i itself would share one
            // variable, and a callback run after the loop would see its final value.
            var metal = Medals[i];
            var place = i + 1;
            add($"league.badge.{place}", 64, 64, c => Medal(c, metal, place));
            add($"league.podium.{place}", 128, 96, c => Podium(c, metal));
        }
        add("league.row", 256, 48, c => Row(c, Palette.Hex("#2E3646"), Palette.Hex("#262D3B")));
        add("league.row.player", 256, 48, c => Row(c, Palette.Hex("#3E8EE0"), Palette.Hex("#2C6FB8")));
        add("league.zone.up", 256, 24, c => Zone(c, Palette.Heal, up: true));
        add("league.zone.down", 256, 24, c => Zone(c, Palette.Army, up: false));
        // The tip button's disc; its "?" is a label over it.
        add("league.tip", 64, 64, c =>
        {
            c.Circle(32, 32, 30, Palette.Outline);
            c.Circle(32, 32, 26, Paint.Linear(Palette.Hex("#6FB0F0"), Palette.Hex("#2C6FB8"), P(0, 6), P(0, 58)));
        });
    }

    private static void Medal(PixelCanvas c, Color metal, int place)
    {
        var dark = Palette.Shade(metal, 0.6f);
        c.Polygon(Palette.Army, P(18, 2), P(30, 2), P(34, 26), P(22, 26));
        c.Polygon(Palette.Hex("#3E8EE0"), P(46, 2), P(34, 2), P(30, 26), P(42, 26));
        // Drawn after the ribbons, whose ends at y = 26 vanish behind the disc's top at 18.
        c.Circle(32, 40, 22, dark);
        c.Circle(32, 40, 18, Paint.Linear(Palette.Tint(metal, 0.45f), metal, P(0, 22), P(0, 58)));
        // Pips instead of a digit: one per place, readable at any size.
        for (var i = 0; i < place; i++)
        {
            // Centres the row on 32: two pips stand at 27.5 and 36.5, three at 23, 32 and 41. Five
            // would span 43 units and overrun the inner disc's 36.
            var x = 32 + (i - (place - 1) * 0.5f) * 9;
            c.Circle(x, 40, 3.5f, dark);
        }
    }

    private static void Podium(PixelCanvas c, Color metal)
    {
        c.RoundRect(2, 2, 124, 92, 12, Palette.Outline);
        c.RoundRect(5, 5, 118, 86, 10, Paint.Linear(Palette.Tint(metal, 0.35f), Palette.Shade(metal, 0.75f), P(0, 5), P(0, 91)));
        c.RoundRect(5, 5, 118, 12, 6, Palette.Tint(metal, 0.6f));
    }

    private static void Row(PixelCanvas c, Color top, Color bottom)
    {
        c.RoundRect(1, 1, 254, 46, 12, Palette.Outline with { A = 0.9f });
        c.RoundRect(3, 3, 250, 42, 10, Paint.Linear(top, bottom, P(0, 3), P(0, 45)));
    }

    private static void Zone(PixelCanvas c, Color color, bool up)
    {
        c.RoundRect(0, 9, 256, 6, 3, color with { A = 0.85f });
        for (var i = 0; i < 3; i++)
        {
            // Puts the arrows at 104, 128 and 152, centred on the 256-wide bar.
            var x = 104 + i * 24;
            // Smaller y is higher, so the tip at 4 points up and the tip at 20 points down.
            if (up) c.Polygon(color, P(x - 8, 20), P(x + 8, 20), P(x, 4));
            else c.Polygon(color, P(x - 8, 4), P(x + 8, 4), P(x, 20));
        }
    }
}
