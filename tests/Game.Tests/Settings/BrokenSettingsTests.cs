/*
 * Checks that the settings loader refuses broken content with an error that leads straight to the
 * mistake. Most tests start from a fresh SettingsFixture, change one thing in its JSON and call
 * Load, which must throw a SettingsException carrying the file, the JSON path and the reason. A
 * table of named cases feeds one theory that checks the shape of the error, and separate tests pin
 * exact paths and wording, the cutting of huge values and the fields that may be absent. The last
 * test goes through GameContent.TryLoad on a real folder, where the error is written as text
 * instead of thrown.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Tests.Settings;

public class BrokenSettingsTests
{
    /// <summary>
    /// File names are the settings class, then the asset's own name when there are several of that
    /// class. Other files and Find use only the asset name, as in "Level99" or "CashS", while
    /// errors report the whole file name.
    /// </summary>
    private const string Cells = "GlobalCellsSettingsSO.json";
    private const string Hunter = "CellSettingsSO.Hunter.json";
    private const string Level1 = "LevelSettingsSO.Level01.json";
    private const string Users = "UsersConfigSO.json";
    private const string Leagues = "LeaguesSettingsSO.json";
    private const string Endless = "EndlessLevelsSettingsSO.json";
    private const string PastTop = "CardLevelsPastTopSettingsSO.json";

    /// <summary>
    /// File is where the error must be reported, which need not be the file that was edited: the
    /// field limit case changes Level1 but expects the camera settings to be named. Indexes such as
    /// RemoveAt(6) rely on the order of entries in the content, so reordering a list there can turn
    /// a case into a different error. Maps are stored as arrays of key and value pairs, so a
    /// duplicate map key is made by adding a pair, while a key written twice in an object has to be
    /// spliced into the text. Cases that drop a cell's entry also remove its file, since an
    /// unreferenced asset is an error of its own.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<SettingsFixture> Break)> Cases = new()
    {
        ["invalid json"] = (Level1, f => f.SetText(Level1, "{ \"LevelDuration\": 90,, }")),
        ["unknown field"] = (Level1, f => f.Edit(Level1, j => j["LevelDurration"] = 90)),
        ["wrong value type"] = (Level1, f => f.Edit(Level1, j => j["LevelDuration"] = "long")),
        ["unknown enum member"] = (Level1, f => f.Edit(Level1, j => j["StartPresetCellType"] = "Knight")),
        ["duplicate map key"] = (Hunter, f => f.Edit(Hunter, j => j["MetaLevelsData"]![0]!["Parameters"]!.AsArray().Add(new JsonArray("Damage", 3)))),
        ["missing sprite"] = (Hunter, f => f.Edit(Hunter, j => j["MergeLevelsData"]![1]!["Icon"] = "cell.hunter.9")),
        ["missing referenced asset"] = ("GlobalLevelsSettingsSO.json", f => f.Edit("GlobalLevelsSettingsSO.json", j => j["Levels"]![0] = "Level99")),
        ["unreferenced asset"] = ("LevelSettingsSO.Spare.json", f => f.SetText("LevelSettingsSO.Spare.json", f.Json(Level1).ToJsonString())),
        ["unknown settings class"] = ("LevelSetings.json", f => f.SetText("LevelSetings.json", "{}")),
        ["missing singleton file"] = ("InventorySettingsSO.json", f => f.Remove("InventorySettingsSO.json")),
        ["unknown ability kind"] = ("AbilityCardSO.CashS.json", f => f.Edit("AbilityCardSO.CashS.json", j => j["Ability"]!["$kind"] = "MoneyAbility")),
        ["deck kind without cell settings"] = (Cells, f => f.Edit(Cells, j => j["CellsSettings"]!.AsArray().RemoveAt(6)).Remove(Hunter)),
        ["space cell without settings"] = (Cells, f => f.Edit(Cells, j => j["CellsSettings"]!.AsArray().RemoveAt(0)).Remove("CellSettingsSO.None.json")),
        ["kind without merge levels"] = (Hunter, f => f.Edit(Hunter, j => j["MergeLevelsData"] = new JsonArray())),
        ["field kind without health"] = (Hunter, f => f.Edit(Hunter, j => j["MetaLevelsData"]![2]!["Parameters"]!.AsArray().RemoveAt(0))),
        ["drop table lists NonGet"] = (Cells, f => f.Edit(Cells, j => j["CellTagDropChances"]![1]!["CellTagDropChances"]![0] = new JsonArray("NonGet", 0.1))),
        ["drop chances above one"] = (Cells, f => f.Edit(Cells, j => j["noSpaceCellTagDropData"]!["CellTagDropChances"]![0]![1] = 0.9)),
        ["too few simulated players"] = (Users, f => f.Edit(Users, j => { var a = j["FakeUsers"]!.AsArray(); while (a.Count > 28) a.RemoveAt(a.Count - 1); })),
        ["avatar index out of range"] = (Users, f => f.Edit(Users, j => j["FakeUsers"]![3]!["AvatarIndex"] = 10)),
        ["lowest league relegates"] = (Leagues, f => f.Edit(Leagues, j => j["LeaguesData"]![0]!["DowngradeZoneUsersNumber"] = 3)),
        ["highest league promotes"] = (Leagues, f => f.Edit(Leagues, j => { var a = j["LeaguesData"]!.AsArray(); a[a.Count - 1]!["PromotionZoneUsersNumber"] = 3; })),
        ["one bullet per volley"] = ("GearTemplatesSettingsSO.json", f => f.Edit("GearTemplatesSettingsSO.json", j => j["_bulletsAmount"] = 1)),
        ["too few camera views"] = ("CameraPOVSettingsSO.json", f => f.Edit("CameraPOVSettingsSO.json", j => j["CameraPOV_s"]!.AsArray().RemoveAt(6))),
        ["boss immune to every weapon"] = (Level1, f => f.Edit(Level1, j => j["BossSpawnData"]!["IgnoreDamageTag"] = "Army")),
        ["enemy without attack speed"] = ("EnemySettingsSO.Fast.json", f => f.Edit("EnemySettingsSO.Fast.json", j => j["Parameters"]![3]![1] = 0)),
        ["phases out of order"] = (Level1, f => f.Edit(Level1, j => j["EnemiesSpawnData"]![1]!["LevelProgress"] = 0.2)),
        ["unlock every zero games"] = (Cells, f => f.Edit(Cells, j => j["unlockCardGamesCount"] = 0)),
        ["text inside the start field"] = (Level1, f => f.Edit(Level1, j => j["StartFieldArea"]![0] = "three")),
        ["nothing inside a card range"] = (Level1, f => f.Edit(Level1, j => j["WinCardTypesAmountRange"]![1] = null)),
        ["flag inside a league trophy range"] = (Leagues, f => f.Edit(Leagues, j => j["LeaguesData"]![0]!["UsersTrophiesByGame"]![0] = true)),
        ["text inside the leaderboard drift"] = (Users, f => f.Edit(Users, j => j["GlobalLeaderboardScoreChangeValue"]![0] = "3")),
        ["level without start cash"] = (Level1, f => f.Edit(Level1, j => j.AsObject().Remove("StartCash"))),
        ["card level without its copies"] = (Hunter, f => f.Edit(Hunter, j => j["MetaLevelsData"]![1]!.AsObject().Remove("CardsAmount"))),
        ["price without a currency"] = (Leagues, f => f.Edit(Leagues, j => j["LeaguesData"]![1]!["PromotionReward"]!.AsObject().Remove("Type"))),
        ["field limit beyond every camera view"] = ("CameraPOVSettingsSO.json", f => f.Edit(Level1, j => j["MaxFieldSize"]![0] = JsonNode.Parse("1e30"))),
        ["endless rules without templates"] = (Endless, f => f.Edit(Endless, j => j["Templates"] = new JsonArray())),
        ["endless template that is no campaign level"] = (Endless, f => f.Edit(Endless, j => j["Templates"]![0] = "Level99")),
        ["endless boss immune to every weapon"] = (Endless, f => f.Edit(Endless, j => j["BossIgnoreTags"]![1] = "Army")),
        ["endless biome of a level that does not exist"] = (Endless, f => f.Edit(Endless, j => j["Biomes"]![2]!["BiomeOfLevel"] = 99)),
        ["endless curve that gets easier"] = (Endless, f => f.Edit(Endless, j => j["EnemyHealth"]!["PerLevel"] = -0.1)),
        ["endless reward that runs away"] = (Endless, f => f.Edit(Endless, j => j["WinCoins"]!["Power"] = 4)),
        ["endless level without a name"] = (Endless, f => f.Edit(Endless, j => j["Biomes"]![0]!["NameSecond"] = new JsonArray())),
        ["endless kind that weighs nothing"] = (Endless, f => f.Edit(Endless, j => j["EnemyKinds"]![0]![1] = 0)),
        ["endless rules without their clock cap"] = (Endless, f => f.Edit(Endless, j => j.AsObject().Remove("MaxDuration"))),
        ["endless summons that get cheaper"] = (Endless, f => f.Edit(Endless, j => j["SummonPriceGrowth"] = 0.9)),
        ["summons that get cheaper past the price list"] = (Level1, f => f.Edit(Level1, j => j["SummonPriceGrowth"] = 0.95)),
        ["endless rules missing"] = (Endless, f => f.Remove(Endless)),
        ["card levels past the top for free"] = (PastTop, f => f.Edit(PastTop, j => j["Price"]!["Start"] = 0)),
        ["card levels past the top that get cheaper"] = (PastTop, f => f.Edit(PastTop, j => j["Copies"]!["PerLevel"] = -1)),
        ["card levels past the top that lose strength"] = (PastTop, f => f.Edit(PastTop, j => j["GainPerLevel"] = -0.5)),
        ["card levels past the top without a count"] = (PastTop, f => f.Edit(PastTop, j => j.AsObject().Remove("ExtraLevels"))),
        ["a reward for the level every player starts at"] = ("PlayerXpConfigSO.json", f => f.Edit("PlayerXpConfigSO.json", j => j["RewardPerLevel"]![0]!["CashReward"]!["Value"] = 65)),
        ["crystal shop offer for nothing"] = ("CrystalShopSettingsSO.json", f => f.Edit("CrystalShopSettingsSO.json", j => j["CoinsPrice"] = 0)),
        ["crystal shop that sells no copies"] = ("CrystalShopSettingsSO.json", f => f.Edit("CrystalShopSettingsSO.json", j => j["RandomCopiesShare"] = 0)),
        ["key written twice"] = (Level1, f => f.SetText(Level1, f.Json(Level1).ToJsonString().Replace("\"StartCash\":", "\"StartCash\":5000,\"StartCash\":"))),
    };

    /// <summary>
    /// Only the names go to the theory, which looks the delegates up again in Cases. A new entry in
    /// the table therefore becomes a test without further wiring, and its name is what a failed run
    /// shows.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Holds every case to the same form of error and leaves the wording of the reason open, so a
    /// case passes on any SettingsException that names the expected file.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_authoring_error_stops_loading_with_file_path_and_reason(string name)
    {
        // The host is not kept; it is constructed only for what its constructor sets up, and that
        // happens before any settings load.
        new HeadlessHost();
        var (file, breakIt) = Cases[name];
        var fixture = new SettingsFixture();
        breakIt(fixture);
        // Load is passed as a method, so it runs inside the assertion, while the edit above runs
        // outside it: a case whose edit fails is a failed test, not a caught error. Throws also
        // demands exactly this exception type, not one derived from it.
        var e = Assert.Throws<SettingsException>(fixture.Load);
        Assert.Equal(file, e.File);
        // The dollar sign is the root of the document, so an error about a whole file may have it
        // as its entire path.
        Assert.StartsWith("$", e.JsonPath);
        Assert.False(string.IsNullOrWhiteSpace(e.Reason));
        Assert.Equal($"{e.File}: {e.JsonPath}: {e.Reason}", e.Message);
    }

    /// <summary>
    /// Pins the path and reason for five kinds of mistake, since the theory above would accept a
    /// path that points at the wrong entry.
    /// </summary>
    [Fact]
    public void Messages_point_at_the_broken_entry()
    {
        new HeadlessHost();
        var sprite = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Hunter, j => j["MergeLevelsData"]![1]!["Icon"] = "cell.hunter.9").Load);
        Assert.Equal("$.MergeLevelsData[1].Icon", sprite.JsonPath);
        Assert.Contains("'cell.hunter.9'", sprite.Reason);

        // The path is checked only up to the bracket, because the index after it depends on how
        // many parameters the card level already lists.
        var duplicate = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Hunter, j => j["MetaLevelsData"]![0]!["Parameters"]!.AsArray().Add(new JsonArray("Damage", 3))).Load);
        Assert.StartsWith("$.MetaLevelsData[0].Parameters[", duplicate.JsonPath);
        Assert.Contains("Damage appears twice", duplicate.Reason);

        // A missing key is still given a path, the one it would have had, and the reason names the
        // class that needs it.
        var cash = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Level1, j => j.AsObject().Remove("StartCash")).Load);
        Assert.Equal(("$.StartCash", "the key is missing (LevelSettingsSO needs it)"), (cash.JsonPath, cash.Reason));

        // A number in quotes is not converted: "3" is refused although it reads as a whole number,
        // and the path ends at the second element of the pair.
        var pair = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Level1, j => j["StartFieldArea"]![1] = "3").Load);
        Assert.Equal(("$.StartFieldArea[1]", "expected a whole number, found '3'"), (pair.JsonPath, pair.Reason));

        // Paths count from zero and card levels from one, so the entry at index 2 is reported as
        // card level 3. The edit relies on Health being the first parameter listed there.
        var health = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Hunter, j => j["MetaLevelsData"]![2]!["Parameters"]!.AsArray().RemoveAt(0)).Load);
        Assert.Equal("$.MetaLevelsData[2].Parameters", health.JsonPath);
        Assert.Contains("card level 3 has no Health", health.Reason);
    }

    [Fact]
    public void A_huge_value_is_quoted_cut_so_the_message_stays_a_line()
    {
        new HeadlessHost();
        // Five characters of prefix and ten million of filler make the 10000005 that the message
        // must state.
        var huge = "cell." + new string('x', 10_000_000);
        var e = Assert.Throws<SettingsException>(new SettingsFixture().Edit(Hunter, j => j["MergeLevelsData"]![1]!["Icon"] = huge).Load);

        Assert.Equal("$.MergeLevelsData[1].Icon", e.JsonPath);
        Assert.Contains("there is no sprite named 'cell.xxx", e.Message);
        Assert.Contains("(10000005 characters)'", e.Message);
        // The limit covers the whole message, with file, path and reason, so the quoted value has
        // to be cut well below it.
        Assert.True(e.Message.Length < 1000, $"{e.Message.Length} characters");
    }

    /// <summary>
    /// Checks the list of optional fields in two ways: each name must exist as a field, and a
    /// sample of them is removed from the JSON to see that loading succeeds.
    /// </summary>
    [Fact]
    public void Fields_listed_as_optional_may_be_left_out_and_keep_their_defaults()
    {
        new HeadlessHost();
        // DeclaredOnly leaves out inherited fields, so a name must be listed under the very class
        // that declares it. A field renamed in code but not in the list fails here with its type
        // and old name.
        foreach (var (type, names) in OptionalSettingsFields.All)
            foreach (var name in names)
                Assert.True(type.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly) != null, $"{type.Name} has no field {name}");

        var settings = new SettingsFixture()
            .Edit("AbilityCardSO.CashS.json", j => { j.AsObject().Remove("ValueType"); j.AsObject().Remove("description"); })
            .Edit(Hunter, j => j["MergeLevelsData"]![1]!.AsObject().Remove("Weapon"))
            .Load();
        // With both keys gone from the JSON, these values can only be the defaults of the class.
        var card = settings.Find<AbilityCardSO>("CashS")!;
        Assert.Equal(("%", "Upgrade Info"), (card.ValueType, card.description));
        Assert.Equal("", settings.Cells.GetCellSettings(CellType.Hunter).MergeLevelsData[1].Weapon);
    }

    /// <summary>
    /// Covers the path a player's start takes: TryLoad returns false, hands back no content and
    /// describes the problem in the writer it was given.
    /// </summary>
    [Fact]
    public void Start_up_reports_the_error_on_one_line_without_a_stack_trace()
    {
        new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("cogfield-settings");
        try
        {
            // Works on a copy, so the broken value never touches the settings that other tests
            // read. Only files directly in the folder are copied.
            foreach (var file in Directory.GetFiles(ContentFolder.Settings)) File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            var gears = Path.Combine(folder.FullName, "GearTemplatesSettingsSO.json");
            var json = JsonNode.Parse(File.ReadAllText(gears))!;
            // The same mistake as the "one bullet per volley" case, here written to disk.
            json["_bulletsAmount"] = 1;
            File.WriteAllText(gears, json.ToJsonString());
            var error = new StringWriter();
            Assert.False(GameContent.TryLoad(folder.FullName, error, out var content));
            Assert.Null(content);
            var text = error.ToString();
            Assert.Contains("GearTemplatesSettingsSO.json: $._bulletsAmount: ", text);
            // Rules out both an exception's type name and a stack trace that mentions one.
            Assert.DoesNotContain("Exception", text);
            // Empty lines are dropped before counting, so the output is the line with file, path
            // and reason plus exactly one other.
            Assert.Equal(2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            // Runs even when an assertion fails, so no copy stays behind in the temporary folder.
            folder.Delete(true);
        }
    }
}
