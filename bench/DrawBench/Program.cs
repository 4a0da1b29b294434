using System.Diagnostics;
using System.Globalization;
using Engine.Raylib;
using RL = Raylib_cs.Raylib;

// Draws the same sprites in a real window through the engine and through raylib called directly,
// alternating blocks of frames, and prints each side's frame times and their ratio.
//   DrawBench [--sprites N] [--size PX] [--rounds R] [--frames F] [--shots DIR]
var sprites = 10_000;
var rounds = 12;
var framesPerBlock = 40;
var size = 32;
string? shots = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--sprites": sprites = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--frames": framesPerBlock = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--size": size = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--shots": shots = value; break;
        default:
            Console.Error.WriteLine("usage: DrawBench [--sprites N] [--size PX] [--rounds R] [--frames F] [--shots DIR]");
            return 2;
    }
}

try
{
    using var platform = new DesktopPlatform();
    var bench = new DrawBench.SpriteField(platform, sprites, size);
    var sides = new[] { bench.Direct, bench.Engine, bench.Backend };
    var times = sides.Select(_ => new List<double>()).ToArray();
    var watch = new Stopwatch();
    // The first round warms up the JIT, the texture upload and the driver; it is not counted.
    for (var round = 0; round <= rounds; round++)
    {
        for (var s = 0; s < sides.Length; s++)
        {
            for (var f = 0; f < framesPerBlock; f++)
            {
                watch.Restart();
                RL.BeginDrawing();
                sides[s].Draw();
                RL.EndDrawing();
                watch.Stop();
                // The first frames of a block still pay for the switch of side.
                if (round > 0 && f >= 5) times[s].Add(watch.Elapsed.TotalMilliseconds);
            }
            if (round == 0 && shots != null) sides[s].Screenshot(shots);
        }
    }
    var direct = Median(times[0]);
    Console.WriteLine($"{sprites} sprites of {size} px, {rounds} rounds of {framesPerBlock} frames per side, window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    for (var s = 0; s < sides.Length; s++)
    {
        var m = Median(times[s]);
        Console.WriteLine(FormattableString.Invariant(
            $"{sides[s].Name,-8} median {m:0.00} ms, mean {times[s].Average():0.00} ms, ratio to direct {m / direct:0.000}"));
    }
    return 0;
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"DrawBench: {e.Message}");
    return 1;
}

static double Median(List<double> values)
{
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
