using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Game.Core.Pools;
using Game.Save;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// The level scene's only source of cells: makes the pools of the deck's kinds, and cells of a
/// kind, of a tag, or drawn at random for a summon, each at the player's card level.
/// </summary>
public sealed class CellsFactory : Component
{
    public GlobalCellsSettingsSO? _globalCellsSettings;

    /// <summary>Space cells waiting in the inventory; the inventory answers once it is part of the battle.</summary>
    public Func<int>? _inventorySpaceCellsAmount;

    public FieldManager? _fieldManager;
    private PoolManager? _poolManager;
    public float _cellLevelUpOnSpawnChance;
    private readonly Queue<CellType> _cellsPreset = new();

    public CellTemplates? templates;
    public SaveData? saveData;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Cell>? OnCellSpawn;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A cell was made.</summary>
    public static event Action<Cell>? OnCellSpawn
    {
        add => Channel.OnCellSpawn += value;
        remove => Channel.OnCellSpawn -= value;
    }

    public float CellLevelUpOnSpawnChance => _cellLevelUpOnSpawnChance;
    public int PresetCount => _cellsPreset.Count;

    protected override void Awake()
    {
        _poolManager = PoolManager.Instance;
        saveData ??= SaveSystem.Instance.Data;
        if (_globalCellsSettings == null || _poolManager == null) return;
        var settings = _globalCellsSettings.CellsSettings;
        foreach (var kind in saveData.PlayerDeck ?? new List<CellType>())
            if (settings.TryGetValue(kind, out var cellSettings)) CreatePools(cellSettings);
        if (settings.TryGetValue(CellType.None, out var space)) CreatePools(space);
    }

    public Cell? GetPresetCell(CellType cellType, Vector3 position)
    {
        var cell = MakeCell(cellType, position);
        if (cell != null) Channel.OnCellSpawn?.Invoke(cell);
        return cell;
    }

    public Cell? GetRandomCellOnTag(CellTag cellTag, Vector3 position)
    {
        var candidates = new List<CellType>();
        foreach (var kind in Deck)
            if (_globalCellsSettings!.GetCellTagByType(kind) == cellTag) candidates.Add(kind);
        if (candidates.Count == 0) return GetRandomCell();
        return GetPresetCell(candidates[Rng.Range(0, candidates.Count)], position);
    }

    public void AddCellPreset(CellType cellType) => _cellsPreset.Enqueue(cellType);

    public void AddCellLevelUpOnSpawnChance(float value) => _cellLevelUpOnSpawnChance += value;

    /// <summary>A cell for a summon: a preset kind if one waits, else a tag from the drop table and a kind of that tag.</summary>
    public Cell? GetRandomCell()
    {
        if (_cellsPreset.Count > 0) return GetPresetCell(_cellsPreset.Dequeue(), Vector3.Zero);
        var candidates = DrawCandidates(Rng.Range(0f, 1f));
        if (candidates.Count == 0)
        {
            Debug.LogWarning("The summon draw found no kind to make.");
            return null;
        }
        var cell = MakeCell(candidates[Rng.Range(0, candidates.Count)], Vector3.Zero);
        if (cell == null) return null;
        if (Rng.Range(0f, 1f) <= _cellLevelUpOnSpawnChance) cell.MergeUp();
        Channel.OnCellSpawn?.Invoke(cell);
        return cell;
    }

    /// <summary>The drop table for the field as it stands.</summary>
    public CellDropData GetDropData()
    {
        var settings = _globalCellsSettings!;
        if (!HasRoomForSpaceCell() && settings.noSpaceCellTagDropData != null) return settings.noSpaceCellTagDropData;
        return settings.GetDropData(_fieldManager!.GetEmptyCellsCount());
    }

    /// <summary>Whether the field could still take one more space cell than wait in the inventory.</summary>
    private bool HasRoomForSpaceCell() =>
        _fieldManager!.GetSpaceCellPlacesCoordinates(false).Count - (_inventorySpaceCellsAmount?.Invoke() ?? 0) > 0;

