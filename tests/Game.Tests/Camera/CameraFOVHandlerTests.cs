/*
 * Checks the timed changes of a camera's field of view and orthographic size. The constructor
 * gives every test a host and an initialised handler, and stepping the host is what moves a change
 * forward.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Game.Presentation.Camera;

namespace Game.Tests.Camera;

public class CameraFOVHandlerTests
{
    private readonly HeadlessHost _host = new();
    private readonly Engine.Rendering.Camera _camera;
    private readonly CameraFOVHandler _handler = new();

    public CameraFOVHandlerTests()
    {
        _camera = new Entity("camera").AddComponent<Engine.Rendering.Camera>();
        _camera.FieldOfView = 60f;
        _camera.OrthographicSize = 4f;
        _handler.Init(_camera);
    }

    [Fact]
    public void Init_captures_the_camera_values()
    {
        Assert.True(_handler.Inited);
        Assert.Equal(60f, _handler.InitFOV);
        Assert.Equal(4f, _handler.InitOrthograpicSize);
    }

    [Fact]
    public void A_change_reaches_its_target_exactly_even_when_the_curve_falls_short()
    {
        // The curve ends at 0.9, which alone would leave the size at 8.5, so the exact 9 shows
        // that the end value is set separately. After 15 frames, half the time, the size is near
        // 6.25.
        _handler.ChangeOrthographicSize(9f, 0.5f, AnimationCurve.Linear(0f, 0f, 1f, 0.9f));
        _host.Steps(15);
        Assert.InRange(_camera.OrthographicSize, 5.5f, 6.5f);
        _host.RunFor(0.3f);
        Assert.Equal(9f, _camera.OrthographicSize);
        Assert.False(_handler.IsChanging);
    }

    [Fact]
    public void A_new_change_completes_the_running_one_first()
    {
        _handler.ChangeFOV(40f, 1f);
        _host.Steps(6);
        Assert.InRange(_camera.FieldOfView, 57f, 59f);

        _handler.ChangeFOV(80f, 1f);
        // The call itself finishes the first change at 40, before any frame runs. The new one then
        // starts from 40 and not from about 58.
        Assert.Equal(40f, _camera.FieldOfView);
        _host.Step();
        Assert.InRange(_camera.FieldOfView, 40.5f, 41f);

        // Stopping jumps to the target instead of freezing the camera midway.
        _handler.StopChange();
        Assert.Equal(80f, _camera.FieldOfView);
        _host.RunFor(1f);
        Assert.Equal(80f, _camera.FieldOfView);
    }
}
