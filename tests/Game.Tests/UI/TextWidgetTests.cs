using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public class TextWidgetTests
{
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1234, "1.23k")]
    [InlineData(1999, "1.99k")]
    [InlineData(999_999, "999.99k")]
    [InlineData(1_500_000, "1.5m")]
    [InlineData(2_000_000_000, "2b")]
    [InlineData(-5000, "-5000")]
    public void Short_number_format_cuts_after_two_decimals(int number, string expected)
    {
        Assert.Equal(expected, ESimpleTypes.FormatIntToString(number));
        Assert.Equal(expected.ToUpperInvariant(), ESimpleTypes.FormatIntToStringUpper(number));
    }

    [Theory]
    [InlineData("1,5", 1.5f)]
    [InlineData("2.25", 2.25f)]
    [InlineData("", 0f)]
    [InlineData("abc", 0f)]
    public void ParseToFloat_accepts_both_decimal_marks(string input, float expected) =>
        Assert.Equal(expected, ESimpleTypes.ParseToFloat(input));

    private static (HeadlessHost Host, TextHandler Handler, Label Label) Handler(string shown = "")
    {
        var host = new HeadlessHost();
        var label = UIBuilder.Label("t", UIBuilder.Canvas("c").Transform, shown, 30, new Vector2(400, 60));
        return (host, label.Entity.AddComponent<TextHandler>(), label);
    }

    [Fact]
    public void Printing_types_one_letter_per_delay_and_completes_one_delay_after_the_last()
    {
        var (host, handler, label) = Handler();
        var done = 0;
        handler.PrintText("abc", 0.1f, 0f, () => done++);
        var seen = new List<string> { label.Text };
        for (var i = 0; i < 24 && done == 0; i++)
        {
            host.Step(0.0125f);
            if (seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(new[] { "a", "ab", "abc" }, seen);
        Assert.Equal(1, done);
        Assert.InRange(Time.GameTime, 0.3f - 1e-4f, 0.3125f + 1e-4f);
        Assert.False(handler.IsTextChanging);
    }

    [Fact]
    public void Printing_into_a_label_showing_two_letters_starts_at_the_third()
    {
        var (host, handler, label) = Handler("xy");
        handler.PrintText("abcd", 0.1f);
        Assert.Equal("xyc", label.Text);
        host.RunFor(0.25f);
        Assert.Equal("abcd", label.Text); // the completion shows the full text
    }

    [Fact]
    public void Wiping_blanks_all_but_one_letter_then_empties_the_label()
    {
        var (host, handler, label) = Handler("hello");
        var done = false;
        handler.RemoveText(0.1f, true, 0f, () => done = label.Text.Length == 0);
        var seen = new List<string> { label.Text };
        for (var i = 0; i < 60 && !done; i++)
        {
            host.Step(0.0125f);
            if (seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(new[] { " ello", "  llo", "   lo", "    o", "" }, seen);
        Assert.True(done);

        label.Text = "abc";
        handler.RemoveText(0.1f, false);
        Assert.Equal("ab ", label.Text);
    }

    [Fact]
    public void Stopping_a_print_with_completion_finishes_it_and_types_nothing_more()
    {
        var (host, handler, label) = Handler();
        var done = 0;
        handler.PrintText("abcdef", 0.1f, 0f, () => done++);
        host.RunFor(0.15f);
        handler.StopTextChange(true);
        Assert.Equal(("abcdef", 1), (label.Text, done));
        host.RunFor(1f);
        Assert.Equal(("abcdef", 1), (label.Text, done));
        // Setting a text stops a running change without its callback.
        handler.SetText("", true);
        handler.PrintText("xyz", 0.1f, 0f, () => done++);
        Assert.Equal("x", label.Text);
        handler.Text = "set";
        host.RunFor(0.5f);
        Assert.Equal(("set", 1), (label.Text, done));
    }

    [Fact]
    public void Value_updater_counts_for_its_default_duration_in_real_time_and_formats_the_value()
    {
        var host = new HeadlessHost();
        var label = UIBuilder.Label("v", UIBuilder.Canvas("c").Transform, "", 30, new Vector2(400, 60));
        label.Entity.SetActive(false);
        var updater = label.Entity.AddComponent<TextValueUpdater>();
        updater._updateTextStrategy = UpdateTextStrategies.Value1k1m1b;
        updater.ValueFormat = "0.##";
        label.Entity.SetActive(true);
        Time.TimeScale = 0f;
        updater.UpdateTextSmooth(1_500_000f, -1f);
        host.RunFor(1f);
        Assert.InRange(updater.CurrentValue, 100_000f, 1_499_999f);
        host.RunFor(1.05f);
        Assert.Equal(1_500_000f, updater.CurrentValue);
        Assert.Equal("1.5m", label.Text);
        updater.UpdateTextInstant(1234f);
        Assert.Equal("1.23k", label.Text);
    }
}
