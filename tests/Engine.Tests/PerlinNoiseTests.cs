using Engine.Mathematics;

namespace Engine.Tests;

public class PerlinNoiseTests
{
    [Fact]
    public void Noise_stays_in_range_is_smooth_and_repeats_for_the_same_point()
    {
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.173f - 50f;
            var y = i * 0.071f + 3f;
            var v = Mathf.PerlinNoise(x, y);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.Equal(v, Mathf.PerlinNoise(x, y));
            // A small step moves the value only a little.
            Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 0.001f, y) - v) < 0.01f);
        }
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, 7f), 4); // whole-number lattice points sit at the middle
    }
}
