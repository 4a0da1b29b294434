using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    // The headless measurer: 0.55 em per letter, 1.2 em per line; at size 20 a letter is 11 px, a line 24.

    [Theory]
    [InlineData("hello world", 0f, 1, 121f, 121f)]
    [InlineData("hello world", 80f, 2, 55f, 121f)]
    [InlineData("a\nbb\n", 0f, 3, 22f, 22f)]
    [InlineData("abcdefghij", 44f, 3, 44f, 110f)] // a word longer than the line is broken
    public void Lines_wrap_at_spaces_and_report_their_size(string text, float width, int lines, float widest, float preferredWidth)
    {
        _ = new HeadlessHost();
        var label = UIBuilder.Label("t", UIBuilder.Canvas("c").Transform, text, 20, new Vector2(width, 100));
        var layout = label.Layout(width);
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(widest, layout.Width, 3);
        Assert.Equal(lines * 24f, layout.Height, 3);
        Assert.Equal(preferredWidth, label.PreferredWidth, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 440f, 1060f)]
    [InlineData(TextAnchor.MiddleCenter, 540f - 33f, 960f + 12f)]
    [InlineData(TextAnchor.LowerRight, 640f - 66f, 860f + 24f)]
    public void Alignment_places_the_line_inside_the_rectangle(TextAnchor alignment, float x, float top)
    {
        var host = new HeadlessHost();
        var label = UIBuilder.Label("t", UIBuilder.Canvas("c").Transform, "abcdef", 20, new Vector2(200, 200), alignment: alignment);
        label.Color = Color.Red;
        host.Step();
        var text = Assert.Single(UiFixture.Texts(host.Frame.Screen));
        Assert.Equal("abcdef", text.Text);
        Assert.Equal(new Vector2(x, top), text.TextPosition);
        Assert.Equal(20f, text.FontSize);
        Assert.Equal(Color.Red, text.Color);
    }

    [Fact]
    public void Rich_text_colours_and_sizes_its_runs_and_shows_broken_tags_as_written()
    {
        var host = new HeadlessHost(540, 960);
        var rich = UIBuilder.Rect("r", UIBuilder.Canvas("c").Transform, new Vector2(1000, 400)).Entity.AddComponent<RichLabel>();
        rich.FontSize = 20;
        rich.WrapText = false;
        rich.Text = "<color=#ff0000>red</color> <size=40>big</size><b>!</b> <foo>";
        Assert.Equal("red big! <foo>", rich.ParsedText);
        host.Step();
        var texts = UiFixture.Texts(host.Frame.Screen);
        Assert.Equal(new[] { "red", "big", "!", "<foo>" }, texts.Select(t => t.Text).ToArray());
        // Half-size screen: sizes are scaled, and the colour tag applies to its run only.
        Assert.Equal(new[] { 10f, 20f, 10f, 10f }, texts.Select(t => t.FontSize).ToArray());
        Assert.Equal(Color.Red, texts[0].Color);
        Assert.Equal(Color.White, texts[1].Color);
        // Runs follow each other: "red " is 4 letters of 11 units, then "big" at size 40 (22 units a letter).
        Assert.Equal(44f * 0.5f, texts[1].TextPosition.X - texts[0].TextPosition.X, 3);
        Assert.Equal(66f * 0.5f, texts[2].TextPosition.X - texts[1].TextPosition.X, 3);
        // The tallest run sets the line height.
        Assert.Equal(48f, rich.PreferredHeight, 3);
    }
}
