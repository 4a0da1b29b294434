using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Presentation.Enemies;

namespace Game.Tests.Presentation;

public class EnemyCrowdTests
{
    private static Sprite Picture(string name) => new(name, new Texture2D(4, 4, name), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    private static readonly EnemyLook Look = EnemyLook.ForSize(1f, Picture("back"), Picture("fill"));

    /// <summary>One quad of the frame's world layer: its texture, centre, width and opacity.</summary>
    private readonly record struct Drawn(string Name, Vector3 Centre, float Width, float Alpha);

    private static List<Drawn> Draw(HeadlessHost host)
    {
        host.Step();
        var world = host.Frame.World;
        var quads = new List<Drawn>();
        foreach (var c in world.Commands)
        {
            Assert.Equal(DrawKind.Quads, c.Kind);
            for (var v = c.VertexStart; v < c.VertexStart + c.VertexCount; v += 4)
            {
                var bl = c.Quads![v].Position;
                var br = c.Quads[v + 1].Position;
                var tr = c.Quads[v + 2].Position;
                quads.Add(new Drawn(c.Texture!.Name, (bl + tr) * 0.5f, Vector3.Distance(bl, br), (c.Quads[v].Rgba >> 24) / 255f));
            }
        }
        return quads;
    }

    private static string Names(List<Drawn> quads) => string.Join(" ", quads.Select(q => q.Name));

    private static HeadlessHost HostWithCamera()
    {
        var host = new HeadlessHost();
        var cam = new Entity("cam") { Tag = "MainCamera" };
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        return host;
    }

    private static EnemyPose Pose(string picture, float z, bool trail = false, bool onCell = false, float health = 1f) => new()
    {
        Look = Look,
        Sprite = Picture(picture),
        Position = new Vector3(0f, 0f, z),
        Rotation = Quaternion.Identity,
        Scale = Vector3.One,
        Health = health,
        Trail = trail,
        OnCell = onCell,
    };

    [Fact]
    public void The_crowd_draws_trails_then_pictures_then_bars_farthest_first_with_the_on_cell_ones_under_everything()
    {
        var host = HostWithCamera();
        var crowd = EnemyCrowd.For(new Entity("anchor"));
        var far = crowd.Join(Pose("far", 5f, trail: true));
        var near = crowd.Join(Pose("near", 1f));
        var under = crowd.Join(Pose("under", 3f, trail: true, onCell: true));

        var quads = Draw(host);
        Assert.Equal("under under far far near back back back fill fill fill", Names(quads));
        // The trail is the faint copy; a bar sits above its body.
        Assert.Equal(0.35f, quads[0].Alpha, 2);
        Assert.Equal(1f, quads[1].Alpha, 3);
        Assert.Equal(Look.BarOffset.Y, quads[5].Centre.Y, 4);

        // The near one walks behind the far one and steps off the cell it stood on: the order follows.
        crowd.Edit(near).Position = new Vector3(0f, 0f, 8f);
        crowd.Edit(under).OnCell = false;
        Assert.Equal("far under near far under back back back fill fill fill", Names(Draw(host)));

        // One leaves; the one after it takes its slot and, at the same depth as another, is drawn after it.
        crowd.Leave(far);
        var late = crowd.Join(Pose("late", 8f));
        Assert.Equal(far, late);
        Assert.Equal("under near late under back back back fill fill fill", Names(Draw(host)));
        Assert.Equal(3, crowd.Count);
    }

    [Fact]
    public void The_order_kept_from_frame_to_frame_is_the_full_sort_whatever_moved_joined_or_left()
    {
        var host = HostWithCamera();
        var crowd = EnemyCrowd.For(new Entity("anchor"));
        var random = new Random(7);
        var joined = new Dictionary<int, int>(); // slot -> when it joined
        var z = new Dictionary<int, float>();
        var clock = 0;
        // Depths from a few values, so many enemies share one and go by when they came; all of them
        // exact in a float as seen from the camera, so the test and the crowd see the same ties.
        float Depth() => random.Next(40) * 0.25f;
        void Add()
        {
            var depth = Depth();
            var slot = crowd.Join(Pose("e", depth));
            joined[slot] = ++clock;
            z[slot] = depth;
        }
        for (var i = 0; i < 300; i++) Add();
        // Frames where nothing, a few, most or all moved, with some joining and leaving.
        foreach (var share in new[] { 0.0, 0.02, 0.6, 1.0, 0.3, 0.0 })
        {
            foreach (var slot in joined.Keys.ToList())
            {
                if (random.NextDouble() >= share) continue;
                var step = random.NextDouble() < 0.5 ? 0.125f * random.Next(-3, 4) : Depth() - z[slot];
                z[slot] += step;
                crowd.Edit(slot).Position = new Vector3(0f, 0f, z[slot]);
            }
            if (share > 0)
            {
                foreach (var slot in joined.Keys.Where(_ => random.NextDouble() < 0.05).ToList())
                {
                    crowd.Leave(slot);
                    joined.Remove(slot);
                    z.Remove(slot);
                }
                for (var i = 0; i < 10; i++) Add();
            }
            host.Step();
            var expected = joined.Keys.OrderByDescending(s => z[s]).ThenBy(s => joined[s]).ToArray();
            Assert.Equal(expected, crowd.DrawingOrder().ToArray());
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(-0.5f, 0)] // nothing left: no fill at all
    public void The_fill_shrinks_towards_the_left_end_of_the_bar(float health, int fills)
    {
        var host = HostWithCamera();
        var crowd = EnemyCrowd.For(new Entity("anchor"));
        crowd.Join(Pose("enemy", 2f, health: health));
        var fill = Draw(host).Where(q => q.Name == "fill").ToList();
        Assert.Equal(fills, fill.Count);
        if (fills == 0) return;
        var width = Look.BarFillSize.X * health;
        Assert.Equal(width, fill[0].Width, 4);
        Assert.Equal(-Look.BarFillSize.X * 0.5f, fill[0].Centre.X - width * 0.5f, 4);
    }

    [Fact]
    public void A_view_shows_its_enemy_in_the_crowd_while_enabled_with_its_picture_health_and_strike_pose()
    {
        var host = HostWithCamera();
        var e = Entity.CreateInactive("enemy");
        var view = e.AddComponent<EnemyView>();
        var body = new Entity("Body", e.Transform).Transform;
        body.LocalPosition = new Vector3(0f, 0.5f, 0f);
        view.body = body;
        view.look = Look;
        e.SetActive(true);
        var crowd = view.Crowd!;
        Assert.Equal(1, crowd.Count);

        var target = new Entity("target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        view.Setup(Picture("enemy"), 3f, isUseTrail: true);
        view.UpdateHealthBar(0.5f);
        view.PlayAttackAnimation(target, 1f);
        host.RunFor(0.4f, 0.02f);
        ref readonly var pose = ref crowd[view.CrowdSlot];
        Assert.Equal("enemy", pose.Sprite!.Name);
        Assert.True(pose.FlipX);
        Assert.True(pose.Trail);
        Assert.Equal(0.5f, pose.Health);
        // Lunged towards the target and squashed: what is drawn is where the body is now.
        Assert.True(body.Position.Z > 0.1f);
        Assert.Equal(body.Position, pose.Position);
        Assert.Equal(body.LossyScale, pose.Scale);
        Assert.Equal("enemy enemy back fill", Names(Draw(host)));

        e.SetActive(false);
        Assert.Equal(0, crowd.Count);
        Assert.Empty(Draw(host));
    }
}
