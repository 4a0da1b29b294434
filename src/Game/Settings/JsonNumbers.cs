using System.Text.Json;

namespace Game.Settings;

/// <summary>
/// Number reads that answer false for anything else: the element's own TryGet methods throw on a
/// value that is not a number, and GetSingle throws on one beyond the float range.
/// </summary>
internal static class JsonNumbers
{
    public static bool TryInt(JsonElement json, out int value)
    {
        value = 0;
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out value);
    }

    public static bool TryFloat(JsonElement json, out float value)
    {
        value = 0;
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>A list of exactly two whole numbers.</summary>
    public static bool TryIntPair(JsonElement json, out int x, out int y)
    {
        x = y = 0;
        return json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 && TryInt(json[0], out x) && TryInt(json[1], out y);
    }
}
