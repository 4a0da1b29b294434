/*
 * Mixes each WAV down to mono and draws it twice through Spectrogram.Plot, over its whole length
 * and zoomed in on the start. Plot steps a window of 4096 samples along the range, runs Fft in
 * place on one reused buffer for each column, and turns the magnitudes into a heatmap in dB. The
 * plots gather in one Multiplot, saved once after the loop, while the printed levels come from the
 * samples before the mixdown.
 */
using System.Numerics;
using Engine.Sound;
using ScottPlot;

// Spectrograms of rendered WAV files, to see what the music does without hearing it:
// AudioScope OUT.png FILE.wav [FILE.wav ...] draws, for each file, its whole length up to 8 kHz
// and its first 24 seconds up to 2 kHz, where single notes show as lines.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: AudioScope OUT.png FILE.wav [FILE.wav ...]");
    return 2;
}
var multiplot = new Multiplot();
var first = true;
foreach (var file in args[1..])
{
    float[] samples;
    int channels, rate;
    using (var stream = File.OpenRead(file)) samples = WaveFile.Read(stream, out channels, out rate);
    var mono = new float[samples.Length / channels];
    for (var i = 0; i < mono.Length; i++)
    {
        var sum = 0f;
        for (var c = 0; c < channels; c++) sum += samples[i * channels + c];
        mono[i] = sum / channels;
    }
    var name = Path.GetFileNameWithoutExtension(file);
    var whole = Spectrogram.Plot(mono, rate, $"{name}: whole piece", 0, mono.Length / (double)rate, 8000, 1400);
    var zoom = Spectrogram.Plot(mono, rate, $"{name}: first 24 s", 0, 24, 2000, 1000);
    if (first) multiplot.Reset(whole);
    else multiplot.AddPlot(whole);
    multiplot.AddPlot(zoom);
    first = false;
    var levels = AudioLevels.Of(samples);
    Console.WriteLine(FormattableString.Invariant($"{name}: {mono.Length / (double)rate:0.00} s, peak {levels.PeakDb:0.0} dBFS, rms {levels.RmsDb:0.0} dBFS"));
}
multiplot.SavePng(args[0], 1600, 700 * (args.Length - 1));
Console.WriteLine($"wrote {args[0]}");
return 0;

internal static class Spectrogram
{
    private const int Size = 4096;

    public static Plot Plot(float[] mono, int rate, string title, double fromSeconds, double toSeconds, double topHz, int columns)
    {
        var from = (int)(fromSeconds * rate);
        var to = Math.Min(mono.Length - Size, (int)(toSeconds * rate));
        // One bin spans rate / Size Hz: at 44100 Hz that is about 10.8 Hz, so a top of 8000 Hz
        // gives 743 bins.
        var bins = (int)(topHz / rate * Size);
        var grid = new double[bins, columns];
        var window = new double[Size];
        for (var i = 0; i < Size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1));
        var buffer = new Complex[Size];
        for (var col = 0; col < columns; col++)
        {
            // The product is taken as a long: with 1400 columns, a range past about 35 s at 44100
            // Hz would overflow an int.
            var at = from + (long)(to - from) * col / columns;
            for (var i = 0; i < Size; i++) buffer[i] = new Complex(mono[at + i] * window[i], 0);
            Fft(buffer);
            for (var b = 0; b < bins; b++)
            {
                // A full-scale sine centred on a bin has magnitude Size / 4 under this Hann
                // window, so it reads 0 dB. The 1e-9 keeps the logarithm of silence finite, at
                // -180, before the clamp.
                var db = 20 * Math.Log10(buffer[b].Magnitude / (Size / 4.0) + 1e-9);
                // Row 0 is drawn at the top: the highest frequency goes there.
                grid[bins - 1 - b, col] = Math.Clamp(db, -100, 0);
            }
        }
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("seconds");
        plot.YLabel("Hz");
        var map = plot.Add.Heatmap(grid);
        map.Colormap = new ScottPlot.Colormaps.Turbo();
        map.Extent = new CoordinateRect(fromSeconds, fromSeconds + (to - from) / (double)rate, 0, topHz);
        plot.Add.ColorBar(map).Label = "dB";
        return plot;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from its top bit downwards, so j is i with its bits reversed: for n =
            // 8 it runs 4, 2, 6, 1, 5, 3, 7. Without the i < j test each pair would be swapped
            // twice and end where it began.
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            // Each pass joins neighbouring transforms of len / 2 into one of len, which needs n to
            // be a power of two.
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wn = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wn;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
