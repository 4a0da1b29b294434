using Engine;

namespace Game.Presentation.Enemies;

/// <summary>An enemy as the crowd draws it, written by its view whenever it changes.</summary>
public struct EnemyPose
{
    public EnemyLook Look;
    public Sprite? Sprite;

    /// <summary>The body's world place, turn and scale, the walk's and the strike's pose included.</summary>
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    /// <summary>Health from 0 to 1 as the bar shows it.</summary>
    public float Health;
    public bool FlipX;
    public bool Trail;

    /// <summary>Stands on a place that holds a cell: picture and trail are drawn under the cells.</summary>
    public bool OnCell;
}

/// <summary>
/// Every enemy's look in one packed array, drawn by six renderers (trail, picture and bar, over the
/// ground or under the cells) that walk it in one shared order, farthest enemy first. A big battle
/// has thousands of enemies: a renderer and a transform for each of four parts made every drawn
/// frame reach eight objects per enemy scattered over the heap; this reaches one array. The order
/// is the one the separate renderers had: by layer (all trails under all pictures under all bars),
/// then by the body's depth, then by the order the enemies appeared in.
/// </summary>
public sealed class EnemyCrowd : Component
{
    public const int TrailOrder = 39;
    public const int BodyOrder = 40;
    public const int BarBackOrder = 41;
    public const int BarFillOrder = 42;

    /// <summary>
    /// The picture's order on a place that holds a cell: just under the cells' (10 and up), so a
    /// gear dropped onto the enemy covers it instead of framing it. The bar stays over the gear.
    /// </summary>
    public const int OnCellBodyOrder = 9;
    public const int OnCellTrailOrder = OnCellBodyOrder - 1;

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public EnemyCrowd? Shared;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private Slot[] _slots = new Slot[64];
    private int _used; // slots below this have been handed out at least once
    private readonly Stack<int> _free = new();
    private int _count;
    private int _sequence;

    // Slot numbers in drawing order, with their keys (depth above, appearance below); kept from one
    // frame to the next, so a frame where little moved repairs the order instead of sorting it.
    private int[] _order = new int[64];
    private ulong[] _keys = new ulong[64];
    private int _ordered;
    private int _orderedFrame = -1;

    private struct Slot
    {
        public EnemyPose Pose;
        public bool Live;
        public bool Listed; // in _order (a slot let go stays there until the next order pass drops it)
        public int Sequence;
        public Vector3 Right, Up, Forward; // the body's axes times its scale, worked out once per frame
    }

    /// <summary>Enemies drawn.</summary>
    public int Count => _count;

    /// <summary>The crowd of the scene <paramref name="member"/> is in, made on first use.</summary>
    public static EnemyCrowd For(Entity member)
    {
        var scene = member.Scene;
        var shared = Fields.Shared;
        if (shared.IsAlive() && shared!.Entity.Scene == scene) return shared;
        var e = new Entity("EnemyCrowd");
        e.MoveTo(scene);
        var crowd = e.AddComponent<EnemyCrowd>();
        foreach (var (order, part, onCell) in Layers)
        {
            var layer = e.AddComponent<EnemyCrowdLayer>();
            layer.Crowd = crowd;
            layer.Part = part;
            layer.OnCell = onCell;
            layer.SortingOrder = order;
        }
        Fields.Shared = crowd;
        return crowd;
    }

    private static readonly (int Order, EnemyPart Part, bool? OnCell)[] Layers =
    [
        (OnCellTrailOrder, EnemyPart.Trail, true),
        (OnCellBodyOrder, EnemyPart.Body, true),
        (TrailOrder, EnemyPart.Trail, false),
        (BodyOrder, EnemyPart.Body, false),
        (BarBackOrder, EnemyPart.BarBack, null),
        (BarFillOrder, EnemyPart.BarFill, null),
    ];

