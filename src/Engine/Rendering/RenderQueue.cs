namespace Engine;

/// <summary>
/// The world renderers in drawing order: sorting layer, then sorting order, then farthest first,
/// then the one enabled first. The order is total, so one frame's result does not depend on the
/// last; keeping last frame's order and repairing it by insertion makes a frame where little moved
/// cost one pass instead of a full sort.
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
        public Renderer Renderer;
        public Transform Transform;
    }

    private Vector3 _cameraPosition, _cameraForward;

    public void Build(List<Renderer> active, Vector3 cameraPosition, Vector3 cameraForward)
    {
        // A renderer whose transform has not moved keeps its depth while the camera stays put.
        var cameraMoved = cameraPosition != _cameraPosition || cameraForward != _cameraForward;
        _cameraPosition = cameraPosition;
        _cameraForward = cameraForward;

        // Drop what left the active list, refresh the keys of what stays.
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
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
            if (kept != i) _entries[kept] = e;
            kept++;
        }
        for (var i = kept; i < _count; i++) _entries[i] = default;
        _count = kept;

        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Queue == this) continue;
            r.Queue = this;
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            ref var e = ref _entries[_count++];
            e = new Entry { Group = GroupOf(r), Sequence = r.EnableSequence, Renderer = r, Transform = r.Transform };
            Measure(ref e, cameraPosition, cameraForward);
        }
        Sort();
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Renderer.Queue = null;
            _entries[i] = default;
        }
        _count = 0;
    }

    private static ulong GroupOf(Renderer r) => (ulong)(uint)(r.SortingLayer ^ int.MinValue) << 32 | (uint)(r.SortingOrder ^ int.MinValue);

    private static void Measure(ref Entry e, Vector3 cameraPosition, Vector3 cameraForward)
    {
        e.Depth = Vector3.Dot(e.Transform.Position - cameraPosition, cameraForward);
        e.Stamp = e.Transform.WorldStamp;
    }

    private void Sort()
    {
        // Insertion from last frame's order: what moved a little or came new finds its place by
        // binary search in the sorted part. When that turns out far from sorted (a new scene, the
        // camera turned), a full sort gives the same order at a bounded cost.
        var entries = _entries;
        // Many steps down: most of the list moved, and repairing it would cost more than sorting.
        var descents = 0;
        for (var i = 1; i < _count; i++)
            if (Compare(entries[i - 1], entries[i]) > 0) descents++;
        if (descents == 0) return;
        if (descents > _count / 8 + 8)
        {
            entries.AsSpan(0, _count).Sort(EntryOrder);
            return;
        }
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
            if (budget < 0)
            {
                entries.AsSpan(0, _count).Sort(EntryOrder);
                return;
            }
        }
    }

    private static int Compare(in Entry a, in Entry b)
    {
        if (a.Group != b.Group) return a.Group < b.Group ? -1 : 1;
        var c = b.Depth.CompareTo(a.Depth); // farther first
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
