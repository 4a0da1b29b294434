/*
 * Boots the whole game into its menu through TutorialRig, with small tutorials written as JSON in
 * each test, and checks how the tutorial service runs them. A test starts a rig, registers the
 * scene objects its tools name, starts a tutorial through the manager, then lets host frames pass
 * and taps through the mouse path before it asserts. The registering comes before the start
 * because tools look their targets up by id. The service and the UI root are reached through
 * statics as well as through the rig, so a handler left on the service would outlive its test
 * body. Waits are in game time and are chosen against the ignore delays in the JSON.
 */
using Engine.Core;
using Engine.Devices;
using Engine.UI;
using Game.Save;
using Game.Settings;
using Game.Tests.Scenes;
using Game.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// The tutorial service on the running game: queueing and the named next tutorial, once-only
/// tutorials, the ignore delay, skipping, unknown references, drawing order, the linked button and
/// the lifted object, each driven through the mouse path where a player would act.
/// </summary>
public class TutorialEngineTests : DataFolderTest
{
    /// <summary>
    /// One fixed point, for steps that accept a tap anywhere. The rig runs two more frames after
    /// the click, so a test can assert straight after this call.
    /// </summary>
    private static void Tap(TutorialRig rig) => rig.Tap(new Vector2(270, 300));

    [Fact]
    public void A_tutorial_enqueued_while_another_runs_waits_and_the_finished_ones_named_next_goes_first()
    {
        // Two kinds of name are in play. "QueueC" is the name the JSON was loaded under, used by
        // _nextAutoRunTutorial and by Get, while "queue_c" is the _id that completion reports and
        // the save holds.
        var rig = TutorialRig.Start(DataFolder,
            ("QueueA", TutorialRig.TapSteps("queue_a", 1, extra: "\"_nextAutoRunTutorial\": \"QueueC\",")),
            ("QueueB", TutorialRig.TapSteps("queue_b", 1)),
            ("QueueC", TutorialRig.TapSteps("queue_c", 1)));
        var (a, b, c) = (rig.Get("QueueA"), rig.Get("QueueB"), rig.Get("QueueC"));
        var m = rig.Manager;
        var completed = new List<string>();
        Action<Tutorial> onComplete = t => completed.Add(t.Id);
        TutorialManager.Registered!.TutorialCompleted += onComplete;
        try
        {
            Assert.True(m.TryStartTutorial(a));
            // Asked for twice, it waits once: an entry already in the queue is not added again,
            // and the running tutorial is not disturbed.
            m.EnqueueTutorial(b);
            m.EnqueueTutorial(b);
            Assert.Same(a, m.RunningTutorial);
            Assert.Equal(new[] { b }, m.Queue);

            Tap(rig);
            // QueueB has waited longer, but the finished tutorial's named next starts first and
            // leaves the queue as it was. QueueC names no next, so its end lets QueueB out of the
            // queue.
            Assert.Same(c, m.RunningTutorial);
            Assert.Equal(new[] { b }, m.Queue);
            Tap(rig);
            Assert.Same(b, m.RunningTutorial);
            Assert.Empty(m.Queue);
            Tap(rig);
            Assert.Null(m.RunningTutorial);
            Assert.Equal(new[] { "queue_a", "queue_c", "queue_b" }, completed);
            // Recorded in the save as they finish, and written at once.
            var onDisk = SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;
            // The first argument of Assert.Subset is the larger set, so this asks that the three
            // ids are on disk and allows other completed tutorials beside them. Reading the file
            // back, not the live data, is what proves the write.
            Assert.Subset(onDisk.TutorialsCompleted.ToHashSet(), new HashSet<string> { "queue_a", "queue_b", "queue_c" });
        }
        finally
        {
            // The handler is removed even when an assertion throws, so it does not go on
            // collecting after the test.
            TutorialManager.Registered!.TutorialCompleted -= onComplete;
        }
    }

