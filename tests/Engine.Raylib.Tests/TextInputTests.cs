/*
 * Checks the conversion of typed codepoints to UTF-16 chars and the set of codepoints fonts are
 * loaded with.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class TextInputTests
{
    [Theory]
    [InlineData(0x61, "a")]
    [InlineData(0xE4, "ä")]
    [InlineData(0x416, "Ж")]
    [InlineData(0x3A9, "Ω")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    [InlineData(-1, "")]
    public void TypedCodepoints_BecomeChars(int codepoint, string expected)
    {
        var chars = new List<char>();
        // 0x1F600 needs two chars, a surrogate pair; a lone surrogate, a value above 0x10FFFF and
        // a negative one add nothing.
        RaylibInput.AppendCodepoint(chars, codepoint);
        Assert.Equal(expected, new string(chars.ToArray()));
    }

    [Fact]
    public void FontCodepoints_CoverNickNameScripts()
    {
        var cps = RaylibFont.Codepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        foreach (var ch in "Aaé ßøÆőŁžΩλЖщЁ€…")
            Assert.Contains((int)ch, cps);
    }
}
