/*
 * Draws the backdrop of one field place by switching a fixed set of sprite renderers on and off
 * and stretching the wall pieces between them. Awake groups the renderers into arrays that share
 * one clockwise order, and the other steps rely on those indexes. Initialize then gives the pieces
 * their pictures and hides the container, after which UpdateTiles can be called whenever the
 * neighbours change. Visibility has two levels: the container shows or hides the whole set, while
 * each renderer's Enabled flag selects the pieces. The pulsing fade is separate from both and
 * changes only alpha.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Presentation.Field;

/// <summary>
/// A tile set drawn under one field place. It picks wall, corner, rounded-corner and square pieces
/// from the neighbouring places so that neighbouring backgrounds join into one outline. Pieces are
/// full-tile pictures drawn for the top or top-left side and turned into place.
/// </summary>
public sealed class CellBackground : Component
{
    public const float FadeTime = 0.5f;
    /// <summary>
    /// .NET string hash codes can differ from run to run, so this value holds only within one
    /// process and must not be saved.
    /// </summary>
    public static readonly int BlendEffect = "_HitEffectBlend".GetHashCode(StringComparison.Ordinal);

    public Entity? container;
    public SpriteRenderer? back;
    public SpriteRenderer? wallUp, wallRight, wallDown, wallLeft;
    public SpriteRenderer? cornerUpRight, cornerRightUp, cornerRightDown, cornerDownRight;
    public SpriteRenderer? cornerLeftDown, cornerDownLeft, cornerLeftUp, cornerUpLeft;
    public SpriteRenderer? roundedCornerUpRight, roundedCornerRightDown, roundedCornerDownLeft, roundedCornerLeftUp;
    public SpriteRenderer? squareUpRight, squareRightDown, squareDownLeft, squareLeftUp;

    public float noCornerWallScaleX = 1f;
    public float oneCornerWallScaleX = 0.65f;
    public float twoCornersWallScaleX = 0.47f;
    public float twoRoundedCornerWallScaleX = 0.84f;
    public float oneRoundedCornerWallScaleX = 0.9f;
    /// <summary>
    /// Sign matters: UpdateTiles uses this value as it is when the corner piece is at the wall's
    /// clockwise end and negates it for the other end. The rounded shift is stored with the
    /// opposite sign and flipped the other way round.
    /// </summary>
    public float oneCornerWallPosition = -0.163f;
    public float twoCornersWallPosition;
    public float roundedCornerWallPosition = 0.13f;
    public SpriteLibrary? sprites;

    private FieldManager? _fieldManager;
    private SpriteRenderer?[] _walls = [];
    private SpriteRenderer?[] _corners = [];
    private SpriteRenderer?[] _firstCorners = [];
    private SpriteRenderer?[] _secondCorners = [];
    private SpriteRenderer?[] _roundCorners = [];
    private SpriteRenderer?[] _squares = [];
    private bool _isInitialize;
    /// <summary>
    /// Resting positions that UpdateTiles adds its shift to, so repeated updates don't push a wall
    /// further each time.
    /// </summary>
    private Vector3[] _defaultWallPositions = [];
    private bool _fading;
    private float _fadeElapsed;

    public bool IsShown => container != null && container.ActiveSelf;
    public bool IsFading => _fading;

    protected override void Awake()
    {
        // Sides run up, right, down, left. UpdateTiles indexes walls by side and the corner arrays
        // by the same number, so reordering one array means reordering them all.
        _walls = [wallUp, wallRight, wallDown, wallLeft];
        _corners = [cornerUpRight, cornerRightUp, cornerRightDown, cornerDownRight, cornerLeftDown, cornerDownLeft, cornerLeftUp, cornerUpLeft];
        // Per corner, clockwise from up-right: the piece along the first side, then along the second.
        _firstCorners = [cornerUpRight, cornerRightDown, cornerDownLeft, cornerLeftUp];
        _secondCorners = [cornerRightUp, cornerDownRight, cornerLeftDown, cornerUpLeft];
        _roundCorners = [roundedCornerUpRight, roundedCornerRightDown, roundedCornerDownLeft, roundedCornerLeftUp];
        _squares = [squareUpRight, squareRightDown, squareDownLeft, squareLeftUp];
        _defaultWallPositions = new Vector3[_walls.Length];
        for (var i = 0; i < _walls.Length; i++) _defaultWallPositions[i] = _walls[i]?.Transform.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>
    /// Must run after Awake, since the loops walk the arrays filled there; before that they are
    /// empty and only the back would get its picture.
    /// </summary>
    public void Initialize(FieldManager fieldManager, AuthoredMap<BackTileType, string> tiles)
    {
        _fieldManager = fieldManager;
        SetSprite(back, tiles, BackTileType.Back);
        foreach (var w in _walls) SetSprite(w, tiles, BackTileType.Wall);
        foreach (var c in _corners) SetSprite(c, tiles, BackTileType.Corner);
        foreach (var r in _roundCorners) SetSprite(r, tiles, BackTileType.RoundedCorner);
        foreach (var s in _squares) SetSprite(s, tiles, BackTileType.Square);
        _isInitialize = true;
        SetActive(false);
    }

    public void SetActive(bool active) => container?.SetActive(active);

    /// <summary>
    /// Starting begins from transparent and restarts a running pulse; stopping returns the pieces
    /// to full opacity at once.
    /// </summary>
    public void SetFade(bool isActive)
    {
        _fading = isActive;
        _fadeElapsed = 0f;
        SetAlpha(isActive ? 0f : 1f);
    }

    /// <summary>Chooses the pieces for a place from the neighbours in the list (4- or 8-neighbourhood).</summary>
    public void UpdateTiles(Vector2Int cellCoord, List<Vector2Int> neighbors)
    {
        if (!_isInitialize) return;
        var x = cellCoord.X;
        var y = cellCoord.Y;
        var u = neighbors.Contains(new Vector2Int(x, y + 1));
        var r = neighbors.Contains(new Vector2Int(x + 1, y));
        var d = neighbors.Contains(new Vector2Int(x, y - 1));
        var l = neighbors.Contains(new Vector2Int(x - 1, y));
        Span<bool> sides = [u, r, d, l];
        Span<Vector2Int> diagonals = [new(x + 1, y + 1), new(x + 1, y - 1), new(x - 1, y - 1), new(x - 1, y + 1)];

        // The back piece is left out here, so its Enabled flag stays as it was.
        foreach (var p in _walls) Show(p, false);
        foreach (var p in _corners) Show(p, false);
        foreach (var p in _roundCorners) Show(p, false);
        foreach (var p in _squares) Show(p, false);

        for (var i = 0; i < 4; i++) Show(_walls[i], !sides[i]);

        // Corner k lies between side k and the next side clockwise.
        Span<bool> cornerEnd = stackalloc bool[4];
        Span<bool> roundEnd = stackalloc bool[4];
        for (var k = 0; k < 4; k++)
        {
            var first = sides[k];
            var second = sides[(k + 1) % 4];
            var present = neighbors.Contains(diagonals[k]);
            // The field is asked only about a diagonal that is in the list. With a 4-neighbourhood
            // list no diagonal is present, so every corner between two open sides comes out
            // rounded.
            var joined = present && _fieldManager != null && _fieldManager.HasShaftConnection(diagonals[k], false);
            // With up open, right taken and up-right present, only the piece along the up side
            // shows; with up taken and right open, only the one along the right side. With both
            // open, a joined diagonal shows both.
            var a = !first && (second ? present : joined);
            var b = (first && !second && present) || (!first && !second && joined);
            var rounded = !first && !second && !(present && joined);
            if (rounded) a = b = false;
            Show(_firstCorners[k], a);
            Show(_secondCorners[k], b);
            Show(_roundCorners[k], rounded);
            Show(_squares[k], first || second);
            cornerEnd[k] = a || b;
            roundEnd[k] = rounded;
        }

        for (var i = 0; i < 4; i++)
        {
            var wall = _walls[i];
            if (wall == null || sides[i]) continue;
            // Wall i runs from the corner before it (i - 1) to the corner after it (i).
            var before = (i + 3) % 4;
            var after = i;
            // A wall touches two corners, and either may take some of its length. For the up wall
            // (0) these are corner 3, up-left, and corner 0, up-right.
            var roundCount = (roundEnd[before] ? 1 : 0) + (roundEnd[after] ? 1 : 0);
            var cornerCount = (cornerEnd[before] ? 1 : 0) + (cornerEnd[after] ? 1 : 0);
            float scale;
            float shift = 0f;
            // Order matters: with one corner piece and one rounded end, the corner case is tested
            // first and sets both scale and shift.
            if (roundCount == 2) scale = twoRoundedCornerWallScaleX;
            else if (cornerCount == 2) scale = twoCornersWallScaleX;
            else if (cornerCount == 1)
            {
                scale = oneCornerWallScaleX;
                // A corner piece only at the clockwise end gives -0.163 with the default, moving
                // the shortened wall away from that piece; at the other end it gives +0.163.
                shift = oneCornerWallPosition * (cornerEnd[after] ? 1f : -1f);
            }
            else if (roundCount == 1)
            {
                scale = oneRoundedCornerWallScaleX;
                shift = roundedCornerWallPosition * (roundEnd[after] ? -1f : 1f);
            }
            else scale = noCornerWallScaleX;
            var t = wall.Transform;
            t.LocalScale = new Vector3(scale, 1f, 1f);
            // Along the wall's own length, which is its local x before the quarter turn.
            var along = Rotations.Rotate(t.LocalRotation, new Vector3(1f, 0f, 0f));
            // If the turned axis is (0, -1, 0), a shift of -0.163 raises the wall by 0.163. A zero
            // shift puts it back at its resting position.
            t.LocalPosition = _defaultWallPositions[i] + along * shift;
        }
    }

    /// <summary>
    /// Reads the piece's own flag only, so it can be true while the container is hidden.
    /// </summary>
    public bool IsPieceShown(SpriteRenderer? piece) => piece != null && piece.Enabled;

    protected override void Update()
    {
        if (!_fading) return;
        _fadeElapsed += Time.DeltaTime;
        // A triangle wave that repeats until SetFade(false): alpha rises for 0.5 s, then falls for
        // 0.5 s. At 0.75 s elapsed, m is 1.5 and alpha 0.5.
        var m = (_fadeElapsed / FadeTime) % 2f;
        SetAlpha(m <= 1f ? m : 2f - m);
    }

    private void SetAlpha(float alpha)
    {
        SetPieceAlpha(back, alpha);
        foreach (var p in _walls) SetPieceAlpha(p, alpha);
        foreach (var p in _corners) SetPieceAlpha(p, alpha);
        foreach (var p in _roundCorners) SetPieceAlpha(p, alpha);
        foreach (var p in _squares) SetPieceAlpha(p, alpha);
    }

    private static void SetPieceAlpha(SpriteRenderer? piece, float alpha)
    {
        if (piece != null) piece.Color = piece.Color with { A = alpha };
    }

    private static void Show(SpriteRenderer? piece, bool shown)
    {
        if (piece != null) piece.Enabled = shown;
    }

    private void SetSprite(SpriteRenderer? piece, AuthoredMap<BackTileType, string> tiles, BackTileType type)
    {
        if (piece == null || sprites == null) return;
        // A type missing from the map, or a name missing from the library, leaves the piece with
        // the picture it already had.
        if (tiles.TryGetValue(type, out var name) && sprites.TryGet(name, out var sprite)) piece.Sprite = sprite;
    }
}
