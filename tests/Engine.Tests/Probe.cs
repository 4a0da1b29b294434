/*
 * Serves as the observed component in lifecycle tests, turning each engine call into a "tag.call"
 * entry in a list that several probes can share.
 */
using Engine.Core;

namespace Engine.Tests;

/// <summary>Records its lifecycle calls into a shared log.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Replaceable, but on an active entity Awake and OnEnable are logged before a test can swap
    /// it.
    /// </summary>
    public List<string> Log = new();
    public string Tag = "p";

    private void Add(string what) => Log.Add(Tag + "." + what);

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("Fixed");
    public Action? OnUpdate;

    protected override void Update()
    {
        Add("Update");
        // Runs after the entry is logged, so a test can act in mid-phase.
        OnUpdate?.Invoke();
    }
    protected override void LateUpdate() => Add("Late");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
