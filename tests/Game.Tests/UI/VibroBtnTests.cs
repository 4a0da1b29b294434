/*
 * Checks a button's announcements, its scaling under the pointer and its colour tint. Make sets up
 * a host, an event system and one button in the middle of the screen, and the tests drive it with
 * simulated mouse input. Scale and tint change over time, so each input is followed by enough
 * frames for the change to finish. Haptic and sound events are static and shared by all buttons,
 * so their handlers are removed after use.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Presentation.Audio;
using Game.Settings;
using Game.UI;

namespace Game.Tests.UI;

public class VibroBtnTests
{
    private static (HeadlessHost Host, VibroBtn Button) Make()
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var button = UIBuilder.Button<VibroBtn>("btn", UIBuilder.Canvas("c").Transform, "Go", new Vector2(400, 200));
        host.Step();
        return (host, button);
    }

    /// <summary>
    /// The middle of a 1080 by 1920 screen, where a button built without an offset sits.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);

    [Fact]
    public void A_click_announces_its_haptic_preset_and_its_sound_and_a_disabled_button_announces_nothing()
    {
        var (host, button) = Make();
        var sound = new SoundAudioClip { AudioClip = "click" };
        button.UseClickSound = true;
        button.ClickSound = sound;
        var haptics = new List<HapticTypes>();
        var sounds = new List<SoundAudioClip>();
        var clicks = 0;
        void OnHaptic(HapticTypes h) => haptics.Add(h);
        void OnSound(SoundAudioClip s) => sounds.Add(s);
        VibroBtn.OnClick += OnHaptic;
        VibroBtn.OnSoundClick += OnSound;
        button.Clicked += () => clicks++;
        try
        {
            host.Click(Center);
            Assert.Equal(1, clicks);
            Assert.Equal(new[] { HapticTypes.LightImpact }, haptics);
            Assert.Equal(new[] { sound }, sounds);
            button.UseClickSound = false;
            // None is still announced, so listeners receive it and have to handle it themselves.
            button.VibrationType = HapticTypes.None;
            host.Click(Center);
            Assert.Equal(new[] { HapticTypes.LightImpact, HapticTypes.None }, haptics);
            Assert.Single(sounds);
            button.Interactable = false;
            host.Click(Center);
            // The count stays at two: a click on a button that cannot be pressed raises no haptic
            // event.
            Assert.Equal(2, haptics.Count);
        }
        finally
        {
            VibroBtn.OnClick -= OnHaptic;
            VibroBtn.OnSoundClick -= OnSound;
        }
    }

    [Fact]
    public void Pressing_shrinks_the_button_but_keeps_its_touch_area_and_release_restores_it()
    {
        var (host, button) = Make();
        // The button is 400 wide, so its right half reaches 200 from the middle. At scale 0.9 it
        // reaches 180, and a point at 195 lies between the two.
        var edge = new Vector2(540 + 195, 960); // inside the full-size button, outside the shrunk one
        host.MouseDown(Center);
        host.RunFor(0.15f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        Assert.True(button.GetComponent<RectTransform>()!.ScreenRect.Width < 400f);
        // The hit works through the graphic's raycast padding, which makes up for the shrinking.
        // Without it, a press near the rim would lose its button as it shrinks.
        Assert.Same(button.TargetGraphic, EventSystem.Current!.RaycastTop(edge).Target);
        host.MouseUp(Center);
        host.RunFor(0.15f);
        // Released under the pointer it stands at its hover size; the pointer gone, at rest.
        Assert.Equal(VibroBtn.HoverScale, button.Transform.LocalScale.X, 3);
        // The padding must return to zero along with the size, or the button would go on catching
        // touches outside its picture.
        Assert.Equal(Vector4.Zero, button.TargetGraphic!.RaycastPadding);
        host.MouseMove(new Vector2(40, 40));
        host.RunFor(0.15f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_grows_under_the_pointer_only_while_it_can_be_pressed()
    {
        var (host, button) = Make();
        host.MouseMove(Center);
        host.RunFor(0.15f);
        Assert.Equal(VibroBtn.HoverScale, button.Transform.LocalScale.X, 3);
        // The pointer leaves first and the button settles at rest, so the final check shows that a
        // disabled button does not grow, not that it failed to shrink back.
        host.MouseMove(new Vector2(40, 40));
        host.RunFor(0.15f);
        button.Interactable = false;
        host.MouseMove(Center);
        host.RunFor(0.15f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Multi_image_tint_fades_every_image_under_the_button()
    {
        var (host, button) = Make();
        var icon = UIBuilder.Image("icon", button.Transform, new Vector2(50, 50), Color.White);
        // The images are gathered when the button wakes, so it is built inside an inactive holder.
        var holder = UIBuilder.Rect("holder", button.Transform.Parent!, new Vector2(400, 200), new Vector2(0, 400));
        holder.Entity.SetActive(false);
        var tinted = UIBuilder.Button<VibroBtn>("tinted", holder.Transform, "", new Vector2(400, 200));
        var child = UIBuilder.Image("child", tinted.Transform, new Vector2(50, 50), Color.White);
        tinted.UseMultiImageTint = true;
        // The 0.1 second fade is over well within the 0.2 seconds run below, so the tints can be
        // compared with their final colour.
        tinted.Colors = tinted.Colors with { DisabledColor = new Color(0.3f, 0.3f, 0.3f), FadeDuration = 0.1f };
        holder.Entity.SetActive(true);
        // Both buttons are disabled together, the one with multi-image tint and the plain one, so
        // one run compares them.
        tinted.Interactable = false;
        button.Interactable = false;
        host.RunFor(0.2f);
        // The child image started white, so 0.3 is the disabled colour reaching an image that is
        // not the target graphic.
        Assert.Equal(0.3f, child.TintColor.R, 3);
        Assert.Equal(0.3f, tinted.TargetGraphic!.TintColor.R, 3);
        // Without multi-image tint only the target graphic follows the state.
        Assert.Equal(Color.White, icon.TintColor);
        Assert.NotEqual(Color.White, button.TargetGraphic!.TintColor);
    }
}
