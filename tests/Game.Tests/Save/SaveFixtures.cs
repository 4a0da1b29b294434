/*
 * Builds save records with known contents and carries them through the serializers so that tests
 * can compare what comes back. Full assembles a record by rule from three counts, and Large asks
 * it for the sizes used where bulk matters. ToBinary and FromBinary wrap the binary serializer
 * around byte arrays, while ToJson gives the text that AssertSame uses to compare two records.
 * NewDataFolder points the application's global data path at an empty folder, so a test calls it
 * before it first touches the save system.
 */
using Engine.Platform;
using Game.Core;
using Game.Save;

namespace Game.Tests.Save;

/// <summary>Records for the save tests and a structural comparison of two records.</summary>
internal static class SaveFixtures
{
    /// <summary>A record with every field set away from its default.</summary>
    public static SaveData Full(int users = 3, int leagueUsers = 2, int cards = 3)
    {
        // The collections start empty here and are filled below from the three counts. The dates
        // carry odd ticks (1234567 is 0.1234567 s), so a format that rounds to milliseconds shows
        // up as a difference. The score timestamp is UTC ticks with bit 62 set, the layout
        // DateTime.ToBinary uses for a UTC value.
        var d = new SaveData
        {
            GameVersion = "1.4.2",
            Currencies = new Dictionary<Currencies, float>(),
            HapticEnabled = true,
            SoundsEnabled = true,
            SoundLevelNormalized = 0.25f,
            MusicLevelNormalized = 0.75f,
            JoystickBehaviour = JoystickBehaviours.Dynamic,
            LevelIndex = 17,
            GameNumber = 42,
            Cards = new Dictionary<CellType, CardSaveData>(),
            LastRewardedLevel = 5,
            PlayerDeck = new List<CellType>(),
            GameTutorialComplete = true,
            SummonTutorialComplete = true,
            CollectionTutorialComplete = false,
            ProfileTutorialComplete = true,
            PlayerData = new UserData(3, "Zoë 玩家 🚀", 1234, 56),
            BotUser = new UserData(7, "bot", -1, 0),
            UsersData = new List<UserData>(),
            LeagueSaveData = new LeagueSaveData { LeagueIndex = 2, StartTime = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local).AddTicks(1234567), Users = new List<UserData>() },
            UsersScoreUpdatedTimestamp = (long)((ulong)new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks | (1UL << 62)),
            LastScoreDeltaChange = -12.5f,
            IsLeagueTipPopupShowed = true,
            LastOnlineTime = new DateTime(2025, 2, 3, 4, 5, 6, DateTimeKind.Local).AddTicks(7654321),
            BotDifficultyIndex = 3,
            AnalyticsData = new AnalyticsData { LevelName = "Level_07", StartEventRaised = true },
            BattleSpeed = 3,
        };
        foreach (var c in Enum.GetValues<Currencies>()) d.Currencies[c] = (int)c * 10.5f;
        var types = new[] { CellType.Archer, CellType.Bag, CellType.Mage, CellType.Hunter, CellType.Nurse, CellType.Doctor, CellType.Wallet, CellType.Cornucopia, CellType.Woodcutter, CellType.Exploder, CellType.Multiplier, CellType.None };
        // Entry i takes kind i modulo 12, so more than 12 cards would overwrite earlier kinds
        // instead of adding any. With the default 3, the last one is Mage with the arguments 3, 6
        // and true.
        for (var i = 0; i < cards; i++) d.Cards[types[i % types.Length]] = new CardSaveData(1 + i, i * 3, i % 2 == 0);
        // The deck takes the same leading kinds as the cards, at most six, so each deck entry also
        // has a card.
        for (var i = 0; i < Math.Min(cards, 6); i++) d.PlayerDeck.Add(types[i]);
        d.TutorialsCompleted.Add("menu_intro");
        d.TutorialsCompleted.Add("Ünïcode tutorial ✓");
        // Values follow from the index, so two calls give equal records: i = 1 gives "Player
        // 1007919", 4987 and 1.
        for (var i = 0; i < users; i++) d.UsersData.Add(new UserData(i % 12, $"Player {1000000 + i * 7919}", 5000 - i * 13, i));
        for (var i = 0; i < leagueUsers; i++) d.LeagueSaveData.Users.Add(new UserData(i % 5, $"Лига {i}", i * 2, 30 - i));
        return d;
    }

    /// <summary>The full record of the benchmark: 12 cards, 100 simulated players, a league of 29.</summary>
    public static SaveData Large() => Full(users: 100, leagueUsers: 29, cards: 12);

    private static readonly SaveJSONSerializer Json = new();

    /// <summary>Compares every field, including the kind of each date-time.</summary>
    public static void AssertSame(SaveData expected, SaveData? actual)
    {
        Assert.NotNull(actual);
        // Comparing the text covers whatever the JSON serializer writes, without a list of fields
        // to maintain here. A failure shows the first differing characters.
        Assert.Equal(ToJson(expected), ToJson(actual));
        Assert.Equal(expected.LastOnlineTime.Kind, actual.LastOnlineTime.Kind);
        Assert.Equal(expected.LastOnlineTime.Ticks, actual.LastOnlineTime.Ticks);
        // A missing league yields null on either side, so two records without one still compare
        // equal.
        Assert.Equal(expected.LeagueSaveData?.StartTime.Kind, actual.LeagueSaveData?.StartTime.Kind);
        Assert.Equal(expected.LeagueSaveData?.StartTime.Ticks, actual.LeagueSaveData?.StartTime.Ticks);
    }

    public static string ToJson(SaveData d)
    {
        using var ms = new MemoryStream();
        Assert.True(Json.TrySerialize(d, ms));
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public static byte[] ToBinary<T>(T record)
    {
        using var ms = new MemoryStream();
        // A refused write fails the test here, so callers never go on with partial bytes.
        Assert.True(new SaveBinarySerializer().TrySerialize(record, ms));
        return ms.ToArray();
    }

    /// <summary>
    /// Null means the serializer refused the bytes; tests of damaged input rely on that instead of
    /// an exception.
    /// </summary>
    public static T? FromBinary<T>(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new SaveBinarySerializer().Deserialize<T>(ms);
    }

    /// <summary>A fresh data folder for one test.</summary>
    public static string NewDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cogfield-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The path is static state, so later reads of Application.PersistentDataPath see this
        // folder until it is set again.
        Application.SetPersistentDataPath(dir);
        return dir;
    }

    /// <summary>Error and exception lines the engine's standard log received.</summary>
    public static List<string> Errors() =>
        Debug.StandardHandler.Recent.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
}
