/*
 * Answers ray queries by brute force over a shared list of colliders. A collider joins the current
 * engine context's list when it is enabled and leaves it when disabled, so the list holds just
 * those a ray may hit. Physics.Raycast walks that list, skips layers outside the mask and asks
 * each remaining collider for its own hit, passing the best distance so far as the limit.
 * Distances count in lengths of the ray's direction, so hits on different shapes compare directly.
 */
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Collision;

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;
}

/// <summary>Something rays can hit. Only enabled colliders on active entities count.</summary>
public abstract class Collider : Component
{
    internal static List<Collider> ActiveList => EngineContext.Current.Colliders;

    /// <summary>
    /// A subclass that overrides this or OnDisable must call the base, or rays miss it or keep
    /// testing it after it is disabled.
    /// </summary>
    protected internal override void OnEnable() => ActiveList.Add(this);
    protected internal override void OnDisable() => ActiveList.Remove(this);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>, if any.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);
}

/// <summary>The plane through the entity's position facing its up axis; infinite unless given a size.</summary>
public sealed class PlaneCollider : Collider
{
    /// <summary>Extent along the local x and z axes; infinite when not set.</summary>
    public Vector2? Size { get; set; }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var n = Transform.Up;
        var denom = Vector3.Dot(n, ray.Direction);
        // A ray almost parallel to the plane has no usable crossing, and dividing by this value
        // would blow up.
        if (MathF.Abs(denom) < 1e-8f) return false;
        var d = Vector3.Dot(Transform.Position - ray.Origin, n) / denom;
        if (d < 0f || d > maxDistance) return false;
        var p = ray.GetPoint(d);
        if (Size is { } s)
        {
            // The size is checked in local space, so it turns and scales with the entity; Size.Y
            // limits local z.
            var local = Transform.InverseTransformPoint(p);
            if (MathF.Abs(local.X) > s.X * 0.5f || MathF.Abs(local.Z) > s.Y * 0.5f) return false;
        }
        // Both sides can be hit: the normal is flipped to oppose the ray.
        hit = new RaycastHit(p, denom < 0 ? n : -n, d, this);
        return true;
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the entity's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        var scale = t.LossyScale;
        // The ray is only unrotated, not unscaled, so scale goes into the half extents and
        // distances stay valid in world space. Abs keeps a mirrored scale from turning them
        // negative.
        var half = Vector3.Abs(Size * scale) * 0.5f;
        var center = t.TransformPoint(Center);
        var o = Rotations.Rotate(inv, ray.Origin - center);
        var dir = Rotations.Rotate(inv, ray.Direction);
        // The interval of the ray inside every slab tested so far; it starts at 0, so nothing
        // behind the origin counts.
        float tMin = 0f, tMax = maxDistance;
        var axisHit = -1;
        var sign = 1f;
        for (var a = 0; a < 3; a++)
        {
            var oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            var da = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            var ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces: the ray misses unless its origin already lies
            // between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            // With half 0.5, origin -5 and direction 1, t1 is 4.5 and t2 is 5.5: entry is through
            // the negative face, so the sign stays -1.
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = a;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // No axis was entered when the ray starts inside the box; the hit is then at distance 0
        // with a normal facing back along the ray.
        var local = axisHit switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            2 => new Vector3(0, 0, sign),
            _ => -dir,
        };
        hit = new RaycastHit(ray.GetPoint(tMin), Vector3.Normalize(Rotations.Rotate(t.Rotation, local)), tMin, this);
        return true;
    }
}

/// <summary>Ray casts against the enabled colliders, the stand-in for the physics queries.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        var list = Collider.ActiveList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0) continue;
            // The strict comparison keeps the earlier collider in the list on a tie, while the
            // first hit may lie exactly at maxDistance.
            if (c.Raycast(ray, best, out var h) && (!found || h.Distance < best))
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);
}
