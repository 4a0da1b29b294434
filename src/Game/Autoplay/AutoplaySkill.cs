using System.Globalization;

namespace Game.Autoplay;

/// <summary>
/// How well the autoplayer plays. The level runs from 0 (slow, careless) to 1 (quick, careful);
/// the named presets are points on that line, except <see cref="Novice"/>, who plays as on a first day.
/// </summary>
/// <param name="Name">The name the simulator prints and writes ("novice", "low", "mid", "high", or the level).</param>
/// <param name="Level">0 to 1.</param>
/// <param name="ReactionSeconds">Game seconds between two decisions.</param>
/// <param name="Care">Chance, each decision, that a merge or a cut chain on the field is noticed and mended.</param>
/// <param name="PickSense">Chance that an ability card is chosen for its worth rather than the first one offered.</param>
public sealed record AutoplaySkill(string Name, float Level, float ReactionSeconds, float Care, float PickSense)
{
    public static readonly AutoplaySkill Novice = new("novice", 0f, ReactionSeconds: 2f, Care: 0.2f, PickSense: 0f)
    {
        ReactionSpread = 1f,
        MendsChains = false,
        SeesWholeField = false,
        WeaponFirst = false,
        RowDwellSeconds = 4f,
        SummonBurst = 3,
        RandomPicks = true,
    };

    public static readonly AutoplaySkill Low = At(0.2f, "low");
    public static readonly AutoplaySkill Mid = At(0.45f, "mid");
    public static readonly AutoplaySkill High = At(0.95f, "high");

    /// <summary>Extra game seconds, drawn at random from 0 to this, added to each reaction.</summary>
    public float ReactionSpread { get; init; }

    /// <summary>Whether a gear cut off from the shaft is carried back on purpose.</summary>
    public bool MendsChains { get; init; } = true;

    /// <summary>Whether a merge is looked for over the whole field; otherwise only the gear the eye falls on is compared.</summary>
    public bool SeesWholeField { get; init; } = true;

    /// <summary>Whether a weapon goes to a field that has none before anything else from the row.</summary>
    public bool WeaponFirst { get; init; } = true;

    /// <summary>Game seconds a summoned cell waits in the row before it is placed.</summary>
    public float RowDwellSeconds { get; init; }

    /// <summary>Summons in one go, while cash and room last.</summary>
    public int SummonBurst { get; init; } = 1;

    /// <summary>Whether an ability card taken without sense is one at random rather than the first.</summary>
    public bool RandomPicks { get; init; }

    /// <summary>
    /// The skill at a level from 0 to 1 (clamped). Players of a few evenings and regulars differ most
    /// in how often they look up and how much of the field they take in: below the middle of the line
    /// a merge is found only on the gear the eye falls on, and a look now and then takes longer.
    /// </summary>
    public static AutoplaySkill At(float level, string? name = null)
    {
        level = Math.Clamp(level, 0f, 1f);
        var reaction = 1.7f - 1.5f * level;
        return new AutoplaySkill(
            name ?? level.ToString("0.##", CultureInfo.InvariantCulture),
            level,
            ReactionSeconds: reaction,
            // Reading the field and the cards well comes late: most of it is learnt by the regulars' best.
            Care: 0.15f + 0.85f * MathF.Pow(level, 1.5f),
            PickSense: MathF.Pow(level, 1.5f))
        {
            ReactionSpread = 0.5f * reaction,
            SeesWholeField = level >= 0.4f,
            MendsChains = level >= 0.4f,
        };
    }

    /// <summary>"novice", "low", "mid", "high" or a level from 0 to 1; null for anything else.</summary>
    public static AutoplaySkill? Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "novice" => Novice,
        "low" => Low,
        "mid" or "middling" => Mid,
        "high" => High,
        var t when float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && v <= 1f => At(v),
        _ => null,
    };
}