    [Fact]
    public void A_once_only_tutorial_with_its_id_completed_never_starts_and_a_repeatable_one_restarts_whenever_asked()
    {
        // Only "Again" sets _showOnlyOnce, to false. "Once" leaves it out and is still refused a
        // second start, so once-only is the default for a tutorial that says nothing.
        var rig = TutorialRig.Start(DataFolder,
            ("Once", TutorialRig.TapSteps("once", 1)),
            ("Again", TutorialRig.TapSteps("again", 1, extra: "\"_showOnlyOnce\": false,")));
        var m = rig.Manager;
        Assert.True(m.TryStartTutorial("once"));
        Tap(rig);
        Assert.Contains("once", m.CompletedTutorialIds);
        Assert.False(m.TryStartTutorial("once"));
        // An unknown id is refused quietly: starting returns false, and enqueueing adds nothing
        // and throws nothing.
        Assert.False(m.TryStartTutorial("no_such_tutorial"));
        m.EnqueueTutorial("no_such_tutorial");
        Assert.Empty(m.Queue);

        for (var round = 0; round < 2; round++)
        {
            Assert.True(m.TryStartTutorial("again"), $"round {round}");
            // Not while another runs, whatever its flag.
            Assert.False(m.CanStartTutorial(rig.Get("Once")));
            Tap(rig);
            Assert.Null(m.RunningTutorial);
        }
        // It finished twice, but the list of completed ids holds it once; repeats add no
        // duplicates.
        Assert.Equal(1, m.CompletedTutorialIds.Count(id => id == "again"));
    }

    [Fact]
    public void A_tap_before_the_ignore_delay_does_not_complete_a_tap_step_and_one_after_it_does()
    {
        var rig = TutorialRig.Start(DataFolder, ("Slow", TutorialRig.TapSteps("slow", 2, ignoreDelay: 0.8f)));
        var slow = rig.Get("Slow");
        Assert.True(rig.Manager.TryStartTutorial(slow));
        // With a delay of 0.8 s, this tap comes about 0.2 s in and is ignored. The next wait
        // brings the step to about 1.0 s, past the delay, so the same tap then moves the index
        // from 0 to 1.
        rig.Host.RunFor(0.2f);
        Tap(rig);
        Assert.Equal(0, slow.StepIndex);
        rig.Host.RunFor(0.8f);
        Tap(rig);
        Assert.Equal(1, slow.StepIndex);
        // The next step's delay starts with the next step.
        Tap(rig);
        Assert.Equal(1, slow.StepIndex);
    }

