/*
 * Checks the two components that turn a label by the main camera: one points the label at the
 * camera's position, the other copies the camera's viewing direction or its opposite. Each test
 * builds a headless host first, then a camera tagged MainCamera and a label, and steps a frame
 * before reading the label's rotation.
 */
using Engine;
using Game.Presentation.Camera;

namespace Game.Tests.Camera;

public class BillboardTests
{
    private static void AssertSameDirection(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Dot(Vector3.Normalize(expected), Vector3.Normalize(actual)) > 0.9999f, $"{actual} is not along {expected}");

    [Fact]
    public void RotateTowardsCamera_looks_at_the_main_camera_with_world_up()
    {
        var host = new HeadlessHost();
        var camera = new Entity("camera") { Tag = "MainCamera" }.AddComponent<Engine.Camera>();
        camera.Transform.Position = new Vector3(3, 10, -10);
        var label = new Entity("label");
        label.Transform.Position = new Vector3(1, 0, 2);
        label.AddComponent<RotateTowardsCamera>();

        host.Step();
        // The expected direction is camera minus label: (3, 10, -10) less (1, 0, 2) gives (2, 10,
        // -12). A level right axis means the label has no roll.
        AssertSameDirection(new Vector3(2, 10, -12), label.Transform.Forward);
        Assert.Equal(0f, label.Transform.Right.Y, 4);
        Assert.True(label.Transform.Up.Y > 0f);

        camera.Transform.Position = new Vector3(-8, 1, 2);
        host.Step();
        AssertSameDirection(new Vector3(-9, 1, 0), label.Transform.Forward);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void RotateTowardsCameraJustForward_looks_along_the_camera(bool inverse, float sign)
    {
        var host = new HeadlessHost();
        var camera = new Entity("camera") { Tag = "MainCamera" }.AddComponent<Engine.Camera>();
        camera.Transform.Rotation = Rotations.Euler(50, 20, 0);
        var label = new Entity("label");
        // The label is inactive until InverseForward is set, so it is switched on with its final
        // setting.
        label.SetActive(false);
        label.AddComponent<RotateTowardsCameraJustForward>().InverseForward = inverse;
        label.SetActive(true);

        host.Step();
        AssertSameDirection(camera.Transform.Forward * sign, label.Transform.Forward);
    }
}
