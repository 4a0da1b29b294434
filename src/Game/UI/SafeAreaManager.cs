/*
 * Keeps one record of the screen's safe area and passes changes on to panels and listeners. Panels
 * register and leave through the static events of SafeArea, which Awake subscribes to. Refresh
 * runs once from Awake and then every frame, but goes past its comparison only when the area, size
 * or orientation differs. It then stores the new values, fits the panels and raises the event, in
 * that order.
 */
using Engine.Mathematics;
using Engine.Platform;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Watches the screen's safe area every frame and, when it or the screen changes, fits every
/// registered panel to it and announces the insets (left, right, top, bottom) in pixels.
/// </summary>
[Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.None, EntityName = "SafeAreaManager")]
public class SafeAreaManager : MonoSingleton<SafeAreaManager>
{
    public event Action<float, float, float, float>? OnSaveAreaUpdated;

    /// <summary>
    /// Order is left, right, top, bottom. The array is rewritten in place, so a holder of
    /// SafeAreaOffsets sees later values.
    /// </summary>
    private readonly float[] _saveAreaOffsets = new float[4];
    private Rect _lastSafeArea;
    private Vector2Int _lastScreenSize;
    /// <summary>
    /// CurrentOrientation returns only Portrait or Landscape, so this starting value makes the
    /// first Refresh go through.
    /// </summary>
    private ScreenOrientation _lastOrientation = ScreenOrientation.AutoRotation;
    private readonly List<SafeArea> _safeAreas = new();
    private Action<SafeArea>? _add;
    private Action<SafeArea>? _remove;

    public static bool IsCreated => IsRegistered;

    public static new SafeAreaManager Instance => MonoSingleton<SafeAreaManager>.Instance!;

    /// <summary>Insets left, right, top, bottom in pixels.</summary>
    public IReadOnlyList<float> SafeAreaOffsets => _saveAreaOffsets;
    public Rect SafeAreaRect => _lastSafeArea;
    public ScreenOrientation ScreenOrientation => _lastOrientation;

    protected override void Awake()
    {
        base.Awake();
        // Leaving here keeps an instance flagged by the base class from subscribing and from
        // handling panels.
        if (_awakeDestroyObj) return;
        _add = AddSafeAreaObject;
        _remove = RemoveSafeAreaObject;
        SafeArea._onAnnounce += _add;
        SafeArea._onDestroyEvent += _remove;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Must run before the base method, while this instance can still be recognised as the
        // registered one.
        if (IsRegisteredInstance)
        {
            SafeArea._onAnnounce -= _add;
            SafeArea._onDestroyEvent -= _remove;
        }
        base.OnDestroy();
    }

    protected override void Update() => Refresh();

    public bool IsSafeAreaEmpty() => _saveAreaOffsets[0] + _saveAreaOffsets[1] + _saveAreaOffsets[2] + _saveAreaOffsets[3] == 0f;

    public float GetSafeAreaSize(SafeAreaSides side) => side switch
    {
        SafeAreaSides.Left => _saveAreaOffsets[0],
        SafeAreaSides.Right => _saveAreaOffsets[1],
        SafeAreaSides.Top => _saveAreaOffsets[2],
        SafeAreaSides.Bottom => _saveAreaOffsets[3],
        SafeAreaSides.None => 0f,
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "Not a safe-area side."),
    };

    public void AddSafeAreaObject(SafeArea safeArea)
    {
        _safeAreas.Add(safeArea);
        // Refresh fits panels only on a change, so one that joins later needs the last known area
        // now.
        safeArea.ApplySafeArea(_lastSafeArea);
    }

    public void RemoveSafeAreaObject(SafeArea safeArea) => _safeAreas.Remove(safeArea);

    /// <summary>
    /// A square screen counts as portrait.
    /// </summary>
    private static ScreenOrientation CurrentOrientation() =>
        Screen.Height >= Screen.Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    private void Refresh()
    {
        var area = Screen.SafeArea;
        var size = new Vector2Int(Screen.Width, Screen.Height);
        var orientation = CurrentOrientation();
        if (area == _lastSafeArea && size == _lastScreenSize && orientation == _lastOrientation) return;
        // All values are stored before anyone is called, so panels and listeners that read the
        // manager get the new state.
        _lastScreenSize = size;
        _lastOrientation = orientation;
        _lastSafeArea = area;
        _saveAreaOffsets[0] = area.X;
        // Left and bottom are the area's origin; right and top are what remains. A screen of 1000
        // x 2000 with an area at (0, 50) sized 1000 x 1850 gives left 0, right 0, top 100, bottom
        // 50.
        _saveAreaOffsets[1] = size.X - (area.X + area.Width);
        _saveAreaOffsets[2] = size.Y - (area.Y + area.Height);
        _saveAreaOffsets[3] = area.Y;
        for (var i = 0; i < _safeAreas.Count; i++) _safeAreas[i].ApplySafeArea(area);
        OnSaveAreaUpdated?.Invoke(_saveAreaOffsets[0], _saveAreaOffsets[1], _saveAreaOffsets[2], _saveAreaOffsets[3]);
    }
}
