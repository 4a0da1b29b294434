/*
 * Compares the quads the engine draws with a second, independent calculation from the public state
 * of the renderers. A Stage sets up the host, a camera, two parent entities and six sprite
 * renderers. Expected works out the sorted quads, Frame steps the host and reads the drawn ones
 * back, and AssertDrawnAsTheyAre compares the two. Tests draw once before changing anything, so
 * that the engine has an earlier frame it must bring up to date. Stage.All has to list the
 * renderers that exist, since the expectation is built from it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>
/// The world layer keeps up with every kind of change to what is drawn: after each change the
/// frame's quads are exactly those of the renderers as they are now (place, picture, colour, order).
/// </summary>
public class RenderFollowTests
{
    private sealed class Stage
    {
        /// <summary>
        /// Field initialisers run in the order written, so the host exists before the two rigs are
        /// made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Entity RigA = new("rigA");
        public readonly Entity RigB = new("rigB");
        public readonly List<SpriteRenderer> All = new();

        public Stage()
        {
            var cam = new Entity("cam") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            RigA.Transform.Position = new Vector3(1f, 0f, 0f);
            RigB.Transform.Position = new Vector3(-2f, 1f, 3f);
            RigB.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            // Distinct depths, so the order never rests on ties.
            for (var i = 0; i < 6; i++)
            {
                // Renderers 0 and 1 hang under rig A, 2 and 3 under rig B, and 4 and 5 have no
                // parent. Their world depths are 0, 0.7, 4.4, 5.1, 2.8 and 3.5, so drawing from
                // far to near gives s3, s2, s5, s4, s1, s0.
                var parent = i < 2 ? RigA.Transform : i < 4 ? RigB.Transform : null;
                All.Add(Add("s" + i, parent, new Vector3(i * 0.5f, -i * 0.25f, i * 0.7f)));
            }
        }

        public SpriteRenderer Add(string name, Transform? parent, Vector3 localPosition)
        {
            var e = new Entity(name, parent);
            e.Transform.LocalPosition = localPosition;
            var r = e.AddComponent<SpriteRenderer>();
            r.Sprite = Picture(name);
            return r;
        }

        /// <summary>
        /// The texture carries the name of the renderer, which is how a drawn quad is matched to
        /// its source. The part used and the pivot are off centre, so a mix-up of sides shows.
        /// </summary>
        public static Sprite Picture(string name) =>
            new(name, new Texture2D(8, 4, name), new Rect(2, 0, 4, 4), new Vector2(0.25f, 0.5f), 4f);

        public SpriteRenderer this[int i] => All[i];
    }

    /// <summary>
    /// One quad as four world corners, the texture coordinates of two opposite corners and a
    /// colour.
    /// </summary>
    private readonly record struct Drawn(string Texture, Vector3 Bl, Vector3 Br, Vector3 Tr, Vector3 Tl, Vector2 UvBl, Vector2 UvTr, Color Color);

    // Worked out from the renderer's public state alone, in the order the queue promises.
    private static List<Drawn> Expected(IEnumerable<SpriteRenderer> renderers, Vector3 camera)
    {
        // A renderer that is inactive, has no sprite or is fully transparent yields no quad at
        // all, not an empty one.
        var shown = renderers.Where(r => r.IsActiveAndEnabled && r.Sprite != null && r.Color.A > 0f)
            .OrderBy(r => r.SortingLayer).ThenBy(r => r.SortingOrder)
            .ThenByDescending(r => Vector3.Dot(r.Transform.Position - camera, Vector3.UnitZ));
        var list = new List<Drawn>();
        foreach (var r in shown)
        {
            var s = r.Sprite!;
            var size = r.Size ?? s.WorldSize;
            // The pivot is a fraction of the size: a width of 3 with pivot 0.25 runs from -0.75 to
            // 2.25 around the position.
            var x0 = -s.Pivot.X * size.X;
            var y0 = -s.Pivot.Y * size.Y;
            var t = r.Transform;
            Vector3 At(float x, float y) => t.TransformPoint(new Vector3(x, y, 0f));
            var uvMin = s.UvMin;
            var uvMax = s.UvMax;
            // Flipping swaps texture coordinates only; the corners stay where they are, also with
            // an off-centre pivot.
            if (r.FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
            if (r.FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
            // V grows downwards in the texture, so the bottom left corner takes the larger V.
            list.Add(new Drawn(s.Texture.Name, At(x0, y0), At(x0 + size.X, y0), At(x0 + size.X, y0 + size.Y), At(x0, y0 + size.Y),
                new Vector2(uvMin.X, uvMax.Y), new Vector2(uvMax.X, uvMin.Y), r.Color));
        }
        return list;
    }

    private static List<Drawn> Frame(HeadlessHost host)
    {
        host.Step();
        var world = host.Frame.World;
        var list = new List<Drawn>();
        foreach (var c in world.Commands)
        {
            // Each quad takes six vertices in a row. Its corners are read at offsets 0, 1, 2 and
            // 5, in the order bottom left, bottom right, top right, top left.
            for (var q = c.VertexStart; q < c.VertexStart + c.VertexCount; q += 6)
            {
                var v = world.Vertices;
                list.Add(new Drawn(c.Texture!.Name, v[q].Position, v[q + 1].Position, v[q + 2].Position, v[q + 5].Position,
                    v[q].Uv, v[q + 2].Uv, v[q].Color));
            }
        }
        return list;
    }

    private static void AssertDrawnAsTheyAre(Stage stage, IEnumerable<SpriteRenderer>? renderers = null)
    {
        var actual = Frame(stage.Host);
        var expected = Expected(renderers ?? stage.All, new Vector3(0f, 0f, -10f));
        // Comparing the names first settles both number and order, so the loop below can index the
        // two lists together.
        Assert.Equal(expected.Select(d => d.Texture), actual.Select(d => d.Texture));
        for (var i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            // Corners get a small tolerance because the two sides may round differently; texture
            // coordinates and colour must match exactly.
            foreach (var (x, y) in new[] { (e.Bl, a.Bl), (e.Br, a.Br), (e.Tr, a.Tr), (e.Tl, a.Tl) })
                Assert.True(Vector3.Distance(x, y) < 1e-4f, $"{e.Texture}: corner {y} where {x} was expected");
            Assert.Equal((e.UvBl, e.UvTr, e.Color), (a.UvBl, a.UvTr, a.Color));
        }
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "parent moved", "parent turned and scaled", "re-parented", "re-parented to the top",
        "disabled", "disabled and enabled in one frame", "parent deactivated", "destroyed", "re-sorted",
        "layer changed", "sprite changed", "colour changed", "hidden by alpha", "sprite taken away",
        "flipped", "resized", "copied", "added under a rig",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_draws_every_renderer_as_it_now_is_and_once_more_after_it_is_undone(string change)
    {
        var stage = new Stage();
        AssertDrawnAsTheyAre(stage);
        // This renderer sits under rig B next to s3, so changes to the parent affect two renderers
        // and changes to it only one.
        var r = stage[2];
        var extra = new List<SpriteRenderer>();
        // The expectation is worked out afresh for each frame, so an undo need not restore the
        // first state: some only make a second change, and two cases leave it empty.
        Action undo = () => { };
        switch (change)
        {
            case "moved":
                // Depth goes from 4.4 to 13.4, past s3 at 5.1, so the order changes along with the
                // place.
                r.Transform.LocalPosition += new Vector3(0.3f, 0f, 9f);
                undo = () => r.Transform.LocalPosition -= new Vector3(0.3f, 0f, 9f);
                break;
            case "parent moved":
                // Takes s2 and s3 from the farthest to the nearest, at depths -1.6 and -0.9, still
                // in front of the camera at -10.
                stage.RigB.Transform.Position += new Vector3(0f, 2f, -6f);
                undo = () => stage.RigB.Transform.Position -= new Vector3(0f, 2f, -6f);
                break;
            case "parent turned and scaled":
                stage.RigB.Transform.Rotation = Rotations.Euler(0f, 0f, 40f);
                stage.RigB.Transform.LocalScale = new Vector3(0.5f, 3f, 1f);
                // Only the turn is taken back; the new scale stays for the last check.
                undo = () => stage.RigB.Transform.Rotation = Quaternion.Identity;
                break;
            case "re-parented":
                r.Transform.SetParent(stage.RigA.Transform, false);
                undo = () => r.Transform.SetParent(stage.RigB.Transform, false);
                break;
            case "re-parented to the top":
                r.Transform.SetParent(null, false);
                undo = () => r.Transform.SetParent(stage.RigB.Transform, false);
                break;
            case "disabled":
                r.Enabled = false;
                undo = () => r.Enabled = true;
                break;
            case "disabled and enabled in one frame":
                r.Enabled = false;
                r.Enabled = true;
                // Moved after the switching, so a leftover entry from before would show as a
                // second quad or one at the old depth.
                r.Transform.LocalPosition += new Vector3(0f, 0f, 5f);
                break;
            case "parent deactivated":
                stage.RigB.SetActive(false);
                undo = () => stage.RigB.SetActive(true);
                break;
            case "destroyed":
                r.Entity.Destroy();
                // A destroyed renderer must leave the list, as Expected would still read its
                // state.
                stage.All.Remove(r);
                break;
            case "re-sorted":
                r.SortingOrder = 3;
                // Sets the opposite sign instead of the first value, so the sorting has to change
                // a second time.
                undo = () => r.SortingOrder = -3;
                break;
            case "layer changed":
                stage[4].SortingLayer = -1;
                undo = () => stage[4].SortingLayer = 1;
                break;
            case "sprite changed":
                var was = r.Sprite;
                r.Sprite = new Sprite("other", new Texture2D(16, 16, "other"), new Rect(0, 8, 8, 8), new Vector2(1f, 0f), 2f);
                undo = () => r.Sprite = was;
                break;
            case "colour changed":
                r.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
                undo = () => r.Color = Color.White;
                break;
            case "hidden by alpha":
                r.Color = new Color(1f, 1f, 1f, 0f);
                undo = () => r.Color = Color.White;
                break;
            case "sprite taken away":
                var had = r.Sprite;
                r.Sprite = null;
                undo = () => r.Sprite = had;
                break;
            case "flipped":
                r.FlipX = true;
                stage[3].FlipY = true;
                // The neighbour keeps its vertical flip, so the last frame mixes a flipped and an
                // unflipped renderer.
                undo = () => r.FlipX = false;
                break;
            case "resized":
                r.Size = new Vector2(3f, 0.5f);
                undo = () => r.Size = null;
                break;
            case "copied":
                var copy = Entity.Instantiate(r.Entity, stage.RigA.Transform).GetComponent<SpriteRenderer>()!;
                // Under rig A at depth 0 this gives a depth of 11, the farthest of all. It also
                // keeps the copy from tying with another renderer.
                copy.Transform.LocalPosition = new Vector3(0f, 0f, 11f);
                stage.All.Add(copy);
                undo = () =>
                {
                    copy.Entity.Destroy();
                    stage.All.Remove(copy);
                };
                break;
            case "added under a rig":
                // Its depth of 2.2 falls between s1 at 0.7 and s4 at 2.8, so the new quad belongs
                // in the middle of the order and not at an end.
                var added = stage.Add("added", stage.RigA.Transform, new Vector3(0f, 1f, 2.2f));
                stage.All.Add(added);
                undo = () => added.Enabled = false;
                break;
            default:
                throw new ArgumentException(change);
        }
        AssertDrawnAsTheyAre(stage);
        // A second frame with no change in between must draw the same again.
        AssertDrawnAsTheyAre(stage);
        undo();
        AssertDrawnAsTheyAre(stage);
    }

    [Fact]
    public void Renderers_switched_on_and_off_while_nothing_is_drawn_are_drawn_once_each_when_drawing_resumes()
    {
        var stage = new Stage();
        AssertDrawnAsTheyAre(stage);
        stage.Host.DrawingEnabled = false;
        // Far more switching than renderers, and frames in between that draw nothing.
        var late = stage.Add("late", null, new Vector3(0f, 0f, 4.1f));
        stage.All.Add(late);
        for (var i = 0; i < 2000; i++)
        {
            stage[i % 6].Enabled = !stage[i % 6].Enabled;
            // Steps at 0, 500, 1000 and 1500, so the switching is spread over four frames that
            // draw nothing.
            if (i % 500 == 0) stage.Host.Step();
        }
        // Sets a known end state whatever the toggling left behind: five of the six are on, and
        // with the late one that makes the 6 quads counted below.
        for (var k = 0; k < 6; k++) stage[k].Enabled = k != 1;
        stage.Host.DrawingEnabled = true;
        AssertDrawnAsTheyAre(stage);
        Assert.Equal(6, Frame(stage.Host).Count);
    }
}
