/*
 * Draws the battle's surroundings in pieces: floor and border tiles about 64 units square, a
 * 96-unit-high sky, hills, plants and the inventory tray. Tiles and backdrops use fixed
 * coordinates, so a canvas of another size needs new numbers, while Plant and Cloud take a
 * position and a scale. Shapes given as functions are filled where the result is negative. Colours
 * come from the biome palette, and the biome name selects the motifs, with a green-land default
 * for names that have no case.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>Field tiles and the biome pictures around the battle.</summary>
internal static class FieldArt
{
    private static Vector2 P(float x, float y) => new(x, y);

    public static void Empty(PixelCanvas c, BiomePalette pal)
    {
        // One soft slab per place, lit from above; an inner frame made free places read as border pieces.
        c.RoundRect(2, 3, 60, 59, 10, Palette.Shade(pal.Floor, 0.78f));
        // Covers the dark slab except for 1 unit at each side and 4 at the bottom (58 against 62),
        // which reads as the slab's thickness.
        c.RoundRect(3, 2, 58, 56, 9, Paint.Linear(Palette.Tint(pal.Floor, 0.28f), Palette.Shade(pal.Floor, 0.95f), P(0, 2), P(0, 58)));
        c.RoundRect(8, 5, 48, 3, 1.5f, Color.White with { A = 0.3f });
    }

    /// <summary>Wall pieces sit around the field; each kind is a different piece of the border.</summary>
    public static void Wall(PixelCanvas c, BackTileType tile, BiomePalette pal)
    {
        // Runs over the full 64 units, so a band 22 high shows only the lighter third of it.
        var wall = Paint.Linear(Palette.Tint(pal.Wall, 0.25f), pal.Wall, P(0, 0), P(0, 64));
        switch (tile)
        {
            case BackTileType.Empty:
                c.RoundRect(0, 0, 64, 64, 0, pal.Wall with { A = 0.15f });
                break;
            case BackTileType.Back:
                c.RoundRect(0, 0, 64, 64, 0, Palette.Shade(pal.Wall, 0.8f));
                Bricks(c, pal.Wall);
                break;
            case BackTileType.Wall:
                c.RoundRect(0, 0, 64, 22, 0, wall);
                c.RoundRect(0, 18, 64, 4, 0, Palette.Shade(pal.Wall, 0.6f));
                break;
            case BackTileType.Corner:
                c.RoundRect(0, 0, 64, 22, 0, wall);
                // Both bands use the same gradient over the same coordinates, so the square they
                // share shows no seam.
                c.RoundRect(0, 0, 22, 64, 0, wall);
                break;
            case BackTileType.RoundedCorner:
                // The ring around (64, 64) spans radii 42 to 64, so at the tile's edges it is 22
                // thick and meets the straight wall. Taking the maximum intersects shapes, and the
                // two edge terms keep just the upper left quarter.
                c.Fill((x, y) => MathF.Max(Shapes.Ring(64, 64, 53, 22)(x, y), MathF.Max(x - 64, y - 64)), wall);
                break;
            case BackTileType.Square:
                c.RoundRect(0, 0, 22, 22, 4, wall);
                break;
        }
    }

    /// <summary>Pieces that frame the places next to the field where it can grow.</summary>
    public static void Place(PixelCanvas c, BackTileType tile, BiomePalette pal)
    {
        var edge = Palette.Tint(pal.Floor, 0.4f) with { A = 0.75f };
        switch (tile)
        {
            case BackTileType.Empty:
                break;
            case BackTileType.Back:
                c.RoundRect(4, 4, 56, 56, 10, pal.Floor with { A = 0.35f });
                c.Stroke(Shapes.RoundRect(6, 6, 52, 52, 9), 3, edge);
                break;
            case BackTileType.Wall:
                c.RoundRect(4, 2, 56, 8, 4, edge);
                break;
            case BackTileType.Corner:
                c.RoundRect(2, 2, 30, 8, 4, edge);
                c.RoundRect(2, 2, 8, 30, 4, edge);
                break;
            case BackTileType.RoundedCorner:
                // The same quarter-ring cut as in Wall: radii 20.5 to 27.5 around (30, 30) end at
                // about 2.5 to 9.5, in line with the straight bar at 2 to 10.
                c.Fill((x, y) => MathF.Max(Shapes.Ring(30, 30, 24, 7)(x, y), MathF.Max(x - 30, y - 30)), edge);
                break;
            case BackTileType.Square:
                c.RoundRect(2, 2, 12, 12, 3, edge);
                break;
        }
        // Marks each piece except Empty, which has to stay fully blank.
        if (tile != BackTileType.Empty) Pictograms.Plus(c, 32, 32, 8, 4, Color.White with { A = 0.4f });
    }

    private static void Bricks(PixelCanvas c, Color wall)
    {
        var mortar = Palette.Shade(wall, 0.6f);
        for (var row = 0; row < 4; row++)
        {
            c.Line(0, row * 16 + 15.5f, 64, row * 16 + 15.5f, 1.5f, mortar);
            var offset = row % 2 == 0 ? 0 : 16;
            // Joints stand at 0, 32 and 64 in even rows and at 16 and 48 in odd ones. Including 64
            // draws the half joint at the right edge, which completes the one at 0 of a tile
            // beside it.
            for (var x = offset; x <= 64; x += 32) c.Line(x, row * 16, x, row * 16 + 15, 1.5f, mortar);
        }
    }

    public static void Sky(PixelCanvas c, string biome, BiomePalette pal)
    {
        // A constant negative value counts as inside everywhere, so this covers the whole canvas.
        c.Fill((x, y) => -1, Paint.Linear(pal.SkyTop, pal.SkyBottom, P(0, 0), P(0, 96)));
        switch (biome)
        {
            case "desert":
                c.Circle(150, 30, 18, Palette.Hex("#FFF1B8"));
                c.Ring(150, 30, 24, 3, Palette.Hex("#FFF1B8") with { A = 0.4f });
                break;
            case "frost":
                // Multiplying and wrapping scatters the flakes without a random source, so the
                // picture is the same on each run. Flake 4 lands at x = 212 % 192 = 20 and y = 148
                // % 90 + 3 = 61, with radius 2.5.
                for (var i = 0; i < 24; i++) c.Circle((i * 53) % 192, (i * 37) % 90 + 3, 1.5f + i % 3, Color.White with { A = 0.8f });
                break;
            case "ember":
                Volcano(c);
                break;
            default:
                c.Circle(30, 26, 14, Palette.Hex("#FFF4B0"));
                Cloud(c, 120, 30, 1f);
                Cloud(c, 70, 60, 0.7f);
                break;
        }
    }

    private static readonly Color Lava = Palette.Hex("#FF8A2A");
    private static readonly Color LavaLight = Palette.Hex("#FFD36A");

    /// <summary>A far volcano with a glowing crater, smoke drifting off it and sparks in the air.</summary>
    private static void Volcano(PixelCanvas c)
    {
        c.Polygon(Palette.Hex("#2A1620"), P(70, 96), P(118, 34), P(136, 34), P(190, 96));
        // Centred on the middle of the rim (118 to 136) and wider than it, so the glow spills over
        // both edges.
        c.Ellipse(127, 35, 12, 4, Lava);
        c.Line(124, 38, 116, 62, 3, Lava with { A = 0.8f });
        c.Line(131, 38, 140, 58, 2, Lava with { A = 0.7f });
        var smoke = Palette.Hex("#5B4450") with { A = 0.7f };
        c.Circle(124, 22, 9, smoke);
        c.Circle(112, 12, 11, smoke);
        c.Circle(96, 8, 9, smoke with { A = 0.5f });
        // Scattered by the same wrapping as the frost flakes; the heights stay between 10 and 79.
        for (var i = 0; i < 14; i++) c.Circle((i * 61) % 192, (i * 29) % 70 + 10, 1f + i % 2, LavaLight with { A = 0.8f });
    }

    private static void Cloud(PixelCanvas c, float x, float y, float k)
    {
        var white = Color.White with { A = 0.9f };
        c.Circle(x, y, 12 * k, white);
        c.Circle(x + 14 * k, y + 3 * k, 10 * k, white);
        c.Circle(x - 14 * k, y + 4 * k, 9 * k, white);
        // The flat base ends at x + 24k, exactly where the right puff does, and ties the three
        // puffs together.
        c.RoundRect(x - 22 * k, y + 2 * k, 46 * k, 12 * k, 6 * k, white);
    }

    public static void Earth(PixelCanvas c, BiomePalette pal)
    {
        // Negative below the wave, so the hill fills downwards and the area above its crest is
        // left unpainted. This crest moves between y = 32 and 48, the front one between 50 and 62,
        // so a strip of the far hill shows at every x.
        c.Fill((x, y) => 40 + 8 * MathF.Sin(x * 0.05f) - y, Palette.Tint(pal.Ground, 0.2f));
        c.Fill((x, y) => 56 + 6 * MathF.Sin(x * 0.08f + 1) - y, Paint.Linear(pal.Ground, pal.GroundDark, P(0, 50), P(0, 96)));
    }

    /// <summary>
    /// Grows a plant upwards from the ground point (x, baseY), with k scaling the offsets around
    /// it. The kinds are 70 to 82 units tall at k = 1, so they can stand in for each other at the
    /// same spot.
    /// </summary>
    public static void Plant(PixelCanvas c, string biome, BiomePalette pal, float x, float baseY, float k)
    {
        switch (biome)
        {
            case "desert":
                c.RoundRect(x - 8 * k, baseY - 70 * k, 16 * k, 70 * k, 8 * k, pal.Plant);
                c.RoundRect(x - 26 * k, baseY - 50 * k, 10 * k, 26 * k, 5 * k, pal.Plant);
                // Reaches from x - 26 to x - 4, past the trunk's edge at x - 8, so the arm joins
                // the trunk without a gap.
                c.RoundRect(x - 26 * k, baseY - 30 * k, 22 * k, 9 * k, 4 * k, pal.Plant);
                c.RoundRect(x + 16 * k, baseY - 60 * k, 10 * k, 30 * k, 5 * k, pal.Plant);
                c.RoundRect(x + 4 * k, baseY - 38 * k, 22 * k, 9 * k, 4 * k, pal.Plant);
                break;
            case "frost":
                for (var i = 0; i < 3; i++)
                {
                    var w = (34 - i * 8) * k;
                    // Tier bases sit at 0, 22 and 44 above the ground and tips at 38, 60 and 82,
                    // so each tier overlaps the one below by 16.
                    var top = baseY - (30 + i * 22) * k;
                    c.Polygon(pal.Plant, P(x - w, top + 30 * k), P(x, top - 8 * k), P(x + w, top + 30 * k));
                    // Half the tier's width is more than the tier has at that height (17 against
                    // about 14 for the lowest), so the snow overhangs the green.
                    c.Polygon(Color.White with { A = 0.9f }, P(x - w * 0.5f, top + 8 * k), P(x, top - 8 * k), P(x + w * 0.5f, top + 8 * k));
                }
                c.RoundRect(x - 4 * k, baseY - 10 * k, 8 * k, 10 * k, 2 * k, Palette.WoodDark);
                break;
            case "ember":
                // Obsidian spikes split by glowing seams.
                c.Polygon(pal.Plant, P(x - 26 * k, baseY), P(x - 14 * k, baseY - 58 * k), P(x - 2 * k, baseY));
                c.Polygon(Palette.Tint(pal.Plant, 0.15f), P(x - 8 * k, baseY), P(x + 4 * k, baseY - 80 * k), P(x + 18 * k, baseY));
                c.Polygon(pal.Plant, P(x + 10 * k, baseY), P(x + 24 * k, baseY - 44 * k), P(x + 32 * k, baseY));
                c.Line(x + 4 * k, baseY - 70 * k, x + 8 * k, baseY - 40 * k, 2.5f * k, Lava);
                c.Line(x + 8 * k, baseY - 40 * k, x + 3 * k, baseY - 8 * k, 2.5f * k, Lava);
                c.Line(x - 14 * k, baseY - 44 * k, x - 11 * k, baseY - 14 * k, 2f * k, Lava with { A = 0.8f });
                // Covers the bend where the two seam lines meet.
                c.Circle(x + 8 * k, baseY - 40 * k, 3 * k, LavaLight);
                break;
            default:
                c.RoundRect(x - 5 * k, baseY - 40 * k, 10 * k, 40 * k, 3 * k, Palette.WoodDark);
                // The crown's lower edge is 30 above the ground, hiding the top 10 units of the
                // trunk.
                c.Circle(x, baseY - 56 * k, 26 * k, pal.Plant);
                c.Circle(x - 12 * k, baseY - 62 * k, 12 * k, Palette.Tint(pal.Plant, 0.25f));
                c.Circle(x + 14 * k, baseY - 48 * k, 5 * k, Palette.Army);
                break;
        }
    }

    public static void Inventory(PixelCanvas c, BiomePalette pal)
    {
        c.RoundRect(2, 2, 188, 44, 14, Palette.Shade(pal.Wall, 0.7f));
        // Inset by 2 at the top and sides but 4 at the bottom, which gives the tray a thicker
        // lower rim.
        c.RoundRect(4, 4, 184, 38, 12, Paint.Linear(Palette.Tint(pal.Wall, 0.3f), pal.Wall, P(0, 4), P(0, 42)));
    }

    /// <summary>One slot of the row, laid over the tray where each cell stands, so slots and cells always agree.</summary>
    public static void InventorySlot(PixelCanvas c, BiomePalette pal)
    {
        // Translucent, so the tray's gradient shows through the slot.
        c.RoundRect(1, 1, 46, 42, 10, Palette.Shade(pal.Wall, 0.8f) with { A = 0.7f });
        c.RoundRect(1, 1, 46, 4, 2, Palette.Shade(pal.Wall, 0.6f) with { A = 0.5f });
    }

    public static void Decorate(PixelCanvas c, string biome, BiomePalette pal)
    {
        // Has to come first because the hills are opaque. Both plant bases, 78 and 74, lie below
        // the front crest's lowest point of 62, so the plants are rooted in the ground.
        Earth(c, pal);
        Plant(c, biome, pal, 30, 78, 0.6f);
        Plant(c, biome, pal, 165, 74, 0.75f);
        c.Ellipse(100, 80, 20, 8, Palette.Shade(pal.Ground, 0.7f));
        c.Ellipse(96, 76, 14, 6, Palette.Tint(pal.GroundDark, 0.2f));
    }
}
