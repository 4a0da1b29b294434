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

    [Theory]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")] // seen starts, lam-alef ends the join, meem stands alone
    [InlineData("لا", "\uFEFB")] // lam and alef are one ligature
    [InlineData("سلا", "\uFEB3\uFEFC")] // ... which joins the letter before it
    [InlineData("بِسْم", "\uFE91\u0650\uFEB4\u0652\uFEE2")] // vowel marks between letters do not break a join
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")] // dal and alef join nothing after them
    [InlineData("بدر", "\uFE91\uFEAA\uFEAD")] // ... but a letter before them
    [InlineData("پدر", "\uFB58\uFEAA\uFEAD")] // Persian peh has its forms too
    [InlineData("ب ب", "\uFE8F \uFE8F")] // a space parts two words
    public void Arabic_letters_take_their_joined_forms(string logical, string joined) =>
        Assert.Equal(joined, ArabicJoining.Join(logical));

    [Fact]
    public void Text_without_letters_to_join_is_the_same_string_and_a_label_joins_then_turns_an_arabic_name()
    {
        foreach (var plain in new[] { "Gearhead Ada", "שלום", "12 ٣" }) Assert.Same(plain, ArabicJoining.Join(plain));
        var layout = new TextLayout();
        const string name = "Ada سلا";
        layout.Build(name, new[] { new TextLayout.Span(0, name.Length, 30f, null) }, 0f, 1f, 30f);
        // Joined (one character fewer), then drawn from the right: the ligature first, seen last.
        Assert.Equal("Ada \uFEFC\uFEB3", string.Concat(layout.Runs.Select(r => r.Text)));
        Assert.Equal("Ada سلا", name);
    }
}
