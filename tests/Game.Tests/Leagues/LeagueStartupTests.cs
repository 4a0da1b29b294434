using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Save;
using Game.Scenes;
using Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Leagues;

/// <summary>A last-online stamp far behind or ahead costs the way into the menu no more than a normal one.</summary>
[Collection(SerialCollection.Name)]
public class LeagueStartupTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public LeagueStartupTests(ITestOutputHelper output) => _output = output;

    /// <summary>Milliseconds from loading the first scene to the menu's first frame, the content loaded beforehand.</summary>
    private double StartToMenu(DateTime lastOnline, out SaveData started)
    {
        var save = GameBoot.ReturningPlayer();
        save.LastOnlineTime = lastOnline;
        var host = new HeadlessHost(540, 960);
        var folder = Path.Combine(DataFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.SetPersistentDataPath(folder);
        Assert.True(SaveSystem.SaveData(save, SaveSystem.FileName));
        GameBoot.Settings();
        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(GameApp.Boot());
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE && MainMenuScene.Current is { Menu.IsStarted: true }, 10f));
        watch.Stop();
        started = SaveSystem.Instance.Data;
        GameBoot.Quit();
        return watch.Elapsed.TotalMilliseconds;
    }

    [Fact]
    public void A_stamp_thirty_years_back_a_year_ahead_or_at_the_calendars_start_costs_the_start_no_more_than_50_ms()
    {
        var now = LocalClock.HeadlessStart;
        var cases = new (string Name, DateTime Stamp)[]
        {
            ("normal (an hour ago)", now.AddHours(-1)),
            ("30 years ago", now.AddYears(-30)),
            ("a year ahead", now.AddYears(1)),
            ("DateTime.MinValue", DateTime.MinValue),
        };
        var times = cases.Select(_ => new List<double>()).ToArray();
        // One warm-up round pays for the JIT; then the cases take turns, so a busy moment hits them alike.
        foreach (var c in cases) StartToMenu(c.Stamp, out _);
        for (var round = 0; round < 7; round++)
            for (var i = 0; i < cases.Length; i++)
            {
                times[i].Add(StartToMenu(cases[i].Stamp, out var save));
                // However old the stamp, the menu counted no more than thirty days, and a stamp ahead nothing.
                Assert.Equal(LocalClock.Now, save.LastOnlineTime, TimeSpan.FromSeconds(5));
            }
        var medians = times.Select(t => t.OrderBy(v => v).ElementAt(t.Count / 2)).ToArray();
        for (var i = 0; i < cases.Length; i++)
            _output.WriteLine(FormattableString.Invariant($"{cases[i].Name}: median {medians[i]:0.0} ms of {times[i].Count} ({string.Join(", ", times[i].Select(v => v.ToString("0")))})"));
        for (var i = 1; i < cases.Length; i++)
            Assert.True(medians[i] - medians[0] < 50, $"{cases[i].Name}: {medians[i]:0} ms against {medians[0]:0} ms");
    }
}
