using Engine.Rendering;

namespace Game.Battle.Enemies;

/// <summary>
/// The living enemies' places and radii in packed arrays, filed in a hashed grid over the ground
/// (x, z), with each enemy's on-screen flag kept until it or the camera moves. Queries walk only
/// the grid cells their circle reaches and read nothing of an enemy object but the ones that pass;
/// what they answer is what a scan of every enemy in registry order would answer.
/// </summary>
internal sealed class EnemyGrid
{
    // About an enemy's stride over a few seconds: a query's circle covers a handful of cells.
    private const float CellSize = 2f;
    private const int BucketBits = 10;
    private const int BucketMask = (1 << BucketBits) - 1;

    // Beyond this many cells a plain pass over the packed arrays is quicker than the cells.
    private const int MaxCellsPerQuery = 48;

    // An enemy somewhere no cell holds (a place that is not a number) is looked at by every query.
    private const int Everywhere = -1;

    private Vector3[] _pos = new Vector3[64];
    private float[] _radius = new float[64];
    private int[] _order = new int[64];
    private Enemy?[] _enemy = new Enemy?[64];
    private int[] _bucket = new int[64];
    private int[] _inBucket = new int[64];
    private bool[] _screenKnown = new bool[64];
    private bool[] _onScreen = new bool[64];
    private int[] _seen = new int[64];
    private int _handles;
    private readonly Stack<int> _free = new();

    private readonly int[][] _buckets = new int[1 << BucketBits][];
    private readonly int[] _bucketCount = new int[1 << BucketBits];
    private readonly List<int> _everywhere = new();

    // Registry place to handle, parallel to the system's list of enemies.
    private int[] _handleOf = new int[64];
    private int _count;
    private float _maxRadius;
    private int _queryStamp;

    // The camera the flags were found with.
    private Engine.Rendering.Camera? _flagCamera;
    private Vector3 _camPosition;
    private Quaternion _camRotation;
    private float _camFov, _camSize, _camAspect;
    private bool _camOrtho;
    private ViewportTest _view;

    /// <summary>True while the enemies' pass runs, having followed the camera as it began.</summary>
    public bool InPass;

    public EnemyGrid()
    {
        // Room in every cell from the start: a crowd walking into new ground allocates nothing.
        for (var i = 0; i < _buckets.Length; i++) _buckets[i] = new int[8];
    }

    public int Count => _count;

    /// <summary>Appends an enemy at the end of the registry order.</summary>
    public void Add(Enemy enemy)
    {
        var h = _free.Count > 0 ? _free.Pop() : NewHandle();
        if (_count == _handleOf.Length) Array.Resize(ref _handleOf, _count * 2);
        _handleOf[_count] = h;
        _order[h] = _count++;
        _enemy[h] = enemy;
        enemy.GridHandle = h;
        enemy.Grid = this;
        _pos[h] = enemy.Position;
        _radius[h] = enemy.Radius;
        if (_radius[h] > _maxRadius) _maxRadius = _radius[h];
        _screenKnown[h] = false;
        File(h, BucketOf(_pos[h], _radius[h]));
    }

    /// <summary>Takes an enemy out; the ones after it move up one place in the order.</summary>
    public void Remove(Enemy enemy)
    {
        var h = enemy.GridHandle;
        if (enemy.Grid != this || h < 0) return;
        Unfile(h);
        var at = _order[h];
        _count--;
        Array.Copy(_handleOf, at + 1, _handleOf, at, _count - at);
        for (var i = at; i < _count; i++) _order[_handleOf[i]] = i;
        _enemy[h] = null;
        enemy.GridHandle = -1;
        enemy.Grid = null;
        _free.Push(h);
    }

