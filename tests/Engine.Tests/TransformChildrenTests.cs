/*
 * Applies one named edit to a parent with five children and repeats it on a plain list, which then
 * states the expected order. AssertChildren compares the transform with that list through its
 * different ways of reading. Afterwards both parents move in opposite directions, which shows
 * whether a child follows the parent it now belongs to. Child builds the numbered entities, and
 * Take removes an entry from the expected list while handing it back for the edit.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>
/// A transform's children after every kind of edit: the same children in the same order through
/// every way of reading them, and all of them following their parent when it moves.
/// </summary>
public class TransformChildrenTests
{
    /// <summary>
    /// The names must match the cases of the switch in the test, which throws on one it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Edits => new()
    {
        "more added than the first room holds", "first taken away", "middle taken away", "last taken away",
        "one destroyed", "moved to the front", "moved to the back", "moved into the middle", "moved past the end",
        "moved to the other parent", "all taken away and added back",
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void After_an_edit_every_way_of_reading_the_children_agrees_and_they_follow_their_parent(string edit)
    {
        new HeadlessHost();
        var parent = new Entity("parent");
        var other = new Entity("other");
        other.Transform.Position = new Vector3(-3f, 0f, 0f);
        var kids = new List<Entity>();
        // Local x equals the child's number, so siblings stand at different places and a mix-up
        // shows in the positions as well as in the names.
        for (var i = 0; i < 5; i++) kids.Add(Child(i, parent));
        var others = new List<Entity>();
        // Taken before the edit: the view must follow it.
        var view = parent.Transform.Children;

        switch (edit)
        {
            case "more added than the first room holds":
                for (var i = 5; i < 11; i++) kids.Add(Child(i, parent));
                break;
            case "first taken away":
                Take(kids, 0).Transform.SetParent(null);
                break;
            case "middle taken away":
                Take(kids, 2).Transform.SetParent(null);
                break;
            case "last taken away":
                Take(kids, 4).Transform.SetParent(null);
                break;
            case "one destroyed":
                // No frame is stepped before the check, so a destroyed child must leave its
                // parent's list at once.
                Take(kids, 1).Destroy();
                break;
            case "moved to the front":
                kids[3].Transform.SetAsFirstSibling();
                // Take runs before Insert, so the index refers to the list after removal: c0 c1 c2
                // c3 c4 becomes c3 c0 c1 c2 c4. The transform is moved first because kids[3] still
                // names the right entity then.
                kids.Insert(0, Take(kids, 3));
                break;
            case "moved to the back":
                kids[1].Transform.SetAsLastSibling();
                kids.Add(Take(kids, 1));
                break;
            case "moved into the middle":
                kids[4].Transform.SetSiblingIndex(1);
                // Index 1 is the final place among the siblings, giving c0 c4 c1 c2 c3.
                kids.Insert(1, Take(kids, 4));
                break;
            case "moved past the end":
                // An index beyond the last child is clamped, so c0 ends up last and no exception
                // is thrown.
                kids[0].Transform.SetSiblingIndex(99);
                kids.Add(Take(kids, 0));
                break;
            case "moved to the other parent":
                var moved = Take(kids, 2);
                // With false the local (2, 0, 0) is kept, so under other at (-3, 0, 0) the child
                // stands at (-1, 0, 0).
                moved.Transform.SetParent(other.Transform, false);
                others.Add(moved);
                break;
            case "all taken away and added back":
                // Loops over the test's own list, not the live view, which shrinks as children
                // leave. Reversing before they return shows that the order comes from the adding,
                // c4 down to c0, and not from an earlier place.
                foreach (var k in kids) k.Transform.SetParent(null);
                kids.Reverse();
                foreach (var k in kids) k.Transform.SetParent(parent.Transform, false);
                break;
            default:
                throw new ArgumentException(edit);
        }

        AssertChildren(parent, kids, view);
        AssertChildren(other, others, other.Transform.Children);
        // Read once so the world places are kept, then moved: every child must let go of its own.
        foreach (var k in kids.Concat(others)) _ = k.Transform.Position;
        parent.Transform.Position += new Vector3(0f, 5f, 0f);
        other.Transform.Position += new Vector3(0f, -5f, 0f);
        foreach (var k in kids) Assert.Equal(parent.Transform.TransformPoint(k.Transform.LocalPosition), k.Transform.Position);
        foreach (var k in others) Assert.Equal(other.Transform.TransformPoint(k.Transform.LocalPosition), k.Transform.Position);
    }

    private static Entity Child(int i, Entity parent)
    {
        var e = new Entity("c" + i, parent.Transform);
        e.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        return e;
    }

    private static Entity Take(List<Entity> list, int index)
    {
        var e = list[index];
        list.RemoveAt(index);
        return e;
    }

    /// <summary>
    /// The view is passed in so that one obtained before the edit can be checked; it must show the
    /// current children and not a snapshot.
    /// </summary>
    private static void AssertChildren(Entity parent, List<Entity> expected, IReadOnlyList<Transform> view)
    {
        var t = parent.Transform;
        var names = expected.Select(e => e.Name).ToList();
        Assert.Equal(names, Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Entity.Name));
        Assert.Equal(names, view.Select(c => c.Entity.Name));
        Assert.Equal(names, Enumerable.Range(0, view.Count).Select(i => view[i].Entity.Name));
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Same(parent.Transform, expected[i].Transform.Parent);
            // Indices must run from 0 without gaps after a removal or a move, matching the place
            // in the expected list.
            Assert.Equal(i, expected[i].Transform.SiblingIndex);
            Assert.Same(expected[i].Transform, t.Find(expected[i].Name));
        }
        // The count itself is the first invalid index; for a parent without children that is 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetChild(t.ChildCount));
    }
}
