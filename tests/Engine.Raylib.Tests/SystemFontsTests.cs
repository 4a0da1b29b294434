/*
 * Checks which font SystemFonts.Find picks from a list of folders, using a scratch tree that Touch
 * fills and Dispose removes.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class SystemFontsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cogfield-fonts-" + Guid.NewGuid().ToString("N"));

    private string Touch(string relative)
    {
        // The files hold a single zero byte, so a match can only rest on names and not on font
        // data.
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 0 });
        return path;
    }

    [Fact]
    public void Find_PrefersTheBetterFontWhateverFolderItIsIn()
    {
        Touch("a/noto/NotoSans-Regular.ttf");
        var dejavu = Touch("b/truetype/dejavu/DejaVuSans.ttf");
        Touch("b/truetype/dejavu/DejaVuSans-Bold.ttf");
        // The folder with Noto Sans is listed first, yet the DejaVu file wins; the bold face
        // beside it must not be returned.
        Assert.Equal(dejavu, SystemFonts.Find(new[] { Path.Combine(_root, "a"), Path.Combine(_root, "b") }));
    }

    [Fact]
    public void Find_TakesTheNextPreferredOrNothing()
    {
        var liberation = Touch("x/liberation/LiberationSans-Regular.ttf");
        Touch("x/other/SomeDisplayFace.ttf");
        // A folder that does not exist is passed over without an exception.
        Assert.Equal(liberation, SystemFonts.Find(new[] { Path.Combine(_root, "missing"), Path.Combine(_root, "x") }));
        Assert.Null(SystemFonts.Find(new[] { Path.Combine(_root, "x", "other") }));
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }
}
