/*
 * Checks that the camera's conversions between world, viewport, screen and clip space agree with
 * each other, that rays hit the expected colliders, and that rotations follow the world axes. Each
 * test that needs a scene builds a HeadlessHost first, then entities, which are not handed the
 * host explicitly. Most camera tests use the pose from MakeCamera, in perspective and orthographic
 * form. Viewport coordinates run from 0 to 1, with X to the right and Y upwards.
 */
using Engine.Collision;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

public class CameraAndPhysicsTests
{
    /// <summary>
    /// Sets both the field of view and the orthographic size, so one helper serves both
    /// projections. The camera stands at X = 0 and looks at the origin from above and behind, which
    /// puts the origin at the centre of the view.
    /// </summary>
    private static Camera MakeCamera(bool ortho)
    {
        var cam = new Entity("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 6f;
        cam.Transform.Position = new Vector3(0, 10, -6);
        cam.Transform.LookAt(Vector3.Zero);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_viewport_screen_conversions_round_trip(bool ortho)
    {
        _ = new HeadlessHost(1080, 1920);
        var cam = MakeCamera(ortho);
        var p = new Vector3(1.5f, 0f, 2f);
        var vp = cam.WorldToViewportPoint(p);
        // Many world points share one X and Y in the view, so the round trip only works if the
        // viewport point keeps its depth.
        var back = cam.ViewportToWorldPoint(vp);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{back}");
        var screen = cam.WorldToScreenPoint(p);
        // Screen coordinates are viewport coordinates times the host's size in pixels, so 0.5
        // across a width of 1080 is 540.
        Assert.Equal(vp.X * 1080, screen.X, 2);
        Assert.Equal(vp.Y * 1920, screen.Y, 2);
        Assert.Equal(0.5f, cam.WorldToViewportPoint(Vector3.Zero).X, 4);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 0, 0)).X > 0.5f); // x right on screen
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 1)).Y > 0.5f); // farther is higher on screen
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, 0.75f)]
    [InlineData(true, 2f)]
    public void A_view_taken_once_answers_to_the_bit_as_the_camera_does(bool ortho, float? aspect)
    {
        _ = new HeadlessHost(540, 960);
        var cam = MakeCamera(ortho);
        cam.AspectOverride = aspect;
        var view = cam.ViewTest();
        var random = new Random(11);
        var inside = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Around the view and its edges, behind the camera and on its plane too.
            var p = new Vector3((float)(random.NextDouble() - 0.5) * 30f, (float)(random.NextDouble() - 0.5) * 24f, (float)(random.NextDouble() - 0.5) * 30f);
            // Twenty of the 2000 points lie in the camera's own plane, from its exact position (i
            // = 0) to 19 units to its right (i = 1900), where the depth is zero and a perspective
            // divide is at its most delicate.
            if (i % 100 == 0) p = cam.Transform.Position + cam.Transform.Right * i * 0.01f;
            var expected = cam.WorldToViewportPoint(p);
            // Compared without a tolerance: the view must do the same arithmetic as the camera,
            // not just come close.
            Assert.Equal(expected, view.ToViewport(p));
            // The borders do not count as inside, and only X and Y are consulted, so Inside has to
            // match this for points behind the camera too.
            var seen = expected.X > 0f && expected.X < 1f && expected.Y > 0f && expected.Y < 1f;
            Assert.Equal(seen, view.Inside(p));
            if (seen) inside++;
        }
        // Keeps the loop meaningful: nearly all points on one side would leave the other answer
        // untested.
        Assert.InRange(inside, 100, 1900);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_the_viewport_lands_on_the_ground_where_the_point_is_seen(bool ortho)
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(ortho);
        var ground = new Entity("ground").AddComponent<PlaneCollider>();
        // The target has Y = 0 and so lies on the untouched ground plane; the ray through its
        // viewport point must come back to it.
        var target = new Vector3(-2f, 0f, 3f);
        var vp = cam.WorldToViewportPoint(target);
        Assert.True(Physics.Raycast(cam.ViewportPointToRay(vp), out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"{hit.Point}");
    }

    [Fact]
    public void Clip_matrix_agrees_with_the_viewport_mapping()
    {
        _ = new HeadlessHost(1080, 1920);
        var cam = MakeCamera(false);
        var p = new Vector3(2f, 0.5f, 1f);
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.WorldToClipMatrix);
        var vp = cam.WorldToViewportPoint(p);
        // Dividing by W gives -1 to 1, and adding 1 and halving maps that to the viewport's 0 to
        // 1, so a clip X of 0 is 0.5.
        Assert.Equal(vp.X, (clip.X / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(vp.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Rays_hit_the_nearest_box_face_and_respect_layers()
    {
        _ = new HeadlessHost();
        var near = new Entity("near").AddComponent<BoxCollider>();
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = new Entity("far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(0, 0, 10);
        far.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // The box is centred at Z = 5 and its near face is half a unit closer, hence 4.5; the
        // normal points back towards the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
        near.Entity.Layer = 3;
        // Mask 1 has only bit 0 set. The near box, now on layer 3, is skipped and the ray goes on
        // to the far one.
        Assert.True(Physics.Raycast(ray, out hit, layerMask: 1));
        Assert.Same(far, hit.Collider);
        // The mask now admits the near box, but its face at 4.5 is beyond the maximum distance of
        // 4.
        Assert.False(Physics.Raycast(ray, 4f, 1 << 3));
    }

    [Fact]
    public void Euler_and_look_rotation_follow_the_world_axes()
    {
        var yaw = Rotations.Euler(0, 90, 0);
        // A yaw of 90 degrees turns forward (+Z) to the right (+X), which fixes the sign of the
        // rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, Rotations.Rotate(yaw, Vector3.UnitZ)) < 1e-5f);
        var look = Rotations.LookRotation(new Vector3(0, -1, 1));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), Rotations.Forward(look)) < 1e-5f);
        // Many rotations share this forward direction; the up vector must still point upwards, so
        // the view is not upside down.
        Assert.True(Rotations.Up(look).Y > 0f);
        var e = Rotations.ToEuler(Rotations.Euler(30, 40, 10));
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(40f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }
}
