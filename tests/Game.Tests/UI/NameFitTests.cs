using System.Globalization;
using Engine.Devices;
using Engine.Hosting;
using Engine.Rendering;
using Game.Scenes;
using Game.Tests.Meta;
using Game.UI;

namespace Game.Tests.UI;

public sealed class NameFitTests
{
    public static TheoryData<string> Names => new()
    {
        "WWWWWWWWWWWWWWWW",
        "Ame\u0301lie\u0300\u0301\u0302 Zo\u0308e\u0308",
        "\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD",
        "\U0001F600\U0001F680\U0001F916\U0001F3C6\U0001F525\U0001F9E9\U0001F48E\U0001F3AE",
        "\u673A\u5668\u4EBA\u73A9\u5BB6\u540D\u5B57\u5F88\u957F\u5F88\u957F",
        "A name kept from before the limit, far too long for any row",
        "Bo",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Any_name_draws_inside_the_panels_box_whole_or_cut_between_whole_letters(string name)
    {
        using var f = new ProfileFixture(nickname: name);
        var label = f.Panel._nickname!.label!;

        var width = EngineHost.TextMeasurer.Measure(label.Text, label.FontSize).X;
        Assert.InRange(width, 0f, ProfileScreens.PanelNameWidth);
        Assert.InRange(label.FontSize, ProfileScreens.PanelNameMinSize, ProfileScreens.PanelNameSize);
        Assert.False(label.WrapText);
        if (label.Text == name) return;
        Assert.EndsWith(NameFit.Ellipsis, label.Text);
        var kept = label.Text[..^NameFit.Ellipsis.Length];
        Assert.StartsWith(kept, name, StringComparison.Ordinal);
        // The cut falls between whole letters: no mark or half pair is split from its letter.
        Assert.Contains(kept.Length, StringInfo.ParseCombiningCharacters(name).Append(name.Length));
        Assert.Equal(ProfileScreens.PanelNameMinSize, label.FontSize);
    }

    /// <summary>A font whose W is twice as wide as its other letters.</summary>
    private sealed class WideW : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
        {
            var em = 0f;
            foreach (var c in text) em += c == 'W' ? 1f : 0.5f;
            return new Vector2(em * fontSize, fontSize * 1.2f);
        }
    }

    private sealed class WideWRenderer : IRenderer
    {
        public ITextMeasurer TextMeasurer { get; } = new WideW();
        public void Render(RenderFrame frame) { }
    }

    [Fact]
    public void Fitting_follows_the_measured_width_of_the_letters_not_their_count()
    {
        _ = new EngineHost(new WideWRenderer(), new ManualInput());

        // 16 narrow letters at 40: 320 wide.
        Assert.Equal((40f, "iiiiiiiiiiiiiiii"), NameFit.Fit("iiiiiiiiiiiiiiii", 330f, 40f, 20f));
        // 16 wide ones need 640 at 40: 20 brings them to 320.
        Assert.Equal((20f, "WWWWWWWWWWWWWWWW"), NameFit.Fit("WWWWWWWWWWWWWWWW", 330f, 40f, 20f));
        // At a floor of 30 only 10 W and the ellipsis (0.5 em) fit in 330.
        Assert.Equal((30f, "WWWWWWWWWW" + NameFit.Ellipsis), NameFit.Fit("WWWWWWWWWWWWWWWW", 330f, 40f, 30f));
        // Spaces before the cut are dropped, not drawn before the ellipsis.
        Assert.Equal((30f, "WWWWWWWWWW" + NameFit.Ellipsis), NameFit.Fit("WWWWWWWWWW     W", 330f, 40f, 30f));
        Assert.Equal((40f, ""), NameFit.Fit(null, 330f, 40f, 30f));
    }
}
