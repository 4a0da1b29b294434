/*
 * Checks how DesktopOptions.Parse turns command-line arguments into options. Accepted arguments
 * give an object and a null error; a mistake gives null and a message through the out parameter.
 * The messages are compared word for word, so changing their text means changing the rows here
 * too.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArguments_Plays()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>(), out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        // Frames stays null rather than zero when no limit was asked for.
        Assert.Null(o!.Frames);
        Assert.False(o.FixedStep);
        Assert.Null(o.DataDir);
    }

    [Fact]
    public void Options_AreRead()
    {
        var o = DesktopOptions.Parse(new[] { "--data-dir", "/tmp/saves", "--screenshot", "shot.png", "--frames", "7" }, out _)!;
        Assert.Equal("/tmp/saves", o.DataDir);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(7, o.Frames);
        // No argument names the fixed step; it is switched on by the other options given here.
        Assert.True(o.FixedStep);

        // A screenshot without --frames still gets a frame count, taken from
        // DefaultScreenshotFrames.
        var shotOnly = DesktopOptions.Parse(new[] { "--screenshot", "a.png" }, out _)!;
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, shotOnly.Frames);
        Assert.True(DesktopOptions.Parse(new[] { "--help" }, out _)!.ShowHelp);
        Assert.True(DesktopOptions.Parse(new[] { "--version" }, out _)!.ShowVersion);
        Assert.Equal("sheet.png", DesktopOptions.Parse(new[] { "--art-sheet", "sheet.png" }, out _)!.ArtSheetPath);
        Assert.Equal("field", DesktopOptions.Parse(new[] { "--showcase", "field" }, out _)!.Showcase);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become args. In the
    /// --screenshot row the next word is itself an option, so it is not taken as the file name and
    /// the value counts as missing.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--art-sheet needs a value", "--art-sheet")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    public void Mistakes_AreRefusedWithAReason(string expected, params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
