using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Engine.Platform;
using Game.Core;

namespace Game.Save;

/// <summary>
/// Maps decoded MS-NRBF records onto the save's closed set of record types. No type is ever loaded
/// from a name in the stream: class names are only compared, without their namespace and assembly,
/// so that a save written by another build of the game still reads. Members a build did not write
/// keep their defaults; a member of an unexpected kind makes the whole read fail.
/// Every collection's declared length is checked before anything is allocated for it, and values
/// this build does not know are dropped with one warning, so that a hostile or damaged file can
/// neither exhaust memory nor spread nonsense into the game.
/// </summary>
internal static class NrbfSaveReader
{
    /// <summary>No collection of a real save comes near this many entries.</summary>
    public const int MaxCollectionEntries = 100_000;

    public static object? Read(Stream stream, Type expected) => Read(stream, expected, out _);

    /// <summary>Reads like <see cref="Read(Stream, Type)"/> and gives what was dropped or repaired (empty when nothing was).</summary>
    public static object? Read(Stream stream, Type expected, out IReadOnlyList<string> repairs)
    {
        var budget = new Budget(stream.CanSeek ? stream.Length - stream.Position : SaveBinarySerializer.MaxInputBytes);
        repairs = budget.Repairs;
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record) throw new InvalidDataException($"The stream holds a {root.RecordType}, not a {expected.Name}.");
        object? result = expected.Name switch
        {
            nameof(SaveData) when expected == typeof(SaveData) => ReadSave(record, budget),
            nameof(UserData) when expected == typeof(UserData) => ReadUser(record),
            nameof(CardSaveData) when expected == typeof(CardSaveData) => ReadCard(record),
            nameof(LeagueSaveData) when expected == typeof(LeagueSaveData) => ReadLeague(record, budget),
            nameof(AnalyticsData) when expected == typeof(AnalyticsData) => ReadAnalytics(record),
            _ => throw new NotSupportedException($"{expected.Name} is not a save record."),
        };
        return result;
    }

    /// <summary>The bytes the stream held, and what was dropped or repaired while reading it.</summary>
    private sealed class Budget
    {
        public Budget(long inputBytes) => InputBytes = inputBytes;

        public long InputBytes { get; }

        public List<string> Repairs { get; } = new();
    }

    private static SaveData ReadSave(ClassRecord r, Budget budget)
    {
        Expect(r, nameof(SaveData));
        var d = new SaveData();
        if (r.HasMember(nameof(SaveData.GameVersion))) d.GameVersion = r.GetString(nameof(SaveData.GameVersion));
        if (r.HasMember(nameof(SaveData.Currencies))) d.Currencies = ReadCurrencies(r.GetClassRecord(nameof(SaveData.Currencies)), budget);
        d.HapticEnabled = Bool(r, nameof(SaveData.HapticEnabled), d.HapticEnabled);
        d.SoundsEnabled = Bool(r, nameof(SaveData.SoundsEnabled), d.SoundsEnabled);
        d.SoundLevelNormalized = Float(r, nameof(SaveData.SoundLevelNormalized), d.SoundLevelNormalized);
        d.MusicLevelNormalized = Float(r, nameof(SaveData.MusicLevelNormalized), d.MusicLevelNormalized);
        if (r.HasMember(nameof(SaveData.JoystickBehaviour)))
        {
            var joystick = EnumValue(r.GetSerializationRecord(nameof(SaveData.JoystickBehaviour)), nameof(JoystickBehaviours));
            if (Enum.IsDefined((JoystickBehaviours)joystick)) d.JoystickBehaviour = (JoystickBehaviours)joystick;
            else budget.Repairs.Add($"joystick behaviour {joystick}");
        }
        d.LevelIndex = Int(r, nameof(SaveData.LevelIndex), d.LevelIndex);
        d.GameNumber = Int(r, nameof(SaveData.GameNumber), d.GameNumber);
        var emptyCards = new List<CellType>();
        if (r.HasMember(nameof(SaveData.Cards))) d.Cards = ReadCards(r.GetClassRecord(nameof(SaveData.Cards)), budget, emptyCards);
        d.LastRewardedLevel = Int(r, nameof(SaveData.LastRewardedLevel), d.LastRewardedLevel);
        if (r.HasMember(nameof(SaveData.PlayerDeck))) d.PlayerDeck = ReadDeck(r.GetClassRecord(nameof(SaveData.PlayerDeck)), budget, emptyCards);
        if (r.HasMember(nameof(SaveData.TutorialsCompleted)))
            d.TutorialsCompleted = ReadStrings(r.GetClassRecord(nameof(SaveData.TutorialsCompleted)), budget) ?? new List<string>();
        d.GameTutorialComplete = Bool(r, nameof(SaveData.GameTutorialComplete), d.GameTutorialComplete);
        d.SummonTutorialComplete = Bool(r, nameof(SaveData.SummonTutorialComplete), d.SummonTutorialComplete);
        d.CollectionTutorialComplete = Bool(r, nameof(SaveData.CollectionTutorialComplete), d.CollectionTutorialComplete);
        d.ProfileTutorialComplete = Bool(r, nameof(SaveData.ProfileTutorialComplete), d.ProfileTutorialComplete);
        if (r.HasMember(nameof(SaveData.PlayerData))) d.PlayerData = ReadUserOrNull(r.GetClassRecord(nameof(SaveData.PlayerData)));
        if (r.HasMember(nameof(SaveData.BotUser))) d.BotUser = ReadUserOrNull(r.GetClassRecord(nameof(SaveData.BotUser)));
        if (r.HasMember(nameof(SaveData.UsersData))) d.UsersData = ReadUsers(r.GetClassRecord(nameof(SaveData.UsersData)), budget);
        if (r.HasMember(nameof(SaveData.LeagueSaveData)) && r.GetClassRecord(nameof(SaveData.LeagueSaveData)) is { } league)
            d.LeagueSaveData = ReadLeague(league, budget);
        d.UsersScoreUpdatedTimestamp = r.HasMember(nameof(SaveData.UsersScoreUpdatedTimestamp)) ? r.GetInt64(nameof(SaveData.UsersScoreUpdatedTimestamp)) : 0;
        d.LastScoreDeltaChange = Float(r, nameof(SaveData.LastScoreDeltaChange), d.LastScoreDeltaChange);
        d.IsLeagueTipPopupShowed = Bool(r, nameof(SaveData.IsLeagueTipPopupShowed), d.IsLeagueTipPopupShowed);
        if (r.HasMember(nameof(SaveData.LastOnlineTime))) d.LastOnlineTime = r.GetDateTime(nameof(SaveData.LastOnlineTime));
        d.BotDifficultyIndex = Int(r, nameof(SaveData.BotDifficultyIndex), d.BotDifficultyIndex);
        if (r.HasMember(nameof(SaveData.AnalyticsData)) && r.GetClassRecord(nameof(SaveData.AnalyticsData)) is { } analytics)
            d.AnalyticsData = ReadAnalytics(analytics);
        var speed = Int(r, nameof(SaveData.BattleSpeed), d.BattleSpeed);
        if (speed is >= BattleSpeeds.Min and <= BattleSpeeds.Max) d.BattleSpeed = speed;
        else budget.Repairs.Add($"battle speed {speed}");
        if (budget.Repairs.Count > 0)
            Debug.LogWarning("The save held values this game does not know or cannot use; dropped or repaired: " + string.Join(", ", budget.Repairs) + ".");
        return d;
    }

    private static CardSaveData ReadCard(ClassRecord r)
    {
        Expect(r, nameof(CardSaveData));
        var c = new CardSaveData();
        c.Level = Int(r, nameof(CardSaveData.Level), c.Level);
        c.PartsAmount = Int(r, nameof(CardSaveData.PartsAmount), c.PartsAmount);
        c.IsNewCard = Bool(r, nameof(CardSaveData.IsNewCard), c.IsNewCard);
        return c;
    }

    private static UserData? ReadUserOrNull(ClassRecord? r) => r is null ? null : ReadUser(r);

    private static UserData ReadUser(ClassRecord r)
    {
        Expect(r, nameof(UserData));
        var u = new UserData();
        u.AvatarIndex = Int(r, nameof(UserData.AvatarIndex), u.AvatarIndex);
        if (r.HasMember(nameof(UserData.Nickname))) u.Nickname = r.GetString(nameof(UserData.Nickname));
        u.LeaderboardValue = Int(r, nameof(UserData.LeaderboardValue), u.LeaderboardValue);
        u.LeagueValue = Int(r, nameof(UserData.LeagueValue), u.LeagueValue);
        return u;
    }

    private static LeagueSaveData ReadLeague(ClassRecord r, Budget budget)
    {
        Expect(r, nameof(LeagueSaveData));
        var l = new LeagueSaveData();
        l.LeagueIndex = Int(r, nameof(LeagueSaveData.LeagueIndex), l.LeagueIndex);
        if (r.HasMember(nameof(LeagueSaveData.StartTime))) l.StartTime = r.GetDateTime(nameof(LeagueSaveData.StartTime));
        if (r.HasMember(nameof(LeagueSaveData.Users))) l.Users = ReadUsers(r.GetClassRecord(nameof(LeagueSaveData.Users)), budget);
        return l;
    }

    private static AnalyticsData ReadAnalytics(ClassRecord r)
    {
        Expect(r, nameof(AnalyticsData));
        var a = new AnalyticsData();
        if (r.HasMember(nameof(AnalyticsData.LevelName))) a.LevelName = r.GetString(nameof(AnalyticsData.LevelName)) ?? string.Empty;
        a.StartEventRaised = Bool(r, nameof(AnalyticsData.StartEventRaised), a.StartEventRaised);
        return a;
    }

    /// <summary>
    /// Balances that are not a number, endless or below zero cannot come from play; they are set to
    /// 0 here so that no rule ever computes with them.
    /// </summary>
    private static Dictionary<Currencies, float>? ReadCurrencies(ClassRecord? r, Budget budget)
    {
        if (r is null) return null;
        ExpectGeneric(r.TypeName, "Dictionary`2", nameof(Currencies), "Single");
        var map = new Dictionary<Currencies, float>();
        foreach (var pair in Pairs(r, budget))
        {
            var currency = EnumValue(pair.GetSerializationRecord("key"), nameof(Currencies));
            if (!Enum.IsDefined((Currencies)currency))
            {
                budget.Repairs.Add($"currency {currency}");
                continue;
            }
            var balance = pair.GetSingle("value");
            if (!float.IsFinite(balance) || balance < 0f)
            {
                budget.Repairs.Add($"{(Currencies)currency} balance {balance.ToString(System.Globalization.CultureInfo.InvariantCulture)} set to 0");
                balance = 0f;
            }
            map[(Currencies)currency] = balance;
        }
        return map;
    }

    /// <param name="emptyCards">Receives the kinds whose entry held no card, so the deck drops them too.</param>
    private static Dictionary<CellType, CardSaveData>? ReadCards(ClassRecord? r, Budget budget, List<CellType> emptyCards)
    {
        if (r is null) return null;
        ExpectGeneric(r.TypeName, "Dictionary`2", nameof(CellType), nameof(CardSaveData));
        var map = new Dictionary<CellType, CardSaveData>();
        foreach (var pair in Pairs(r, budget))
        {
            var kind = EnumValue(pair.GetSerializationRecord("key"), nameof(CellType));
            if (!Enum.IsDefined((CellType)kind))
            {
                budget.Repairs.Add($"card kind {kind}");
                continue;
            }
            // A map entry without a card carries nothing worth keeping.
            if (pair.GetClassRecord("value") is not { } card)
            {
                emptyCards.Add((CellType)kind);
                budget.Repairs.Add($"empty card entry {(CellType)kind}");
                continue;
            }
            map[(CellType)kind] = ReadCard(card);
        }
        return map;
    }

    private static List<ClassRecord> Pairs(ClassRecord map, Budget budget)
    {
        var pairs = new List<ClassRecord>();
        if (!map.HasMember("KeyValuePairs")) return pairs;
        // Every pair is a record of its own in the stream: a longer array than bytes cannot be real.
        foreach (var item in Elements(map.GetArrayRecord("KeyValuePairs"), budget, liveEntries: null))
        {
            if (item is not ClassRecord pair) throw new InvalidDataException("A map entry is not a key/value pair.");
            ExpectGeneric(pair.TypeName, "KeyValuePair`2", null, null);
            pairs.Add(pair);
        }
        return pairs;
    }

    private static List<CellType>? ReadDeck(ClassRecord? r, Budget budget, List<CellType> emptyCards)
    {
        if (r is null) return null;
        ExpectGeneric(r.TypeName, "List`1", nameof(CellType), null);
        var items = ListItems(r, budget);
        var list = new List<CellType>(items.Count);
        foreach (var item in items)
        {
            var kind = EnumValue(item, nameof(CellType));
            if (!Enum.IsDefined((CellType)kind)) budget.Repairs.Add($"deck entry {kind}");
            else if (emptyCards.Contains((CellType)kind)) budget.Repairs.Add($"deck entry {(CellType)kind} without a card");
            else list.Add((CellType)kind);
        }
        return list;
    }

    private static List<string>? ReadStrings(ClassRecord? r, Budget budget)
    {
        if (r is null) return null;
        ExpectGeneric(r.TypeName, "List`1", "String", null);
        var size = r.GetInt32("_size");
        var items = r.GetArrayRecord("_items");
        if (items is not SZArrayRecord<string> strings) throw new InvalidDataException("A text list holds no texts.");
        CheckLength(strings, budget, size);
        var array = strings.GetArray();
        var count = Math.Clamp(size, 0, array.Length);
        var list = new List<string>(count);
        for (var i = 0; i < count; i++)
            if (array[i] is { } s) list.Add(s);
        return list;
    }

    private static List<UserData>? ReadUsers(ClassRecord? r, Budget budget)
    {
        if (r is null) return null;
        ExpectGeneric(r.TypeName, "List`1", nameof(UserData), null);
        var items = ListItems(r, budget);
        var list = new List<UserData>(items.Count);
        foreach (var item in items)
        {
            if (item is null) continue;
            if (item is not ClassRecord user) throw new InvalidDataException("A player list holds something else.");
            list.Add(ReadUser(user));
        }
        return list;
    }

    private static IReadOnlyList<SerializationRecord?> ListItems(ClassRecord list, Budget budget)
    {
        var size = list.GetInt32("_size");
        var items = Elements(list.GetArrayRecord("_items"), budget, size);
        var count = Math.Clamp(size, 0, items.Count);
        return count == items.Count ? items : items.Take(count).ToArray();
    }

    /// <param name="liveEntries">
    /// A list's count of entries in use: its backing array may run on in nulls, which the stream
    /// packs into a few bytes, but each entry in use takes bytes of its own. Null for an array
    /// without nulls, whose whole length must fit the bytes.
    /// </param>
    private static IReadOnlyList<SerializationRecord?> Elements(ArrayRecord? array, Budget budget, int? liveEntries)
    {
        if (array != null) CheckLength(array, budget, liveEntries);
        return array switch
        {
            null => Array.Empty<SerializationRecord?>(),
            SZArrayRecord<SerializationRecord> records => records.GetArray(),
            SZArrayRecord<ClassRecord> classes => classes.GetArray(),
            _ => throw new InvalidDataException("An array of the save holds unexpected elements."),
        };
    }

    /// <summary>
    /// Refuses a collection before it is materialised when its declared length is past the cap or
    /// past what the stream's bytes can hold: the decoder only records the length, and asking for
    /// the elements allocates all of it at once.
    /// </summary>
    private static void CheckLength(ArrayRecord array, Budget budget, int? liveEntries)
    {
        long length = 1;
        foreach (var dimension in array.Lengths) length = Math.Min(length * Math.Max(dimension, 0), long.MaxValue / int.MaxValue);
        if (length > MaxCollectionEntries)
            throw new InvalidDataException($"A collection of the save declares {length} entries; at most {MaxCollectionEntries} are read.");
        var mustFit = liveEntries is { } live ? Math.Min(Math.Max(live, 0), length) : length;
        if (mustFit > budget.InputBytes)
            throw new InvalidDataException($"A collection of the save declares {mustFit} entries in {budget.InputBytes} bytes.");
    }

    /// <summary>An enumeration value: the platform writes it as a small class record holding the number.</summary>
    private static int EnumValue(SerializationRecord? record, string enumName)
    {
        switch (record)
        {
            case ClassRecord c:
                Expect(c, enumName);
                return c.GetInt32("value__");
            case PrimitiveTypeRecord<int> number:
                return number.Value;
            default:
                throw new InvalidDataException($"Expected a {enumName} value.");
        }
    }

    private static int Int(ClassRecord r, string name, int fallback) => r.HasMember(name) ? r.GetInt32(name) : fallback;
    private static float Float(ClassRecord r, string name, float fallback) => r.HasMember(name) ? r.GetSingle(name) : fallback;
    private static bool Bool(ClassRecord r, string name, bool fallback) => r.HasMember(name) ? r.GetBoolean(name) : fallback;

    private static void Expect(ClassRecord r, string name)
    {
        if (!IsNamed(r.TypeName, name)) throw new InvalidDataException($"Expected a {name}, found {r.TypeName.FullName}.");
    }

    private static void ExpectGeneric(TypeName type, string definition, string? firstArgument, string? secondArgument)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().Name != definition)
            throw new InvalidDataException($"Expected a {definition}, found {type.FullName}.");
        var arguments = type.GetGenericArguments();
        if ((firstArgument is not null && (arguments.Length < 1 || !IsNamed(arguments[0], firstArgument)))
            || (secondArgument is not null && (arguments.Length < 2 || !IsNamed(arguments[1], secondArgument))))
            throw new InvalidDataException($"Unexpected element types in {type.FullName}.");
    }

    /// <summary>The simple name only: namespace, nesting and assembly are ignored.</summary>
    private static bool IsNamed(TypeName type, string name) =>
        !type.IsArray && !type.IsConstructedGenericType && !type.IsPointer && !type.IsByRef && type.Name == name;
}
