/*
 * Starts the whole game on the headless host through GameBoot and follows it from the loader into
 * the battle, the pause menu and the main menu. Two starts over the same data folder show that a
 * save is carried over, and a spoiled copy of the settings shows how loading refuses bad data. The
 * field showcase is staged before boot and then watched until its gears have turned. Tests that
 * run a game end it with Quit, which writes the save and destroys the scene's roots.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Game.Core;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Showcases;

namespace Game.Tests.Scenes;

/// <summary>The game as the executable starts it: shipped content, the loader, the first scene.</summary>
public class GameStartTests : DataFolderTest
{
    private HeadlessHost Start() => GameBoot.Start(DataFolder);

    private static void Quit() => GameBoot.Quit();

    [Fact]
    public void A_first_start_opens_the_battle_scene_behind_the_fade_and_leaves_a_save_that_the_next_start_reads()
    {
        var host = Start();
        // No step has run yet, so the loader scene must be active as soon as Start returns.
        Assert.Equal(SceneSystem.LOADER_SCENE, SceneManager.ActiveScene.Name);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE, 10f));
        var data = SaveSystem.Instance.Data;
        Assert.NotNull(data.Cards);
        Assert.NotEmpty(data.PlayerDeck!);
        Assert.Equal(3, data.PlayerData!.AvatarIndex);
        Assert.Equal(0, data.LeagueSaveData!.LeagueIndex);
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        // Kept in a local because SaveSystem.Instance.Data is read again after the second start,
        // when it must come from the file.
        var nick = data.PlayerData.Nickname;
        Quit();
        Assert.True(File.Exists(Path.Combine(DataFolder, SaveSystem.FileName)));

        // The data folder is the same and no save is passed in, so the nickname has to come from
        // what the first run wrote.
        var again = Start();
        again.Steps(3);
        Assert.Equal(nick, SaveSystem.Instance.Data.PlayerData!.Nickname);
    }

    [Fact]
    public void The_battle_scene_builds_the_saved_level_and_its_pause_menu_returns_to_the_menu()
    {
        var host = Start();
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        host.RunFor(3f); // the fade-out finishes
        var field = Game.Battle.DataHolder.Instance!.FieldManager!;
        // Nine places: the shaft, the start cell and the seven that the field showcase fills.
        Assert.Equal(9, field.Places.Count);
        Assert.IsType<Game.Battle.Field.Shaft>(field.Shaft);
        Assert.Equal(CellType.Archer, field.GetCell(new Vector2Int(0, 1))!.Type); // the first level's start cell
        // The first Esc belongs to the first battle's guide and asks to skip it, Enter skips; the next Esc pauses.
        var pause = Entity.FindObjectOfType<Game.Battle.Screens.PauseState>(includeInactive: true)!;
        Assert.NotNull(Game.Tutorials.TutorialManager.Registered!.RunningTutorial);
        host.PressKey(KeyCode.Escape);
        Assert.True(Game.Tutorials.TutorialManager.Registered!.IsAskingToSkip);
        // The key that opened the skip question must not open the pause as well.
        Assert.False(pause.IsActive);
        host.PressKey(KeyCode.Return);
        host.Step();
        Assert.Null(Game.Tutorials.TutorialManager.Registered!.RunningTutorial);
        Assert.False(pause.IsActive);
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.True(pause.IsActive);
        // The button is found by its path of entity names, so renaming a part of the pause panel
        // breaks this click.
        host.Click(pause.Transform.Find("SafeArea/Panel/Main menu")!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        // Leaving gives up the battle, so the pause asks first.
        Assert.True(pause.IsAskingToLeave);
        host.Click(pause.Transform.Find("LeaveConfirm/Panel/Leave")!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE, 10f));
        Quit();
    }

    [Fact]
    public void Broken_designer_data_stops_start_up_with_one_clear_message()
    {
        var broken = Path.Combine(DataFolder, "settings");
        Directory.CreateDirectory(broken);
        // The shipped settings are copied so that the damage stays in the test's own folder and
        // the rest of the data remains complete.
        foreach (var file in Directory.GetFiles(ContentFolder.Settings)) File.Copy(file, Path.Combine(broken, Path.GetFileName(file)));
        var archer = Path.Combine(broken, "CellSettingsSO.Archer.json");
        // The quotes limit the replacement to the whole name. If the archer's file no longer held
        // it, nothing would change and the load would not fail as expected.
        File.WriteAllText(archer, File.ReadAllText(archer).Replace("\"Health\"", "\"Helth\""));
        var error = new StringWriter();
        Assert.False(GameApp.LoadContent(broken, error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One heading line and one line for the single problem, which names the file and the JSON
        // path. A carriage return may stay at a line's end, which the prefix and substring checks
        // tolerate.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("CellSettingsSO.Archer.json: $.", lines[1]);
        Assert.Contains("'Helth' is not a CellParameter", lines[1]);
        // Stack trace lines in .NET begin this way, so the message must not contain an exception
        // dump.
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void The_field_showcase_fills_the_first_field_and_its_gears_are_driven()
    {
        {
            // The set-up runs after the host exists and before the game boots, so the staging is
            // in place when the first scene is chosen.
            var host = GameBoot.Start(DataFolder, setUp: () => GameApp.Staging = Showcase.For(FieldShowcase.ShowcaseName));
            Assert.True(host.RunUntil(() => Entity.FindObjectOfType<FieldShowcase>() is { Placed: > 0 }, 10f));
            var field = Entity.FindObjectOfType<Game.Battle.Field.FieldManager>()!;
            Assert.Equal(7, Entity.FindObjectOfType<FieldShowcase>()!.Placed); // the start cell holds the eighth place
            // Leaving out the shaft gives eight gears: the seven placed and the start cell.
            var gears = field.Places.Select(p => field.TryGetGear(p)).OfType<Game.Battle.Field.Gear>().Where(g => g.Type != CellType.Shaft).ToList();
            Assert.Equal(8, gears.Count);
            var driven = new HashSet<Game.Battle.Field.Gear>();
            // At most 600 steps of 1/120 s, which is 5 s of play, ending early once each gear has
            // been seen turning. The set collects them over time, so they need not all turn at the
            // same moment.
            for (var i = 0; i < 600 && driven.Count < gears.Count; i++)
            {
                host.Step(1f / 120f);
                foreach (var g in gears)
                    if (g.IsRotating) driven.Add(g);
            }
            var idle = string.Join(", ", gears.Where(g => !driven.Contains(g)).Select(g => $"{g.Type} at {field.WorldToGrid(g.Position)}"));
            Assert.True(gears.Count == driven.Count, "never driven: " + idle);
            Quit();
        }
    }
}
