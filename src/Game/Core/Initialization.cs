/*
 * Keeps a list of scripts that are still preparing and averages their progress. Each script
 * registers through AddInitProc and must remove itself once ready; removing the last one sets
 * IsDone. Adding another script afterwards clears it again.
 */
using Engine.Platform;

namespace Game.Core;

/// <summary>Tracks the scripts still preparing a scene and reports their mean progress.</summary>
[Singleton(Lookup = SingletonLookup.None, EntityName = "InitializationObject")]
public sealed class Initialization : MonoSingleton<Initialization>
{
    private readonly List<IInitializable> _initProcesses = new();

    public static Initialization? current => Registered;

    public bool IsDone { get; private set; }

    public static Initialization CreateOrGetCurrent() => Instance!;

    public void AddInitProc(IInitializable script)
    {
        if (_initProcesses.Contains(script))
        {
            Debug.LogError("script is already added to initialization current!");
            return;
        }
        _initProcesses.Add(script);
        IsDone = false;
    }

    public void RemoveInitProc(IInitializable script)
    {
        if (!_initProcesses.Remove(script))
        {
            Debug.LogError("script isn't added to initialization current!");
            return;
        }
        if (_initProcesses.Count == 0) IsDone = true;
    }

    public float GetInitProgress()
    {
        // An empty list means 0 before any script has registered and 1 after the last has left.
        if (_initProcesses.Count == 0) return IsDone ? 1f : 0f;
        var sum = 0f;
        for (var i = 0; i < _initProcesses.Count; i++) sum += _initProcesses[i].GetInitProgress();
        // Scripts at 1 and 0.5 give 0.75; once the first is removed, the mean is 0.5.
        return sum / _initProcesses.Count;
    }
}
