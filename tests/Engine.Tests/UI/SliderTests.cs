/*
 * Checks how a slider turns pointer positions and assigned numbers into a value between 0 and 1,
 * and when it reports a change. Make builds the slider, records what ValueChanged raises in the
 * Seen list and runs one frame, so that list holds the notifications in order. The tests then
 * compare the value, the fill, the handle and that list.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests
{
    // A 600-wide track in the middle of the 1080-wide reference screen: x 240 to 840.
    private static (HeadlessHost Host, Slider Slider, List<float> Seen) Make()
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("c");
        var slider = UIBuilder.Slider("volume", canvas.Transform, new Vector2(600, 40), Vector2.Zero, Color.Gray, Color.White, Color.White);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        host.Step();
        return (host, slider, seen);
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_and_a_drag_follows_it_held_to_the_track()
    {
        var (host, slider, seen) = Make();

        // The press lies 150 units into the track: (390 - 240) / 600 = 0.25. The handle is
        // measured from the track's centre, so it stands at 150 - 300 = -150.
        host.MouseDown(new Vector2(390, 960));
        host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, slider.Fill!.FillAmount, 3);
        Assert.Equal(-150f, slider.Handle!.AnchoredPosition.X, 1);

        // Dragged far past the right end and below the track: the value stops at 1.
        foreach (var x in new[] { 600f, 800f, 1060f })
        {
            host.MouseMove(new Vector2(x, 700));
            host.Step();
        }
        host.MouseUp(new Vector2(1060, 700));
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(300f, slider.Handle.AnchoredPosition.X, 1);
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Setting_a_value_is_held_to_0_1_and_reading_one_back_raises_nothing()
    {
        var (_, slider, seen) = Make();

        slider.SetValueWithoutNotify(0.6f);
        Assert.Empty(seen);
        Assert.Equal(0.6f, slider.Fill!.FillAmount, 3);

        // The first 7 is held to 1 and raises an event; the repeat and NaN raise none; -1 is held
        // to 0 and raises the second.
        slider.Value = 7f;
        slider.Value = 7f;
        slider.Value = float.NaN;
        slider.Value = -1f;
        Assert.Equal(new[] { 1f, 0f }, seen);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (host, slider, seen) = Make();
        slider.Interactable = false;

        // On an interactable slider this point would give (700 - 240) / 600, about 0.77.
        host.Click(new Vector2(700, 960));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(seen);
    }
}