    /// <summary>The kinds a summon draws from for the uniform number <paramref name="v"/>.</summary>
    public List<CellType> DrawCandidates(float v)
    {
        var settings = _globalCellsSettings!;
        var table = GetDropData();
        var deck = Deck;
        var candidates = new List<CellType>();
        var total = table.GetDropChancesSum();
        if (v > total)
        {
            candidates.AddRange(deck);
            foreach (var (tag, _) in table.CellTagDropChances)
                if (settings.CellTagsData.TryGetValue(tag, out var tagData))
                    foreach (var kind in tagData.cellTypes) candidates.Remove(kind);
            if (candidates.Count > 0) return candidates;
            // Every kind of the deck belongs to a listed tag (the shipped decks always do): the
            // share left over goes to the listed tags in proportion, or the summon would make nothing.
            v = (v - total) / (1f - total) * total;
        }
        if (!HasRoomForSpaceCell())
        {
            // The share of the tags the deck lacks would end the walk in a space cell that no place
            // could take: with no room left it goes to the counted tags in proportion instead.
            var counted = 0f;
            foreach (var (tag, chance) in table.CellTagDropChances)
                if (Counts(tag, deck, out _)) counted += chance;
            if (counted > 0f && counted < total) v = MathF.Min(v * counted / total, counted);
        }
        var sum = 0f;
        foreach (var (tag, chance) in table.CellTagDropChances)
        {
            if (!Counts(tag, deck, out var tagData)) continue;
            sum += chance;
            if (v > sum) continue;
            if (tag == CellTag.None) candidates.Add(CellType.None);
            else if (tag == CellTag.Multiplier) candidates.Add(CellType.Multiplier);
            else if (tagData != null)
            {
                foreach (var kind in tagData!.cellTypes)
                    if (deck.Contains(kind)) candidates.Add(kind);
            }
            return candidates;
        }
        candidates.Add(CellType.None);
        return candidates;
    }

    /// <summary>
    /// Whether a pair of a drop table takes part in the walk: a tag whose kinds the deck lacks is
    /// skipped, and its chance with it; multipliers have no cards, so no deck holds one and their
    /// tag always counts.
    /// </summary>
    private bool Counts(CellTag tag, List<CellType> deck, out CellTagData? tagData)
    {
        if (!_globalCellsSettings!.CellTagsData.TryGetValue(tag, out tagData)) return true;
        return tag == CellTag.Multiplier || AnyInDeck(tagData.cellTypes, deck);
    }

    private List<CellType> Deck => saveData?.PlayerDeck ?? new List<CellType>();

    private static bool AnyInDeck(List<CellType> kinds, List<CellType> deck)
    {
        foreach (var kind in kinds)
            if (deck.Contains(kind)) return true;
        return false;
    }

    private Cell? MakeCell(CellType cellType, Vector3 position)
    {
        var settings = _globalCellsSettings!;
        if (!settings.CellsSettings.TryGetValue(cellType, out var cellSettings))
        {
            Debug.LogWarning("There are no settings for the cell kind " + cellType + ".");
            return null;
        }
        var metaLevel = saveData?.Cards != null && saveData.Cards.TryGetValue(cellType, out var card) ? card.Level : 1;
        var template = FindTemplate(cellSettings.Template);
        if (template == null || _poolManager == null) return null;
        // Kinds outside the deck (shaft, multiplier) get the scene's own pool when first asked for.
        if (!_poolManager.HasPoolOf(template)) CreatePools(cellSettings);
        var entity = _poolManager.Reuse(template);
        var cell = entity?.GetComponent<Cell>();
        if (cell == null)
        {
            Debug.LogWarning("The template " + cellSettings.Template + " has no cell.");
            return null;
        }
        cell.Setup(cellType, settings.GetCellTagByType(cellType), cellSettings, metaLevel, _fieldManager!);
        if (position.LengthSquared() >= 1e-10f) cell.Position = position;
        return cell;
    }

    private void CreatePools(CellSettingsSO cellSettings)
    {
        foreach (var pool in cellSettings.Pools)
        {
            var template = FindTemplate(pool.Template);
            if (template != null) _poolManager!.CreateScenePool(pool.ToPoolSettings(template), Transform);
        }
    }

    private Entity? FindTemplate(string name)
    {
        if (templates != null && templates.TryGet(name, out var template)) return template;
        Debug.LogWarning("There is no template " + name + " in this scene.");
        return null;
    }
}