    [Fact]
    public void Skipping_two_steps_from_the_second_of_three_finishes_the_tutorial_and_a_stopped_one_counts_as_completed()
    {
        var rig = TutorialRig.Start(DataFolder,
            ("Three", TutorialRig.TapSteps("three", 3)),
            ("Stopped", TutorialRig.TapSteps("stopped", 3)));
        var three = rig.Get("Three");
        var ends = 0;
        three.Completed += _ => ends++;
        // Not running: only the index moves.
        three.SkipSteps(1);
        Assert.Equal((1, false), (three.StepIndex, three.InProgress));
        Assert.True(rig.Manager.TryStartTutorial(three));
        // Starting does not rewind: the tutorial begins at the index the skip left, so the current
        // step is the second one.
        Assert.Same(three.Steps[1], three.CurrentStep);
        // Index 1 plus 2 gives 3, the number of steps, so this finishes the tutorial. Finishing
        // puts the index back to 0, raises Completed once and records the id, just as tapping
        // through would.
        three.SkipSteps(2);
        Assert.Equal((0, false, 1), (three.StepIndex, three.InProgress, ends));
        Assert.Null(rig.Manager.RunningTutorial);
        Assert.Contains("three", rig.Manager.CompletedTutorialIds);
        // Its tools went with it.
        Assert.DoesNotContain(rig.Manager.Tools.ByDrawingOrder, t => t.Busy && t is TextUI);

        // Esc asks "Skip the guide?": a tap on the screen then does not complete the step, Esc again
        // goes on with the guide, and the question's Skip stops it as the Skip button does, for good.
        Assert.True(rig.Manager.TryStartTutorial("stopped"));
        Assert.True(rig.Manager.Canvas.SkipButton!.Entity.ActiveInHierarchy);
        var stopped = rig.Manager.RunningTutorial!;
        rig.Host.RunFor(1f);
        rig.Host.PressKey(KeyCode.Escape);
        Assert.True(rig.Manager.IsAskingToSkip);
        // The click lands while the question is open. The tuple below checks that the same
        // tutorial still runs and still stands at step 0, although its step has no ignore delay
        // and would otherwise take a tap anywhere.
        rig.Host.Click(new Vector2(270, 900));
        rig.Host.Steps(3);
        Assert.Equal((stopped, 0), (rig.Manager.RunningTutorial, stopped.StepIndex));
        rig.Host.PressKey(KeyCode.Escape);
        Assert.False(rig.Manager.IsAskingToSkip);
        Assert.Same(stopped, rig.Manager.RunningTutorial);
        rig.Host.PressKey(KeyCode.Escape);
        // The button's centre is read after Esc has opened the question again, then clicked like
        // any other control.
        rig.Host.Click(rig.Manager.Canvas.SkipConfirmButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        rig.Host.Step();
        Assert.Null(rig.Manager.RunningTutorial);
        Assert.False(rig.Manager.Canvas.SkipButton.Entity.ActiveInHierarchy);
        // A skipped tutorial counts as completed, so a once-only one is refused from now on.
        Assert.False(rig.Manager.TryStartTutorial("stopped"));
        Assert.False(rig.Manager.Canvas.IsBlockerShown);
    }

    [Fact]
    public void An_unknown_scene_reference_logs_its_message_and_the_tool_shows_nowhere()
    {
        // Both tools name ids that nobody registered. The start still succeeds, one message is
        // logged for each missing id, and neither tool becomes busy, so a wrong reference costs
        // the pointer and not the tutorial.
        var rig = TutorialRig.Start(DataFolder, ("Lost", """
            { "_id": "lost", "_steps": [{ "$kind": "TapOnScreen", "_name": "Lost",
              "_toolsInvokeData": [{ "$kind": "ArrowUIInvokeData", "ShowOnObjectId": "nowhere" },
                                   { "$kind": "FingerUIInvokeData", "ShowOnObjectId": "nowhere_either" }] }] }
            """));
        Assert.True(rig.Manager.TryStartTutorial("lost"));
        rig.Host.Step();
        Assert.Contains("GameObject reference with id 'nowhere' not found!", rig.Lines);
        Assert.Contains("GameObject reference with id 'nowhere_either' not found!", rig.Lines);
        Assert.DoesNotContain(rig.Manager.Tools.ByDrawingOrder, t => t.Busy);
        Assert.Null(rig.Manager.Targets.GetOrNull("nowhere"));
    }

    [Fact]
    public void Tools_are_drawn_by_priority_masks_under_texts_under_pointers_under_the_linked_button()
    {
        // The tools are listed out of drawing order on purpose, with two masks, two texts and
        // three pointers, so the test sees both the sorting by priority and the order kept among
        // equals.
        var rig = TutorialRig.Start(DataFolder, ("Order", """
            { "_id": "order", "_steps": [{ "$kind": "TapOnButton", "_name": "Order",
              "_toolsInvokeData": [
                { "$kind": "InvisibleLinkedButtonInvokeData", "LinkedButtonObjectId": "target" },
                { "$kind": "FingerUIInvokeData", "ShowOnObjectId": "target" },
                { "$kind": "TextUIInvokeData", "TextDisplay": "One" },
                { "$kind": "ArrowUIInvokeData", "ShowOnObjectId": "target" },
                { "$kind": "AttentionMaskInvokeData", "ShowOnObjectId": "target" },
                { "$kind": "TextUIInvokeData", "TextDisplay": "Two" },
                { "$kind": "ArrowUIInvokeData", "ShowOnObjectId": "target", "LookDirection": [1, 0] },
                { "$kind": "AttentionMaskInvokeData", "UseAsFullScreenDarkImage": true }] }] }
            """));
        var target = UIBuilder.Rect("Target", Game.UI.UIManager.Instance!.Transform, new Vector2(200, 100));
        Assert.True(rig.Manager.Targets.Add(target.Entity, "target"));
        // The same object under the same id is refused the second time, and the false result tells
        // the caller that nothing was added.
        Assert.False(rig.Manager.Targets.Add(target.Entity, "target"));
        Assert.True(rig.Manager.TryStartTutorial("order"));
        rig.Host.Step();
        // Siblings are drawn in child order, so the children of the tools root show what is really
        // on top of what. The list is compared below with the order the service reports, which has
        // to agree.
        var drawn = rig.Manager.Canvas.ToolsRoot!.Transform.Children.Select(c => c.Entity.GetComponent<TutorialTool>()!).ToList();
        // Masks have priority 0, texts 20, the finger and arrows 55 and the linked button 100. The
        // eight tools therefore fill indices 0-1, 2-3, 4-6 and 7, and index 4 is the lowest of the
        // pointers.
        Assert.Equal(new[] { 0, 0, 20, 20, 55, 55, 55, 100 }, drawn.Select(t => t.Priority));
        Assert.Equal(drawn, rig.Manager.Tools.ByDrawingOrder);
        Assert.Equal(2, rig.Manager.Tools.ActiveMasks);
        // The finger came before both arrows, so it stays below them among equals.
        Assert.IsType<FingerUI>(drawn[4]);
    }

    [Fact]
    public void The_linked_button_passes_a_tap_to_the_real_button_under_the_blocker_and_only_a_tap_there_completes_the_step()
    {
        var rig = TutorialRig.Start(DataFolder, ("Press", """
            { "_id": "press", "_steps": [{ "$kind": "TapOnButton", "_name": "Press",
              "_toolsInvokeData": [
                { "$kind": "AttentionMaskInvokeData", "ShowOnObjectId": "real", "SizeDeltaOffset": [40, 40] },
                { "$kind": "InvisibleLinkedButtonInvokeData", "LinkedButtonObjectId": "real" }] }] }
            """));
        // The buttons are 150 high with centres 1000 apart, so a tap at the centre of one cannot
        // touch the other.
        var real = UIBuilder.Button("Real", Game.UI.UIManager.Instance!.Transform, "Real", new Vector2(300, 150), new Vector2(0, -500));
        var other = UIBuilder.Button("Other", Game.UI.UIManager.Instance!.Transform, "Other", new Vector2(300, 150), new Vector2(0, 500));
        int realClicks = 0, otherClicks = 0;
        real.Clicked += () => realClicks++;
        other.Clicked += () => otherClicks++;
        // Both tools of the step find the button by this id, so it has to be registered before the
        // tutorial starts.
        SceneReference.Add(real.Entity, "real");
        Assert.True(rig.Manager.TryStartTutorial("press"));
        rig.Host.Step();
        Assert.True(rig.Manager.Canvas.IsBlockerShown);
        // The blocker swallows this tap: neither button hears it, and the step does not count it.
        rig.Tap(TutorialRig.Centre(other));
        Assert.Equal((0, 0), (realClicks, otherClicks));
        Assert.NotNull(rig.Manager.RunningTutorial);
        // One tap does two things here: the real button is clicked exactly once, and the step
        // completes. It is the only step, so the tutorial ends and takes the blocker down with it.
        rig.Tap(TutorialRig.Centre(real));
        Assert.Equal((1, 0), (realClicks, otherClicks));
        Assert.Null(rig.Manager.RunningTutorial);
        Assert.False(rig.Manager.Canvas.IsBlockerShown);
        // With the tutorial gone, taps reach the screens again.
        rig.Tap(TutorialRig.Centre(other));
        Assert.Equal(1, otherClicks);
    }

    [Fact]
    public void A_lifted_object_is_drawn_in_the_tools_root_for_its_step_and_goes_back_in_place_and_only_rectangles_lift()
    {
        var rig = TutorialRig.Start(DataFolder, ("Lift", """
            { "_id": "lift", "_steps": [{ "$kind": "TapOnScreen", "_name": "Lift",
              "_toolsInvokeData": [
                { "$kind": "AttentionMaskInvokeData", "UseAsFullScreenDarkImage": true },
                { "$kind": "UIObjectParentChangeInvokeData", "TargetUIObjectId": "panel", "FollowOldParentTransform": true },
                { "$kind": "UIObjectParentChangeInvokeData", "TargetUIObjectId": "world" }] }] }
            """));
        var parent = Game.UI.UIManager.Instance!.Transform;
        // Made just before the panel so that the panel has a known neighbour; at the end, the
        // child at index - 1 must be this one again.
        var before = UIBuilder.Rect("Before", parent, new Vector2(10, 10));
        var panel = UIBuilder.Rect("Panel", parent, new Vector2(300, 200), new Vector2(120, -340));
        // The index and the screen rectangle are taken before the start, because lifting changes
        // the parent and with it what local values mean.
        var index = panel.Transform.SiblingIndex;
        var screen = panel.ScreenRect;
        SceneReference.Add(panel.Entity, "panel");
        // A plain entity has no RectTransform. Its tool logs a message and gives up, while the
        // panel's tool in the same step still works.
        SceneReference.Add(new Entity("World"), "world");
        Assert.True(rig.Manager.TryStartTutorial("lift"));
        rig.Host.Step();
        Assert.Same(rig.Manager.Canvas.ToolsRoot!.Transform, panel.Transform.Parent);
        Assert.Contains("UI Object Parent tool works only with RectTransforms!", rig.Lines);
        // Above the mask, on the same spot of the screen.
        Assert.True(panel.Transform.SiblingIndex > rig.Manager.Tools.FirstMask!.Transform.SiblingIndex);
        // The last argument is a number of decimal places. Moving between parents may cost a
        // little rounding, so screen positions are compared to two places.
        Assert.Equal(screen.Center.X, panel.ScreenRect.Center.X, 2);
        Assert.Equal(screen.Center.Y, panel.ScreenRect.Center.Y, 2);
        Assert.Equal(screen.Width, panel.ScreenRect.Width, 2);
        // The single step completes, the tutorial ends, and the panel goes back to its old parent,
        // index, anchored position and size. Those are compared exactly, since they should be
        // restored and not worked out again.
        Tap(rig);
        Assert.Same(parent, panel.Transform.Parent);
        Assert.Equal(index, panel.Transform.SiblingIndex);
        Assert.Equal(new Vector2(120, -340), panel.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), panel.SizeDelta);
        Assert.Same(before.Transform, parent.GetChild(index - 1));
    }

