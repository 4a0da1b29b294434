/*
 * Flattens one save record into a stream of NRBF records. Write creates a writer for a single
 * graph, and WriteGraph emits the header and the root, then drains _pending, where objects wait
 * from their first mention until their turn. The per-type methods write primitives, strings, enums
 * and dates in place and hand other objects to WriteReference or WriteUnshared, which put down
 * only an id. BeginClass and BeginArray write what precedes the values, so the values must follow
 * at once and in layout order. Objects, strings, inline values and libraries all draw on _nextId,
 * so reordering calls changes the ids in the output.
 */
using System.Text;
using Game.Core;
using L = Game.Save.NrbfSaveLayouts;

namespace Game.Save;

/// <summary>
/// Writes the save's records as an MS-NRBF object graph laid out as the platform's formatter lays
/// it out: one id counter for objects and libraries, inline value types with negative ids, every
/// referenced object written after its referrer in the order it was first referenced, and the
/// metadata of a class written once and reused.
/// </summary>
internal sealed class NrbfSaveWriter
{
    /// <summary>
    /// Selects the method that writes a queued object. The object's type would not be enough: a
    /// dictionary is queued once as the map and again as its pairs, and a list once as its header
    /// and again as its items.
    /// </summary>
    private enum Kind : byte
    {
        Save,
        Card,
        User,
        League,
        Analytics,
        CurrencyMap,
        CardMap,
        CurrencyComparer,
        CellTypeComparer,
        CurrencyPairs,
        CardPairs,
        DeckList,
        DeckItems,
        StringList,
        StringItems,
        UserList,
        UserItems,
    }

