/*
 * Checks how CameraConstantWidth adapts a camera to a screen whose shape differs from a 1080 by
 * 1920 reference. Fit builds a fresh host of the given size, configures the rig, runs one frame
 * and returns the camera, whose field of view or orthographic size is then compared with its
 * starting 60 or 5.
 */
using Engine;
using Game.Presentation.Camera;

namespace Game.Tests.Camera;

public class CameraConstantWidthTests
{
    /// <summary>
    /// Converts through the tangent of the half angle, since angles don't scale with the aspect. A
    /// vertical 60 degrees at 0.5625 gives about 36 degrees across.
    /// </summary>
    private static float HorizontalFov(float verticalFov, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalFov * Mathf.Deg2Rad * 0.5f) * aspect) * Mathf.Rad2Deg;

    private static Engine.Camera Fit(int width, int height, bool orthographic, float widthOrHeight = 0f, bool onWide = false)
    {
        var host = new HeadlessHost(width, height);
        var rig = new Entity("rig");
        // The component's settings are filled in while the rig is inactive, so they are complete
        // when it is switched on.
        rig.SetActive(false);
        var camera = new Entity("camera", rig.Transform).AddComponent<Engine.Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 5f;
        var fit = rig.AddComponent<CameraConstantWidth>();
        fit.RefResolution = new Vector2(1080, 1920);
        fit.WidthOrHeight = widthOrHeight;
        fit.UseOnWideScreens = onWide;
        rig.SetActive(true);
        host.Step();
        return camera;
    }

    private const float RefAspect = 1080f / 1920f;

    [Theory]
    [InlineData(1080, 2400, false)] // narrower than the reference: widened
    [InlineData(1080, 1600, true)] // wider, and asked to adjust there too
    public void Perspective_keeps_the_reference_horizontal_view(int width, int height, bool onWide)
    {
        var camera = Fit(width, height, orthographic: false, onWide: onWide);
        Assert.NotEqual(60f, camera.FieldOfView);
        Assert.Equal(HorizontalFov(60f, RefAspect), HorizontalFov(camera.FieldOfView, (float)width / height), 3);
    }

    [Theory]
    [InlineData(1080, 1600, 0f, false)] // wider screens are left alone by default
    [InlineData(1080, 2400, 1f, false)] // 1 keeps the height
    [InlineData(1080, 1920, 0f, true)] // the reference itself needs nothing
    public void Perspective_cases_that_keep_the_field_of_view(int width, int height, float widthOrHeight, bool onWide)
    {
        Assert.Equal(60f, Fit(width, height, orthographic: false, widthOrHeight, onWide).FieldOfView, 3);
    }

    [Fact]
    public void Half_way_between_width_and_height_blends_the_two_fields_of_view()
    {
        var wide = Fit(1080, 2400, orthographic: false).FieldOfView;
        Assert.Equal((wide + 60f) / 2f, Fit(1080, 2400, orthographic: false, 0.5f).FieldOfView, 3);
        // A weight below 0 gives the same result as 0, not an extrapolated view.
        Assert.Equal(wide, Fit(1080, 2400, orthographic: false, -2f).FieldOfView, 3);
    }

    /// <summary>
    /// At 1080 by 2400 the aspect is 0.45, so keeping the width takes a size of 5 * 0.5625 / 0.45 =
    /// 6.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 5f * RefAspect / (1080f / 2400f))]
    [InlineData(1080, 2400, 1f, 5f)]
    [InlineData(1080, 1600, 0f, 5f)]
    public void Orthographic_keeps_the_reference_width_on_narrow_screens(int width, int height, float widthOrHeight, float expectedSize)
    {
        Assert.Equal(expectedSize, Fit(width, height, orthographic: true, widthOrHeight).OrthographicSize, 3);
    }
}