    [Fact]
    public void A_tap_on_the_linked_button_within_the_ignore_delay_reaches_nothing_and_a_scene_change_ends_a_tutorial_without_completing_it()
    {
        var rig = TutorialRig.Start(DataFolder, ("Wait", """
            { "_id": "wait", "_steps": [{ "$kind": "TapOnButton", "_name": "Wait", "_completeActionsIgnoreDelay": 0.6,
              "_toolsInvokeData": [{ "$kind": "InvisibleLinkedButtonInvokeData", "LinkedButtonObjectId": "real" }] }] }
            """), ("Left", TutorialRig.TapSteps("left", 2)));
        var real = UIBuilder.Button("Real", Game.UI.UIManager.Instance!.Transform, "Real", new Vector2(300, 150), new Vector2(0, -500));
        var clicks = 0;
        real.Clicked += () => clicks++;
        SceneReference.Add(real.Entity, "real");
        Assert.True(rig.Manager.TryStartTutorial("wait"));
        rig.Host.Step();
        // Passed on, the click would act while the step stayed, pointing at what it did.
        rig.Tap(TutorialRig.Centre(real));
        Assert.Equal(0, clicks);
        Assert.NotNull(rig.Manager.RunningTutorial);
        // Together with the frames already run, this passes the 0.6 s delay. The same tap now
        // reaches the button and completes the step.
        rig.Host.RunFor(0.6f);
        rig.Tap(TutorialRig.Centre(real));
        Assert.Equal(1, clicks);
        Assert.Null(rig.Manager.RunningTutorial);

        var left = rig.Get("Left");
        Assert.True(rig.Manager.TryStartTutorial(left));
        Tap(rig);
        // One of two steps is done, so the scene change comes in the middle of the tutorial.
        // Afterwards the index is back at 0 and the id is not recorded, unlike with a skip.
        Assert.Equal(1, left.StepIndex);
        Game.Core.SceneSystem.Instance.LoadSceneSwitch(Game.Core.SceneSystem.GAME_SCENE, Game.Core.SceneTypes.LevelScene, Game.Core.LoadScreens.FadeInOut);
        GameBoot.RunUntilShown(rig.Host, Game.Core.SceneSystem.GAME_SCENE);
        // Asks only that this tutorial is no longer running, which leaves the new scene free to
        // run one of its own.
        Assert.NotSame(left, rig.Manager.RunningTutorial);
        Assert.Equal((0, false), (left.StepIndex, left.InProgress));
        Assert.DoesNotContain("left", rig.Manager.CompletedTutorialIds);
        // It can be shown again later.
        Assert.True(rig.Manager.CanStartTutorial(left));
    }
}
