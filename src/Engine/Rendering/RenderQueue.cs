using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The world renderers in drawing order: sorting layer, then sorting order, then farthest first,
/// then the one enabled first. The order is total, so one frame's result does not depend on the
/// last; keeping last frame's order and repairing it by insertion makes a frame where little moved
/// cost one pass instead of a full sort, and a frame where much moved sorts plain numbers.
/// </summary>
internal sealed class RenderQueue
{
    private static readonly Comparison<Entry> EntryOrder = (a, b) => Compare(a, b);
    private Entry[] _entries = new Entry[512];
    private int _count;

    public int Count => _count;

    public Renderer this[int index] => _entries[index].Renderer;

    internal struct Entry
    {
        public ulong Group; // sorting layer, then sorting order, as one unsigned number
        public float Depth;
        public int Sequence;
        public int Stamp; // the transform's world stamp the depth was taken at
        public int Quad; // where this frame's quad of a sprite is; NotASprite or NothingToDraw
        public Renderer Renderer;
        public Transform Transform;
        public Texture2D? Texture; // the quad's texture, kept here so the quads hold no references
    }

    private const int NotASprite = -1, NothingToDraw = -2;

    // The sprites' quads, worked out while their renderer and transform are at hand for the keys:
    // a crowd's objects are then reached once a frame, not again when drawing in the new order.
    private SpriteQuad[] _quads = new SpriteQuad[512];

    private Vector3 _cameraPosition, _cameraForward;

    // How far ahead of the refresh the next renderers and transforms are asked into the cache.
    private const int Ahead = 16;
    private int _joinEpoch = -1;

    public void Build(List<Renderer> active, Vector3 cameraPosition, Vector3 cameraForward)
    {
        // A renderer whose transform has not moved keeps its depth while the camera stays put.
        var cameraMoved = cameraPosition != _cameraPosition || cameraForward != _cameraForward;
        _cameraPosition = cameraPosition;
        _cameraForward = cameraForward;

        // Drop what left the active list, refresh the keys of what stays.
        var kept = 0;
        var hint = _count >= MemoryHints.CrowdSize;
        for (var i = 0; i < _count; i++)
        {
            if (hint && i + Ahead < _count)
            {
                MemoryHints.Prefetch(_entries[i + Ahead].Renderer);
                MemoryHints.Prefetch(_entries[i + Ahead].Transform);
            }
            ref var e = ref _entries[i];
            var r = e.Renderer;
            if (!r.Listed)
            {
                r.Queue = null;
                continue;
            }
            e.Group = GroupOf(r);
            e.Sequence = r.EnableSequence;
            if (cameraMoved || e.Transform.WorldStamp != e.Stamp) Measure(ref e, cameraPosition, cameraForward);
            PlaceQuad(ref e, kept);
            if (kept != i) _entries[kept] = e;
            kept++;
        }
        for (var i = kept; i < _count; i++) _entries[i] = default;
        _count = kept;

        // New ones come from the renderers enabled since the last build; from all of them when this
        // queue cannot know it saw every one enabled in between.
        var joiners = _joinEpoch == Renderer.JoinEpoch ? Renderer.Joined : active;
        for (var i = 0; i < joiners.Count; i++)
        {
            var r = joiners[i];
            if (!r.Listed) continue;
            if (r.Queue == this) continue;
            r.Queue = this;
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            ref var e = ref _entries[_count++];
            e = new Entry { Group = GroupOf(r), Sequence = r.EnableSequence, Renderer = r, Transform = r.Transform };
            Measure(ref e, cameraPosition, cameraForward);
            PlaceQuad(ref e, _count - 1);
        }
        Renderer.DropJoined();
        _joinEpoch = Renderer.JoinEpoch;
        Sort();
    }

    private void PlaceQuad(ref Entry e, int slot)
    {
        if (e.Renderer is not SpriteRenderer sprite)
        {
            e.Quad = NotASprite;
            return;
        }
        if (slot >= _quads.Length) Array.Resize(ref _quads, Math.Max(slot + 1, _quads.Length * 2));
        e.Quad = sprite.Place(e.Transform, out _quads[slot], out e.Texture) ? slot : NothingToDraw;
    }

