using System.Diagnostics;
using Engine.Hosting;
using Game.Presentation.Art;
using Game.Settings;
using Xunit.Abstractions;

namespace Game.Tests.Art;

[Collection(SerialCollection.Name)]
public class StartupTimeTests
{
    private readonly ITestOutputHelper _output;

    public StartupTimeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Loading_settings_and_drawing_all_art_is_quick()
    {
        new HeadlessHost();
        // The first load pays for JIT and reflection caches, as the real start-up does.
        var cold = Stopwatch.StartNew();
        GameContent.Load(ContentFolder.Settings);
        cold.Stop();
        var best = double.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            var content = GameContent.Load(ContentFolder.Settings);
            watch.Stop();
            Assert.True(content.Sprites.Count > 0);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        _output.WriteLine($"settings + art: first {cold.Elapsed.TotalMilliseconds:0} ms, then best of 3 {best:0} ms");
#if DEBUG
        // Unoptimised code with its JIT on a machine that may be busy with other builds: a budget that
        // catches a start-up grown several times over, not the noise of a loaded run (1.9 s seen there).
        Assert.True(cold.Elapsed.TotalMilliseconds < 3000, $"{cold.Elapsed.TotalMilliseconds:0} ms");
#else
        Assert.True(cold.Elapsed.TotalMilliseconds < 300, $"{cold.Elapsed.TotalMilliseconds:0} ms");
#endif
    }
}
