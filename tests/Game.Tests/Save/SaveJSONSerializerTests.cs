/*
 * Pins down the JSON form of a save record and checks that it can be read back. The layout test
 * looks for fragments of the text and compares its field order with reflection, the round trip
 * runs with and without an explicit encoding, and the last test feeds in text that breaks off.
 */
using System.Text;
using Engine.Hosting;
using Game.Save;

namespace Game.Tests.Save;

public class SaveJSONSerializerTests
{
    [Fact]
    public void Writes_indented_fields_in_order_with_enum_values_as_numbers_and_map_keys_as_names()
    {
        new HeadlessHost();
        var record = SaveFixtures.Full();

        var json = SaveFixtures.ToJson(record);

        Assert.StartsWith("{\n  \"GameVersion\": \"1.4.2\",\n  \"Currencies\": {\n    \"Resource\": 0,\n    \"Coins\": 10.5,", json.ReplaceLineEndings("\n"));
        Assert.Contains("\"JoystickBehaviour\": 1,", json);
        Assert.Contains("\"Archer\": {", json);
        Assert.Contains("\"PlayerDeck\": [\n    10,", json.ReplaceLineEndings("\n"));
        Assert.Contains("\"Nickname\": \"Zoë 玩家", json);
        // The expected text stops before the closing quote, so whatever follows the seventh
        // decimal is left open.
        Assert.Contains("\"LastOnlineTime\": \"2025-02-03T04:05:06.7654321", json);
        Assert.DoesNotContain("$type", json);
        // Exactly two spaces before the quote match top-level fields only; deeper ones are
        // indented further. A missing field gives -1, which the next check rejects.
        var order = typeof(SaveData).GetFields().Select(f => json.IndexOf($"\n  \"{f.Name}\":", StringComparison.Ordinal)).ToArray();
        Assert.All(order, i => Assert.True(i > 0));
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Fact]
    public void Round_trips_with_and_without_an_encoding()
    {
        new HeadlessHost();
        var record = SaveFixtures.Full();
        var serializer = new SaveJSONSerializer();
        foreach (var encoding in new Encoding?[] { null, Encoding.Unicode })
        {
            using var ms = new MemoryStream();
            serializer.Serialize(record, ms, encoding);
            if (encoding is null) Assert.Equal((byte)'{', ms.ToArray()[0]);
            // Rewinds to the start for the read, which also requires that Serialize left the
            // stream open.
            ms.Position = 0;

            var read = serializer.Deserialize<SaveData>(ms, encoding);

            Assert.Equal(SaveFixtures.ToJson(record), SaveFixtures.ToJson(read!));
        }
    }

    [Fact]
    public void Unreadable_text_gives_no_record_and_is_logged()
    {
        new HeadlessHost();
        using var ms = new MemoryStream(Encoding.UTF8.GetBytes("{ \"GameVersion\": "));

        Assert.Null(new SaveJSONSerializer().Deserialize<SaveData>(ms));
        Assert.NotEmpty(SaveFixtures.Errors());
    }
}
