using System.Globalization;

namespace Game.Autoplay;

/// <summary>
/// How well the autoplayer plays. The level runs from 0 (slow, careless) to 1 (quick, careful);
/// the named presets are points on that line.
/// </summary>
/// <param name="Name">The name the simulator prints and writes ("low", "mid", "high", or the level).</param>
/// <param name="Level">0 to 1.</param>
/// <param name="ReactionSeconds">Game seconds between two decisions.</param>
/// <param name="Care">Chance, each decision, that a merge or a cut chain on the field is noticed and mended.</param>
/// <param name="PickSense">Chance that an ability card is chosen for its worth rather than the first one offered.</param>
public sealed record AutoplaySkill(string Name, float Level, float ReactionSeconds, float Care, float PickSense)
{
    public static readonly AutoplaySkill Low = At(0.2f, "low");
    public static readonly AutoplaySkill Mid = At(0.55f, "mid");
    public static readonly AutoplaySkill High = At(0.9f, "high");

    /// <summary>The skill at a level from 0 to 1 (clamped).</summary>
    public static AutoplaySkill At(float level, string? name = null)
    {
        level = Math.Clamp(level, 0f, 1f);
        return new AutoplaySkill(
            name ?? level.ToString("0.##", CultureInfo.InvariantCulture),
            level,
            ReactionSeconds: 1.4f - 1.2f * level,
            Care: 0.25f + 0.75f * level,
            PickSense: level);
    }

    /// <summary>"low", "mid", "high" or a level from 0 to 1; null for anything else.</summary>
    public static AutoplaySkill? Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "low" => Low,
        "mid" or "middling" => Mid,
        "high" => High,
        var t when float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && v <= 1f => At(v),
        _ => null,
    };
}
