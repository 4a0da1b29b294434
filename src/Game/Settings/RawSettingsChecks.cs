/*
 * Checks the simulated players and the currency table while they are still parsed JSON, so no
 * class for them has to exist. Run takes the roots keyed by class name, requires both entries and
 * hands each to its own check; the first broken rule ends the run with a SettingsException that
 * names the file and JSON path. The small readers at the end turn a missing or wrongly typed value
 * into that same exception. Accepted sprite names go into the caller's usedSprites set as they are
 * met, so the set may already have grown when a later rule throws.
 */
using System.Text.Json;
using Game.Core;

namespace Game.Settings;

/// <summary>
/// Checks of the simulated players and the currencies made on their JSON, so the shipped files
/// are held to the same rules whichever code binds them.
/// </summary>
internal static class RawSettingsChecks
{
    /// <summary>
    /// The lower limit for FakeUsers: 28 entries throw, 29 or more pass.
    /// </summary>
    public const int LeagueSimulatedPlayers = 29;

    public static void Run(Dictionary<string, (string File, JsonElement Root)> raw, Func<string, bool> spriteExists, ISet<string> usedSprites)
    {
        // The keys carry no ".json", so a file that was not supplied shows up here as an absent
        // key.
        if (!raw.TryGetValue("UsersConfigSO", out var users)) throw new SettingsException("UsersConfigSO.json", "$", "the file is missing");
        if (!raw.TryGetValue("CurrenciesSettingsSO", out var currencies)) throw new SettingsException("CurrenciesSettingsSO.json", "$", "the file is missing");
        CheckUsers(users.File, users.Root, spriteExists, usedSprites);
        CheckCurrencies(currencies.File, currencies.Root, spriteExists, usedSprites);
    }

