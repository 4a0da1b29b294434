/*
 * Paints one enemy from back to front, with all sizes written for a 96-unit canvas and multiplied
 * by a scale. Draw mixes the body colour from biome hue and type, lays down shadow, feet and body,
 * then adds the type's features. For the ember biome it calls Cracks before the face, so eyes and
 * mouth stay on top of the seams. Smaller y is higher up.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>Enemies: round-bodied creatures tinted by their biome, with features by type.</summary>
internal static class EnemyArt
{
    private static Vector2 P(float x, float y) => new(x, y);

    public static void Draw(PixelCanvas c, EnemyType type, BiomePalette pal, string biome)
    {
        // Derived from the width alone, so the layout expects a square canvas: 192 pixels wide
        // gives 2, and the body centre falls at (96, 112).
        var s = c.Width / 96f;
        var hue = pal.EnemyHue;
        // The lerp factor is the share of the type's own colour: Fast keeps 30% of the biome hue,
        // Boss 55%. DefaultMelee has no case and wears the plain hue.
        Color body = type switch
        {
            EnemyType.DefaultRange => Color.Lerp(hue, Palette.Hex("#4DA3FF"), 0.45f),
            EnemyType.Elite => Palette.Shade(hue, 0.7f),
            EnemyType.Explosive => Color.Lerp(hue, Palette.Hex("#FF7A1A"), 0.55f),
            // A strong cyan: the yellow it had vanished into the desert's sand.
            EnemyType.Fast => Color.Lerp(hue, Palette.Hex("#12B5D8"), 0.7f),
            EnemyType.Boss => Color.Lerp(hue, Palette.Hex("#5B1F2E"), 0.45f),
            _ => hue,
        };
        float cx = 48 * s, cy = 56 * s, rx = 30 * s, ry = 28 * s;
        if (type == EnemyType.Fast)
        {
            // The narrower body makes room for the streaks: its outline starts at 48 - 24 - 2 =
            // 22, just where they end. At the usual 30 it would start at 16 and cover their tips.
            rx = 24 * s;
            for (var i = 0; i < 3; i++) c.Line(6 * s, (44 + i * 10) * s, 22 * s, (44 + i * 10) * s, 3 * s, body with { A = 0.5f });
        }
        c.Ellipse(cx, 90 * s, rx * 0.9f, 4 * s, Color.Black with { A = 0.25f });
        c.Ellipse(cx - 12 * s, 84 * s, 8 * s, 6 * s, Palette.Shade(body, 0.6f));
        c.Ellipse(cx + 12 * s, 84 * s, 8 * s, 6 * s, Palette.Shade(body, 0.6f));
        // Two units larger than the body on each side, so drawing the body over it leaves an even
        // dark rim.
        c.Ellipse(cx, cy, rx + 2 * s, ry + 2 * s, Palette.Shade(body, 0.5f));
        // The gradient's centre sits up and left of the body's, which makes the light seem to come
        // from there.
        c.Ellipse(cx, cy, rx, ry, Paint.Radial(Palette.Tint(body, 0.35f), body, P(cx - 10 * s, cy - 12 * s), rx * 1.3f));

        switch (type)
        {
            case EnemyType.DefaultMelee:
                c.Polygon(Palette.Paper, P(cx - 22 * s, cy - 20 * s), P(cx - 30 * s, cy - 40 * s), P(cx - 12 * s, cy - 26 * s));
                c.Polygon(Palette.Paper, P(cx + 22 * s, cy - 20 * s), P(cx + 30 * s, cy - 40 * s), P(cx + 12 * s, cy - 26 * s));
                c.Line(cx + 26 * s, cy + 6 * s, cx + 40 * s, cy - 18 * s, 7 * s, Palette.WoodDark);
                break;
            case EnemyType.DefaultRange:
                c.Line(cx, cy - ry, cx + 6 * s, cy - ry - 14 * s, 3 * s, Palette.Ink);
                c.Circle(cx + 6 * s, cy - ry - 16 * s, 5 * s, Palette.Hex("#C45BE0"));
                c.Circle(cx + 32 * s, cy + 2 * s, 7 * s, Palette.Hex("#C45BE0"));
                break;
            case EnemyType.Elite:
                // The breastplate sits low, under the mouth, leaving the face clear.
                c.RoundRect(cx - rx * 0.62f, cy + 16 * s, rx * 1.24f, 11 * s, 4 * s, Palette.SteelDark);
                c.RoundRect(cx - rx * 0.62f, cy + 16 * s, rx * 1.24f, 8 * s, 4 * s, Palette.Steel);
                for (var i = -1; i <= 1; i++)
                    c.Polygon(Palette.Steel, P(cx + i * 14 * s - 6 * s, cy - ry + 4 * s), P(cx + i * 14 * s, cy - ry - 12 * s), P(cx + i * 14 * s + 6 * s, cy - ry + 4 * s));
                break;
            case EnemyType.Explosive:
                c.Line(cx, cy - ry, cx + 8 * s, cy - ry - 12 * s, 3 * s, Palette.WoodDark);
                c.Star(cx + 9 * s, cy - ry - 14 * s, 8 * s, 3 * s, 5, Palette.Hex("#FFD24A"));
                Pictograms.Skull(c, cx, cy + 12 * s, 9 * s, Palette.Paper with { A = 0.8f });
                break;
            case EnemyType.Boss:
                // The middle peak reaches 56 - 28 - 18 = 10 units from the top of the canvas,
                // which limits how much taller the crown can grow.
                c.Polygon(Palette.Gold, P(cx - 22 * s, cy - ry + 6 * s), P(cx - 22 * s, cy - ry - 14 * s), P(cx - 11 * s, cy - ry - 4 * s), P(cx, cy - ry - 18 * s), P(cx + 11 * s, cy - ry - 4 * s), P(cx + 22 * s, cy - ry - 14 * s), P(cx + 22 * s, cy - ry + 6 * s));
                c.Circle(cx, cy - ry - 2 * s, 3 * s, Palette.Army);
                break;
        }

        if (biome == "ember") Cracks(c, cx, cy, rx, ry, s, body);

        var eyeY = cy - 6 * s;
        var eye = type == EnemyType.Boss ? 8 * s : 7 * s;
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors each horizontal offset, giving eye centres at 37 and 59 on a
            // 96-unit canvas.
            var ex = cx + side * 11 * s;
            c.Circle(ex, eyeY, eye, Color.White);
            c.Circle(ex + side * 1.5f * s, eyeY + 1.5f * s, eye * 0.5f, Palette.Ink);
            // Angry brows make every enemy read as hostile at a glance.
            c.Line(ex - side * 8 * s, eyeY - eye - 4 * s, ex + side * 6 * s, eyeY - eye + 1 * s, 3 * s, Palette.Shade(body, 0.35f));
        }
        c.Line(cx - 8 * s, cy + 12 * s, cx + 8 * s, cy + 12 * s, 3 * s, Palette.Shade(body, 0.35f));
    }

    /// <summary>The ember creatures are crusted rock with molten seams and a spark or two rising off them.</summary>
    private static void Cracks(PixelCanvas c, float cx, float cy, float rx, float ry, float s, Color body)
    {
        var crust = Palette.Shade(body, 0.45f);
        var glow = Palette.Hex("#FFE08A");
        // Horizontal positions are shares of rx, so the cracks also fit the narrow Fast body. The
        // lower left end lies at 0.55 and 0.7 of the radii, and 0.30 + 0.49 = 0.79 is below 1, so
        // it stays inside the ellipse.
        c.Line(cx - rx * 0.8f, cy + 4 * s, cx - rx * 0.45f, cy + 10 * s, 2.5f * s, crust);
        c.Line(cx - rx * 0.45f, cy + 10 * s, cx - rx * 0.55f, cy + ry * 0.7f, 2.5f * s, crust);
        c.Line(cx + rx * 0.85f, cy - 2 * s, cx + rx * 0.5f, cy + 8 * s, 2.5f * s, crust);
        c.Line(cx + rx * 0.5f, cy + 8 * s, cx + rx * 0.62f, cy + ry * 0.65f, 2.5f * s, crust);
        // Repeats the end points of the lower crust lines at width 1 over 2.5, leaving 0.75 of
        // dark crust on either side of the glow.
        c.Line(cx - rx * 0.45f, cy + 10 * s, cx - rx * 0.55f, cy + ry * 0.7f, 1f * s, glow);
        c.Line(cx + rx * 0.5f, cy + 8 * s, cx + rx * 0.62f, cy + ry * 0.65f, 1f * s, glow);
        c.Circle(cx - rx * 0.7f, cy - ry - 4 * s, 2.5f * s, glow with { A = 0.9f });
        c.Circle(cx + rx * 0.8f, cy - ry + 2 * s, 2f * s, glow with { A = 0.7f });
    }
}
