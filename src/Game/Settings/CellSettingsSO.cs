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

    /// <summary>The rules of the levels past the table; set when the settings load (none: the table's last level is the top).</summary>
    [NonSerialized]
    public CardLevelsPastTopSettingsSO? PastTop;

    // Levels past the table, made when first asked for.
    [NonSerialized]
    private readonly Dictionary<int, CellMetaLevelData> _pastTop = new();

    public int MaxMetaLevel => MetaLevelsData.Count + (PastTop?.ExtraLevels ?? 0);
    public int MaxMergeLevel => MergeLevelsData.Count;

    public bool IsMaxMetaLevel(int level) => level >= MaxMetaLevel;
    public bool IsMaxMergeLevel(int level) => level >= MergeLevelsData.Count;

    /// <summary>
    /// A card level's copies, price and parameters: the table's entry, or past the table the entry
    /// the rules make. A level below 1 reads as 1, one above the maximum as the maximum (an old save
    /// after designers shortened the table).
    /// </summary>
    public CellMetaLevelData MetaLevel(int metaLevel)
    {
        var level = Math.Clamp(metaLevel, 1, Math.Max(1, MaxMetaLevel));
        var table = MetaLevelsData.Count;
        if (PastTop == null || level < table) return MetaLevelsData[Math.Clamp(level - 1, 0, table - 1)];
        lock (_pastTop)
        {
            if (_pastTop.TryGetValue(level, out var made)) return made;
            made = MakePastTop(PastTop, level);
            _pastTop[level] = made;
            return made;
        }
    }

    private CellMetaLevelData MakePastTop(CardLevelsPastTopSettingsSO rules, int level)
    {
        var top = MetaLevelsData[^1];
        var below = MetaLevelsData.Count > 1 ? MetaLevelsData[^2] : top;
        var k = level - MetaLevelsData.Count;
        var made = new CellMetaLevelData();
        foreach (var (parameter, value) in top.Parameters)
        {
            var rose = below.Parameters.TryGetValue(parameter, out var before) && value > before;
            made.Parameters.Add(parameter, rose ? value * (1f + rules.GainPerLevel * k) : value);
        }
        if (level < MaxMetaLevel)
        {
            made.CardsAmount = (int)MathF.Round(rules.Copies.At(k));
            made.Cost = new Settings.Cost { Type = Core.Currencies.Coins, Value = MathF.Round(rules.Price.At(k)) };
        }
        else made.Cost = new Settings.Cost { Type = Core.Currencies.Coins, Value = 0f };
        return made;
    }

    /// <summary>
    /// The most decimals the table writes a parameter with, up to <paramref name="most"/>: a value past
    /// the top is shown as finely as the authored levels are ("83", not "82.88", where health is whole).
    /// </summary>
    public int AuthoredDecimals(CellParameter parameter, int most)
    {
        var decimals = 0;
        foreach (var level in MetaLevelsData)
        {
            if (!level.Parameters.TryGetValue(parameter, out var value)) continue;
            while (decimals < most && !IsWholeAt(value, decimals)) decimals++;
        }
        return decimals;
    }

    private static bool IsWholeAt(float value, int decimals)
    {
        var scaled = (double)value * Math.Pow(10, decimals);
        return Math.Abs(scaled - Math.Round(scaled)) < 1e-3;
    }

    /// <summary>A fresh copy of the base parameters at a card level (see <see cref="MetaLevel"/>).</summary>
    public AuthoredMap<CellParameter, float> GetMetaParameters(int metaLevel) => MetaLevel(metaLevel).Parameters.Copy();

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
