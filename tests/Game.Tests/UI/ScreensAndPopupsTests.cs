/*
 * Checks how canvases and popups are shown, hidden, nested and looked up. Host makes a UIManager
 * on its own canvas, Screen makes canvases with or without an alpha transition, and MakePopup
 * makes a popup with two buttons. With a transition, the outgoing canvas stays active until its
 * fade ends and only then does the next one wake; without one, the change happens within the call.
 * Fades advance only while the host runs, so the tests step it by amounts that land inside or just
 * past each fade.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public class ScreensAndPopupsTests
{
    private sealed class ScreenA : UICanvasController;
    private sealed class ScreenB : UICanvasController;

    /// <summary>
    /// The host comes first, as the canvas and manager are built within the engine it sets up.
    /// </summary>
    private static (HeadlessHost Host, UIManager Manager) Host()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas("UIManager");
        var manager = canvas.Entity.AddComponent<UIManager>();
        return (host, manager);
    }

    private static T Screen<T>(string name, bool alphaTransition, Transform? parent = null) where T : UICanvasController, new()
    {
        var canvas = UIBuilder.Canvas(name, parent: parent);
        UIBuilder.Image("bg", canvas.Transform, new Vector2(1080, 1920), Color.Gray);
        // The transition is added before the controller, so it is already on the entity when the
        // controller arrives.
        if (alphaTransition) canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        return canvas.Entity.AddComponent<T>();
    }

    [Fact]
    public void Switching_with_fades_waits_for_the_old_canvas_to_fade_out_before_the_new_fades_in()
    {
        var (host, manager) = Host();
        var a = Screen<ScreenA>("a", true);
        var b = Screen<ScreenB>("b", true);
        manager.SwitchCanvasTo(a, 0f, 0f);
        // A new canvas starts active, so b is put to sleep to make its later waking the work of
        // the switch.
        b.EnableCanvas(false);
        Assert.Same(a, manager.GetCanvas<ScreenA>());
        // The canvas was built without a parent, so finding it under the manager shows that the
        // manager took it in.
        Assert.Same(a.Transform.Parent, manager.Transform);

        manager.SwitchCanvasTo(b, 0.3f, 0.2f);
        var aGroup = a.GetComponent<CanvasGroup>()!;
        host.RunFor(0.15f);
        // Half of the 0.3 second fade-out has passed, so alpha is near 0.5 while b still sleeps.
        Assert.InRange(aGroup.Alpha, 0.4f, 0.6f);
        Assert.False(b.Entity.ActiveSelf);
        // At 0.35 seconds in all, a is past its 0.3 and b is about 0.05 into its own 0.2, which
        // puts b's alpha near 0.25.
        host.RunFor(0.2f);
        Assert.False(a.Entity.ActiveSelf);
        Assert.True(b.Entity.ActiveSelf);
        var bGroup = b.GetComponent<CanvasGroup>()!;
        Assert.True(bGroup.Enabled && bGroup.Alpha < 0.5f);
        host.RunFor(0.25f);
        // At 0.6 seconds both fades, 0.5 together, are over. The group is switched off once its
        // canvas is fully visible.
        Assert.Equal((1f, false), (bGroup.Alpha, bGroup.Enabled));
        Assert.Same(b, manager.ActiveCanvas);
    }

    [Fact]
    public void Switching_from_a_canvas_without_transition_is_immediate()
    {
        var (_, manager) = Host();
        var a = Screen<ScreenA>("a", false);
        var b = Screen<ScreenB>("b", false);
        manager.SwitchCanvasTo(a, 0f, 0f);
        manager.SwitchCanvasTo(b, 0.3f, 0.2f);
        // The durations passed are ignored when there is no transition to play them, so no frame
        // is stepped before these checks.
        Assert.False(a.Entity.ActiveSelf);
        Assert.True(b.Entity.ActiveSelf);
        Assert.False(a.IsActive);
        // Switching to the active canvas does nothing.
        manager.SwitchCanvasTo(b, 0.3f, 0.2f);
        Assert.True(b.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.05f, true)]
    public void Fades_shorter_than_five_hundredths_happen_at_once(float duration, bool fades)
    {
        var (host, _) = Host();
        var a = Screen<ScreenA>("a", true);
        a.EnableCanvas(false, duration);
        // At 0.04 the canvas is inactive when the call returns. At 0.05 it is still active, with
        // its group enabled to carry the fade.
        Assert.Equal(!fades, !a.Entity.ActiveSelf);
        var group = a.GetComponent<CanvasGroup>()!;
        Assert.Equal(fades, group.Enabled);
        host.RunFor(0.1f);
        Assert.False(a.Entity.ActiveSelf);
        a.EnableCanvas(true, duration);
        Assert.True(a.Entity.ActiveSelf);
        // A real fade-in starts from alpha 0, whereas one that is too short leaves the canvas at 1
        // straight away.
        Assert.Equal(fades ? 0f : 1f, group.Alpha);
    }

    [Fact]
    public void Sub_canvases_are_found_through_any_canvas_above_and_cannot_be_switched_to()
    {
        var (host, manager) = Host();
        var holder = Screen<ScreenA>("holder", false);
        // This entity has no canvas of its own. It separates sub from holder, to tell a search
        // through all ancestors from a look at the direct parent.
        var plain = new Entity("plain", holder.Transform);
        var deep = new Entity("deep", plain.Transform);
        deep.AddComponent<RectTransform>();
        var sub = deep.AddComponent<ScreenB>();
        Assert.True(sub.IsChildCanvas);
        // Parent gives null here although ScreenA sits higher up, because the entity directly
        // above holds no canvas. For direct, right under holder, it finds ScreenA.
        Assert.Null(sub.Parent<ScreenA>());
        var direct = Screen<ScreenB>("direct", false, holder.Transform);
        Assert.Same(holder, direct.Parent<ScreenA>());
        Assert.Same(deep.Transform.Parent, plain.Transform); // sub-canvases stay where they are

        manager.SwitchCanvasTo(holder, 0f, 0f);
        // The refused switch leaves the active canvas as it was and logs the reason.
        manager.SwitchCanvasTo(sub, 0f, 0f);
        Assert.Same(holder, manager.ActiveCanvas);
        Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("Not allowed to switch canvas to sub canvas!"));
        host.Step();
    }

    [Fact]
    public void SetState_shows_one_sub_canvas_at_a_time_after_the_old_one_faded()
    {
        var (host, _) = Host();
        var holder = Screen<ScreenA>("holder", false);
        var s1 = Screen<ScreenB>("s1", true, holder.Transform);
        var s2 = Screen<ScreenB>("s2", true, holder.Transform);
        // Put to sleep so that both sub-canvases do not start out visible together.
        s2.EnableCanvas(false);
        holder.SetState(s1, 0f);
        holder.SetState(s2, 0.2f);
        // The request for s2 starts the fade of s1, and for its 0.2 seconds s1 stays active and s2
        // waits. After 0.25 seconds they have changed places.
        Assert.True(s1.Entity.ActiveSelf);
        Assert.False(s2.Entity.ActiveSelf);
        host.RunFor(0.25f);
        Assert.False(s1.Entity.ActiveSelf);
        Assert.True(s2.Entity.ActiveSelf);
        Assert.Same(s2, holder.ActiveState);
    }

    private static (UIPopup Popup, Button Ok, Button Close) MakePopup(bool hideOnResult)
    {
        // Built inactive, as scenes build their canvases, so it wakes with its buttons in place.
        var canvas = UIBuilder.Canvas("popup");
        canvas.Entity.SetActive(false);
        UIBuilder.Image("bg", canvas.Transform, new Vector2(1080, 1920), Color.Gray);
        var ok = UIBuilder.Button("ok", canvas.Transform, "OK", new Vector2(200, 100), new Vector2(-150, 0));
        var close = UIBuilder.Button("close", canvas.Transform, "Close", new Vector2(200, 100), new Vector2(150, 0));
        var popup = canvas.Entity.AddComponent<UIPopup>();
        popup._popupButtons = [new PopupButton(PopupResults.Accepted, ok), new PopupButton(PopupResults.Closed, close)];
        popup._hidePopupOnResult = hideOnResult;
        // With no appear fade, Show needs no extra time before the popup can be used.
        popup._popupAppearFadeDuration = 0f;
        // Called by hand once the button list is filled, since the references are taken from that
        // list. The create event follows when the popup is complete.
        popup.InitializeReferences();
        popup.RaiseCreateEvent();
        return (popup, ok, close);
    }

    [Fact]
    public void Popups_report_results_and_hide_unless_told_not_to()
    {
        var (host, _) = Host();
        UIBuilder.EnsureEventSystem();
        var (popup, ok, close) = MakePopup(hideOnResult: false);
        var results = new List<PopupResults>();
        var opened = new List<UIPopup>();
        void OnOpen(UIPopup p) => opened.Add(p);
        UIPopup.OnOpen += OnOpen;
        try
        {
            popup.SetResultCallback(results.Add);
            popup.Show();
            Assert.Equal(new[] { popup }, opened);
            host.Step();
            // The click goes through the button's place on screen, so raycast, button and popup
            // callback are all exercised.
            host.Click(ok.GetComponent<RectTransform>()!.ScreenRect.Center);
            Assert.Equal(new[] { PopupResults.Accepted }, results);
            Assert.Equal(PopupResults.Accepted, popup.Result);
            // With hiding turned off, reporting a result must leave the popup open for another
            // one.
            Assert.True(popup.IsActive && popup.Entity.ActiveSelf);

            // Changed on an open popup: the flag counts at the moment a result arrives, not at the
            // moment of showing.
            popup._hidePopupOnResult = true;
            host.Click(close.GetComponent<RectTransform>()!.ScreenRect.Center);
            Assert.Equal(new[] { PopupResults.Accepted, PopupResults.Closed }, results);
            host.RunFor(0.2f);
            Assert.False(popup.Entity.ActiveSelf);
            Assert.Same(ok, popup.GetButton(PopupResults.Accepted)!.ButtonReferece);
            // A result without a button gives null instead of an exception.
            Assert.Null(popup.GetButton(PopupResults.Denied));
        }
        finally
        {
            // OnOpen is static, so the handler must go even when an assertion fails.
            UIPopup.OnOpen -= OnOpen;
        }
    }

    [Fact]
    public void A_popup_shown_on_top_moves_last_among_its_siblings_and_the_newest_popup_manager_wins()
    {
        var (_, manager) = Host();
        var (popup, _, _) = MakePopup(true);
        popup._showOnTopOtherUIElements = true;
        var other = Screen<ScreenA>("other", false);
        Assert.Same(manager.Transform, popup.Transform.Parent);
        // The popup was built before the other screen and so starts beneath it. Without this check
        // the move to the top would prove nothing.
        Assert.True(popup.Transform.SiblingIndex < other.Transform.SiblingIndex);
        popup.Show();
        // Later siblings draw over earlier ones, so the last index, ChildCount - 1, is the top.
        Assert.Equal(manager.Transform.ChildCount - 1, popup.Transform.SiblingIndex);

        var first = new Entity("pm1").AddComponent<PopupManager>();
        first._popups.Add(popup);
        var second = new Entity("pm2").AddComponent<PopupManager>();
        // Creating a second manager destroys the entity of the first, so whoever still holds the
        // older one has a dead object.
        Assert.True(first.Entity.IsDestroyed);
        Assert.Same(second, PopupManager.Instance);
        // The popup is registered again because the second manager has its own list.
        second._popups.Add(popup);
        Assert.Same(popup, second.GetPopup<UIPopup>());
        // The popup counts as active because Show was called on it above and nothing has hidden it
        // since.
        Assert.Same(popup, second.GetActivePopup());
    }
}