    /// <summary>The enemy's place (and radius) as it stands now.</summary>
    public void Moved(Enemy enemy)
    {
        var h = enemy.GridHandle;
        if (enemy.Grid != this || h < 0) return;
        var p = enemy.Position;
        var radius = enemy.Radius;
        if (Same(p, _pos[h]) && radius.Equals(_radius[h])) return;
        _pos[h] = p;
        _radius[h] = radius;
        if (radius > _maxRadius) _maxRadius = radius;
        _screenKnown[h] = false;
        var bucket = BucketOf(p, radius);
        if (bucket == _bucket[h]) return;
        Unfile(h);
        File(h, bucket);
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private int NewHandle()
    {
        if (_handles == _pos.Length)
        {
            var n = _handles * 2;
            Array.Resize(ref _pos, n);
            Array.Resize(ref _radius, n);
            Array.Resize(ref _order, n);
            Array.Resize(ref _enemy, n);
            Array.Resize(ref _bucket, n);
            Array.Resize(ref _inBucket, n);
            Array.Resize(ref _screenKnown, n);
            Array.Resize(ref _onScreen, n);
            Array.Resize(ref _seen, n);
        }
        return _handles++;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static int Hash(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & BucketMask;

    private static int BucketOf(Vector3 p, float radius)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || !float.IsFinite(p.Y) || !float.IsFinite(radius) ||
            MathF.Abs(p.X) > 1e6f || MathF.Abs(p.Z) > 1e6f) return Everywhere;
        return Hash(CellOf(p.X), CellOf(p.Z));
    }

    private void File(int h, int bucket)
    {
        _bucket[h] = bucket;
        if (bucket == Everywhere)
        {
            _inBucket[h] = _everywhere.Count;
            _everywhere.Add(h);
            return;
        }
        ref var items = ref _buckets[bucket];
        var n = _bucketCount[bucket];
        if (n == items.Length) Array.Resize(ref items, Math.Max(4, n * 2));
        items[n] = h;
        _inBucket[h] = n;
        _bucketCount[bucket] = n + 1;
    }

    private void Unfile(int h)
    {
        var bucket = _bucket[h];
        var at = _inBucket[h];
        if (bucket == Everywhere)
        {
            var last = _everywhere[^1];
            _everywhere[at] = last;
            _inBucket[last] = at;
            _everywhere.RemoveAt(_everywhere.Count - 1);
            return;
        }
        var items = _buckets[bucket];
        var n = --_bucketCount[bucket];
        var moved = items[n];
        items[at] = moved;
        _inBucket[moved] = at;
    }

    /// <summary>
    /// The registry places of every enemy whose body may reach within <paramref name="reach"/> of
    /// the point (more, never fewer: the callers test each as before), each once, in registry order.
    /// </summary>
    public void Candidates(Vector3 center, float reach, List<int> result)
    {
        result.Clear();
        // A little wider than the bodies reach, so rounding at a cell's edge never leaves one out.
        var r = (reach + _maxRadius) * 1.0001f + 0.01f;
        if (!(r >= 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Z) || float.IsInfinity(r))
        {
            All(result);
            return;
        }
        int x0 = CellOf(center.X - r), x1 = CellOf(center.X + r), z0 = CellOf(center.Z - r), z1 = CellOf(center.Z + r);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerQuery)
        {
            All(result);
            return;
        }
        var stamp = ++_queryStamp;
        if (stamp == 0)
        {
            Array.Clear(_seen);
            stamp = _queryStamp = 1;
        }
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                var bucket = Hash(cx, cz);
                var items = _buckets[bucket];
                var n = _bucketCount[bucket];
                for (var k = 0; k < n; k++)
                {
                    var h = items[k];
                    if (_seen[h] == stamp) continue; // two cells of the square share a bucket
                    _seen[h] = stamp;
                    result.Add(_order[h]);
                }
            }
        }
        for (var k = 0; k < _everywhere.Count; k++)
        {
            var h = _everywhere[k];
            _seen[h] = stamp;
            result.Add(_order[h]);
        }
        // Sorting many candidates costs more than reading the marks along the registry.
        if (result.Count * 8 < _count)
        {
            result.Sort();
            return;
        }
        result.Clear();
        for (var i = 0; i < _count; i++)
            if (_seen[_handleOf[i]] == stamp) result.Add(i);
    }

    private void All(List<int> result)
    {
        for (var i = 0; i < _count; i++) result.Add(i);
    }

    /// <summary>The registry place of an enemy filed here.</summary>
    public int OrderOfEnemy(Enemy enemy) => _order[enemy.GridHandle];

    /// <summary>The handle of the enemy at a registry place.</summary>
    public int HandleAt(int order) => _handleOf[order];

    public Vector3 PositionOf(int h) => _pos[h];
    public float RadiusOf(int h) => _radius[h];
    public Enemy EnemyOf(int h) => _enemy[h]!;

    /// <summary>Whether the enemy stood inside the camera's view, edges excluded, when it last moved or the camera did.</summary>
    public bool OnScreen(int h, Engine.Rendering.Camera? camera)
    {
        if (camera == null) return true;
        if (camera != _flagCamera) FollowCamera(camera);
        if (!_screenKnown[h])
        {
            _onScreen[h] = _view.Inside(_pos[h]);
            _screenKnown[h] = true;
        }
        return _onScreen[h];
    }

    /// <summary>Forgets every on-screen flag when the camera moved, turned or changed its lens since they were found.</summary>
    public void FollowCamera(Engine.Rendering.Camera? camera)
    {
        if (camera == null) return;
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var fov = camera.FieldOfView;
        var size = camera.OrthographicSize;
        var aspect = camera.Aspect;
        var ortho = camera.Orthographic;
        if (camera == _flagCamera && position.Equals(_camPosition) && rotation.Equals(_camRotation) && fov.Equals(_camFov) &&
            size.Equals(_camSize) && aspect.Equals(_camAspect) && ortho == _camOrtho) return;
        _flagCamera = camera;
        _camPosition = position;
        _camRotation = rotation;
        _camFov = fov;
        _camSize = size;
        _camAspect = aspect;
        _camOrtho = ortho;
        _view = camera.ViewTest();
        Array.Clear(_screenKnown, 0, _handles);
    }

    /// <summary>
    /// Whether a filed enemy standing at <paramref name="position"/> is on screen: its kept flag when
    /// that is where it is filed, the camera's answer otherwise. The camera is the one last followed.
    /// </summary>
    public bool OnScreenAt(int h, Vector3 position, Engine.Rendering.Camera camera)
    {
        if (camera != _flagCamera) FollowCamera(camera);
        return Same(position, _pos[h]) ? OnScreen(h, camera) : _view.Inside(position);
    }
}
