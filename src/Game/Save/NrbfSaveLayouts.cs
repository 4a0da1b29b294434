/*
 * Builds, once per process, the tables that describe how each save type appears in a stream: class
 * name, library, and members in order with their binary types. Type names are computed first,
 * through Name, Constructed and Qualified, and the layouts below are then assembled from those
 * strings. The layouts hold shape only, no values. NrbfSaveReader does not use these tables but
 * looks members up by the same names, so a changed name or type here must stay in step with what
 * it expects.
 */
using Game.Core;
using static Game.Save.NrbfMember;

namespace Game.Save;

/// <summary>
/// The class records of the save's closed set of types, named the way the platform's formatter
/// names them, so that streams stay readable by it and by older builds.
/// </summary>
internal static class NrbfSaveLayouts
{
    /// <summary>The name the platform's formatter gives the core library.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Includes the running assembly's version, so the text can differ between builds. The reader
    /// compares simple type names only, so such a difference does not stop a save from loading.
    /// </summary>
    public static readonly string GameLibrary = typeof(SaveData).Assembly.FullName!;

    private const string Generic = "System.Collections.Generic.";

    public static readonly string CellTypeName = Name(typeof(CellType));
    public static readonly string CurrenciesName = Name(typeof(Currencies));
    public static readonly string JoystickName = Name(typeof(JoystickBehaviours));
    public static readonly string UserDataName = Name(typeof(UserData));
    public static readonly string CardName = Name(typeof(CardSaveData));

    /// <summary>
    /// These must stay below GameLibrary: static fields are initialised from top to bottom and
    /// Constructed reads it. Placed above, they would take in a null, which interpolation turns
    /// into empty text without an error. The layouts depend on these names in the same way.
    /// </summary>
    private static readonly string CurrencyPairName = Constructed("KeyValuePair`2", typeof(Currencies), typeof(float));
    private static readonly string CardPairName = Constructed("KeyValuePair`2", typeof(CellType), typeof(CardSaveData));
    private static readonly string CurrencyMapName = Constructed("Dictionary`2", typeof(Currencies), typeof(float));
    private static readonly string CardMapName = Constructed("Dictionary`2", typeof(CellType), typeof(CardSaveData));
    private static readonly string DeckListName = Constructed("List`1", typeof(CellType));
    private static readonly string StringListName = Constructed("List`1", typeof(string));
    private static readonly string UserListName = Constructed("List`1", typeof(UserData));

    public static readonly NrbfClassLayout CellTypeEnum = Enum(CellTypeName);
    public static readonly NrbfClassLayout CurrenciesEnum = Enum(CurrenciesName);
    public static readonly NrbfClassLayout JoystickEnum = Enum(JoystickName);

    /// <summary>
    /// Member names come from nameof, as in the reader. Renaming a field therefore renames it in
    /// the stream, and older saves would then silently give that field its default.
    /// </summary>
    public static readonly NrbfClassLayout Card = new(CardName, GameLibrary,
        Prim(nameof(CardSaveData.Level), NrbfPrimitive.Int32),
        Prim(nameof(CardSaveData.PartsAmount), NrbfPrimitive.Int32),
        Prim(nameof(CardSaveData.IsNewCard), NrbfPrimitive.Boolean));

    public static readonly NrbfClassLayout User = new(UserDataName, GameLibrary,
        Prim(nameof(UserData.AvatarIndex), NrbfPrimitive.Int32),
        Str(nameof(UserData.Nickname)),
        Prim(nameof(UserData.LeaderboardValue), NrbfPrimitive.Int32),
        Prim(nameof(UserData.LeagueValue), NrbfPrimitive.Int32));

    public static readonly NrbfClassLayout Analytics = new(Name(typeof(AnalyticsData)), GameLibrary,
        Str(nameof(AnalyticsData.LevelName)),
        Prim(nameof(AnalyticsData.StartEventRaised), NrbfPrimitive.Boolean));

