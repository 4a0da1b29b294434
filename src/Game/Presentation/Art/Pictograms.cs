/*
 * Builds pictures for cell kinds and cell parameters by layering filled shapes on a PixelCanvas.
 * Kind and Parameter switch on an enum value and either draw straight on the canvas or call the
 * smaller symbol methods, such as Plus, Coin and Flame, with a scaled size and a shifted centre.
 * No state is kept here: the result is the canvas's changed pixels. Shapes blend over what is
 * already there, so the order of calls decides what lies in front. Offsets are fractions of s, and
 * since y runs down, a negative y offset means higher up.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>Small symbols drawn into a square box centred at (cx, cy) with half-size s.</summary>
internal static class Pictograms
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The level affects only the axe blade's colour, through mat. A kind without a case leaves the
    /// canvas untouched, since this switch has no default.
    /// </summary>
    public static void Kind(PixelCanvas c, CellType kind, float cx, float cy, float s, int level)
    {
        var ink = Palette.Ink;
        // Level 1 takes entry 0 and level 4 entry 3. The clamp keeps lower and higher levels on
        // the nearest of those entries instead of indexing outside them.
        var mat = Palette.LevelMaterial[Math.Clamp(level - 1, 0, 3)];
        switch (kind)
        {
            case CellType.None:
                // Stroke takes no bounds, so this tests the whole canvas. The line is centred on
                // the square's edge at 0.7 s and therefore reaches 0.76 s from the centre.
                c.Stroke(Shapes.RoundRect(cx - s * 0.7f, cy - s * 0.7f, s * 1.4f, s * 1.4f, s * 0.2f), s * 0.12f, Palette.Tint(Palette.Space, 0.3f));
                Plus(c, cx, cy, s * 0.45f, s * 0.16f, Color.White);
                break;
            case CellType.Bag:
                c.Ellipse(cx, cy + s * 0.2f, s * 0.62f, s * 0.55f, Palette.Wood);
                // The neck ends at cy - 0.25 s while the ellipse's top is at cy - 0.35 s, so the
                // two overlap and no gap shows between them.
                c.Polygon(Palette.WoodDark, P(cx - s * 0.3f, cy - s * 0.55f), P(cx + s * 0.3f, cy - s * 0.55f), P(cx + s * 0.12f, cy - s * 0.25f), P(cx - s * 0.12f, cy - s * 0.25f));
                c.Line(cx - s * 0.22f, cy - s * 0.28f, cx + s * 0.22f, cy - s * 0.28f, s * 0.1f, Palette.Gold);
                Coin(c, cx, cy + s * 0.25f, s * 0.25f);
                break;
            case CellType.Wallet:
                c.RoundRect(cx - s * 0.7f, cy - s * 0.45f, s * 1.4f, s * 0.95f, s * 0.15f, Palette.Hex("#7B4A2A"));
                // The flap shares the body's left, top and width but is only 0.35 s high against
                // 0.95 s, and it must be painted after the body to be seen.
                c.RoundRect(cx - s * 0.7f, cy - s * 0.45f, s * 1.4f, s * 0.35f, s * 0.12f, Palette.Hex("#9A5E36"));
                c.Circle(cx + s * 0.42f, cy + s * 0.05f, s * 0.14f, Palette.Gold);
                Coin(c, cx - s * 0.25f, cy - s * 0.55f, s * 0.22f);
                break;
            case CellType.Cornucopia:
                c.Polygon(Palette.Hex("#C98B3C"), P(cx - s * 0.75f, cy + s * 0.55f), P(cx - s * 0.2f, cy - s * 0.15f), P(cx + s * 0.55f, cy - s * 0.6f), P(cx + s * 0.7f, cy - s * 0.1f), P(cx + s * 0.1f, cy + s * 0.35f));
                Coin(c, cx + s * 0.45f, cy - s * 0.55f, s * 0.2f);
                Coin(c, cx + s * 0.15f, cy - s * 0.7f, s * 0.17f);
                c.Circle(cx + s * 0.7f, cy - s * 0.75f, s * 0.14f, Palette.Heal);
                break;
            case CellType.Nurse:
                // The white cross goes first and shows as a border round the red-layer cross: 0.12
                // s at the arm ends (0.62 - 0.5) and 0.07 s along the sides (half of 0.36 - 0.22).
                Plus(c, cx, cy, s * 0.62f, s * 0.36f, Color.White);
                Plus(c, cx, cy, s * 0.5f, s * 0.22f, Palette.Army);
                break;
            case CellType.Doctor:
                Heart(c, cx, cy + s * 0.05f, s * 0.75f, Palette.Army);
                Plus(c, cx, cy - s * 0.02f, s * 0.3f, s * 0.12f, Color.White);
                break;
            case CellType.Hunter:
                c.Ring(cx, cy, s * 0.5f, s * 0.12f, ink);
                // The four hairs cross the ring at 0.5 s and stop at 0.25 s. Their round ends add
                // 0.05 s, which leaves 0.08 s free before the centre dot of radius 0.12 s.
                c.Line(cx - s * 0.8f, cy, cx - s * 0.25f, cy, s * 0.1f, ink);
                c.Line(cx + s * 0.25f, cy, cx + s * 0.8f, cy, s * 0.1f, ink);
                c.Line(cx, cy - s * 0.8f, cx, cy - s * 0.25f, s * 0.1f, ink);
                c.Line(cx, cy + s * 0.25f, cx, cy + s * 0.8f, s * 0.1f, ink);
                c.Circle(cx, cy, s * 0.12f, Palette.Army);
                break;
            case CellType.Mage:
                Flame(c, cx, cy + s * 0.1f, s * 0.8f, Palette.Hex("#FF8A2A"), Palette.Hex("#FFE27A"));
                c.Star(cx + s * 0.45f, cy - s * 0.5f, s * 0.25f, s * 0.1f, 4, Color.White);
                break;
            case CellType.Woodcutter:
                // As large as the gear's face allows: the axe was lost in its gear.
                Axe(c, cx - s * 0.1f, cy + s * 0.05f, s * 1.3f, mat);
                break;
            case CellType.Exploder:
                // Scaled to 0.6 because the spark rises above the bomb's own size: its tip is 1.68
                // * 0.6 = 1.01 s above the bomb's centre, or 0.91 s above cy after the shift down,
                // still in the box.
                Bomb(c, cx, cy + s * 0.1f, s * 0.6f);
                break;
            case CellType.Archer:
                // Dark wood: on the gear's pale face the bow reads as far as the other kinds' pictures.
                Bow(c, cx - s * 0.05f, cy, s * 1.2f, Palette.WoodDark);
                break;
            case CellType.Shaft:
                // RegularPoints starts with a corner at the top. Turning by a twelfth of a circle
                // puts flat edges at top and bottom and corners at left and right.
                c.Polygon(Palette.SteelDark, Shapes.RegularPoints(cx, cy, s * 0.75f, 6, MathF.PI / 6));
                c.Polygon(Palette.Steel, Shapes.RegularPoints(cx, cy, s * 0.6f, 6, MathF.PI / 6));
                c.Circle(cx, cy, s * 0.25f, Palette.Ink);
                break;
            case CellType.Multiplier:
                c.Line(cx - s * 0.45f, cy - s * 0.45f, cx + s * 0.45f, cy + s * 0.45f, s * 0.28f, Color.White);
                c.Line(cx - s * 0.45f, cy + s * 0.45f, cx + s * 0.45f, cy - s * 0.45f, s * 0.28f, Color.White);
                break;
        }
    }

    /// <summary>
    /// Here r is half an arm's full length and w the whole bar width. The bars overlap in the
    /// middle, so a translucent paint would come out denser there.
    /// </summary>
    public static void Plus(PixelCanvas c, float cx, float cy, float r, float w, Paint paint)
    {
        c.RoundRect(cx - r, cy - w * 0.5f, r * 2, w, w * 0.3f, paint);
        c.RoundRect(cx - w * 0.5f, cy - r, w, r * 2, w * 0.3f, paint);
    }

    public static void Coin(PixelCanvas c, float cx, float cy, float r)
    {
        c.Circle(cx, cy, r, Palette.GoldDark);
        // The bright disc is smaller and moved up, which leaves 0.04 r of dark rim at the top and
        // 0.2 r at the foot, so the coin seems to have thickness.
        c.Circle(cx, cy - r * 0.08f, r * 0.88f, Palette.Gold);
        c.Ring(cx, cy - r * 0.08f, r * 0.6f, r * 0.12f, Palette.Tint(Palette.Gold, 0.45f));
    }

    public static void Heart(PixelCanvas c, float cx, float cy, float s, Paint paint)
    {
        // Two lobes and a triangle overlap to form one outline. It looks like a single shape only
        // with an opaque paint, as overlapping parts are blended twice.
        c.Circle(cx - s * 0.28f, cy - s * 0.2f, s * 0.32f, paint);
        c.Circle(cx + s * 0.28f, cy - s * 0.2f, s * 0.32f, paint);
        c.Polygon(paint, P(cx - s * 0.58f, cy - s * 0.1f), P(cx + s * 0.58f, cy - s * 0.1f), P(cx, cy + s * 0.62f));
    }

    public static void Flame(PixelCanvas c, float cx, float cy, float s, Color outer, Color inner)
    {
        // The left shoulder is nearer the middle than the right one (0.2 s against 0.35 s), which
        // makes the flame uneven. The inner ellipse ends at 0.3 + 0.35 = 0.65 s, level with the
        // foot.
        c.Polygon(outer, P(cx, cy - s), P(cx + s * 0.35f, cy - s * 0.35f), P(cx + s * 0.55f, cy + s * 0.2f), P(cx + s * 0.3f, cy + s * 0.65f), P(cx - s * 0.3f, cy + s * 0.65f), P(cx - s * 0.55f, cy + s * 0.2f), P(cx - s * 0.2f, cy - s * 0.3f));
        c.Ellipse(cx, cy + s * 0.3f, s * 0.3f, s * 0.35f, inner);
    }

    public static void Axe(PixelCanvas c, float cx, float cy, float s, Color blade)
    {
        // The handle goes first so that the head covers its upper end. The second blade polygon
        // lies inside the first, whose shaded colour remains as a rim.
        c.Line(cx - s * 0.5f, cy + s * 0.7f, cx + s * 0.35f, cy - s * 0.6f, s * 0.16f, Palette.Wood);
        c.Polygon(Palette.Shade(blade, 0.75f), P(cx + s * 0.05f, cy - s * 0.55f), P(cx + s * 0.65f, cy - s * 0.75f), P(cx + s * 0.75f, cy - s * 0.05f), P(cx + s * 0.3f, cy - s * 0.2f));
        c.Polygon(blade, P(cx + s * 0.15f, cy - s * 0.5f), P(cx + s * 0.6f, cy - s * 0.62f), P(cx + s * 0.66f, cy - s * 0.12f), P(cx + s * 0.32f, cy - s * 0.28f));
    }

    public static void Bomb(PixelCanvas c, float cx, float cy, float s)
    {
        c.Circle(cx, cy, s, Palette.Ink);
        c.Circle(cx - s * 0.35f, cy - s * 0.35f, s * 0.22f, Palette.Tint(Palette.Ink, 0.35f));
        // The cap's lower corners, at (0.3, -0.7) s and (0.7, -0.7) s, are 0.76 s and 0.99 s from
        // the centre, just inside the disc, so the cap joins it without a gap.
        c.RoundRect(cx + s * 0.3f, cy - s * 1.05f, s * 0.4f, s * 0.35f, s * 0.08f, Palette.SteelDark);
        c.Line(cx + s * 0.5f, cy - s * 1.05f, cx + s * 0.8f, cy - s * 1.35f, s * 0.1f, Palette.Wood);
        c.Star(cx + s * 0.85f, cy - s * 1.4f, s * 0.28f, s * 0.1f, 5, Palette.Hex("#FFD24A"));
    }

    public static void Bow(PixelCanvas c, float cx, float cy, float s, Color wood)
    {
        // The larger of two signed distances is the overlap of two shapes: here a ring and the
        // half-plane right of cx - 0.05 s, which leaves only the bow's arc. At the string's x the
        // arc is about 0.58 s above and below cy, so string ends at 0.6 s meet it.
        c.Fill((x, y) => MathF.Max(Shapes.Ring(cx - s * 0.35f, cy, s * 0.8f, s * 0.14f)(x, y), cx - s * 0.05f - x), wood, cx - s, cy - s, cx + s, cy + s);
        c.Line(cx + s * 0.2f, cy - s * 0.6f, cx + s * 0.2f, cy + s * 0.6f, s * 0.05f, Palette.Paper);
        c.Line(cx - s * 0.6f, cy, cx + s * 0.75f, cy, s * 0.08f, Palette.WoodDark);
        c.Polygon(Palette.Steel, P(cx + s * 0.95f, cy), P(cx + s * 0.65f, cy - s * 0.18f), P(cx + s * 0.65f, cy + s * 0.18f));
        c.Polygon(Palette.Army, P(cx - s * 0.6f, cy), P(cx - s * 0.8f, cy - s * 0.15f), P(cx - s * 0.5f, cy - s * 0.15f), P(cx - s * 0.35f, cy), P(cx - s * 0.5f, cy + s * 0.15f), P(cx - s * 0.8f, cy + s * 0.15f));
    }

    public static void Sword(PixelCanvas c, float cx, float cy, float s, Color blade)
    {
        c.Polygon(blade, P(cx + s * 0.7f, cy - s * 0.7f), P(cx + s * 0.55f, cy - s * 0.3f), P(cx - s * 0.25f, cy + s * 0.5f), P(cx - s * 0.4f, cy + s * 0.35f), P(cx + s * 0.4f, cy - s * 0.55f));
        // The guard's midpoint, (-0.325, 0.425) s, is also the middle of the blade's lower edge,
        // so the guard hides that edge when painted after the blade.
        c.Line(cx - s * 0.55f, cy + s * 0.2f, cx - s * 0.1f, cy + s * 0.65f, s * 0.14f, Palette.GoldDark);
        c.Line(cx - s * 0.35f, cy + s * 0.45f, cx - s * 0.7f, cy + s * 0.8f, s * 0.14f, Palette.WoodDark);
    }

    /// <summary>
    /// The angle is in radians: 0 points right and, with y down, a quarter turn points down. The
    /// tip lies s from the centre.
    /// </summary>
    public static void Arrow(PixelCanvas c, float cx, float cy, float s, float angle, Paint paint)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(cx, cy) + d * s;
        var back = new Vector2(cx, cy) - d * s * 0.8f;
        // The shaft stops at 0.3 s, past the head's base at 0.25 s, so the two join. Running it to
        // the tip would let its blunt end show beyond the point.
        c.Line(back.X, back.Y, cx + d.X * s * 0.3f, cy + d.Y * s * 0.3f, s * 0.3f, paint);
        c.Polygon(paint, tip, tip - d * s * 0.75f + n * s * 0.55f, tip - d * s * 0.75f - n * s * 0.55f);
    }

    public static void Hourglass(PixelCanvas c, float cx, float cy, float s, Paint paint)
    {
        // One outline runs down the right side and back up the left. The waist stays 0.16 s wide,
        // which keeps the two halves joined.
        c.Polygon(paint, P(cx - s * 0.55f, cy - s * 0.8f), P(cx + s * 0.55f, cy - s * 0.8f), P(cx + s * 0.08f, cy), P(cx + s * 0.55f, cy + s * 0.8f), P(cx - s * 0.55f, cy + s * 0.8f), P(cx - s * 0.08f, cy));
    }

    public static void Skull(PixelCanvas c, float cx, float cy, float s, Color bone)
    {
        c.Circle(cx, cy - s * 0.15f, s * 0.6f, bone);
        // The jaw starts at 0.2 s, above the cranium's lowest point at 0.45 s, so they merge. The
        // eyes and the tooth line must follow the bone, or it would cover them.
        c.RoundRect(cx - s * 0.35f, cy + s * 0.2f, s * 0.7f, s * 0.45f, s * 0.12f, bone);
        c.Circle(cx - s * 0.24f, cy - s * 0.15f, s * 0.17f, Palette.Ink);
        c.Circle(cx + s * 0.24f, cy - s * 0.15f, s * 0.17f, Palette.Ink);
        c.Line(cx, cy + s * 0.35f, cx, cy + s * 0.6f, s * 0.08f, Palette.Ink);
    }

    /// <summary>A distinct symbol for each cell parameter.</summary>
    public static void Parameter(PixelCanvas c, CellParameter p, float cx, float cy, float s)
    {
        var w = Color.White;
        switch (p)
        {
            case CellParameter.Health: Heart(c, cx, cy, s * 0.9f, Palette.Army); break;
            case CellParameter.Coins: Coin(c, cx, cy, s * 0.6f); break;
            case CellParameter.Radius:
                c.Ring(cx, cy, s * 0.65f, s * 0.12f, w);
                c.Ring(cx, cy, s * 0.35f, s * 0.12f, w);
                c.Circle(cx, cy, s * 0.12f, w);
                break;
            case CellParameter.Damage: Sword(c, cx, cy, s * 0.9f, Palette.Steel); break;
            case CellParameter.AttackSpeed:
                // Two concave arrowheads, with their notches at the back, stand 0.1 s apart: the
                // first ends at -0.1 s and the second starts at 0.
                c.Polygon(w, P(cx - s * 0.7f, cy - s * 0.6f), P(cx - s * 0.1f, cy), P(cx - s * 0.7f, cy + s * 0.6f), P(cx - s * 0.45f, cy));
                c.Polygon(w, P(cx, cy - s * 0.6f), P(cx + s * 0.6f, cy), P(cx, cy + s * 0.6f), P(cx + s * 0.25f, cy));
                break;
            case CellParameter.Heal: Plus(c, cx, cy, s * 0.65f, s * 0.3f, Palette.Heal); break;
            case CellParameter.ReloadTime: Hourglass(c, cx, cy, s * 0.8f, w); break;
            case CellParameter.SectorAngle:
                // Overlap of a disc centred at cx - 0.5 s and a wedge opening right from that
                // point. The wedge's half-height grows by 0.5 per unit of x, which makes the full
                // angle about 53 degrees, and the disc ends it at cx + 0.7 s.
                c.Fill((x, y) => MathF.Max(Shapes.Circle(cx - s * 0.5f, cy, s * 1.2f)(x, y), MathF.Abs(y - cy) - (x - cx + s * 0.5f) * 0.5f), w, cx - s, cy - s, cx + s, cy + s);
                break;
            case CellParameter.AreaOfEffect:
                c.Star(cx, cy, s * 0.8f, s * 0.4f, 8, Palette.Hex("#FF9B3D"));
                c.Circle(cx, cy, s * 0.3f, Palette.Hex("#FFE27A"));
                break;
            case CellParameter.EffectValue: c.Star(cx, cy, s * 0.8f, s * 0.25f, 4, Palette.Hex("#9FE8FF")); break;
            case CellParameter.Penetration:
                c.RoundRect(cx - s * 0.15f, cy - s * 0.7f, s * 0.3f, s * 1.4f, s * 0.05f, Palette.SteelDark);
                // Painted over the plate so it seems to pass through. Its head begins at 0.25 *
                // 0.8 = 0.2 s, beyond the plate's edge at 0.15 s.
                Arrow(c, cx, cy, s * 0.8f, 0f, w);
                break;
            case CellParameter.EffectDuration:
            case CellParameter.AttackDuration:
                c.Ring(cx, cy, s * 0.62f, s * 0.14f, w);
                c.Line(cx, cy, cx, cy - s * 0.42f, s * 0.12f, w);
                // Both durations share the clock face. For AttackDuration this hand dips about 34
                // degrees below level and a flame is added, which tells the two apart.
                c.Line(cx, cy, cx + s * 0.3f, cy + (p == CellParameter.AttackDuration ? s * 0.2f : 0f), s * 0.12f, w);
                if (p == CellParameter.AttackDuration) Flame(c, cx + s * 0.6f, cy - s * 0.55f, s * 0.35f, Palette.Hex("#FF8A2A"), Palette.Hex("#FFE27A"));
                break;
            case CellParameter.TimeFullRotation:
                // The second term is a switch, not a distance: 1 gives zero coverage and removes
                // the pixel, -1 leaves the ring as it is. It cuts the upper left: at (-0.5, -0.2)
                // s the test is 0.5 + 0.04 - 0.1 = 0.44, above zero, so the pixel goes.
                c.Fill((x, y) => MathF.Max(Shapes.Ring(cx, cy, s * 0.55f, s * 0.16f)(x, y), -(x - cx) - (y - cy) * 0.2f - s * 0.1f > 0 && y < cy ? 1 : -1), w, cx - s, cy - s, cx + s, cy + s);
                c.Polygon(w, P(cx - s * 0.75f, cy - s * 0.1f), P(cx - s * 0.35f, cy - s * 0.1f), P(cx - s * 0.55f, cy + s * 0.25f));
                break;
            case CellParameter.SpeedRotation:
                c.Gear(cx, cy, s * 0.75f, s * 0.55f, 8, s * 0.2f, w);
                break;
            case CellParameter.RequiredPoints:
                c.RoundRect(cx - s * 0.75f, cy - s * 0.4f, s * 1.4f, s * 0.8f, s * 0.1f, w);
                c.RoundRect(cx + s * 0.65f, cy - s * 0.15f, s * 0.15f, s * 0.3f, s * 0.05f, w);
                // The charge is a fixed 0.7 s of the 1.4 s body; it does not follow any actual
                // number of points.
                c.RoundRect(cx - s * 0.62f, cy - s * 0.27f, s * 0.7f, s * 0.54f, s * 0.05f, Palette.Heal);
                break;
            case CellParameter.PointsAwarded:
                c.Circle(cx - s * 0.4f, cy + s * 0.3f, s * 0.2f, w);
                c.Circle(cx + s * 0.4f, cy + s * 0.3f, s * 0.2f, w);
                Plus(c, cx, cy - s * 0.3f, s * 0.4f, s * 0.16f, Palette.Gold);
                break;
            case CellParameter.SlowdownRotateFactor:
                c.Polygon(w, P(cx - s * 0.6f, cy + s * 0.65f), P(cx + s * 0.6f, cy + s * 0.65f), P(cx + s * 0.4f, cy - s * 0.3f), P(cx - s * 0.4f, cy - s * 0.3f));
                // The ring's lower edge, at -0.25 s, dips below the weight's top at -0.3 s, so the
                // handle is attached.
                c.Ring(cx, cy - s * 0.5f, s * 0.2f, s * 0.1f, w);
                break;
            default:
                // A parameter without a case still gets a visible dot, unlike an unmatched kind in
                // Kind.
                c.Circle(cx, cy, s * 0.3f, w);
                break;
        }
    }
}
