/*
 * Checks the shortening of large numbers to k, m and b, and the label component that counts up to
 * a value with that format. The format is tested by direct calls, while the counter needs a host
 * whose frames move it along.
 */
using Engine.Core;
using Engine.Hosting;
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
        // Extra decimals are cut, not rounded: 1999 is 1.999 thousand and gives 1.99k, not 2k.
        // Trailing zeros vanish, and a negative number keeps its plain form.
        Assert.Equal(expected, ESimpleTypes.FormatIntToString(number));
        Assert.Equal(expected.ToUpperInvariant(), ESimpleTypes.FormatIntToStringUpper(number));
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
        // A duration of -1 selects the default. The count is still under way at 1 second and done
        // by 2.05, with the game clock stopped.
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