    private static void CheckUsers(string file, JsonElement root, Func<string, bool> spriteExists, ISet<string> usedSprites)
    {
        // Read before the players, because its length bounds their AvatarIndex: with 4 avatars, 0
        // to 3 are accepted.
        var avatars = Array(file, root, "AvatarSprites");
        if (avatars.GetArrayLength() == 0) throw new SettingsException(file, "$.AvatarSprites", "at least one avatar is needed");
        var i = 0;
        foreach (var avatar in avatars.EnumerateArray())
            usedSprites.Add(Sprite(file, $"$.AvatarSprites[{i++}]", avatar, spriteExists));

        var fakeUsers = Array(file, root, "FakeUsers");
        if (fakeUsers.GetArrayLength() < LeagueSimulatedPlayers)
            throw new SettingsException(file, "$.FakeUsers", $"a league needs at least {LeagueSimulatedPlayers} simulated players, found {fakeUsers.GetArrayLength()}");
        // Compares the untrimmed text exactly, so "Ann" and "ann" count as two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Starts at the maximum so that the first player passes with any score. After that a tie
        // is fine and only a rise throws: 500, 500, 480 passes, while 500, 510 fails at index 1.
        var previous = int.MaxValue;
        i = 0;
        foreach (var user in fakeUsers.EnumerateArray())
        {
            var path = $"$.FakeUsers[{i++}]";
            if (user.ValueKind != JsonValueKind.Object) throw new SettingsException(file, path, "expected an object (a simulated player)");
            // A missing or non-text name becomes empty, so it ends in the same error as a blank
            // one.
            var nickname = user.TryGetProperty("Nickname", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (nickname.Trim().Length == 0) throw new SettingsException(file, path + ".Nickname", "a simulated player needs a nick name");
            if (!names.Add(nickname)) throw new SettingsException(file, path + ".Nickname", $"the nick name {SettingsException.Quote(nickname)} is used twice");
            var avatar = Int(file, path, user, "AvatarIndex");
            if (avatar < 0 || avatar >= avatars.GetArrayLength())
                throw new SettingsException(file, path + ".AvatarIndex", $"{avatar} is not an index into AvatarSprites (0 to {avatars.GetArrayLength() - 1})");
            var score = Int(file, path, user, "LeaderboardValue");
            if (score < 0) throw new SettingsException(file, path + ".LeaderboardValue", "scores start at 0 or more");
            if (score > previous) throw new SettingsException(file, path + ".LeaderboardValue", "simulated players are listed highest LeaderboardValue first");
            previous = score;
            if (Int(file, path, user, "LeagueValue") < 0) throw new SettingsException(file, path + ".LeagueValue", "trophies start at 0 or more");
        }

        // A missing key, a non-number, zero and a negative value share one error; the comparison
        // comes last because it needs the number that TryFloat yields.
        if (!root.TryGetProperty("GlobalLeaderboardScoreChangeTimeHours", out var hours) || !JsonNumbers.TryFloat(hours, out var stepHours) || stepHours <= 0)
            throw new SettingsException(file, "$.GlobalLeaderboardScoreChangeTimeHours", "the hours per drift step must be more than 0");
        // Equal ends are allowed: [5, 5] passes, [5, 3] throws.
        if (!root.TryGetProperty("GlobalLeaderboardScoreChangeValue", out var range) || !JsonNumbers.TryIntPair(range, out var min, out var max) || min > max)
            throw new SettingsException(file, "$.GlobalLeaderboardScoreChangeValue", "expected a range [min, max] of whole numbers with min <= max");
    }

    private static void CheckCurrencies(string file, JsonElement root, Func<string, bool> spriteExists, ISet<string> usedSprites)
    {
        var data = Array(file, root, "CurrenciesData");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        // An empty list passes, and currencies left out of the list are not reported here.
        foreach (var pair in data.EnumerateArray())
        {
            var path = $"$.CurrenciesData[{i++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new SettingsException(file, path, "expected a [currency, settings] pair");
            var name = pair[0].ValueKind == JsonValueKind.String ? pair[0].GetString()! : "";
            // Matching against the names themselves refuses a number written as text, such as "1",
            // which Enum.Parse would accept.
            if (!Enum.GetNames<Currencies>().Contains(name))
                throw new SettingsException(file, path + "[0]", $"{SettingsException.Quote(name)} is not a Currencies (one of {string.Join(", ", Enum.GetNames<Currencies>())})");
            if (!seen.Add(name)) throw new SettingsException(file, path + "[0]", $"the key {name} appears twice (each key at most once)");
            var settings = pair[1];
            if (settings.ValueKind != JsonValueKind.Object) throw new SettingsException(file, path + "[1]", "expected an object (the currency's settings)");
            if (!settings.TryGetProperty("StartValue", out var start) || !JsonNumbers.TryFloat(start, out var startValue) || startValue < 0)
                throw new SettingsException(file, path + "[1].StartValue", "a start value of 0 or more is needed");
            if (!settings.TryGetProperty("Icon", out var icon)) throw new SettingsException(file, path + "[1].Icon", "a picture is needed here");
            usedSprites.Add(Sprite(file, path + "[1].Icon", icon, spriteExists));
        }
    }

    private static JsonElement Array(string file, JsonElement root, string name)
    {
        // The kind of root is tested first because TryGetProperty throws its own exception on
        // anything but an object, and Run passes roots whose kind it has not tested.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array) return value;
        throw new SettingsException(file, "$." + name, "expected a list");
    }

    /// <summary>
    /// The record must already be known to be an object, as CheckUsers makes sure before its first
    /// call.
    /// </summary>
    private static int Int(string file, string path, JsonElement record, string name)
    {
        if (record.TryGetProperty(name, out var value) && JsonNumbers.TryInt(value, out var i)) return i;
        throw new SettingsException(file, path + "." + name, "expected a whole number");
    }

    /// <summary>
    /// Returns the name only once it is known to exist, so callers can add the result straight to
    /// usedSprites.
    /// </summary>
    private static string Sprite(string file, string path, JsonElement value, Func<string, bool> spriteExists)
    {
        var name = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (name.Length == 0) throw new SettingsException(file, path, "a picture is needed here");
        if (!spriteExists(name)) throw new SettingsException(file, path, $"there is no sprite named {SettingsException.Quote(name)}");
        return name;
    }
}
