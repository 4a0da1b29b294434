using Engine.Tasks;

namespace Engine.Core;

/// <summary>
/// A scene load started with <see cref="SceneManager.LoadSceneAsync"/>. Progress climbs to 0.9 while
/// loading and waits there until <see cref="AllowSceneActivation"/>; activation sets it to 1.
/// </summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>Scenes are built in code: each name has a builder that creates its entities.</summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static SceneManagerState S => EngineContext.Current.Scenes;
    private static Dictionary<string, Action<Scene>> Builders => S.Builders;
    private static List<SceneLoadOperation> Pending => S.Pending;

    public static Scene ActiveScene => Runtime.Scenes.Active;

    /// <summary>Raised after a new scene was built.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>Raised before the old scene's entities are destroyed.</summary>
    public static event Action<Scene>? SceneUnloading
    {
        add => S.SceneUnloading += value;
        remove => S.SceneUnloading -= value;
    }

    /// <summary>
    /// Raised with a scene's name after the old scene is gone and before the new one is built: what is
    /// set here holds from the new scene's first script on.
    /// </summary>
    public static event Action<string>? SceneBuilding
    {
        add => S.SceneBuilding += value;
        remove => S.SceneBuilding -= value;
    }

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);
    public static IEnumerable<string> RegisteredNames => Builders.Keys;

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public static void LoadScene(string name)
    {
        EnsureKnown(name);
        if (Runtime.InFrame) S.DeferredLoad = name;
        else LoadNow(name);
    }

    /// <summary>Starts loading over the coming frames; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        EnsureKnown(name);
        var op = new SceneLoadOperation(name);
        Pending.Add(op);
        return op;
    }

    private static void EnsureKnown(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    /// <summary>Runs at the end of each frame: deferred loads and async progress.</summary>
    internal static void EndOfFrame()
    {
        var s = S;
        if (s.DeferredLoad != null)
        {
            var name = s.DeferredLoad;
            s.DeferredLoad = null;
            LoadNow(name);
        }
        for (var i = 0; i < Pending.Count; i++)
        {
            var op = Pending[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + 0.45f);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            Pending.RemoveAt(i);
            i--;
            LoadNow(op.SceneName);
            op.Complete();
        }
    }

    internal static void LoadNow(string name)
    {
        var builder = Builders[name];
        var old = Runtime.Scenes.Active;
        S.SceneUnloading?.Invoke(old);
        var roots = old.Roots.ToArray();
        foreach (var e in roots) e.Destroy();
        old.IsLoaded = false;
        S.SceneBuilding?.Invoke(name);
        var scene = new Scene(name);
        Runtime.Scenes.Active = scene;
        Runtime.Scenes.Building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            Runtime.Scenes.Building = null;
        }
        S.SceneLoaded?.Invoke(scene);
    }
}

internal sealed class SceneSet
{
    public Scene Active = new("Untitled");
    public Scene Persistent = new(SceneManager.PersistentSceneName, true);
    public Scene? Building;

    /// <summary>See <see cref="UI.InterfaceStamp"/>.</summary>
    public int InterfaceStamp;

    public IEnumerable<Scene> Loaded()
    {
        yield return Active;
        yield return Persistent;
    }
}
