using Engine.Core;
using Game.Core;
using Game.Scenes;
using Game.Tests.Scenes;
using Game.Tutorials;
using Xunit.Abstractions;

namespace Game.Tests.Tutorials;

/// <summary>
/// A guide's text never lies under the ring that marks where its step points: a player reads the
/// sentence and sees the place at once, through the first battle's guide played with the mouse.
/// </summary>
public class TutorialTextPlacementTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public TutorialTextPlacementTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void In_every_step_of_the_first_battles_guide_the_text_stays_clear_of_the_ring_it_points_with()
    {
        var host = GameBoot.Start(DataFolder, seed: 1);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var manager = TutorialManager.Registered!;
        Assert.True(host.RunUntil(() => manager.IsRunning, 5f));
        var checkedSteps = new List<string>();
        var end = Time.RealtimeSinceStartup + 60f;
        while (manager.RunningTutorial?.CurrentStep is { } step && Time.RealtimeSinceStartup < end)
        {
            if (step.CanComplete)
            {
                // The last step's tools are gone by now (they fade out in 0.2 s).
                host.RunFor(0.4f);
                var tools = manager.Tools.ByDrawingOrder.Where(t => t.Busy).ToList();
                var text = tools.OfType<TextUI>().SingleOrDefault();
                foreach (var ring in tools.OfType<TempUIObject>())
                {
                    Assert.NotNull(text);
                    var a = text!.Rect.ScreenRect;
                    var b = ring.Rect.ScreenRect;
                    _output.WriteLine($"{step.Name}: text {a.XMin},{a.YMin}..{a.XMax},{a.YMax} ring {b.XMin},{b.YMin}..{b.XMax},{b.YMax}");
                    Assert.False(a.Overlaps(b), $"step {step.Name}: the text {a} covers its ring {b}");
                    if (!checkedSteps.Contains(step.Name)) checkedSteps.Add(step.Name);
                }
            }
            host.Steps(6);
            TutorialFollower.Act(host);
        }
        Assert.Equal(new[] { "Place", "Merge" }, checkedSteps);
    }
}