    /// <summary>
    /// Record type bytes as the format defines them; the numbers go into the file and cannot be
    /// reassigned.
    /// </summary>
    private enum Rec : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySingleString = 17,
    }

    // Comparers carry no state; one stand-in per key type lets both maps of a type share it, as
    // the platform's default comparer instances are shared.
    private static readonly object CurrencyComparerKey = new();
    private static readonly object CellTypeComparerKey = new();

    private readonly BinaryWriter _w;
    /// <summary>
    /// Ids by instance, not by equality: two separate strings with the same text get two ids and
    /// are both written in full, while one instance mentioned twice is written once.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// First in, first out, which keeps objects in the order they were first referenced.
    /// </summary>
    private readonly Queue<(int Id, object Obj, Kind Kind)> _pending = new();
    /// <summary>
    /// Maps a layout to the id of the first object written with it, which later objects name
    /// instead of repeating the metadata. Layouts are matched by instance, so an equal copy would
    /// count as new.
    /// </summary>
    private readonly Dictionary<NrbfClassLayout, int> _metadata = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private int _nextId = 1;

    /// <summary>
    /// The strict encoding makes an unpaired surrogate throw instead of quietly becoming a
    /// replacement character. The stream stays open because it belongs to the caller.
    /// </summary>
    private NrbfSaveWriter(Stream stream) => _w = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);

    /// <summary>
    /// Uses a fresh writer per call, so ids, metadata and libraries never carry over between
    /// graphs. An exception midway leaves the bytes written so far in the stream.
    /// </summary>
    public static void Write(Stream stream, object root)
    {
        var writer = new NrbfSaveWriter(stream);
        writer.WriteGraph(root);
    }

    private void WriteGraph(object root)
    {
        // An unsupported root type is rejected here, before the first byte goes out.
        var kind = root switch
        {
            SaveData => Kind.Save,
            UserData => Kind.User,
            CardSaveData => Kind.Card,
            LeagueSaveData => Kind.League,
            AnalyticsData => Kind.Analytics,
            _ => throw new NotSupportedException($"{root.GetType().Name} is not a save record."),
        };
        var rootId = _nextId++;
        _ids.Add(root, rootId);
        // The header holds the root id, the header id -1 and the format version 1.0.
        _w.Write((byte)Rec.SerializedStreamHeader);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
        WriteObject(rootId, root, kind);
        // Writing an object can queue more, so the count is checked afresh each round. The loop
        // ends because _ids lets a shared object in only once, and an array or pair block is
        // queued only while its owner is being written.
        while (_pending.Count > 0)
        {
            var (id, obj, k) = _pending.Dequeue();
            WriteObject(id, obj, k);
        }
        _w.Write((byte)Rec.MessageEnd);
        _w.Flush();
    }

    /// <summary>
    /// Expects obj to have the type its kind implies, otherwise the cast throws. The comparer kinds
    /// write a class header with no values after it.
    /// </summary>
    private void WriteObject(int id, object obj, Kind kind)
    {
        switch (kind)
        {
            case Kind.Save: WriteSave(id, (SaveData)obj); break;
            case Kind.Card: WriteCard(id, (CardSaveData)obj); break;
            case Kind.User: WriteUser(id, (UserData)obj); break;
            case Kind.League: WriteLeague(id, (LeagueSaveData)obj); break;
            case Kind.Analytics: WriteAnalytics(id, (AnalyticsData)obj); break;
            case Kind.CurrencyMap: WriteCurrencyMap(id, (Dictionary<Currencies, float>)obj); break;
            case Kind.CardMap: WriteCardMap(id, (Dictionary<CellType, CardSaveData>)obj); break;
            case Kind.CurrencyComparer: BeginClass(id, L.CurrencyComparer); break;
            case Kind.CellTypeComparer: BeginClass(id, L.CellTypeComparer); break;
            case Kind.CurrencyPairs: WriteCurrencyPairs(id, (Dictionary<Currencies, float>)obj); break;
            case Kind.CardPairs: WriteCardPairs(id, (Dictionary<CellType, CardSaveData>)obj); break;
            case Kind.DeckList: WriteListHeader(id, L.DeckList, obj, ((List<CellType>)obj).Count, Kind.DeckItems); break;
            case Kind.DeckItems: WriteDeckItems(id, (List<CellType>)obj); break;
            case Kind.StringList: WriteListHeader(id, L.StringList, obj, ((List<string>)obj).Count, Kind.StringItems); break;
            case Kind.StringItems: WriteStringItems(id, (List<string>)obj); break;
            case Kind.UserList: WriteListHeader(id, L.UserList, obj, ((List<UserData>)obj).Count, Kind.UserItems); break;
            case Kind.UserItems: WriteUserItems(id, (List<UserData>)obj); break;
        }
    }

    /// <summary>
    /// Values carry no names in the stream, so this sequence has to match the members of L.Save one
    /// for one; a field added, moved or dropped here alone would shift everything read after it.
    /// The other per-type writers depend on their layouts in the same way.
    /// </summary>
    private void WriteSave(int id, SaveData d)
    {
        BeginClass(id, L.Save);
        WriteString(d.GameVersion);
        WriteReference(d.Currencies, Kind.CurrencyMap);
        _w.Write(d.HapticEnabled);
        _w.Write(d.SoundsEnabled);
        _w.Write(d.SoundLevelNormalized);
        _w.Write(d.MusicLevelNormalized);
        WriteEnum(L.JoystickEnum, (int)d.JoystickBehaviour);
        _w.Write(d.LevelIndex);
        _w.Write(d.GameNumber);
        WriteReference(d.Cards, Kind.CardMap);
        _w.Write(d.LastRewardedLevel);
        WriteReference(d.PlayerDeck, Kind.DeckList);
        WriteReference(d.TutorialsCompleted, Kind.StringList);
        _w.Write(d.GameTutorialComplete);
        _w.Write(d.SummonTutorialComplete);
        _w.Write(d.CollectionTutorialComplete);
        _w.Write(d.ProfileTutorialComplete);
        WriteReference(d.PlayerData, Kind.User);
        WriteReference(d.BotUser, Kind.User);
        WriteReference(d.UsersData, Kind.UserList);
        WriteReference(d.LeagueSaveData, Kind.League);
        _w.Write(d.UsersScoreUpdatedTimestamp);
        _w.Write(d.LastScoreDeltaChange);
        _w.Write(d.IsLeagueTipPopupShowed);
        WriteDateTime(d.LastOnlineTime);
        _w.Write(d.BotDifficultyIndex);
        WriteReference(d.AnalyticsData, Kind.Analytics);
        _w.Write(d.BattleSpeed);
    }

    private void WriteCard(int id, CardSaveData c)
    {
        BeginClass(id, L.Card);
        _w.Write(c.Level);
        _w.Write(c.PartsAmount);
        _w.Write(c.IsNewCard);
    }

    private void WriteUser(int id, UserData u)
    {
        BeginClass(id, L.User);
        _w.Write(u.AvatarIndex);
        WriteString(u.Nickname);
        _w.Write(u.LeaderboardValue);
        _w.Write(u.LeagueValue);
    }

    private void WriteLeague(int id, LeagueSaveData l)
    {
        BeginClass(id, L.League);
        _w.Write(l.LeagueIndex);
        WriteDateTime(l.StartTime);
        WriteReference(l.Users, Kind.UserList);
    }

    private void WriteAnalytics(int id, AnalyticsData a)
    {
        BeginClass(id, L.Analytics);
        WriteString(a.LevelName);
        _w.Write(a.StartEventRaised);
    }

    /// <summary>
    /// An empty map has its own layout because no pairs reference is written for it. The choice of
    /// layout and the test before WriteUnshared must stay the same condition.
    /// </summary>
    private void WriteCurrencyMap(int id, Dictionary<Currencies, float> map)
    {
        BeginClass(id, map.Count > 0 ? L.CurrencyMap : L.CurrencyMapEmpty);
        WriteMapHeader(map.Count, CurrencyComparerKey, Kind.CurrencyComparer);
        if (map.Count > 0) WriteUnshared(map, Kind.CurrencyPairs);
    }

    private void WriteCardMap(int id, Dictionary<CellType, CardSaveData> map)
    {
        BeginClass(id, map.Count > 0 ? L.CardMap : L.CardMapEmpty);
        WriteMapHeader(map.Count, CellTypeComparerKey, Kind.CellTypeComparer);
        if (map.Count > 0) WriteUnshared(map, Kind.CardPairs);
    }

    /// <summary>
    /// Writes the entry count, the comparer and the bucket count; a map of 5 entries gives 5, a
    /// reference and 7.
    /// </summary>
    private void WriteMapHeader(int count, object comparerKey, Kind comparerKind)
    {
        _w.Write(count);
        WriteReference(comparerKey, comparerKind);
        _w.Write(BucketCount(count));
    }

    private void WriteCurrencyPairs(int id, Dictionary<Currencies, float> map)
    {
        BeginArray(id, map.Count, NrbfBinaryType.SystemClass, L.CurrencyPairArrayType, null);
        foreach (var pair in map)
        {
            // Pairs are values, so they sit inside the array under negative ids. With _nextId at
            // 10 and the metadata already written, the first pair is -10, its key -11 and the
            // second pair -12.
            BeginClass(-_nextId++, L.CurrencyPair);
            WriteEnum(L.CurrenciesEnum, (int)pair.Key);
            _w.Write(pair.Value);
        }
    }

    private void WriteCardPairs(int id, Dictionary<CellType, CardSaveData> map)
    {
        BeginArray(id, map.Count, NrbfBinaryType.SystemClass, L.CardPairArrayType, null);
        foreach (var pair in map)
        {
            BeginClass(-_nextId++, L.CardPair);
            WriteEnum(L.CellTypeEnum, (int)pair.Key);
            // Unlike a currency amount, a card is an object: the pair holds only its id, or a null
            // record, and the card itself follows later from the queue.
            WriteReference(pair.Value, Kind.Card);
        }
    }

    /// <summary>
    /// Refers to the array first and then gives the count twice. The array is written at full
    /// capacity, so the count is what separates used slots from spare ones: 5 items in a capacity
    /// of 8 give a count of 5 and an array length of 8.
    /// </summary>
    private void WriteListHeader(int id, NrbfClassLayout layout, object list, int count, Kind itemsKind)
    {
        BeginClass(id, layout);
        WriteUnshared(list, itemsKind);
        _w.Write(count);
        _w.Write(count);
    }

    private void WriteDeckItems(int id, List<CellType> list)
    {
        var capacity = list.Capacity;
        BeginArray(id, capacity, NrbfBinaryType.Class, L.CellTypeName, NrbfSaveLayouts.GameLibrary);
        // Enum elements cannot be null, so every spare slot is written out as an enum of value 0
        // with an id of its own.
        for (var i = 0; i < capacity; i++) WriteEnum(L.CellTypeEnum, i < list.Count ? (int)list[i] : 0);
    }

    /// <summary>
    /// Writes capacity, not count, as the length. Null entries and spare slots are gathered into
    /// runs: 5 strings in a capacity of 8 become five strings and one record for 3 nulls.
    /// </summary>
    private void WriteStringItems(int id, List<string> list)
    {
        var capacity = list.Capacity;
        _w.Write((byte)Rec.ArraySingleString);
        _w.Write(id);
        _w.Write(capacity);
        var nulls = 0;
        for (var i = 0; i < capacity; i++)
        {
            var s = i < list.Count ? list[i] : null;
            if (s is null)
            {
                nulls++;
                continue;
            }
            // The run has to go out before the next string, or that string would land in an
            // earlier slot.
            WriteNulls(ref nulls);
            WriteString(s);
        }
        // Covers the run at the end, which has no later element to trigger it; without it the
        // array would be shorter than its stated length.
        WriteNulls(ref nulls);
    }

    /// <summary>
    /// Works like WriteStringItems, but the elements are references. A user already mentioned
    /// elsewhere, for instance as the player, keeps the same id and is not written twice.
    /// </summary>
    private void WriteUserItems(int id, List<UserData> list)
    {
        var capacity = list.Capacity;
        BeginArray(id, capacity, NrbfBinaryType.Class, L.UserDataName, NrbfSaveLayouts.GameLibrary);
        var nulls = 0;
        for (var i = 0; i < capacity; i++)
        {
            var u = i < list.Count ? list[i] : null;
            if (u is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(ref nulls);
            WriteReference(u, Kind.User);
        }
        WriteNulls(ref nulls);
    }

    /// <summary>
    /// Picks the shortest record for a run: one byte for a single null, two bytes for 2 to 255,
    /// five bytes from 256 up. Nothing is written for zero, and the count is reset so the caller
    /// can start the next run.
    /// </summary>
    private void WriteNulls(ref int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _w.Write((byte)Rec.ObjectNull);
        }
        else if (count < 256)
        {
            _w.Write((byte)Rec.ObjectNullMultiple256);
            _w.Write((byte)count);
        }
        else
        {
            _w.Write((byte)Rec.ObjectNullMultiple);
            _w.Write(count);
        }
        count = 0;
    }

    /// <summary>
    /// An enum is a class record with a single int, placed inline without a reference. Once its
    /// metadata is known, each one takes 13 bytes: the record type, its id, the metadata id and the
    /// value.
    /// </summary>
    private void WriteEnum(NrbfClassLayout layout, int value)
    {
        BeginClass(-_nextId++, layout);
        _w.Write(value);
    }

    /// <summary>Ticks with the kind in the top two bits; a local time keeps its wall-clock ticks.</summary>
    private void WriteDateTime(DateTime value) => _w.Write((long)((ulong)value.Ticks | ((ulong)value.Kind << 62)));

    /// <summary>
    /// Strings are written in full where they are first met instead of being queued; the same
    /// instance met again becomes a reference to that id.
    /// </summary>
    private void WriteString(string? s)
    {
        if (s is null)
        {
            _w.Write((byte)Rec.ObjectNull);
            return;
        }
        if (_ids.TryGetValue(s, out var known))
        {
            _w.Write((byte)Rec.MemberReference);
            _w.Write(known);
            return;
        }
        var id = _nextId++;
        _ids.Add(s, id);
        _w.Write((byte)Rec.BinaryObjectString);
        _w.Write(id);
        _w.Write(s);
    }

    /// <summary>
    /// Gives out the id at first mention, before the object itself is written, and records only
    /// that id in the field. The kind passed on first mention decides how the object is written;
    /// later mentions just reuse the id.
    /// </summary>
    private void WriteReference(object? obj, Kind kind)
    {
        if (obj is null)
        {
            _w.Write((byte)Rec.ObjectNull);
            return;
        }
        if (!_ids.TryGetValue(obj, out var id))
        {
            id = _nextId++;
            _ids.Add(obj, id);
            _pending.Enqueue((id, obj, kind));
        }
        _w.Write((byte)Rec.MemberReference);
        _w.Write(id);
    }

    /// <summary>A referenced object that is part of its owner (a list's array, a map's pairs).</summary>
    private void WriteUnshared(object owner, Kind kind)
    {
        // The id is deliberately not entered in _ids: the owner is already there under its own id,
        // and a lookup would point the field back at the list or map instead of its contents.
        var id = _nextId++;
        _pending.Enqueue((id, owner, kind));
        _w.Write((byte)Rec.MemberReference);
        _w.Write(id);
    }

    /// <summary>
    /// The first object of a layout carries the full member description, later ones only its id.
    /// That first object may be an inline value, so the metadata id can be negative.
    /// </summary>
    private void BeginClass(int id, NrbfClassLayout layout)
    {
        if (_metadata.TryGetValue(layout, out var metadataId))
        {
            _w.Write((byte)Rec.ClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return;
        }
        // Library records must stand before the class record, not inside it, so those of the class
        // and of its members are written first. WriteTypeInfo relies on this when it looks their
        // ids up.
        var libraryId = layout.Library is null ? 0 : Library(layout.Library);
        var members = layout.Members;
        for (var i = 0; i < members.Length; i++)
            if (members[i].Library is { } lib) Library(lib);

        _metadata.Add(layout, id);
        _w.Write((byte)(layout.Library is null ? Rec.SystemClassWithMembersAndTypes : Rec.ClassWithMembersAndTypes));
        _w.Write(id);
        _w.Write(layout.Name);
        _w.Write(members.Length);
        // The format groups the names, then the types, then the extra type details, hence three
        // passes over the members.
        for (var i = 0; i < members.Length; i++) _w.Write(members[i].Name);
        for (var i = 0; i < members.Length; i++) _w.Write((byte)members[i].Type);
        for (var i = 0; i < members.Length; i++) WriteTypeInfo(members[i].Type, members[i].Primitive, members[i].ClassName, members[i].Library);
        if (layout.Library is not null) _w.Write(libraryId);
    }

    /// <summary>
    /// Writes the library, if any, ahead of the array record, and leaves the caller to write
    /// exactly length elements, with a null run counting for as many as it covers.
    /// </summary>
    private void BeginArray(int id, int length, NrbfBinaryType elementType, string elementClass, string? library)
    {
        if (library is not null) Library(library);
        _w.Write((byte)Rec.BinaryArray);
        _w.Write(id);
        _w.Write((byte)0); // single-dimensional
        _w.Write(1);
        _w.Write(length);
        _w.Write((byte)elementType);
        WriteTypeInfo(elementType, NrbfPrimitive.None, elementClass, library);
    }

    /// <summary>
    /// Adds the detail some member types need; a type not listed here needs none. For Class the
    /// library must already be registered, or the lookup throws.
    /// </summary>
    private void WriteTypeInfo(NrbfBinaryType type, NrbfPrimitive primitive, string? className, string? library)
    {
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                _w.Write((byte)primitive);
                break;
            case NrbfBinaryType.SystemClass:
                _w.Write(className!);
                break;
            case NrbfBinaryType.Class:
                _w.Write(className!);
                _w.Write(_libraries[library!]);
                break;
        }
    }

    /// <summary>
    /// Returns the library's id and writes its record on first use, so call it only between
    /// records, never in the middle of one.
    /// </summary>
    private int Library(string name)
    {
        if (_libraries.TryGetValue(name, out var id)) return id;
        id = _nextId++;
        _libraries.Add(name, id);
        _w.Write((byte)Rec.BinaryLibrary);
        _w.Write(id);
        _w.Write(name);
        return id;
    }

    // Bucket counts a map reaches when filled by adding: it starts at 3 and grows to the next
    // size of the platform's prime table at twice the old size.
    private static readonly int[] Primes = { 3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919, 1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103 };

    /// <summary>
    /// Follows the growth from 3 until the count fits. For 10 entries it goes 3, 7 (at least 6), 17
    /// (at least 14) and returns 17; exactly 7 entries stay at 7. An empty map has no buckets.
    /// </summary>
    private static int BucketCount(int count)
    {
        if (count == 0) return 0;
        var size = 3;
        while (size < count) size = PrimeAtLeast(2 * size);
        return size;
    }

    private static int PrimeAtLeast(int min)
    {
        foreach (var p in Primes)
            if (p >= min) return p;
        // Reached only beyond the table, first for a map of more than 8419 entries, which asks for
        // at least 16838 and starts at 16839. Candidates are odd, so odd divisors up to the square
        // root suffice.
        for (var c = min | 1; ; c += 2)
        {
            var prime = true;
            for (var d = 3; d * d <= c; d += 2)
            {
                if (c % d == 0)
                {
                    prime = false;
                    break;
                }
            }
            if (prime) return c;
        }
    }
}
