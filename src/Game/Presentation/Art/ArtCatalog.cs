/*
 * Builds the list of sprites, each a name, a size and a delegate that draws it. Entries runs Build
 * once, on first use, and Contains looks names up in a set made from that list. In Build, the
 * local Add sends each delegate through Lifted, which decides by name whether outline and light
 * are added; UiArt, LeagueArt and TutorialArt register through the same Add. Build only stores
 * delegates, so whatever they capture must still be right when they run later. WindowIcon draws
 * its gear directly, without the list.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>
/// Every sprite of the game with its size and the code that draws it. Names are what the
/// settings refer to ("cell.hunter.2", "tile.frost.wall.corner").
/// </summary>
public static class ArtCatalog
{
    /// <summary>
    /// The drawing methods below use fixed pixel coordinates made for 96, such as a centre of 48,
    /// so changing this number alone would not scale the pictures.
    /// </summary>
    public const int Icon = 96;
    public const int Tile = 64;

    /// <summary>
    /// Must stay lazy: static fields are initialised in the order they are written, so running
    /// Build here would find AttackKinds and LiftedPrefixes still null.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SpriteEntry>> LazyEntries = new(Build);
    /// <summary>
    /// Ordinal comparison makes names case-sensitive. A name added twice is one item here but two
    /// in Entries.
    /// </summary>
    private static readonly Lazy<HashSet<string>> LazyNames = new(() => new HashSet<string>(Entries.Select(e => e.Name), StringComparer.Ordinal));

    public static IReadOnlyList<SpriteEntry> Entries => LazyEntries.Value;

    public static bool Contains(string name) => LazyNames.Value.Contains(name);

    /// <summary>
    /// Lowers the first letter and keeps the rest, so "HealthRegeneration" becomes
    /// "healthRegeneration". The invariant form keeps names the same under every system language.
    /// An empty string would throw.
    /// </summary>
    internal static string Lower(string s) => char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>
    /// The kinds that get weapon sprites. Each needs its own case in Weapon, which has no default:
    /// a kind added only here would get an empty picture.
    /// </summary>
    private static readonly CellType[] AttackKinds = { CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder, CellType.Archer };

    private static IReadOnlyList<SpriteEntry> Build()
    {
        var list = new List<SpriteEntry>();
        void Add(string name, int w, int h, Action<PixelCanvas> draw) => list.Add(new SpriteEntry(name, w, h, new Vector2(0.5f, 0.5f), Lifted(name, draw)));

        Add("gear.active", Icon, Icon, c => GearWheel(c, Palette.Gold, Palette.GoldDark));
        Add("gear.inactive", Icon, Icon, c => GearWheel(c, Palette.Steel, Palette.SteelDark));

        foreach (var kind in Enum.GetValues<CellType>())
        {
            var k = kind;
            Add($"cell.{Lower(kind.ToString())}.icon", Icon, Icon, c => CardIcon(c, k));
            // None has a single picture, level 1; the other kinds have levels 1 to 4.
            var levels = kind == CellType.None ? 1 : 4;
            for (var level = 1; level <= levels; level++)
            {
                // The loop has one level variable for all its rounds, so the delegate must capture
                // a copy. Without it, each picture of a four-level kind would be drawn later with
                // level 5, past the last one.
                var l = level;
                Add($"cell.{Lower(kind.ToString())}.{level}", Icon, Icon, c => CellIcon(c, k, l));
            }
        }
        foreach (var kind in AttackKinds)
            for (var level = 1; level <= 4; level++)
            {
                // Copied for the same reason as in the cell loop: the delegates run after level
                // has moved on.
                var (k, l) = (kind, level);
                Add($"weapon.{Lower(kind.ToString())}.{level}", Icon, Icon, c => Weapon(c, k, l));
            }

        foreach (var p in Enum.GetValues<CellParameter>())
        {
            if (p == CellParameter.None) continue;
            var parameter = p;
            Add($"param.{Lower(p.ToString())}", 64, 64, c =>
            {
                c.Circle(32, 32, 30, Palette.Ink);
                Pictograms.Parameter(c, parameter, 32, 32, 22);
            });
        }

        // The symbol delegates take no canvas; they draw on the c of the surrounding lambda, the
        // same one TagBadge gets.
        Add("tag.army", 64, 64, c => TagBadge(c, Palette.Army, () => Pictograms.Sword(c, 32, 32, 20, Palette.Steel)));
        Add("tag.resource", 64, 64, c => TagBadge(c, Palette.Resource, () => Pictograms.Coin(c, 32, 32, 15)));
        Add("tag.healthRegeneration", 64, 64, c => TagBadge(c, Palette.Heal, () => Pictograms.Heart(c, 32, 33, 22, Color.White)));
        Add("tag.multiplier", 64, 64, c => TagBadge(c, Palette.Multiplier, () => Pictograms.Kind(c, CellType.Multiplier, 32, 32, 18, 1)));
        Add("tag.nonGet", 64, 64, c => TagBadge(c, Palette.Neutral, () => c.Gear(32, 32, 20, 14, 8, 6, Palette.Steel)));

        foreach (var biome in Palette.Biomes)
        {
            var b = biome;
            var pal = Palette.Biome(biome);
            foreach (var type in Enum.GetValues<EnemyType>())
            {
                if (type == EnemyType.None) continue;
                var t = type;
                // Bosses get a 128 pixel canvas and the others 96, so EnemyArt.Draw has to cope
                // with both sizes.
                var size = type == EnemyType.Boss ? 128 : Icon;
                // The biome goes into the name as it stands, while the enemy type passes through
                // Lower; the tile names below follow the same rule.
                Add($"enemy.{b}.{Lower(type.ToString())}", size, size, c => EnemyArt.Draw(c, t, pal, b));
            }
            Add($"tile.{b}.empty", Tile, Tile, c => FieldArt.Empty(c, pal));
            foreach (var tile in Enum.GetValues<BackTileType>())
            {
                var t = tile;
                Add($"tile.{b}.wall.{Lower(tile.ToString())}", Tile, Tile, c => FieldArt.Wall(c, t, pal));
                Add($"tile.{b}.place.{Lower(tile.ToString())}", Tile, Tile, c => FieldArt.Place(c, t, pal));
            }
            Add($"biome.{b}.sky", 192, 96, c => FieldArt.Sky(c, b, pal));
            Add($"biome.{b}.earth", 192, 96, c => FieldArt.Earth(c, pal));
            Add($"biome.{b}.decoration", 96, 96, c => FieldArt.Plant(c, b, pal, 48, 92, 1f));
            Add($"biome.{b}.inventory", 192, 48, c => FieldArt.Inventory(c, pal));
            Add($"biome.{b}.inventory.slot", 48, 44, c => FieldArt.InventorySlot(c, pal));
            Add($"biome.{b}.decorate", 192, 96, c => FieldArt.Decorate(c, b, pal));
        }

        Add("projectile.arrow", 48, 16, c => Pictograms.Arrow(c, 24, 8, 22, 0f, Palette.WoodDark));
        Add("projectile.bullet", 24, 24, c => { c.Circle(12, 12, 9, Palette.SteelDark); c.Circle(10, 10, 4, Palette.Tint(Palette.Steel, 0.5f)); });
        Add("projectile.axe", 48, 48, c => Pictograms.Axe(c, 24, 24, 22, Palette.Steel));
        Add("projectile.bomb", 48, 48, c => Pictograms.Bomb(c, 22, 28, 14));
        Add("projectile.flame", 48, 48, c => Pictograms.Flame(c, 24, 26, 20, Palette.Hex("#FF6A1A"), Palette.Hex("#FFE27A")));
        Add("projectile.enemy", 32, 32, c => { c.Circle(16, 16, 13, Palette.Hex("#7A2F8F") with { A = 0.5f }); c.Circle(16, 16, 8, Palette.Hex("#C45BE0")); });

        // These get the local Add itself, so their sprites share the centre point, and a name
        // starting with one of LiftedPrefixes would be lifted too.
        UiArt.Register(Add);
        LeagueArt.Register(Add);
        TutorialArt.Register(Add);
        return list;
    }

    // What stands on the field (gears, cells, weapons, enemies, projectiles) gets an outline and a
    // light from above, so it reads off any ground; flat things (tiles, panels, icons) stay as drawn.
    private static readonly string[] LiftedPrefixes = { "gear.", "cell.", "weapon.", "enemy.", "projectile." };

    /// <summary>
    /// Picks by name alone: "cell.hunter.2" is wrapped, "cell.hunter.icon" has the prefix but stays
    /// flat because of its ending, and "tile." names match no prefix. Renaming a sprite can
    /// therefore change its look.
    /// </summary>
    private static Action<PixelCanvas> Lifted(string name, Action<PixelCanvas> draw)
    {
        foreach (var prefix in LiftedPrefixes)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.EndsWith(".icon", StringComparison.Ordinal)) continue;
            return c =>
            {
                // The picture has to be drawn first, since Lift works on what is already on the
                // canvas.
                draw(c);
                // The outline grows with the canvas: a 96 pixel sprite gets 2, and the 24 pixel
                // bullet is held at 1 by the Max.
                c.Lift(Palette.Outline with { A = 0.55f }, Math.Max(1, c.Width / 48), 0.1f);
            };
        }
        return draw;
    }

    /// <summary>The window's icon: the turning gear of the field, square, RGBA8 rows from the top.</summary>
    public static byte[] WindowIcon(out int size)
    {
        size = Icon;
        var canvas = new PixelCanvas(Icon, Icon);
        GearWheel(canvas, Palette.Gold, Palette.GoldDark);
        // Four bytes for each pixel: 96 * 96 * 4 = 36864.
        var rgba = new byte[Icon * Icon * 4];
        canvas.CopyTo(rgba, Icon, 0, 0);
        return rgba;
    }

    private static void GearWheel(PixelCanvas c, Color face, Color dark)
    {
        // The dark gear goes first; the face on top has a radius 3 smaller and sits 1 pixel off,
        // so a dark rim shows, 2 pixels at low y and 4 at high y.
        c.Gear(48, 48, 46, 38, 12, 0, dark);
        c.Gear(48, 47, 43, 35, 12, 0, Paint.Linear(Palette.Tint(face, 0.3f), face, new Vector2(48, 4), new Vector2(48, 90)));
        c.Ring(48, 47, 26, 3, dark with { A = 0.5f });
        c.Circle(48, 47, 9, dark);
    }

    /// <summary>
    /// Sets the colour of both the card icon and the field cell. The army row names the same five
    /// kinds as AttackKinds, so the two should change together; a kind not named here comes out
    /// neutral.
    /// </summary>
    private static Color TagColor(CellType kind) => kind switch
    {
        CellType.Bag or CellType.Wallet or CellType.Cornucopia => Palette.Resource,
        CellType.Nurse or CellType.Doctor => Palette.Heal,
        CellType.Hunter or CellType.Mage or CellType.Woodcutter or CellType.Exploder or CellType.Archer => Palette.Army,
        CellType.Multiplier => Palette.Multiplier,
        CellType.None => Palette.Space,
        _ => Palette.Neutral,
    };

    private static void CardIcon(PixelCanvas c, CellType kind)
    {
        var tag = TagColor(kind);
        c.RoundRect(4, 4, 88, 88, 16, Palette.Shade(tag, 0.6f));
        c.RoundRect(7, 6, 82, 82, 14, Paint.Linear(Palette.Tint(tag, 0.35f), tag, new Vector2(0, 6), new Vector2(0, 88)));
        // A card has no level of its own, so the picture is always drawn as for level 2.
        Pictograms.Kind(c, kind, 48, 48, 34, 2);
    }

    /// <summary>A cell as it stands on the field: a gear in its tag colour with the kind in the middle and the level as pips.</summary>
    private static void CellIcon(PixelCanvas c, CellType kind, int level)
    {
        var tag = TagColor(kind);
        // None is an empty place: a faint plate without gear, rim or pips, whatever the level.
        if (kind == CellType.None)
        {
            c.RoundRect(8, 8, 80, 80, 14, Palette.Space with { A = 0.45f });
            Pictograms.Kind(c, kind, 48, 48, 34, 1);
            return;
        }
        // The level also shows in the outline: 10, 12, 14 and 16 teeth for levels 1 to 4.
        var teeth = 8 + 2 * level;
        c.Gear(48, 48, 46, 39, teeth, 0, Palette.Shade(tag, 0.55f));
        c.Gear(48, 47, 43, 36, teeth, 0, Paint.Linear(Palette.Tint(tag, 0.25f), tag, new Vector2(0, 6), new Vector2(0, 90)));
        // Levels count from 1 and the array from 0, so level 0 would throw here.
        var rim = Palette.LevelMaterial[level - 1];
        c.Circle(48, 47, 30, Palette.Shade(rim, 0.7f));
        // A pale face and a large picture: gears of one colour are told apart by the picture at a glance.
        c.Circle(48, 47, 27, Paint.Radial(Palette.Tint(tag, 0.85f), Palette.Tint(tag, 0.6f), new Vector2(42, 40), 32));
        if (level >= 3) c.Ring(48, 47, 28.5f, 2.5f, Palette.Gold);
        Pictograms.Kind(c, kind, 48, 46, 24 + level, level);
        for (var i = 0; i < level; i++)
        {
            // Centres the row on 48 with 10 pixels between pips: level 1 gives 48, level 4 gives
            // 33, 43, 53 and 63.
            var x = 48 + (i - (level - 1) * 0.5f) * 10;
            c.Circle(x, 82, 4, Palette.Outline);
            c.Circle(x, 82, 2.8f, level == 4 ? Palette.Hex("#7FE3F0") : Palette.Gold);
        }
    }

    private static void Weapon(PixelCanvas c, CellType kind, int level)
    {
        var mat = Palette.LevelMaterial[level - 1];
        var dark = Palette.Shade(mat, 0.6f);
        // Runs from 0.87 at level 1 to 1.08 at level 4, so the Hunter's 50 pixel barrel is drawn
        // 43.5 to 54 long.
        var scale = 0.8f + 0.07f * level;
        switch (kind)
        {
            case CellType.Hunter:
                c.RoundRect(30, 44, 50 * scale, 12, 4, dark);
                c.RoundRect(30, 42, 50 * scale, 9, 4, mat);
                c.RoundRect(16, 40, 24, 22, 6, Palette.WoodDark);
                c.Polygon(Palette.Wood, new Vector2(16, 52), new Vector2(34, 52), new Vector2(26, 80), new Vector2(14, 78));
                // Besides size and material, higher levels add parts: this piece from level 2, the
                // star at level 4.
                if (level >= 2) c.RoundRect(36, 34, 14, 8, 3, dark);
                if (level >= 4) c.Star(80, 30, 10, 4, 4, Color.White);
                break;
            case CellType.Mage:
                c.Line(36, 86, 56, 26, 7, Palette.WoodDark);
                c.Circle(58, 22, 12 * scale, Paint.Radial(Color.White, Palette.Hex(level >= 3 ? "#B86CFF" : "#FF8A2A"), new Vector2(55, 19), 14));
                c.Ring(58, 22, 14 * scale, 3, mat);
                break;
            case CellType.Woodcutter:
                Pictograms.Axe(c, 48, 50, 40 * scale, mat);
                break;
            case CellType.Exploder:
                c.RoundRect(20, 60, 56, 20, 8, Palette.WoodDark);
                // The wider dark segment lies under the narrower one in the level's material,
                // which leaves a dark edge around it.
                c.Fill(Shapes.Segment(34, 62, 64, 32, 22 * scale), dark, 10, 10, 90, 90);
                c.Fill(Shapes.Segment(34, 62, 64, 32, 17 * scale), mat, 10, 10, 90, 90);
                c.Circle(66, 30, 7 * scale, Palette.Ink);
                c.Circle(30, 78, 8, Palette.Ink);
                c.Circle(66, 78, 8, Palette.Ink);
                break;
            case CellType.Archer:
                // The bow stays wooden at levels 1 and 2 and takes the level's material from 3.
                Pictograms.Bow(c, 48, 48, 38 * scale, level >= 3 ? mat : Palette.Wood);
                break;
        }
    }

    private static void TagBadge(PixelCanvas c, Color color, Action symbol)
    {
        c.Circle(32, 32, 30, Palette.Shade(color, 0.55f));
        c.Circle(32, 31, 27, Paint.Linear(Palette.Tint(color, 0.3f), color, new Vector2(0, 4), new Vector2(0, 58)));
        // Runs last, so the symbol lands on top of both discs.
        symbol();
    }
}
