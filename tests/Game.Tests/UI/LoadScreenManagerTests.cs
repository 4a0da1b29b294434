/*
 * Checks the load screen manager and its screens on a bare headless host, without booting the
 * game. A test asks the static LoadScreenManager to show, hide or create a screen, then moves time
 * on with host frames and checks the screen's state and which callbacks have run. A normal screen
 * goes from Showing to Active to Hiding and is then destroyed, and callbacks wait for the end of
 * the transition they were given to. Warnings and errors are read from the recent lines of the
 * debug handler.
 */
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Scenes;

namespace Game.Tests.UI;

public class LoadScreenManagerTests
{
    /// <summary>
    /// The host comes first and the manager second. The test without a manager relies on a new host
    /// starting with none, so a manager made earlier could not be counted on.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        LoadScreenFactory.CreateManager();
        return host;
    }

    [Fact]
    public void Showing_while_active_runs_the_callback_at_once_and_showing_while_showing_joins_the_transition()
    {
        var host = Host();
        var calls = new List<string>();
        var screen = LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, () => calls.Add("first"))!;
        Assert.True(LoadScreenManager.IsActive);
        // Another type is asked for during the transition, yet no second screen is made: the
        // request joins the running one, and both callbacks run in the order given once it is
        // Active.
        LoadScreenManager.ShowLoadScreen(LoadScreens.CutoutCube, () => calls.Add("joined"));
        Assert.Same(screen, LoadScreenManager.GetActiveScreen());
        Assert.True(host.RunUntil(() => screen.CurrentState == LoadScreenState.Active, 2f));
        Assert.Equal(new[] { "first", "joined" }, calls);
        // Counted before the third call, so that an equal count after it proves no further screen
        // was created.
        var copies = LoadScreenManager.Instance!.Transform.ChildCount;
        // No frame runs between this call and the assertion, so the callback must have run inside
        // the call itself.
        LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, () => calls.Add("at once"));
        Assert.Equal("at once", calls[^1]);
        Assert.Equal(copies, LoadScreenManager.Instance.Transform.ChildCount);
    }

    [Fact]
    public void Hiding_while_hiding_adds_the_callback_to_the_running_hide()
    {
        var host = Host();
        var screen = LoadScreenManager.ShowLoadScreen(LoadScreens.ImageFillInOut, null)!;
        host.RunUntil(() => screen.CurrentState == LoadScreenState.Active, 2f);
        var calls = new List<string>();
        LoadScreenManager.HideLoadScreen(() => calls.Add("first"));
        // Ten frames leave the hide unfinished, which the Hiding state and the empty list confirm.
        // Both callbacks then run at its end, in order.
        host.Steps(10);
        LoadScreenManager.HideLoadScreen(() => calls.Add("second"));
        Assert.Equal(LoadScreenState.Hiding, screen.CurrentState);
        Assert.Empty(calls);
        Assert.True(host.RunUntil(() => !LoadScreenManager.IsActive, 2f));
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.True(screen.IsDestroyed);
        // With its screen gone, the manager switches its own entity off too.
        Assert.False(LoadScreenManager.Instance!.Entity.ActiveSelf);
    }

    [Fact]
    public void Without_a_manager_show_and_hide_run_their_callbacks_and_warn()
    {
        _ = new HeadlessHost();
        var calls = 0;
        // The result is null but the callback still runs, so a caller that continues in it is not
        // left waiting. Show and hide make the two calls counted below; creating takes no
        // callback.
        Assert.Null(LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, () => calls++));
        Assert.Null(LoadScreenManager.HideLoadScreen(() => calls++));
        Assert.Null(LoadScreenManager.CreateLoadScreen(LoadScreens.FadeInOut));
        Assert.Equal(2, calls);
        Assert.Contains("[warn] LoadScreenManager doesn't exist, can't perform show. Callback was executed", Debug.StandardHandler.Recent);
        Assert.Contains("[warn] LoadScreenManager doesn't exist, can't perform hide. Callback was executed", Debug.StandardHandler.Recent);
        Assert.Equal(LoadScreenState.Undefined, LoadScreenManager.GetActiveScreenState());
    }

    [Fact]
    public void A_type_without_a_template_falls_back_to_the_first_with_its_message()
    {
        var host = Host();
        // Dropping the first template removes FadeInOut and makes ImageFillInOut the new first,
        // which is the fallback. Showing reports this as an error, creating only as a warning.
        LoadScreenManager.Instance!._loadScreenTemplates = LoadScreenManager.Instance._loadScreenTemplates[1..];
        var screen = LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, null)!;
        Assert.Equal(LoadScreens.ImageFillInOut, screen.Type);
        Assert.Contains("[error] There is no FadeInOut in array of loadScreensData!\nPicked up ImageFillInOut screen.", Debug.StandardHandler.Recent);
        var made = LoadScreenManager.CreateLoadScreen(LoadScreens.FadeInOut)!;
        Assert.False(made.Entity.ActiveSelf);
        Assert.Contains("[warn] Didn't find FadeInOut load screen so took ImageFillInOut", Debug.StandardHandler.Recent);
        host.Step();
    }

    [Fact]
    public void A_screen_forced_out_while_showing_still_calls_back_and_then_goes()
    {
        var host = Host();
        var calls = new List<string>();
        var first = LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, () => calls.Add("first"))!;
        host.Steps(5);
        var second = LoadScreenManager.CreateLoadScreen(LoadScreens.CutoutCube)!;
        // Passing a ready screen replaces the one being shown, where passing a type would have
        // joined it. The first screen is destroyed, but its callback is still owed and runs.
        LoadScreenManager.ShowLoadScreen(second, () => calls.Add("second"));
        Assert.Same(second, LoadScreenManager.GetActiveScreen());
        Assert.Contains("[warn] FadeInOut is already showing, not null callback will be invoked", Debug.StandardHandler.Recent);
        // Waits for both callbacks; their order is left open, and only the presence of the first
        // is checked.
        Assert.True(host.RunUntil(() => calls.Count == 2, 3f));
        Assert.Contains("first", calls);
        Assert.True(first.IsDestroyed);
        Assert.Equal(LoadScreenState.Active, second.CurrentState);
    }

    [Fact]
    public void Immediate_show_and_hide_jump_between_the_end_states()
    {
        var host = Host();
        var fade = (FadeInOutLoadScreen)LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, null)!;
        var shown = false;
        fade.OnLoaderShown += () => shown = true;
        host.Steps(3);
        fade.ShowScreenImmediately();
        // The event is raised inside the immediate call, with no frame between. State and opacity
        // jump to their end values in the same way.
        Assert.True(shown);
        Assert.Equal((LoadScreenState.Active, 1f), (fade.CurrentState, fade.Opacity));
        fade.HideScreenImmediately();
        Assert.Equal((LoadScreenState.Inactive, 0f), (fade.CurrentState, fade.Opacity));
        // Hidden this way, the screen is switched off but not destroyed, so the same object can be
        // shown again below.
        Assert.False(fade.Entity.ActiveSelf);
        // A forced stop freezes the state where it is.
        LoadScreenManager.ShowLoadScreen(fade, null);
        host.Steps(3);
        fade.ForceStop();
        var opacity = fade.Opacity;
        host.Steps(10);
        // The state stays Showing and does not fall back or move on, and ten more frames leave the
        // opacity where it stopped.
        Assert.Equal((LoadScreenState.Showing, opacity), (fade.CurrentState, fade.Opacity));
    }

    [Fact]
    public void The_fade_says_Loading_only_while_it_covers_the_screen_whole_and_not_over_content_fading_in_or_out()
    {
        var host = Host();
        var screen = (FadeInOutLoadScreen)LoadScreenManager.ShowLoadScreen(LoadScreens.FadeInOut, null)!;
        var text = screen._loadingText!;
        // Two frames in, the fade is still partly transparent, so the text must be off. It comes
        // on only at Active, when the cover is whole.
        host.Steps(2);
        Assert.True(screen.Opacity < 1f);
        Assert.False(text.Entity.ActiveSelf);
        Assert.True(host.RunUntil(() => screen.CurrentState == LoadScreenState.Active, 2f));
        Assert.True(text.Entity.ActiveSelf);
        Assert.Equal("Loading...", text.Text);
        LoadScreenManager.HideLoadScreen(null);
        host.Steps(2);
        // Both bounds are strict, so the text is checked in the middle of the fade-out and not at
        // either end of it.
        Assert.True(screen.Opacity is > 0f and < 1f);
        Assert.False(text.Entity.ActiveSelf);
    }
}
