using System.Reflection;
using Engine.Core;
using Engine.Platform;

namespace Game.Core;

/// <summary>How long a singleton lives.</summary>
public enum SingletonLifetime
{
    /// <summary>Dies with the scene it woke in; the next scene's copy takes over.</summary>
    Scene,

    /// <summary>Moves its entity out of the scenes when it wakes and lives until the process ends.</summary>
    Process,
}

/// <summary>Where <see cref="MonoSingleton{T}.Instance"/> looks before creating a new instance.</summary>
public enum SingletonLookup
{
    None,
    Active,
    IncludingInactive,
}

/// <summary>
/// The rules of one singleton. Without the attribute a singleton lives with its scene, is created
/// on demand after looking for an existing one, inactive ones included, on an entity named after
/// its full type name, and a second copy destroys itself.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(SingletonLifetime lifetime = SingletonLifetime.Scene) => Lifetime = lifetime;

    public SingletonLifetime Lifetime { get; }

    /// <summary>Reading the instance when none is registered makes one; otherwise it yields none.</summary>
    public bool CreateOnDemand { get; set; } = true;

    public SingletonLookup Lookup { get; set; } = SingletonLookup.IncludingInactive;

    /// <summary>The name of an entity made on demand; the full type name when not set.</summary>
    public string? EntityName { get; set; }

    /// <summary>A copy that wakes destroys the registered one and takes its place, instead of destroying itself.</summary>
    public bool NewestWins { get; set; }
}

/// <summary>
/// A scene-component service with one registered instance; its <see cref="SingletonAttribute"/>
/// chooses its lifetime, whether it is made on demand and what a second copy does.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static readonly SingletonAttribute Rules = typeof(T).GetCustomAttribute<SingletonAttribute>() ?? new SingletonAttribute();

    // The registered copy belongs to the game running on this thread, not to the process.
    private sealed class Registration
    {
        public T? Instance;
    }

    private static T? _instance
    {
        get => HostState<Registration>.Value.Instance;
        set => HostState<Registration>.Value.Instance = value;
    }

    /// <summary>Set when this component destroyed itself as a duplicate.</summary>
    protected bool _awakeDestroyObj;

    public static bool IsRegistered => _instance.IsAlive();

    /// <summary>The registered instance, or none; never creates one.</summary>
    public static T? Registered => _instance.IsAlive() ? _instance : null;

    /// <summary>This component is the registered instance.</summary>
    protected bool IsRegisteredInstance => _instance == this;

    public static T? Instance
    {
        get
        {
            var registration = HostState<Registration>.Value;
            if (registration.Instance.IsAlive()) return registration.Instance;
            registration.Instance = null;
            if (!Rules.CreateOnDemand) return null;
            var existing = Rules.Lookup == SingletonLookup.None
                ? null
                : Entity.FindObjectOfType<T>(includeInactive: Rules.Lookup == SingletonLookup.IncludingInactive);
            if (existing != null)
            {
                // Usually it registers itself when it wakes; an inactive one may need to be ready sooner.
                existing.OnFoundBeforeRegistered();
                return existing;
            }
            var entity = new Entity(Rules.EntityName ?? typeof(T).FullName ?? typeof(T).Name);
            entity.AddComponent<T>();
            if (_instance == null) Debug.LogError(string.Format("Can't return instance of {0}. Something went wrong!", typeof(T).Name));
            return _instance;
        }
    }

    /// <summary>Called on an existing, unregistered component that <see cref="Instance"/> is about to return.</summary>
    protected virtual void OnFoundBeforeRegistered() { }

    /// <summary>Makes this component the registered instance.</summary>
    protected void Register() => _instance = (T)this;

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            if (!Rules.NewestWins)
            {
                _awakeDestroyObj = true;
                Entity.Destroy();
                return;
            }
            _instance!.Entity.Destroy();
        }
        _instance = (T)this;
        if (Rules.Lifetime == SingletonLifetime.Process) Entity.DontDestroyOnLoad();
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
