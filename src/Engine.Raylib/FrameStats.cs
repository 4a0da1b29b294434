namespace Engine.Raylib;

/// <summary>Frame times of a run, for the summary printed after measured runs.</summary>
public sealed class FrameStats
{
    private readonly List<double> _seconds = new(4096);

    public int Count => _seconds.Count;

    public void Clear() => _seconds.Clear();
    public void Add(double seconds) => _seconds.Add(seconds);

    public double Mean => Count == 0 ? 0 : _seconds.Average();

    /// <summary>The time below which the given fraction of frames finished (0.5 is the median).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = _seconds.ToArray();
        Array.Sort(sorted);
        var i = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public double Max => Count == 0 ? 0 : _seconds.Max();

    /// <summary>Mean, median, 95th percentile and slowest frame in milliseconds, skipping the first frames.</summary>
    public string Summary(int skipFirst = 0)
    {
        var rest = new FrameStats();
        for (var i = Math.Min(skipFirst, Count); i < Count; i++) rest.Add(_seconds[i]);
        return FormattableString.Invariant(
            $"{rest.Count} frames: mean {rest.Mean * 1000:0.00} ms, median {rest.Percentile(0.5) * 1000:0.00} ms, 95% {rest.Percentile(0.95) * 1000:0.00} ms, slowest {rest.Max * 1000:0.00} ms");
    }
}
