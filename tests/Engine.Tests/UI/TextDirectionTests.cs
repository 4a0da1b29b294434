using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Lines with right-to-left letters in the order they are drawn from left to right.</summary>
public class TextDirectionTests
{
    [Theory]
    [InlineData("Gearhead Ada", "Gearhead Ada")] // nothing to reorder: the same string
    [InlineData("שלום", "םולש")]
    [InlineData("Ada שלום", "Ada םולש")] // a left-to-right line keeps its words in place
    [InlineData("שלום Ada", "Ada םולש")] // a right-to-left line starts at the right
    [InlineData("שלום 12", "12 םולש")] // numbers keep their own order
    [InlineData("אב (גד)", "(דג) בא")] // brackets face the right way
    [InlineData("שלום 😀 Ada", "Ada 😀 םולש")] // a character of two halves stays whole
    [InlineData("سلام", "مالس")]
    public void A_line_is_put_into_its_drawn_order(string logical, string visual)
    {
        Assert.Equal(visual, TextDirection.Visual(logical));
        Assert.Equal(logical.Length, visual.Length);
    }

    [Fact]
    public void A_label_lays_out_a_right_to_left_name_in_its_drawn_order_and_keeps_the_name_as_typed()
    {
        var layout = new TextLayout();
        const string name = "Ada שלום";
        layout.Build(name, new[] { new TextLayout.Span(0, name.Length, 30f, null) }, 0f, 1f, 30f);
        Assert.Equal("Ada םולש", string.Concat(layout.Runs.Select(r => r.Text)));
        Assert.Equal("Ada שלום", name);
        Assert.Same("Gearhead", TextDirection.Visual("Gearhead"));
    }
}
