using System.Text.Json;

namespace Game.Autoplay;

/// <summary>
/// The worker's standard output, one line per message: <c>ready</c> once the game has booted,
/// <c>battle {json}</c> for a battle played, <c>error text</c> for something that went wrong in the run. Anything else on the stream (a stray
/// write of a library) is not ours and is passed over.
/// </summary>
public static class BattleRecordLine
{
    public const string BattlePrefix = "battle ";
    public const string ErrorPrefix = "error ";
    public const string Ready = "ready";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static string Format(BattleRecord record) => BattlePrefix + JsonSerializer.Serialize(record, Json);

    /// <summary>An error as one line: line breaks of a stack trace are folded so the protocol stays a line each.</summary>
    public static string FormatError(string message) => ErrorPrefix + message.ReplaceLineEndings(" | ");

    /// <summary>A battle line's record; null for any other line, or a battle line that does not parse.</summary>
    public static BattleRecord? TryParse(string line)
    {
        if (!line.StartsWith(BattlePrefix, StringComparison.Ordinal)) return null;
        try
        {
            return JsonSerializer.Deserialize<BattleRecord>(line.AsSpan(BattlePrefix.Length), Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>An error line's text; null for any other line.</summary>
    public static string? TryParseError(string line) =>
        line.StartsWith(ErrorPrefix, StringComparison.Ordinal) ? line[ErrorPrefix.Length..] : null;
}

/// <summary>Plays a run's battles and writes each as a line, so the parent sees progress as it comes.</summary>
public static class CampaignRun
{
    /// <summary>
    /// Plays <paramref name="battles"/> battles with the player; a battle that throws ends the run
    /// with an error line. True when every battle was played.
    /// </summary>
    public static bool Play(ICampaignPlayer player, int battles, TextWriter output)
    {
        output.WriteLine(BattleRecordLine.Ready);
        for (var b = 1; b <= battles; b++)
        {
            BattleRecord record;
            try
            {
                record = player.PlayBattle();
            }
            catch (Exception e)
            {
                output.WriteLine(BattleRecordLine.FormatError($"battle {b}: {e}"));
                output.Flush();
                return false;
            }
            output.WriteLine(BattleRecordLine.Format(record));
            output.Flush();
        }
        return true;
    }
}
