using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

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
/// ground or under the cells) in one shared order, farthest enemy first. A big battle has thousands
/// of enemies: one walk over them a frame writes all six layers' quads, already packed in the layout
/// the GPU takes, and each layer hands its block to the frame as it is. The order is the one
/// separate renderers would have: by layer (all trails under all pictures under all bars), then by
/// the body's depth, then by the order the enemies appeared in.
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
    // frame to the next, so only the enemies whose key changed are sorted and merged back in.
    private int[] _order = new int[64];
    private ulong[] _keys = new ulong[64];
    private int _ordered;
    private int[] _movedSlots = new int[64];
    private ulong[] _movedKeys = new ulong[64];
    private int[] _spareSlots = [];
    private ulong[] _spareKeys = [];
    private int _preparedFrame = -1;

    private readonly LayerQuads[] _layers = new LayerQuads[LayerCount];

    private struct Slot
    {
        public EnemyPose Pose;
        public bool Live;
        public bool Listed; // in _order (a slot let go stays there until the next order pass drops it)
        public bool Fresh; // joined since the last order pass: its key there is not yet its own
        public int Sequence;
    }

    /// <summary>One layer's quads of this frame, packed, in runs of one texture.</summary>
    private sealed class LayerQuads
    {
        public QuadVertex[] Corners = new QuadVertex[256];
        public int Count;
        public Texture2D?[] RunTextures = new Texture2D?[8];
        public int[] RunEnds = new int[8]; // the quad after each run's last
        public int Runs;

        public void Clear()
        {
            Count = 0;
            Runs = 0;
        }

        /// <summary>Room for <paramref name="quads"/> quads in all, so adding one needs no check.</summary>
        public void Reserve(int quads)
        {
            if (quads * 4 > Corners.Length) Corners = new QuadVertex[Math.Max(quads * 4, Corners.Length * 2)];
        }

        /// <summary>The first corner of one more quad of <paramref name="texture"/>.</summary>
        public int Add(Texture2D texture)
        {
            if (Runs == 0 || RunTextures[Runs - 1] != texture)
            {
                if (Runs == RunTextures.Length)
                {
                    Array.Resize(ref RunTextures, Runs * 2);
                    Array.Resize(ref RunEnds, Runs * 2);
                }
                RunTextures[Runs++] = texture;
            }
            RunEnds[Runs - 1] = Count + 1;
            return Count++ * 4;
        }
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
        for (var i = 0; i < LayerCount; i++)
        {
            crowd._layers[i] = new LayerQuads();
            var layer = e.AddComponent<EnemyCrowdLayer>();
            layer.Crowd = crowd;
            layer.Layer = i;
            layer.SortingOrder = LayerOrders[i];
        }
        Fields.Shared = crowd;
        return crowd;
    }

    // The six layers, lowest first: trails and pictures under the cells, then over the ground, then the bars.
    private const int OnCellTrailLayer = 0, OnCellBodyLayer = 1, TrailLayer = 2, BodyLayer = 3, BarBackLayer = 4, BarFillLayer = 5;
    private const int LayerCount = 6;
    private static readonly int[] LayerOrders = [OnCellTrailOrder, OnCellBodyOrder, TrailOrder, BodyOrder, BarBackOrder, BarFillOrder];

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
        s.Fresh = true;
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
        _preparedFrame = -1;
        return slot;
    }

    /// <summary>The slot's pose to change in place.</summary>
    public ref EnemyPose Edit(int slot)
    {
        _preparedFrame = -1;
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
        _preparedFrame = -1;
    }

    /// <summary>The slots of the enemies drawn, in drawing order (for the frame being drawn).</summary>
    public ReadOnlySpan<int> DrawingOrder()
    {
        Prepare();
        return _order.AsSpan(0, _ordered);
    }

    // Once a frame, when the first layer is drawn: the order, then every layer's quads in one walk.
    private void Prepare()
    {
        var frame = Time.FrameCount;
        if (_preparedFrame == frame) return;
        _preparedFrame = frame;
        var cam = Engine.Rendering.Camera.Main;
        var camPos = cam != null ? cam.Transform.Position : Vector3.Zero;
        var camFwd = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        Order(camPos, camFwd);
        Fill();
    }

    /// <summary>
    /// Last frame's order less the enemies whose key changed is still in order; those are sorted
    /// alone and merged back, so a frame costs a walk plus a sort of what moved, never of all.
    /// </summary>
    private void Order(Vector3 camPos, Vector3 camFwd)
    {
        var slots = _slots;
        var order = _order;
        var keys = _keys;
        if (_movedSlots.Length < order.Length)
        {
            _movedSlots = new int[order.Length];
            _movedKeys = new ulong[order.Length];
        }
        var movedSlots = _movedSlots;
        var movedKeys = _movedKeys;
        var kept = 0;
        var moved = 0;
        for (var i = 0; i < _ordered; i++)
        {
            var n = order[i];
            ref var s = ref slots[n];
            if (!s.Live)
            {
                s.Listed = false;
                continue;
            }
            var depth = Vector3.Dot(s.Pose.Position - camPos, camFwd);
            var key = (ulong)~Ascending(depth) << 32 | (uint)s.Sequence; // farther first
            if (key == keys[i] && !s.Fresh)
            {
                order[kept] = n;
                keys[kept] = key;
                kept++;
            }
            else
            {
                s.Fresh = false;
                movedSlots[moved] = n;
                movedKeys[moved] = key;
                moved++;
            }
        }
        _ordered = kept + moved;
        if (moved == 0) return;
        SortMoved(moved);
        movedKeys = _movedKeys;
        movedSlots = _movedSlots;
        // Merged from the back: the kept ones already sit at the front of the same arrays.
        int a = kept - 1, b = moved - 1;
        for (var to = kept + moved - 1; b >= 0; to--)
        {
            if (a >= 0 && keys[a] > movedKeys[b])
            {
                keys[to] = keys[a];
                order[to] = order[a];
                a--;
            }
            else
            {
                keys[to] = movedKeys[b];
                order[to] = movedSlots[b];
                b--;
            }
        }
    }

    /// <summary>
    /// Sorts the first <paramref name="n"/> moved keys with their slots: a counting pass per byte of
    /// the depth half (a byte they all share is skipped), then equal depths by appearance. Its cost
    /// does not grow with how far they moved, as a repair's does when a crowd sways.
    /// </summary>
    private void SortMoved(int n)
    {
        if (n < 64)
        {
            InsertionSort(_movedKeys, _movedSlots, n);
            return;
        }
        if (_spareKeys.Length < _movedKeys.Length)
        {
            _spareKeys = new ulong[_movedKeys.Length];
            _spareSlots = new int[_movedKeys.Length];
        }
        Span<int> counts = stackalloc int[256];
        for (var shift = 32; shift < 64; shift += 8)
        {
            var keys = _movedKeys;
            var slots = _movedSlots;
            counts.Clear();
            for (var i = 0; i < n; i++) counts[(int)(keys[i] >> shift) & 0xFF]++;
            if (counts[(int)(keys[0] >> shift) & 0xFF] == n) continue;
            var sum = 0;
            for (var d = 0; d < 256; d++)
            {
                var c = counts[d];
                counts[d] = sum;
                sum += c;
            }
            var toKeys = _spareKeys;
            var toSlots = _spareSlots;
            for (var i = 0; i < n; i++)
            {
                var key = keys[i];
                var at = counts[(int)(key >> shift) & 0xFF]++;
                toKeys[at] = key;
                toSlots[at] = slots[i];
            }
            (_movedKeys, _spareKeys) = (toKeys, keys);
            (_movedSlots, _spareSlots) = (toSlots, slots);
        }
        // In depth order now; only equal depths can still be out of order.
        InsertionSort(_movedKeys, _movedSlots, n);
    }

    private static void InsertionSort(ulong[] keys, int[] slots, int n)
    {
        for (var i = 1; i < n; i++)
        {
            var key = keys[i];
            if (keys[i - 1] <= key) continue;
            var slot = slots[i];
            var j = i - 1;
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                slots[j + 1] = slots[j];
            }
            keys[j + 1] = key;
            slots[j + 1] = slot;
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

    private static readonly uint White = QuadVertex.Pack(Color.White);

    // Every part of every enemy, in drawing order, into the layer it belongs to.
    private void Fill()
    {
        var layers = _layers;
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].Clear();
            layers[i].Reserve(_ordered); // at most one quad of each layer per enemy
        }
        var slots = _slots;
        var order = _order;
        Vector3 right, up, forward;
        Color lastColor = default;
        var lastRgba = QuadVertex.Pack(lastColor);
        for (var i = 0; i < _ordered; i++)
        {
            ref readonly var p = ref slots[order[i]].Pose;
            Axes(p.Rotation, p.Scale, out right, out up, out forward);
            var look = p.Look;
            if (p.Sprite is { } sprite)
            {
                if (p.Trail)
                {
                    if (look.TrailColor != lastColor)
                    {
                        lastColor = look.TrailColor;
                        lastRgba = QuadVertex.Pack(lastColor);
                    }
                    Quad(layers[p.OnCell ? OnCellTrailLayer : TrailLayer], p.Position, right, up, forward, sprite, look.TrailOffset,
                        look.TrailSize, p.FlipX, lastRgba);
                }
                Quad(layers[p.OnCell ? OnCellBodyLayer : BodyLayer], p.Position, right, up, forward, sprite, Vector3.Zero, look.BodySize,
                    p.FlipX, White);
            }
            if (look.BarBack != null)
                Quad(layers[BarBackLayer], p.Position, right, up, forward, look.BarBack, look.BarOffset, look.BarBackSize, false, White);
            var width = look.BarFillSize.X * Math.Clamp(p.Health, 0f, 1f);
            if (look.BarFill != null && width > 0f)
            {
                if (look.FillColor != lastColor)
                {
                    lastColor = look.FillColor;
                    lastRgba = QuadVertex.Pack(lastColor);
                }
                // Shrinks towards its left end.
                var at = look.FillOffset - new Vector3((look.BarFillSize.X - width) * 0.5f, 0f, 0f);
                Quad(layers[BarFillLayer], p.Position, right, up, forward, look.BarFill, at, new Vector2(width, look.BarFillSize.Y), false, lastRgba);
            }
        }
    }

    // The body's scaled axes: each is Rotations.Rotate of one scaled unit axis, with the products by
    // that axis's zeros left out (they only add zeros), so the corners come out as before.
    private static void Axes(Quaternion q, Vector3 scale, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // right: t = 2 (u x (sx, 0, 0)) = (0, 2 z sx, -2 y sx)
        var ty = 2f * (z * scale.X);
        var tz = 2f * -(y * scale.X);
        right = new Vector3(scale.X + (y * tz - z * ty), w * ty - x * tz, w * tz + x * ty);
        // up: t = 2 (u x (0, sy, 0)) = (-2 z sy, 0, 2 x sy)
        var tx = 2f * -(z * scale.Y);
        tz = 2f * (x * scale.Y);
        up = new Vector3(w * tx + y * tz, scale.Y + (z * tx - x * tz), w * tz - y * tx);
        // forward: t = 2 (u x (0, 0, sz)) = (2 y sz, -2 x sz, 0)
        tx = 2f * (y * scale.Z);
        ty = 2f * -(x * scale.Z);
        forward = new Vector3(w * tx - z * ty, w * ty + z * tx, scale.Z + (x * ty - y * tx));
    }

    // A picture centred on its pivot at a point of the body's own space, in the body's plane.
    private static void Quad(LayerQuads layer, Vector3 position, Vector3 right, Vector3 up, Vector3 forward, Sprite sprite, Vector3 at,
        Vector2 size, bool flipX, uint rgba)
    {
        var centre = position + right * at.X + up * at.Y + forward * at.Z;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        if (flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        var v = layer.Add(sprite.Texture);
        var corners = layer.Corners;
        // The same sums as corner = centre + right * x + up * y, each part worked out once.
        var left = centre + right * x0;
        var rightEdge = centre + right * x1;
        var bottom = up * y0;
        var top = up * y1;
        // v grows downwards: the top edge samples uvMin.Y.
        corners[v] = new QuadVertex(left + bottom, new Vector2(uvMin.X, uvMax.Y), rgba);
        corners[v + 1] = new QuadVertex(rightEdge + bottom, uvMax, rgba);
        corners[v + 2] = new QuadVertex(rightEdge + top, new Vector2(uvMax.X, uvMin.Y), rgba);
        corners[v + 3] = new QuadVertex(left + top, uvMin, rgba);
    }

    /// <summary>Hands one layer's quads of this frame to the world list, a block per texture.</summary>
    internal void Draw(DrawList world, int layer)
    {
        Prepare();
        var quads = _layers[layer];
        var first = 0;
        for (var r = 0; r < quads.Runs; r++)
        {
            var end = quads.RunEnds[r];
            world.PackedQuads(quads.RunTextures[r], quads.Corners, first, end - first);
            first = end;
        }
    }

    protected override void OnDestroy()
    {
        if (Fields.Shared == this) Fields.Shared = null;
        base.OnDestroy();
    }
}

/// <summary>One layer of the whole crowd at one draw order.</summary>
public sealed class EnemyCrowdLayer : Renderer
{
    public EnemyCrowd? Crowd;

    /// <summary>Which of the crowd's layers, lowest first.</summary>
    public int Layer;

    protected override void Draw(DrawList world) => Crowd?.Draw(world, Layer);
}