    /// <summary>
    /// Users is a SystemClass member although its elements are game types: the list itself belongs
    /// to the core library, and the game library appears only inside the constructed name.
    /// </summary>
    public static readonly NrbfClassLayout League = new(Name(typeof(LeagueSaveData)), GameLibrary,
        Prim(nameof(LeagueSaveData.LeagueIndex), NrbfPrimitive.Int32),
        Prim(nameof(LeagueSaveData.StartTime), NrbfPrimitive.DateTime),
        SystemClass(nameof(LeagueSaveData.Users), UserListName));

    /// <summary>
    /// Order matters: in this format a record's values follow in the order its members are
    /// declared, without names beside them, so values must be written in exactly this sequence.
    /// Enums and game classes use Class with a library, while generic collections use SystemClass
    /// without one.
    /// </summary>
    public static readonly NrbfClassLayout Save = new(Name(typeof(SaveData)), GameLibrary,
        Str(nameof(SaveData.GameVersion)),
        SystemClass(nameof(SaveData.Currencies), CurrencyMapName),
        Prim(nameof(SaveData.HapticEnabled), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.SoundsEnabled), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.SoundLevelNormalized), NrbfPrimitive.Single),
        Prim(nameof(SaveData.MusicLevelNormalized), NrbfPrimitive.Single),
        Class(nameof(SaveData.JoystickBehaviour), JoystickName, GameLibrary),
        Prim(nameof(SaveData.LevelIndex), NrbfPrimitive.Int32),
        Prim(nameof(SaveData.GameNumber), NrbfPrimitive.Int32),
        SystemClass(nameof(SaveData.Cards), CardMapName),
        Prim(nameof(SaveData.LastRewardedLevel), NrbfPrimitive.Int32),
        SystemClass(nameof(SaveData.PlayerDeck), DeckListName),
        SystemClass(nameof(SaveData.TutorialsCompleted), StringListName),
        Prim(nameof(SaveData.GameTutorialComplete), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.SummonTutorialComplete), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.CollectionTutorialComplete), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.ProfileTutorialComplete), NrbfPrimitive.Boolean),
        Class(nameof(SaveData.PlayerData), UserDataName, GameLibrary),
        Class(nameof(SaveData.BotUser), UserDataName, GameLibrary),
        SystemClass(nameof(SaveData.UsersData), UserListName),
        Class(nameof(SaveData.LeagueSaveData), Name(typeof(LeagueSaveData)), GameLibrary),
        Prim(nameof(SaveData.UsersScoreUpdatedTimestamp), NrbfPrimitive.Int64),
        Prim(nameof(SaveData.LastScoreDeltaChange), NrbfPrimitive.Single),
        Prim(nameof(SaveData.IsLeagueTipPopupShowed), NrbfPrimitive.Boolean),
        Prim(nameof(SaveData.LastOnlineTime), NrbfPrimitive.DateTime),
        Prim(nameof(SaveData.BotDifficultyIndex), NrbfPrimitive.Int32),
        Class(nameof(SaveData.AnalyticsData), Name(typeof(AnalyticsData)), GameLibrary),
        Prim(nameof(SaveData.BattleSpeed), NrbfPrimitive.Int32));

    // Maps are written the way the platform's own map serializes itself: a version, the key
    // comparer, the bucket count and, unless nothing was ever added, an array of key/value pairs.
    public static readonly NrbfClassLayout CurrencyMap = Map(CurrencyMapName, typeof(Currencies), CurrencyPairName, withPairs: true);
    /// <summary>
    /// Shares its class name with the full map but leaves out KeyValuePairs. The reader takes the
    /// missing member as a map with no entries, not as a null map.
    /// </summary>
    public static readonly NrbfClassLayout CurrencyMapEmpty = Map(CurrencyMapName, typeof(Currencies), CurrencyPairName, withPairs: false);
    public static readonly NrbfClassLayout CardMap = Map(CardMapName, typeof(CellType), CardPairName, withPairs: true);
    public static readonly NrbfClassLayout CardMapEmpty = Map(CardMapName, typeof(CellType), CardPairName, withPairs: false);

    /// <summary>
    /// Has no members, so only its name reaches the stream. That name is built from the same
    /// arguments as in Map, which keeps the Comparer member's declared type equal to this record's.
    /// </summary>
    public static readonly NrbfClassLayout CurrencyComparer = new(Constructed("EnumEqualityComparer`1", typeof(Currencies)), null);
    public static readonly NrbfClassLayout CellTypeComparer = new(Constructed("EnumEqualityComparer`1", typeof(CellType)), null);

    /// <summary>
    /// The element type without brackets; Map adds "[]" to the same name for its KeyValuePairs
    /// member.
    /// </summary>
    public static readonly string CurrencyPairArrayType = CurrencyPairName;
    public static readonly string CardPairArrayType = CardPairName;

    /// <summary>
    /// The lower-case member names are the ones the reader asks for. A balance is stored inline as
    /// a Single, whereas a card is a record of its own and may be null.
    /// </summary>
    public static readonly NrbfClassLayout CurrencyPair = new(CurrencyPairName, null,
        Class("key", CurrenciesName, GameLibrary),
        Prim("value", NrbfPrimitive.Single));

    public static readonly NrbfClassLayout CardPair = new(CardPairName, null,
        Class("key", CellTypeName, GameLibrary),
        Class("value", CardName, GameLibrary));

    // Lists are their three fields: the backing array at full capacity, the count and a version.
    public static readonly NrbfClassLayout DeckList = new(DeckListName, null,
        Class("_items", CellTypeName + "[]", GameLibrary),
        Prim("_size", NrbfPrimitive.Int32),
        Prim("_version", NrbfPrimitive.Int32));

    /// <summary>
    /// Texts have a binary type of their own for arrays, so _items needs neither class name nor
    /// library here, unlike the lists of game types.
    /// </summary>
    public static readonly NrbfClassLayout StringList = new(StringListName, null,
        StrArray("_items"),
        Prim("_size", NrbfPrimitive.Int32),
        Prim("_version", NrbfPrimitive.Int32));

    public static readonly NrbfClassLayout UserList = new(UserListName, null,
        Class("_items", UserDataName + "[]", GameLibrary),
        Prim("_size", NrbfPrimitive.Int32),
        Prim("_version", NrbfPrimitive.Int32));

    /// <summary>
    /// An enum is a class record with one Int32 member, so JoystickBehaviours.None is stored as
    /// value__ = 99. This holds only for enums whose underlying type is int.
    /// </summary>
    private static NrbfClassLayout Enum(string name) => new(name, GameLibrary, Prim("value__", NrbfPrimitive.Int32));

    private static NrbfClassLayout Map(string name, Type keyType, string pairName, bool withPairs)
    {
        var comparer = SystemClass("Comparer", Constructed("EnumEqualityComparer`1", keyType));
        // The two shapes need separate layouts because a class record declares its members up
        // front; an absent array cannot be expressed by one shared layout.
        return withPairs
            ? new NrbfClassLayout(name, null, Prim("Version", NrbfPrimitive.Int32), comparer, Prim("HashSize", NrbfPrimitive.Int32), SystemClass("KeyValuePairs", pairName + "[]"))
            : new NrbfClassLayout(name, null, Prim("Version", NrbfPrimitive.Int32), comparer, Prim("HashSize", NrbfPrimitive.Int32));
    }

    private static string Name(Type type) => type.FullName!;

    /// <summary>
    /// Replaces the runtime's own core assembly name with CoreLibrary. Every type outside the
    /// game's assembly gets that label, so arguments may only come from the game or the core
    /// library.
    /// </summary>
    private static string Qualified(Type type) =>
        type.Assembly == typeof(SaveData).Assembly ? $"{type.FullName}, {GameLibrary}" : $"{type.FullName}, {CoreLibrary}";

    /// <summary>
    /// For List`1 and string this gives System.Collections.Generic.List`1[[System.String, mscorlib,
    /// ...]]. Each argument has its own brackets because its assembly name contains commas, and a
    /// second argument follows after a comma, as in [[...],[...]].
    /// </summary>
    private static string Constructed(string definition, params Type[] arguments)
    {
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++) parts[i] = "[" + Qualified(arguments[i]) + "]";
        return Generic + definition + "[" + string.Join(",", parts) + "]";
    }
}
