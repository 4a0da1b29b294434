/*
 * Checks the triangles a partly filled image puts into the frame's draw list. Filled builds a 200
 * by 200 image in the middle of the screen, spanning x 440..640 and y 860..1060; each test sets
 * the amount, steps the host once and then reads areas, positions or texture coordinates from the
 * vertices.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Leaves the amount and the step to the caller, since the draw list is read only after a frame
    /// with the final settings.
    /// </summary>
    private static (HeadlessHost Host, Image Image) Filled(FillMethod method, int origin)
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas("c");
        var image = UIBuilder.Image("fill", canvas.Transform, new Vector2(200, 200), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        return (host, image);
    }

    /// <summary>
    /// The amounts are whole eighths because only there does area follow angle: an eighth cuts off
    /// 100 * 100 / 2 = 5000 of 40000, while a sixteenth would cut off about 2071, not 2500.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_covers_its_share_of_a_square(float amount)
    {
        // Each eighth of a turn from an edge's middle covers an eighth of a square.
        var (host, image) = Filled(FillMethod.Radial360, 0);
        image.FillAmount = amount;
        host.Step();
        Assert.Equal(amount * 200 * 200, UiFixture.TriangleArea(host.Frame.Screen), 1);
    }

    [Fact]
    public void Radial_fill_from_the_bottom_clockwise_sweeps_into_the_left_half_first()
    {
        var (host, image) = Filled(FillMethod.Radial360, 0);
        image.FillAmount = 0.25f;
        host.Step();
        var list = host.Frame.Screen;
        var center = new Vector2(540, 960);
        for (var i = 0; i < list.VertexCount; i++)
        {
            var p = list.Vertices[i].Position;
            // Y grows upwards, so the lower-left quarter has the smaller values on both axes. The
            // 0.01 allows for rounding in vertices that lie on the centre lines.
            Assert.True(p.X <= center.X + 0.01f && p.Y <= center.Y + 0.01f, $"vertex {p} outside the lower-left quarter");
        }
        image.FillClockwise = false;
        host.Step();
        for (var i = 0; i < list.VertexCount; i++) Assert.True(list.Vertices[i].Position.X >= center.X - 0.01f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 440f, 540f, 860f, 1060f)]
    [InlineData(FillMethod.Horizontal, 1, 540f, 640f, 860f, 1060f)]
    [InlineData(FillMethod.Vertical, 0, 440f, 640f, 860f, 960f)]
    [InlineData(FillMethod.Vertical, 1, 440f, 640f, 960f, 1060f)]
    public void Linear_fills_grow_from_their_origin(FillMethod method, int origin, float x0, float x1, float y0, float y1)
    {
        var (host, image) = Filled(method, origin);
        image.FillAmount = 0.5f;
        host.Step();
        var v = host.Frame.Screen.Vertices;
        // The half-filled image is one quad, drawn as two triangles, so its six vertices give the
        // whole extent.
        var xs = Enumerable.Range(0, 6).Select(i => v[i].Position.X).ToArray();
        var ys = Enumerable.Range(0, 6).Select(i => v[i].Position.Y).ToArray();
        Assert.Equal((x0, x1, y0, y1), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
        // The sprite's texture is cut where the quad is cut: the half quad samples half the texture.
        var us = Enumerable.Range(0, 6).Select(i => v[i].Uv.X).ToArray();
        // A vertical fill cuts V and leaves U whole, hence a range of 1 there.
        Assert.Equal(method == FillMethod.Horizontal ? 0.5f : 1f, us.Max() - us.Min(), 4);
    }
}
