namespace Game.Settings;

/// <summary>Everything a kind of cell takes from designers: template, display, pools and levels.</summary>
public sealed class CellSettingsSO : SettingsAsset
{
    /// <summary>Name of the scene template the pool copies cells of this kind from.</summary>
    public string Template = "";

    [SpriteRef]
    public string icon = "";

    public string Name = "";
    public string description = "";
    public TemplatePool[] Pools = Array.Empty<TemplatePool>();
    public List<CellMetaLevelData> MetaLevelsData = new();
    public List<CellMergeLevelData> MergeLevelsData = new();
    public List<CellParameter> MainParameters = new();

    public int MaxMetaLevel => MetaLevelsData.Count;
    public int MaxMergeLevel => MergeLevelsData.Count;

    public bool IsMaxMetaLevel(int level) => level >= MetaLevelsData.Count;
    public bool IsMaxMergeLevel(int level) => level >= MergeLevelsData.Count;

    /// <summary>
    /// A fresh copy of the base parameters at a card level. A saved level outside the table (an
    /// old save after designers shortened it) falls back to the nearest authored level.
    /// </summary>
    public AuthoredMap<CellParameter, float> GetMetaParameters(int metaLevel)
    {
        var index = Math.Clamp(metaLevel - 1, 0, MetaLevelsData.Count - 1);
        return MetaLevelsData[index].Parameters.Copy();
    }

    /// <summary>
    /// Applies the coefficients of a merge level: each authored pair adds start value times the
    /// coefficient to the live value. Parameters the cell lacks are skipped, never added.
    /// </summary>
    public void ApplyMergeCoefs(int mergeLevel, AuthoredMap<CellParameter, float> startParameters, AuthoredMap<CellParameter, float> liveParameters)
    {
        if (mergeLevel < 2 || mergeLevel > MergeLevelsData.Count) return;
        foreach (var (parameter, coef) in MergeLevelsData[mergeLevel - 1].MergeCoefs)
        {
            if (!startParameters.TryGetValue(parameter, out var start) || !liveParameters.TryGetValue(parameter, out var live)) continue;
            liveParameters.Set(parameter, live + start * coef);
        }
    }

    public CellMergeLevelData GetMergeLevelData(int mergeLevel) =>
        MergeLevelsData[Math.Clamp(mergeLevel - 1, 0, MergeLevelsData.Count - 1)];
}
