/*
 * Turns named JSON texts into one GameSettings in two passes. Run first parses each text and
 * creates an empty instance per asset, then BindObject fills them, so a reference resolves
 * whatever the file order, even when two assets name each other. Read chooses a conversion by the
 * field's type and comes back to BindObject through ReadRecord for nested objects. While binding,
 * the loader notes which assets were referred to, which sprites were used and where each record
 * came from; the checks after binding depend on these notes being complete. A loader serves a
 * single load, whereas the type tables are static and shared between loads.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Mathematics;

namespace Game.Settings;

/// <summary>
/// Reads the settings files into their records. Files are named after their class
/// ("CellSettingsSO.Hunter.json"); a field whose type is a settings class holds the name of
/// another asset; authored maps are arrays of [key, value] pairs, because JSON objects carry no
/// order that editors and tools must keep. Every field is written out, except those listed in
/// <see cref="OptionalSettingsFields"/>. The first authoring error stops loading with a
/// <see cref="SettingsException"/>, and no malformed value ends it any other way.
/// </summary>
public sealed class SettingsLoader
{
    /// <summary>Settings classes that code reaches directly; each must have exactly one file.</summary>
    public static readonly Type[] SingletonTypes =
    {
        typeof(GlobalCellsSettingsSO), typeof(GlobalEnemiesSettingsSO), typeof(GlobalLevelsSettingsSO),
        typeof(InventorySettingsSO), typeof(GlobalAbilitiesSettingsSO), typeof(AbilityCardsAnimationsSO),
        typeof(PlayerXpConfigSO), typeof(LeaguesSettingsSO), typeof(CameraPOVSettingsSO),
        typeof(GearTemplatesSettingsSO), typeof(EndlessLevelsSettingsSO), typeof(CardLevelsPastTopSettingsSO), typeof(CrystalShopSettingsSO),
    };

    /// <summary>Classes of other developers' records, checked in their JSON form until the class is built in.</summary>
    public static readonly string[] SingletonTypeNamesByName = { "CurrenciesSettingsSO", "UsersConfigSO" };

    // Scene code picks these up by name, so no other asset refers to them.
    private static readonly Type[] StandaloneTypes = { typeof(Tutorial), typeof(SoundAudioClip), typeof(TutorialsSettingsSO) };

    /// <summary>
    /// The key by which an object names its concrete class; ReadRecord reads it and BindObject
    /// passes over it.
    /// </summary>
    private const string KindProperty = "$kind";

    // What binding needs of each class, worked out once per process: the reflection it takes (the
    // fields' nullability and attributes above all) cost more than reading the values.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeShape> Shapes = new();
    /// <summary>
    /// Must stay below SingletonTypeNamesByName: static fields are initialised in the order they
    /// are written, and the builder reads that array.
    /// </summary>
    private static readonly Dictionary<string, Type> TypesByName = BuildTypesByName();

    /// <summary>An authored field with what binding asks of it on every value.</summary>
    private sealed class FieldShape(FieldInfo field, bool nullable, SpriteRefAttribute? sprite, bool optional)
    {
        public readonly FieldInfo Field = field;
        public readonly string Name = field.Name;
        public readonly Type Type = field.FieldType;
        /// <summary>
        /// Whether the key may hold JSON null; false for value types, int? included.
        /// </summary>
        public readonly bool Nullable = nullable;
        public readonly SpriteRefAttribute? Sprite = sprite;
        /// <summary>
        /// Whether the key may be left out. This is separate from Nullable: an optional field can
        /// still refuse null.
        /// </summary>
        public readonly bool Optional = optional;
    }

    /// <summary>A class's authored fields in order and by name, its kinds, an enum's values or a map's adder.</summary>
    private sealed class TypeShape
    {
        /// <summary>
        /// Stays empty for enums, maps and abstract classes.
        /// </summary>
        public FieldShape[] Fields = [];
        public Dictionary<string, FieldShape> ByName = new(StringComparer.Ordinal);
        /// <summary>
        /// Not set by MakeShape; ReadRecord fills it the first time the class needs its kinds.
        /// </summary>
        public List<Type>? Kinds;
        public Dictionary<string, object>? EnumValues;
        public string[]? EnumNames;
        /// <summary>
        /// Set only for an AuthoredMap, together with Arguments, which holds its key and value
        /// types.
        /// </summary>
        public MethodInfo? TryAdd;
        public Type[]? Arguments;
    }

    /// <summary>
    /// Two threads asking for a new type at once may both build its shape, but both receive the one
    /// that was stored. MakeShape must therefore depend on nothing but the type.
    /// </summary>
    private static TypeShape Shape(Type type) => Shapes.GetOrAdd(type, static t => MakeShape(t));

    private static TypeShape MakeShape(Type type)
    {
        var shape = new TypeShape();
        if (type.IsEnum)
        {
            shape.EnumNames = Enum.GetNames(type);
            // A table of exact names makes the match case-sensitive and keeps out numeric text,
            // which Enum.Parse would take.
            shape.EnumValues = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var name in shape.EnumNames) shape.EnumValues[name] = Enum.Parse(type, name);
            return shape;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AuthoredMap<,>))
        {
            shape.Arguments = type.GetGenericArguments();
            // The int arguments serve only to spell the method's name; the method itself is taken
            // from the closed map type, so it accepts that map's keys and values.
            shape.TryAdd = type.GetMethod(nameof(AuthoredMap<int, int>.TryAdd))!;
            return shape;
        }
        // An abstract class is never bound itself: ReadRecord picks a concrete kind, and
        // BindObject asks for that kind's shape.
        if (type.IsAbstract) return shape;
        // Authored fields in declaration order, base class first; runtime state is marked NonSerialized.
        var chain = new List<Type>();
        // Walks from derived to base and inserts at the front, which reverses the order: for C
        // deriving from B deriving from SettingsAsset the chain is B, C.
        for (var t = type; t != null && t != typeof(object) && t != typeof(SettingsAsset); t = t.BaseType) chain.Insert(0, t);
        var nullability = new NullabilityInfoContext();
        // Each class is asked for its own fields because reflection on a derived class leaves out
        // the private fields of its bases. Private fields therefore count as authored unless
        // marked NonSerialized. Readonly fields are dropped, and so are names containing '<',
        // which the fields behind auto-properties have.
        shape.Fields = chain
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !f.Name.Contains('<'))
            .Select(f => new FieldShape(f, !f.FieldType.IsValueType && nullability.Create(f).WriteState == NullabilityState.Nullable,
                f.GetCustomAttribute<SpriteRefAttribute>(), OptionalSettingsFields.IsOptional(type, f.Name)))
            .ToArray();
        // If a derived class hides a base field of the same name, the key sets the base field, as
        // it comes first.
        foreach (var f in shape.Fields) shape.ByName.TryAdd(f.Name, f);
        return shape;
    }

    private readonly Func<string, bool> _spriteExists;
    /// <summary>
    /// Keyed by concrete class and asset name, so assets of different classes may share a name.
    /// </summary>
    private readonly Dictionary<(Type Type, string Name), AssetFile> _assets = new();
    /// <summary>
    /// Compares by identity, so two records with equal contents keep separate places.
    /// </summary>
    private readonly Dictionary<object, (string File, string Path)> _locations = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AssetFile> _referenced = new();
    private readonly SortedSet<string> _usedSprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Private so that Load creates a fresh loader each time and no assets or references carry
    /// over.
    /// </summary>
    private SettingsLoader(Func<string, bool> spriteExists) => _spriteExists = spriteExists;

    /// <summary>Loads every *.json file of a folder.</summary>
    public static GameSettings LoadFolder(string folder, Func<string, bool> spriteExists)
    {
        if (!Directory.Exists(folder)) throw new SettingsException(folder, "$", "the settings folder does not exist");
        var files = new List<(string, string)>();
        // Names what is being read for the error below: the folder while it is being listed, then
        // the current file.
        var current = folder;
        try
        {
            // Looks in the folder itself only, not in its subfolders.
            foreach (var path in Directory.GetFiles(folder, "*.json"))
            {
                current = Path.GetFileName(path);
                files.Add((current, File.ReadAllText(path)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(current, "$", $"the file cannot be read ({e.Message})");
        }
        return Load(files, spriteExists);
    }

    /// <summary>Loads settings from (file name, JSON text) pairs.</summary>
    public static GameSettings Load(IEnumerable<(string FileName, string Json)> files, Func<string, bool> spriteExists) =>
        new SettingsLoader(spriteExists).Run(files);

    private GameSettings Run(IEnumerable<(string FileName, string Json)> files)
    {
        var sorted = new List<(string FileName, string Json)>(files);
        // Sorting makes the first parsing or naming error the same whatever order the files were
        // supplied in; ordinal comparison keeps it independent of the machine's culture.
        sorted.Sort((a, b) => string.CompareOrdinal(a.FileName, b.FileName));
        var raw = new Dictionary<string, (string File, JsonElement Root)>();

        foreach (var (fileName, json) in sorted)
        {
            var root = Parse(fileName, json);
            // "CellSettingsSO.Hunter.json" gives class CellSettingsSO and asset Hunter. Only the
            // first dot splits, so "A.B.C.json" gives asset B.C. Without a dot the class name
            // serves as both, which the search for missing singletons below relies on.
            var stem = fileName.EndsWith(".json", StringComparison.Ordinal) ? fileName[..^5] : fileName;
            var dot = stem.IndexOf('.');
            var typeName = dot < 0 ? stem : stem[..dot];
            var assetName = dot < 0 ? stem : stem[(dot + 1)..];
            if (Array.IndexOf(SingletonTypeNamesByName, typeName) >= 0)
            {
                if (dot >= 0) throw new SettingsException(fileName, "$", $"there is one {typeName}; name the file {typeName}.json");
                // Kept for RawSettingsChecks whether or not the class exists. Without a class the
                // file is done here; with one it goes on to be bound like any other.
                raw[typeName] = (fileName, root);
                if (!TypesByName.ContainsKey(typeName)) continue;
            }
            if (!TypesByName.TryGetValue(typeName, out var type))
                throw new SettingsException(fileName, "$", $"no settings class is named {SettingsException.Quote(typeName)} (a file name starts with the class name)");
            if (root.ValueKind != JsonValueKind.Object)
                throw new SettingsException(fileName, "$", $"expected an object, found {Describe(root)}");
            if (IsSingleton(type) && dot >= 0)
                throw new SettingsException(fileName, "$", $"there is one {typeName}; name the file {typeName}.json");
            // Only created here and left unfilled, so that references can point to it before its
            // own file is bound. The flag also admits a non-public parameterless constructor.
            var instance = Activator.CreateInstance(type, nonPublic: true)!;
            // Classes admitted through SingletonTypeNamesByName need not derive from
            // SettingsAsset, hence the test.
            if (instance is SettingsAsset asset) asset.AssetName = assetName;
            _assets[(type, assetName)] = new AssetFile(fileName, type, assetName, root, instance);
            _locations[instance] = (fileName, "$");
        }

        // The two classes listed by name are not looked for here; RawSettingsChecks reports them
        // if they are missing.
        foreach (var type in SingletonTypes)
            if (!_assets.ContainsKey((type, type.Name)))
                throw new SettingsException(type.Name + ".json", "$", "the file is missing");

        // Must wait until the loop above has registered all assets, or a reference to a later file
        // would be reported as unknown.
        foreach (var file in _assets.Values) BindObject(file.Instance, file.Root, file.FileName, "$");

        // Needs binding to be finished, since an asset may be referred to only by the last file
        // bound.
        foreach (var file in _assets.Values)
        {
            if (IsSingleton(file.Type) || Array.IndexOf(StandaloneTypes, file.Type) >= 0 || _referenced.Contains(file)) continue;
            throw new SettingsException(file.FileName, "$", $"no other settings refer to the {file.Type.Name} {SettingsException.Quote(file.Name)}");
        }

        var settings = new GameSettings(_assets.Values.Select(a => a.Instance).ToList(), _usedSprites, Locate);
        RawSettingsChecks.Run(raw, _spriteExists, _usedSprites);
        // Records without a class have no instance in the settings, so they are passed on by class
        // name and file name.
        foreach (var (typeName, (file, _)) in raw)
            if (!TypesByName.ContainsKey(typeName)) settings.AddRaw(typeName, file);
        // Comes last because it is given the bound settings, after the raw checks have passed.
        new SettingsValidator(settings).Validate();
        return settings;
    }

    /// <summary>
    /// The fallback covers objects the loader did not register, such as one made by a field's
    /// initialiser.
    /// </summary>
    private (string File, string Path) Locate(object record) =>
        _locations.TryGetValue(record, out var where) ? where : ("settings", "$");

    private static JsonElement Parse(string fileName, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // The document is disposed on return and its elements become unusable with it; the
            // clone lives on independently.
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : "somewhere";
            throw new SettingsException(fileName, "$", $"the file is not valid JSON ({where})");
        }
    }

    /// <summary>
    /// Fills target from json, which callers have already found to be an object. The shape comes
    /// from the runtime class, so the fields of a concrete kind are known even when the field
    /// holding it is declared with a base class.
    /// </summary>
    private void BindObject(object target, JsonElement json, string file, string path)
    {
        var shape = Shape(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var propertyPath = path + "." + property.Name;
            // A repeated key would silently keep only its last value.
            if (!seen.Add(property.Name)) throw new SettingsException(file, propertyPath, $"the key {SettingsException.Quote(property.Name)} appears twice");
            // Comes after the duplicate test, so a second "$kind" is still an error.
            if (property.Name == KindProperty) continue;
            if (!shape.ByName.TryGetValue(property.Name, out var field))
                throw new SettingsException(file, propertyPath, $"{target.GetType().Name} has no field {SettingsException.Quote(property.Name)}");
            if (property.Value.ValueKind == JsonValueKind.Null)
            {
                // Null is settled here because Read has no null result; a key set to null still
                // counts as present below.
                if (!field.Nullable) throw new SettingsException(file, propertyPath, "must not be null");
                field.Field.SetValue(target, null);
                continue;
            }
            field.Field.SetValue(target, Read(field.Type, property.Value, file, propertyPath, field.Sprite));
        }
        // An optional field that is left out keeps the value its class gave it on construction.
        foreach (var field in shape.Fields)
            if (!field.Optional && !seen.Contains(field.Name))
                throw new SettingsException(file, path + "." + field.Name, $"the key is missing ({target.GetType().Name} needs it)");
    }

    /// <summary>
    /// Converts one value to the given type, or throws. The order of the tests matters: strings,
    /// assets, maps, arrays and lists are classes too, so the general class case has to stay last,
    /// or they would be read as nested records.
    /// </summary>
    private object Read(Type type, JsonElement json, string file, string path, SpriteRefAttribute? sprite)
    {
        if (type == typeof(string))
        {
            var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Expected(file, path, "a text", json);
            if (sprite != null) CheckSprite(text, sprite, file, path);
            return text;
        }
        if (type == typeof(int)) return ReadInt(json, file, path);
        if (type == typeof(float)) return ReadFloat(json, file, path);
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(file, path, "true or false", json),
            };
        }
        if (type.IsEnum) return ReadEnum(type, json, file, path);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(json, 2, file, path);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(json, 3, file, path);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector2Int))
        {
            if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2) throw Expected(file, path, "two whole numbers [x, y]", json);
            // Reads the parts one by one so that an error names the part, such as path[1].
            return new Vector2Int(ReadInt(json[0], file, path + "[0]"), ReadInt(json[1], file, path + "[1]"));
        }
        if (type == typeof(Color)) return ReadColor(json, file, path);
        // Must precede the general class case: an asset field holds a name, not a nested object.
        if (typeof(SettingsAsset).IsAssignableFrom(type)) return ReadReference(type, json, file, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AuthoredMap<,>)) return ReadMap(type, json, file, path, sprite);
        if (type.IsArray)
        {
            // The sprite mark is handed down to the items, so on a string array each text is
            // checked as a sprite name.
            var items = ReadItems(type.GetElementType()!, json, file, path, sprite);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(type.GetGenericArguments()[0], json, file, path, sprite)) list.Add(item);
            return list;
        }
        if (type.IsClass) return ReadRecord(type, json, file, path);
        // Reached by types with no case above, such as double, long or int?.
        throw new SettingsException(file, path, $"values of type {type.Name} cannot be authored");
    }

    private object ReadRecord(Type type, JsonElement json, string file, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Expected(file, path, $"an object ({type.Name})", json);
        var concrete = type;
        // A concrete class may carry "$kind" too, to select itself or one of its subclasses.
        if (type.IsAbstract || json.TryGetProperty(KindProperty, out _))
        {
            var shape = Shape(type);
            // Asked for only by the classes that have kinds.
            var kinds = shape.Kinds ??= type.Assembly.GetTypes().Where(t => !t.IsAbstract && type.IsAssignableFrom(t)).OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
            // Also catches a "$kind" that is not text, on abstract and concrete classes alike.
            if (!json.TryGetProperty(KindProperty, out var kind) || kind.ValueKind != JsonValueKind.String)
                throw new SettingsException(file, path, $"a {type.Name} needs \"{KindProperty}\": one of {string.Join(", ", kinds.Select(k => k.Name))}");
            concrete = kinds.Find(k => k.Name == kind.GetString())
                ?? throw new SettingsException(file, path + "." + KindProperty, $"{SettingsException.Quote(kind.GetString())} is not a kind of {type.Name} (kinds: {string.Join(", ", kinds.Select(k => k.Name))})");
        }
        var record = Activator.CreateInstance(concrete, nonPublic: true)!;
        // Lets Locate name this place when an error is found in the record after binding.
        _locations[record] = (file, path);
        BindObject(record, json, file, path);
        return record;
    }

    /// <summary>
    /// Serves arrays and lists alike. An empty list gives no items, and a null item is refused
    /// whatever the item type.
    /// </summary>
    private List<object> ReadItems(Type itemType, JsonElement json, string file, string path, SpriteRefAttribute? sprite)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(file, path, "a list", json);
        var items = new List<object>();
        var i = 0;
        foreach (var element in json.EnumerateArray())
        {
            // Positions count from zero, so the third item of "$.Items" is "$.Items[2]".
            var itemPath = $"{path}[{i++}]";
            if (element.ValueKind == JsonValueKind.Null) throw new SettingsException(file, itemPath, "must not be null");
            items.Add(Read(itemType, element, file, itemPath, sprite));
        }
        return items;
    }

    private object ReadMap(Type type, JsonElement json, string file, string path, SpriteRefAttribute? sprite)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Expected(file, path, "a list of [key, value] pairs", json);
        var shape = Shape(type);
        var args = shape.Arguments!;
        var map = Activator.CreateInstance(type)!;
        var tryAdd = shape.TryAdd!;
        var i = 0;
        foreach (var pair in json.EnumerateArray())
        {
            var pairPath = $"{path}[{i++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw Expected(file, pairPath, "a [key, value] pair", pair);
            // The sprite mark applies to values only, so keys are read without it.
            var key = Read(args[0], pair[0], file, pairPath + "[0]", null);
            if (pair[1].ValueKind == JsonValueKind.Null) throw new SettingsException(file, pairPath + "[1]", "must not be null");
            var value = Read(args[1], pair[1], file, pairPath + "[1]", sprite);
            // For [["A", 1], ["A", 2]] the second call returns false and the error points to
            // path[1][0].
            if (!(bool)tryAdd.Invoke(map, new[] { key, value })!)
                throw new SettingsException(file, pairPath + "[0]", $"the key {key} appears twice (each key at most once)");
        }
        _locations[map] = (file, path);
        return map;
    }

    private object ReadReference(Type type, JsonElement json, string file, string path)
    {
        if (json.ValueKind != JsonValueKind.String) throw Expected(file, path, $"the name of a {type.Name}", json);
        var name = json.GetString()!;
        // The field's declared class must be exactly the asset's class: assets are stored under
        // their concrete type, so a field declared with a base class finds no asset of a subclass.
        if (!_assets.TryGetValue((type, name), out var target))
            throw new SettingsException(file, path, $"no {type.Name} is named {SettingsException.Quote(name)} (expected a file {type.Name}.{name}.json)");
        _referenced.Add(target);
        // The instance may not be filled yet, so nothing here may read its fields.
        return target.Instance;
    }

    /// <summary>
    /// Uses the same JsonNumbers test as RawSettingsChecks, so both accept the same whole numbers.
    /// </summary>
    private static int ReadInt(JsonElement json, string file, string path) =>
        JsonNumbers.TryInt(json, out var i) ? i : throw Expected(file, path, "a whole number", json);

    private float ReadFloat(JsonElement json, string file, string path)
    {
        if (JsonNumbers.TryFloat(json, out var f)) return f;
        throw Expected(file, path, "a number", json);
    }

    private float[] ReadFloats(JsonElement json, int count, string file, string path)
    {
        // The exact length is required before indexing; a longer list is refused, not cut.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
            throw Expected(file, path, $"{count} numbers", json);
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = ReadFloat(json[i], file, $"{path}[{i}]");
        return values;
    }

    private static object ReadEnum(Type type, JsonElement json, string file, string path)
    {
        var shape = Shape(type);
        // The value was boxed once in MakeShape, so reading it again costs only a lookup.
        if (json.ValueKind == JsonValueKind.String && shape.EnumValues!.TryGetValue(json.GetString()!, out var value)) return value;
        throw new SettingsException(file, path,
            $"{Describe(json)} is not a {type.Name} (one of {string.Join(", ", shape.EnumNames!)})");
    }

    private Color ReadColor(JsonElement json, string file, string path)
    {
        // Text that is not a colour falls through to the error at the end, as it is not a list
        // either.
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHtml(json.GetString(), out var parsed)) return parsed;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 4)
        {
            var v = ReadFloats(json, 4, file, path);
            // Both ends are allowed: 0 and 1 pass, while 255 throws with the index of its channel.
            for (var i = 0; i < 4; i++)
                if (v[i] < 0 || v[i] > 1) throw new SettingsException(file, $"{path}[{i}]", "colour channels go from 0 to 1");
            return new Color(v[0], v[1], v[2], v[3]);
        }
        throw Expected(file, path, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])", json);
    }

    /// <summary>
    /// Accepts an empty name only where the mark says optional, and then records no sprite as used.
    /// </summary>
    private void CheckSprite(string name, SpriteRefAttribute sprite, string file, string path)
    {
        if (name.Length == 0)
        {
            if (sprite.Optional) return;
            throw new SettingsException(file, path, "a picture is needed here");
        }
        if (!_spriteExists(name)) throw new SettingsException(file, path, $"there is no sprite named {SettingsException.Quote(name)}");
        _usedSprites.Add(name);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside conditional and switch expressions.
    /// </summary>
    private static SettingsException Expected(string file, string path, string what, JsonElement found) =>
        new(file, path, $"expected {what}, found {Describe(found)}");

    /// <summary>
    /// Numbers appear as they are written in the file, so 1.50 stays 1.50, and null is shown as
    /// "nothing".
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => SettingsException.Quote(json.GetString()),
        JsonValueKind.Number => json.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// The second list is compared by name because its classes may not exist to be named with
    /// typeof.
    /// </summary>
    private static bool IsSingleton(Type type) => Array.IndexOf(SingletonTypes, type) >= 0 || Array.IndexOf(SingletonTypeNamesByName, type.Name) >= 0;

    private static Dictionary<string, Type> BuildTypesByName()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(SettingsLoader).Assembly.GetTypes())
        {
            // Abstract classes are left out because Run creates an instance straight from the type
            // found here.
            if (type.IsAbstract || !type.IsClass || type.Namespace is null || !type.Namespace.StartsWith("Game", StringComparison.Ordinal)) continue;
            var settingsClass = typeof(SettingsAsset).IsAssignableFrom(type) || Array.IndexOf(SingletonTypeNamesByName, type.Name) >= 0;
            // Only the simple name is the key; if two namespaces hold a class of the same name,
            // the first one found is kept.
            if (settingsClass) types.TryAdd(type.Name, type);
        }
        return types;
    }

    /// <summary>
    /// Ties an asset's parsed root to its instance between the pass that creates it and the pass
    /// that fills it.
    /// </summary>
    private sealed record AssetFile(string FileName, Type Type, string Name, JsonElement Root, object Instance);

    /// <summary>
    /// Gives a decimal point on any machine: 0.5 becomes "0.5", not "0,5".
    /// </summary>
    internal static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