    /// <summary>Adds every renderer's triangles in drawing order (call right after <see cref="Build"/>).</summary>
    public void Draw(DrawList world)
    {
        var entries = _entries;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            if (e.Quad >= 0) _quads[e.Quad].AddTo(world, e.Texture);
            else if (e.Quad == NotASprite) e.Renderer.Draw(world);
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Renderer.Queue = null;
            _entries[i] = default;
        }
        _count = 0;
        _joinEpoch = -1;
    }

    private static ulong GroupOf(Renderer r) => (ulong)(uint)(r.SortingLayer ^ int.MinValue) << 32 | (uint)(r.SortingOrder ^ int.MinValue);

    private static void Measure(ref Entry e, Vector3 cameraPosition, Vector3 cameraForward)
    {
        e.Depth = Vector3.Dot(e.Transform.Position - cameraPosition, cameraForward);
        e.Stamp = e.Transform.WorldStamp;
    }

    private void Sort()
    {
        var entries = _entries;
        var descents = 0;
        for (var i = 1; i < _count; i++)
            if (Compare(entries[i - 1], entries[i]) > 0) descents++;
        if (descents == 0) return;
        // A few out of place (something moved, something came new): repaired where they are. When
        // much of the list moved (a crowd that sways, a new scene, the camera turned), the moves of
        // a repair grow with the crowd's density: a sort by number keys costs less.
        if (descents <= _count / 64 + 4 && Repair()) return;
        if (!SortByKeys()) entries.AsSpan(0, _count).Sort(EntryOrder);
    }

    /// <summary>Insertion from last frame's order; false when it would cost more than a sort.</summary>
    private bool Repair()
    {
        var entries = _entries;
        var budget = 32 * _count + 1024;
        for (var i = 1; i < _count; i++)
        {
            if (Compare(entries[i - 1], entries[i]) <= 0) continue;
            var item = entries[i];
            var lo = 0;
            var hi = i - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (Compare(entries[mid], item) > 0) hi = mid;
                else lo = mid + 1;
            }
            Array.Copy(entries, lo, entries, lo + 1, i - lo);
            entries[lo] = item;
            budget -= i - lo;
            if (budget < 0) return false;
        }
        return true;
    }

    private ulong[] _keys = new ulong[512];
    private int[] _positions = new int[512];
    private Entry[] _spare = new Entry[512];

    /// <summary>
    /// The same order as <see cref="Compare"/> through one number per entry (the group packed above
    /// the depth), sorted as plain numbers; equal numbers go by enable order. False when the groups
    /// in use span too wide a range to pack.
    /// </summary>
    private bool SortByKeys()
    {
        var n = _count;
        var entries = _entries;
        uint minHi = uint.MaxValue, maxHi = 0, minLo = uint.MaxValue, maxLo = 0;
        for (var i = 0; i < n; i++)
        {
            var g = entries[i].Group;
            var hi = (uint)(g >> 32);
            var lo = (uint)g;
            if (hi < minHi) minHi = hi;
            if (hi > maxHi) maxHi = hi;
            if (lo < minLo) minLo = lo;
            if (lo > maxLo) maxLo = lo;
        }
        var loSpan = (ulong)(maxLo - minLo) + 1;
        if (((ulong)(maxHi - minHi) + 1) * loSpan > 1UL << 32) return false;
        if (_keys.Length < entries.Length)
        {
            _keys = new ulong[entries.Length];
            _positions = new int[entries.Length];
        }
        if (_spare.Length != entries.Length) _spare = new Entry[entries.Length];
        var keys = _keys;
        var positions = _positions;
        for (var i = 0; i < n; i++)
        {
            var g = entries[i].Group;
            var group = ((uint)(g >> 32) - minHi) * loSpan + ((uint)g - minLo);
            keys[i] = group << 32 | ~Ascending(entries[i].Depth); // farther first
            positions[i] = i;
        }
        Array.Sort(keys, positions, 0, n);
        var sorted = _spare;
        for (var i = 0; i < n; i++) sorted[i] = entries[positions[i]];
        for (var start = 0; start < n;)
        {
            var end = start + 1;
            while (end < n && keys[end] == keys[start]) end++;
            for (var i = start + 1; i < end; i++)
            {
                var item = sorted[i];
                var j = i - 1;
                for (; j >= start && sorted[j].Sequence > item.Sequence; j--) sorted[j + 1] = sorted[j];
                sorted[j + 1] = item;
            }
            start = end;
        }
        Array.Clear(entries, 0, n);
        _spare = entries;
        _entries = sorted;
        return true;
    }

    /// <summary>A depth as an unsigned number in the order of <see cref="float.CompareTo(float)"/> (NaN lowest, both zeros equal).</summary>
    private static uint Ascending(float depth)
    {
        if (float.IsNaN(depth)) return 0;
        if (depth == 0f) depth = 0f;
        var bits = BitConverter.SingleToUInt32Bits(depth);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    private static int Compare(in Entry a, in Entry b)
    {
        if (a.Group != b.Group) return a.Group < b.Group ? -1 : 1;
        var c = b.Depth.CompareTo(a.Depth); // farther first
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
