/*
 * Holds the shared colours and builds each biome's set from hex strings. The drawing classes take
 * a base colour from here and derive its lights and darks with Tint and Shade. The constants are
 * parsed when the type is initialised, so one malformed string makes the first use of the class
 * fail.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>The colours of the game's art, one set per biome plus the shared ones.</summary>
public static class Palette
{
    public static readonly Color Ink = Hex("#2B2F3A");
    public static readonly Color Outline = Hex("#1E2230");
    public static readonly Color Paper = Hex("#F5F1E6");
    public static readonly Color Gold = Hex("#F2B630");
    public static readonly Color GoldDark = Hex("#B9801A");
    public static readonly Color Steel = Hex("#AEB8C4");
    public static readonly Color SteelDark = Hex("#6B7684");
    public static readonly Color Wood = Hex("#A86B3C");
    public static readonly Color WoodDark = Hex("#6E4222");
    public static readonly Color Army = Hex("#E0503C");
    public static readonly Color Resource = Hex("#F2B630");
    public static readonly Color Heal = Hex("#4CC36A");
    public static readonly Color Multiplier = Hex("#9C6ADE");
    public static readonly Color Neutral = Hex("#8A9099");
    public static readonly Color Space = Hex("#6FB7D8");

    /// <summary>Materials of the four merge levels: wood, iron, gold, crystal.</summary>
    public static readonly Color[] LevelMaterial = { Hex("#B98552"), Hex("#BFC7D1"), Hex("#F4C542"), Hex("#7FE3F0") };

    /// <summary>
    /// Each name needs a case in Biome, which throws for others. EnemyArt and FieldArt compare the
    /// same strings but fall back to default art, so a renamed biome would lose its motifs
    /// silently.
    /// </summary>
    public static readonly string[] Biomes = { "meadow", "desert", "frost", "ember" };

    /// <summary>
    /// Arguments are positional and all of one type, so the compiler won't notice two swapped
    /// colours.
    /// </summary>
    public static BiomePalette Biome(string biome) => biome switch
    {
        "meadow" => new BiomePalette(Hex("#8FD3F0"), Hex("#DFF3FB"), Hex("#6DBB4A"), Hex("#4B8E35"), Hex("#A6D67A"), Hex("#3B6E2A"), Hex("#7A5A3A"), Hex("#C65A4A")),
        "desert" => new BiomePalette(Hex("#F3B66E"), Hex("#FCE7C0"), Hex("#E2B466"), Hex("#B8843F"), Hex("#F0D49A"), Hex("#8C5A2B"), Hex("#5E8C3A"), Hex("#8E5BB5")),
        "frost" => new BiomePalette(Hex("#7FA8D8"), Hex("#E4F1FB"), Hex("#D8E8F2"), Hex("#9DB8CC"), Hex("#F4FAFF"), Hex("#5C7F99"), Hex("#2F6B5E"), Hex("#3F7FD0")),
        // Dark rock under a smouldering sky: the enemies glow orange so they read off the ash.
        "ember" => new BiomePalette(Hex("#3B1E2B"), Hex("#D9653B"), Hex("#5A4240"), Hex("#2E2226"), Hex("#A58378"), Hex("#4A3336"), Hex("#2B2024"), Hex("#E8743A")),
        _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "Unknown biome."),
    };

    public static Color Hex(string html) =>
        Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException($"Bad colour {html}.", nameof(html));

    /// <summary>
    /// Scales the channels and keeps alpha. Factors above 1 brighten until a channel saturates: 0.8
    /// * 1.5 = 1.2 becomes 1.
    /// </summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>
    /// Moves towards white by the share k: at 0.35 a channel of 0.2 becomes 0.2 + 0.8 * 0.35 =
    /// 0.48.
    /// </summary>
    public static Color Tint(Color c, float k) => Color.Lerp(c, Color.White, k);
}
