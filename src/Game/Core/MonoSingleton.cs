using Engine;

namespace Game.Core;

/// <summary>
/// A scene-component service with one registered instance. Duplicates destroy themselves when they
/// wake; asking for the instance finds or creates one.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? _instance;

    /// <summary>Set when this component destroyed itself as a duplicate.</summary>
    protected bool _awakeDestroyObj;

    public static bool IsRegistered => _instance.IsAlive();

    public static T? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = null;
            var existing = Entity.FindObjectOfType<T>(includeInactive: true);
            if (existing != null) return existing; // it registers itself when it wakes
            var entity = new Entity(typeof(T).FullName ?? typeof(T).Name);
            entity.AddComponent<T>();
            if (_instance == null) Debug.LogError(string.Format("Can't return instance of {0}. Something went wrong!", typeof(T).Name));
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
            return;
        }
        if (_instance == this) return;
        _awakeDestroyObj = true;
        Entity.Destroy();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void DeleteInstance()
    {
        if (_instance.IsAlive()) _instance!.Entity.Destroy();
        _instance = null;
    }
}
