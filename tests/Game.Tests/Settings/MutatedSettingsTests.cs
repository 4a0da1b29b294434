/*
 * Runs a seeded fuzz test: each round reads the shipped files into a new SettingsFixture, so
 * damage never adds up, has Mutate spoil one file and then loads the whole set. A successful load
 * and a SettingsException both pass; another exception fails the test and names the file and the
 * damage. The seed drives the choice of file, damage, node and value, so a failing case can be
 * replayed.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>
/// Breaks the shipped settings at random, the way a hand edit or a bad merge would, and holds the
/// loader to its promise: it loads, or it stops with its one settings error, never anything else.
/// </summary>
public class MutatedSettingsTests
{
    /// <summary>
    /// Factories rather than shared nodes, because a JsonNode can have only one parent and adding
    /// the same instance to a second tree would throw.
    /// </summary>
    private static readonly Func<JsonNode?>[] WrongValues =
    {
        () => JsonValue.Create("x"), () => JsonValue.Create(""), () => JsonValue.Create(true), () => null,
        () => JsonValue.Create(-1), () => JsonValue.Create(0), () => JsonValue.Create(2.5), () => JsonValue.Create(int.MaxValue),
        () => JsonNode.Parse("1e60"), () => JsonNode.Parse("-1e60"), () => JsonNode.Parse("12345678901234567890"),
        () => new JsonArray(), () => new JsonObject(), () => new JsonArray("a", "b"), () => new JsonArray(1), () => new JsonArray(1, 2, 3),
        () => new JsonArray(new JsonArray("a", 1)), () => new JsonObject { ["$kind"] = "Nothing" },
    };

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 100)]
    [InlineData(3, 100)]
    public void Any_mutation_of_the_shipped_files_loads_or_stops_with_a_settings_error(int seed, int mutations)
    {
        new HeadlessHost();
        var random = new Random(seed);
        // Sorted because the order of a directory listing isn't guaranteed, and an index drawn
        // from the seed must pick the same file on each run.
        var names = new SettingsFixture().FileNames.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        for (var i = 0; i < mutations; i++)
        {
            var fixture = new SettingsFixture();
            var file = names[random.Next(names.Length)];
            var what = Mutate(fixture, file, random);
            try
            {
                fixture.Load();
            }
            catch (SettingsException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"{file}: {what}: the loader threw {e}");
            }
        }
    }

    private static string Mutate(SettingsFixture fixture, string file, Random random)
    {
        // Kinds 0 and 1 hit the whole file. Under an object, 2 and 3 delete and 4 to 9 replace;
        // under an array, 2 to 4 remove, 5 repeats and 6 to 9 replace.
        var kind = random.Next(10);
        if (kind == 0)
        {
            var text = fixture.Json(file).ToJsonString();
            // Next excludes its upper bound, so at least one character is lost; a draw of 0 leaves
            // an empty text.
            var cut = random.Next(text.Length);
            fixture.SetText(file, text[..cut]);
            return $"cut after {cut} characters";
        }
        if (kind == 1)
        {
            fixture.Remove(file);
            return "file removed";
        }

        var root = fixture.Json(file);
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        // Read before the change, since a removed node has lost its parent and with it its path.
        var path = target.GetPath();
        var parent = target.Parent;
        if (kind <= 3 && parent is JsonObject deleteFrom)
        {
            deleteFrom.Remove(target.GetPropertyName());
            path += " deleted";
        }
        else if (kind <= 4 && parent is JsonArray removeFrom)
        {
            removeFrom.Remove(target);
            path += " removed";
        }
        else if (kind <= 5 && parent is JsonArray copyInto)
        {
            copyInto.Add(target.DeepClone());
            path += " repeated";
        }
        else
        {
            var value = WrongValues[random.Next(WrongValues.Length)]();
            path += " = " + (value?.ToJsonString() ?? "null");
            Replace(root, target, value);
        }
        fixture.SetText(file, root.ToJsonString());
        return path;
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        // The root has no parent and is left out, so Replace finds a container for each target;
        // JSON nulls arrive as null references and are never picked.
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject o)
            foreach (var (_, child) in o) Collect(child, into);
        else if (node is JsonArray a)
            foreach (var child in a) Collect(child, into);
    }

    private static void Replace(JsonNode root, JsonNode target, JsonNode? value)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = value;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = value;
                break;
            default:
                throw new InvalidOperationException("the root is never replaced: " + root.GetPath());
        }
    }
}
