using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests;

public class RenderOrderTests
{
    // Each renderer gets its own texture, so the world batches show the drawing order.
    private static SpriteRenderer Sprite(string name, Vector3 position, int order = 0, int layer = 0)
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, new Texture2D(2, 2, name), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        r.SortingOrder = order;
        r.SortingLayer = layer;
        return r;
    }

    /// <summary>The main camera, 10 units in front of the origin, looking along +z.</summary>
    private static Entity MainCamera()
    {
        var cam = new Entity("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    private static string Order(HeadlessHost host)
    {
        host.Step();
        var names = new List<string>();
        foreach (var c in host.Frame.World.Commands) names.Add(c.Texture!.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_farthest_first_and_follow_changes_between_frames()
    {
        var host = new HeadlessHost();
        var cam = MainCamera();
        var near = Sprite("near", new Vector3(0f, 0f, 1f));
        var far = Sprite("far", new Vector3(0f, 0f, 5f));
        var top = Sprite("top", new Vector3(0f, 0f, 9f), order: 5);
        var back = Sprite("back", new Vector3(0f, 0f, 0f), layer: -1);
        Assert.Equal("back far near top", Order(host));

        // The near one walks behind the far one; the far one leaves; a new one comes in between.
        near.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.Equal("back near far top", Order(host));
        far.Enabled = false;
        Sprite("middle", new Vector3(0f, 0f, 3f));
        Assert.Equal("back near middle top", Order(host));
        far.Enabled = true;
        top.SortingOrder = -5;
        back.Entity.Destroy();
        Assert.Equal("top near far middle", Order(host));

        // The camera turned round: far and near swap sides at once.
        cam.Transform.Position = new Vector3(0f, 0f, 20f);
        cam.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        Assert.Equal("top middle far near", Order(host));
    }

    [Fact]
    public void A_renderer_carried_by_a_moving_parent_or_a_rig_moved_many_at_once_is_sorted_anew()
    {
        var host = new HeadlessHost();
        MainCamera();
        var rig = new Entity("rig");
        var carried = Sprite("carried", new Vector3(0f, 0f, 1f));
        carried.Transform.SetParent(rig.Transform);
        var crowd = new List<SpriteRenderer>();
        for (var i = 0; i < 40; i++) crowd.Add(Sprite("c" + i, new Vector3(0f, 0f, 2f + i * 0.1f)));
        Assert.StartsWith("c39 c38", Order(host));
        Assert.EndsWith("c0 carried", Order(host));

        // Only the parent moves: the child's depth is read again though its own values stayed.
        rig.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.StartsWith("carried c39", Order(host));

        // Every one of the crowd moves: the order turns round in one frame.
        for (var i = 0; i < crowd.Count; i++) crowd[i].Transform.Position = new Vector3(0f, 0f, 10f - i * 0.1f);
        Assert.Equal("carried " + string.Join(" ", Enumerable.Range(0, 40).Select(i => "c" + i)), Order(host));
    }

    [Theory]
    [InlineData(3, 7)]                        // a few groups: sorted as packed numbers
    [InlineData(int.MaxValue, int.MaxValue)]  // groups too far apart to pack
    public void A_swaying_crowd_is_drawn_in_the_exact_order_frame_after_frame(int layerSpread, int orderSpread)
    {
        var host = new HeadlessHost();
        MainCamera();
        var random = new Random(7);
        var layers = new[] { 0, 1, -1, layerSpread, -layerSpread };
        var orders = new[] { 0, 2, -2, orderSpread, -orderSpread };
        var crowd = new List<SpriteRenderer>();
        for (var i = 0; i < 600; i++)
            crowd.Add(Sprite("r" + i, Vector3.Zero, orders[random.Next(orders.Length)], layers[random.Next(layers.Length)]));
        for (var frame = 0; frame < 4; frame++)
        {
            // Many share a depth (ties go by enable order).
            foreach (var r in crowd) r.Transform.Position = new Vector3(0f, 0f, random.Next(40) * 0.25f - 5f);
            var expected = crowd.Select((r, i) => (r, i))
                .OrderBy(x => x.r.SortingLayer).ThenBy(x => x.r.SortingOrder)
                .ThenByDescending(x => x.r.Transform.Position.Z).ThenBy(x => x.i)
                .Select(x => x.r.Sprite!.Texture.Name);
            Assert.Equal(string.Join(" ", expected), Order(host));
        }
    }

    [Fact]
    public void Equal_keys_keep_one_order_whatever_the_order_of_their_arrival()
    {
        var host = new HeadlessHost();
        MainCamera();
        var a = Sprite("a", Vector3.Zero);
        var b = Sprite("b", Vector3.Zero);
        var c = Sprite("c", Vector3.Zero);
        Assert.Equal("a b c", Order(host));
        // Re-enabled, a renderer counts as the latest of its equals.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("b c a", Order(host));
        Assert.Equal("b c a", Order(host));
    }

    [Fact]
    public void A_copy_of_a_drawn_renderer_is_drawn_too()
    {
        var host = new HeadlessHost();
        MainCamera();
        var original = Sprite("shared", Vector3.Zero);
        Assert.Equal("shared", Order(host));
        var copy = Entity.Instantiate(original.Entity);
        copy.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(2, CountDrawn(host));
        original.Entity.Destroy();
        Assert.Equal(1, CountDrawn(host));
    }

    private static int CountDrawn(HeadlessHost host)
    {
        host.Step();
        var quads = 0;
        foreach (var c in host.Frame.World.Commands) quads += c.VertexCount / 6;
        return quads;
    }
}