    /// <summary>Takes a slot for a new enemy; it is drawn from the next frame on, after every enemy already in.</summary>
    public int Join(in EnemyPose pose)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _used++;
        }
        ref var s = ref _slots[slot];
        s.Pose = pose;
        s.Live = true;
        s.Sequence = ++_sequence;
        _count++;
        if (!s.Listed)
        {
            s.Listed = true;
            if (_ordered == _order.Length)
            {
                Array.Resize(ref _order, _ordered * 2);
                Array.Resize(ref _keys, _order.Length);
            }
            _order[_ordered++] = slot;
        }
        _orderedFrame = -1;
        return slot;
    }

    /// <summary>The slot's pose to change in place.</summary>
    public ref EnemyPose Edit(int slot)
    {
        _orderedFrame = -1;
        return ref _slots[slot].Pose;
    }

    public ref readonly EnemyPose this[int slot] => ref _slots[slot].Pose;

    public void Leave(int slot)
    {
        ref var s = ref _slots[slot];
        if (!s.Live) return;
        s.Live = false;
        s.Pose = default; // lets go of the look and the picture
        _free.Push(slot);
        _count--;
        _orderedFrame = -1;
    }

    /// <summary>The slots of the enemies drawn, in drawing order (for the frame being drawn).</summary>
    public ReadOnlySpan<int> DrawingOrder()
    {
        PrepareOrder();
        return _order.AsSpan(0, _ordered);
    }

    private void PrepareOrder()
    {
        var frame = Time.FrameCount;
        if (_orderedFrame == frame) return;
        _orderedFrame = frame;
        var cam = Engine.Camera.Main;
        var camPos = cam != null ? cam.Transform.Position : Vector3.Zero;
        var camFwd = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        var slots = _slots;
        var order = _order;
        var keys = _keys;
        var kept = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var n = order[i];
            ref var s = ref slots[n];
            if (!s.Live)
            {
                s.Listed = false;
                continue;
            }
            ref readonly var p = ref s.Pose;
            s.Right = Rotations.Rotate(p.Rotation, new Vector3(p.Scale.X, 0f, 0f));
            s.Up = Rotations.Rotate(p.Rotation, new Vector3(0f, p.Scale.Y, 0f));
            s.Forward = Rotations.Rotate(p.Rotation, new Vector3(0f, 0f, p.Scale.Z));
            var depth = Vector3.Dot(p.Position - camPos, camFwd);
            order[kept] = n;
            keys[kept] = (ulong)~Ascending(depth) << 32 | (uint)s.Sequence; // farther first
            kept++;
        }
        _ordered = kept;
        Sort(keys, order, kept);
    }

    // Insertion from last frame's order while few moved; a sort of plain numbers once many did.
    private static void Sort(ulong[] keys, int[] order, int n)
    {
        var budget = 8 * n + 256;
        for (var i = 1; i < n; i++)
        {
            var key = keys[i];
            if (keys[i - 1] <= key) continue;
            var slot = order[i];
            var j = i - 1;
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
            }
            keys[j + 1] = key;
            order[j + 1] = slot;
            budget -= i - j;
            if (budget < 0)
            {
                Array.Sort(keys, order, 0, n);
                return;
            }
        }
    }

    /// <summary>A depth as an unsigned number in ascending order (NaN lowest, both zeros equal).</summary>
    private static uint Ascending(float depth)
    {
        if (float.IsNaN(depth)) return 0;
        if (depth == 0f) depth = 0f;
        var bits = BitConverter.SingleToUInt32Bits(depth);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    /// <summary>Adds one part of every enemy it belongs to, in drawing order.</summary>
    internal void Draw(DrawList world, EnemyPart part, bool? onCell)
    {
        PrepareOrder();
        var slots = _slots;
        var order = _order;
        for (var i = 0; i < _ordered; i++)
        {
            ref readonly var s = ref slots[order[i]];
            ref readonly var p = ref s.Pose;
            if (onCell is { } under && p.OnCell != under) continue;
            var look = p.Look;
            switch (part)
            {
                case EnemyPart.Trail:
                    if (p.Trail && p.Sprite != null)
                        Quad(world, s, p.Sprite, look.TrailOffset, look.TrailSize, p.FlipX, look.TrailColor);
                    break;
                case EnemyPart.Body:
                    if (p.Sprite != null) Quad(world, s, p.Sprite, Vector3.Zero, look.BodySize, p.FlipX, Color.White);
                    break;
                case EnemyPart.BarBack:
                    if (look.BarBack != null) Quad(world, s, look.BarBack, look.BarOffset, look.BarBackSize, false, Color.White);
                    break;
                default:
                    var width = look.BarFillSize.X * Math.Clamp(p.Health, 0f, 1f);
                    if (look.BarFill == null || width <= 0f) break;
                    // Shrinks towards its left end.
                    var at = look.FillOffset - new Vector3((look.BarFillSize.X - width) * 0.5f, 0f, 0f);
                    Quad(world, s, look.BarFill, at, new Vector2(width, look.BarFillSize.Y), false, look.FillColor);
                    break;
            }
        }
    }

    // A picture centred on its pivot at a point of the body's own space, in the body's plane.
    private static void Quad(DrawList world, in Slot s, Sprite sprite, Vector3 at, Vector2 size, bool flipX, Color color)
    {
        var centre = s.Pose.Position + s.Right * at.X + s.Up * at.Y + s.Forward * at.Z;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        if (flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        var right = s.Right;
        var up = s.Up;
        world.Quad(sprite.Texture, centre + right * x0 + up * y0, centre + right * x1 + up * y0, centre + right * x1 + up * y1,
            centre + right * x0 + up * y1, uvMin, uvMax, color);
    }

    protected override void OnDestroy()
    {
        if (Fields.Shared == this) Fields.Shared = null;
        base.OnDestroy();
    }
}

public enum EnemyPart
{
    Trail,
    Body,
    BarBack,
    BarFill,
}

/// <summary>One part of the whole crowd at one draw order.</summary>
public sealed class EnemyCrowdLayer : Renderer
{
    public EnemyCrowd? Crowd;
    public EnemyPart Part;

    /// <summary>Only the enemies on (true) or off (false) an occupied place; null for all.</summary>
    public bool? OnCell;

    protected override void Draw(DrawList world) => Crowd?.Draw(world, Part, OnCell);
}
