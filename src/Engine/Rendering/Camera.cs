using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// Sees the world along its transform's forward (z) with up (y). Viewport coordinates run 0..1 from
/// the bottom-left; screen coordinates are viewport pixels from the bottom-left; the z of a viewport
/// or screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private static List<Camera> ActiveList => EngineContext.Current.Cameras;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical size of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float? AspectOverride { get; set; }

    public float Aspect => AspectOverride ?? Screen.Aspect;

    /// <summary>The first enabled camera whose entity is tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < ActiveList.Count; i++)
            {
                var c = ActiveList[i];
                if (c.Entity.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable() => ActiveList.Add(this);
    protected internal override void OnDisable() => ActiveList.Remove(this);

    /// <summary>World to camera space (row vectors: camera = world * M).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Transform.Rotation;
            var r = Rotations.Rotate(rot, Vector3.UnitX);
            var u = Rotations.Rotate(rot, Vector3.UnitY);
            var f = Rotations.Rotate(rot, Vector3.UnitZ);
            var p = Transform.Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), -Vector3.Dot(p, f), 1);
        }
    }

    /// <summary>Camera space to OpenGL clip space (row vectors), depth -1 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, fz = FarClip, a = Aspect;
            if (Orthographic)
            {
                var s = OrthographicSize;
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (fz - n), 0,
                    0, 0, -(fz + n) / (fz - n), 1);
            }
            var f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / a, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fz + n) / (fz - n), 1,
                0, 0, -2f * fz * n / (fz - n), 0);
        }
    }

    public Matrix4x4 WorldToClipMatrix => ViewMatrix * ProjectionMatrix;

    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Rotations.Rotate(Quaternion.Inverse(Transform.Rotation), world - Transform.Position);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float nx, ny;
        if (Orthographic)
        {
            nx = c.X / (OrthographicSize * Aspect);
            ny = c.Y / OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            nx = c.X / (z * t * Aspect);
            ny = c.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>The camera as it stands now, for testing many points against its view in one pass.</summary>
    public ViewportTest ViewTest() =>
        new(Quaternion.Inverse(Transform.Rotation), Transform.Position, Orthographic, OrthographicSize, MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f), Aspect);

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        Vector3 c;
        if (Orthographic) c = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        else
        {
            var t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            c = new Vector3(nx * t * Aspect * viewport.Z, ny * t * viewport.Z, viewport.Z);
        }
        return Transform.Position + Rotations.Rotate(Transform.Rotation, c);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var origin = Transform.Position + Rotations.Rotate(rot, new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip));
            return new Ray(origin, Rotations.Rotate(rot, Vector3.UnitZ));
        }
        var t = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var dir = Rotations.Rotate(rot, new Vector3(nx * t * Aspect, ny * t, 1f));
        var o = Transform.Position + Vector3.Normalize(dir) * NearClip / Vector3.Dot(Vector3.Normalize(dir), Rotations.Rotate(rot, Vector3.UnitZ));
        return new Ray(o, dir);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}

/// <summary>
/// A camera's view taken once: whether points fall inside its viewport, edges excluded, with the
/// same arithmetic as <see cref="Camera.WorldToViewportPoint"/>, so the answers are the same to the
/// bit, without reading the camera's transform and lens again for every point.
/// </summary>
public readonly struct ViewportTest(Quaternion inverseRotation, Vector3 position, bool orthographic, float size, float tanHalfFov, float aspect)
{
    public Vector3 ToViewport(Vector3 world)
    {
        var c = Rotations.Rotate(inverseRotation, world - position);
        float nx, ny;
        if (orthographic)
        {
            nx = c.X / (size * aspect);
            ny = c.Y / size;
        }
        else
        {
            var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            nx = c.X / (z * tanHalfFov * aspect);
            ny = c.Y / (z * tanHalfFov);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    public bool Inside(Vector3 world)
    {
        var v = ToViewport(world);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f;
    }
}
