/*
 * Compares the world position, rotation and scale a transform reports with values recomputed from
 * the local ones. Fresh walks up the parents and keeps nothing, so it serves as the reference, and
 * AssertMatchesFresh holds transforms against it. The theory reads a small hierarchy, applies one
 * named change and compares again, so a value left over from before the change shows up as a
 * mismatch. A second test covers children added late and moves made with no read between them. No
 * frame is stepped, so values have to be current at the moment they are read.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests;

public class TransformCacheTests
{
    // The world values worked out from the locals up the hierarchy, with nothing kept.
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Fresh(Transform t)
    {
        // A root has no parent to combine with, so its local values are its world values; this
        // ends the recursion.
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Fresh(t.Parent);
        // The offset is scaled by the parent first, then turned, then added to the parent's
        // position. With middle scaled by 2, leaf's local (1, 0, 0) becomes (2, 0, 0) before
        // middle's world rotation is applied; turning before scaling would give another place
        // under an uneven scale.
        return (pp + Rotations.Rotate(pr, t.LocalPosition * ps), Rotations.Mul(pr, t.LocalRotation), ps * t.LocalScale);
    }

    private static void AssertMatchesFresh(params Transform[] all)
    {
        foreach (var t in all)
        {
            var (p, r, s) = Fresh(t);
            // The comparison is exact, so Fresh must combine floats in a way that rounds just as
            // the transform's own arithmetic does. Reordering the operations on either side can
            // fail this without any stale value.
            Assert.Equal(p, t.Position);
            Assert.Equal(r, t.Rotation);
            Assert.Equal(s, t.LossyScale);
        }
    }

    /// <summary>
    /// Each name selects a case in the first switch below, whose default throws, so a name added
    /// here without a case fails instead of passing untested.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moved", "middle moved", "root turned", "middle scaled", "leaf moved in world", "middle set to its own value",
        "leaf re-parented to the other root", "middle re-parented keeping its world place", "middle detached to the top",
        "root deactivated, moved and reactivated", "root euler angles set", "leaf looks at a point",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_read_after_a_change_match_the_values_worked_out_afresh(string change)
    {
        // Built only for its effect on the engine's state; the host itself is not used afterwards.
        new HeadlessHost();
        var root = new Entity("root");
        var middle = new Entity("middle", root.Transform);
        var leaf = new Entity("leaf", middle.Transform);
        var other = new Entity("other");
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        middle.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        middle.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        other.Transform.Position = new Vector3(-4f, 0f, 1f);
        other.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        // Read everything first, so each value is kept and must be dropped by the change.
        AssertMatchesFresh(root.Transform, middle.Transform, leaf.Transform, other.Transform);
        // These two are copied before the change, as the second switch compares the new places
        // with the old ones.
        var leafBefore = leaf.Transform.Position;
        var middleWorld = middle.Transform.Position;

        switch (change)
        {
            case "root moved": root.Transform.Position += new Vector3(5f, 0f, 0f); break;
            case "middle moved": middle.Transform.LocalPosition = new Vector3(0f, 1f, 2f); break;
            case "root turned": root.Transform.Rotate(new Vector3(0f, 45f, 0f)); break;
            case "middle scaled": middle.Transform.LocalScale = new Vector3(1f, 3f, 0.5f); break;
            case "leaf moved in world": leaf.Transform.Position = new Vector3(7f, 7f, 7f); break;
            // Writing back the same value must leave the leaf where it was, whether or not the
            // setter drops the kept values.
            case "middle set to its own value": middle.Transform.LocalPosition = middle.Transform.LocalPosition; break;
            // Passing false keeps the local values, so the leaf jumps to a new world place; the
            // two cases below omit it and keep the world place by rewriting the locals.
            case "leaf re-parented to the other root": leaf.Transform.SetParent(other.Transform, false); break;
            case "middle re-parented keeping its world place": middle.Transform.SetParent(other.Transform); break;
            case "middle detached to the top": middle.Transform.SetParent(null); break;
            case "root deactivated, moved and reactivated":
                // The move happens while the branch is inactive, so the descendants' kept values
                // must be dropped even then, not only for active entities.
                root.SetActive(false);
                root.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
                root.SetActive(true);
                break;
            case "root euler angles set": root.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f); break;
            case "leaf looks at a point": leaf.Transform.LookAt(new Vector3(0f, 0f, 10f)); break;
            default: throw new ArgumentException(change);
        }

        AssertMatchesFresh(root.Transform, middle.Transform, leaf.Transform, other.Transform);
        // Agreement with Fresh cannot tell whether the change had the intended effect, so some
        // cases also check the result itself. Those that turn a world place into local values get
        // a tolerance of 1e-4, because the round trip through the parent's rotation and scale
        // loses precision.
        switch (change)
        {
            case "root moved": Assert.Equal(leafBefore + new Vector3(5f, 0f, 0f), leaf.Transform.Position); break;
            case "leaf moved in world": Assert.True(Vector3.Distance(new Vector3(7f, 7f, 7f), leaf.Transform.Position) < 1e-4f); break;
            case "middle set to its own value": Assert.Equal(leafBefore, leaf.Transform.Position); break;
            case "middle re-parented keeping its world place":
            case "middle detached to the top":
                Assert.True(Vector3.Distance(middleWorld, middle.Transform.Position) < 1e-4f);
                Assert.True(Vector3.Distance(leafBefore, leaf.Transform.Position) < 1e-4f);
                break;
            case "leaf re-parented to the other root": Assert.NotEqual(leafBefore, leaf.Transform.Position); break;
        }
    }

    [Fact]
    public void A_child_added_under_a_moved_parent_and_a_grandchild_read_after_two_moves_are_current()
    {
        new HeadlessHost();
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new Entity("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(11f, 0f, 0f), child.Transform.Position);
        // The child's kept 11 is now out of date, and the new sibling is added before anyone reads
        // the child again. Both must use the parent's 20: the child gives 20 + 1 = 21 and late
        // gives (20, 1, 0).
        parent.Transform.Position = new Vector3(20f, 0f, 0f);
        var late = new Entity("late", parent.Transform);
        late.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(21f, 0f, 0f), child.Transform.Position);
        Assert.Equal(new Vector3(20f, 1f, 0f), late.Transform.Position);

        // A grandchild read through a chain that was dirtied at the top, twice in a row.
        var grand = new Entity("grand", child.Transform);
        Assert.Equal(new Vector3(21f, 0f, 0f), grand.Transform.Position);
        // Nothing reads the grandchild between these moves, so the second one meets a branch that
        // is already out of date. It must still count: (0, 5, 0) plus the child's (1, 0, 0) gives
        // (1, 5, 0).
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1f, 5f, 0f), grand.Transform.Position);
    }
}
