using Engine.Core;
using Game.Economy;
using Game.Menu;
using Game.Meta;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Tutorials;

/// <summary>
/// The menu's tutorials, one per visit and each once, in their order: summoning (the battle deck
/// and the battle button), the collection upgrade (the cards tab, a card with the copies for an
/// upgrade, its upgrade button) and the profile (the panel, then a name accepted). The collection
/// tutorial waits for a visit in which a deck card can be upgraded. A player who upgrades a card or
/// saves a profile without being shown how is not shown it afterwards.
/// </summary>
public sealed class MenuTutorial : Component, IMenuTutorial
{
    public const string UpgradeCardId = "collection_upgrade_card";

    private TutorialsSettingsSO? _settings;
    private CollectionState? _collection;
    private GlobalCellsSettingsSO? _cellsSettings;
    private SaveData? _saveData;

    private Tutorial? _started;
    private Action<CellType>? _onUpgrade;
    private Action? _onProfileChanged;

    public bool IsRunning => _started != null && (_started.InProgress || TutorialManager.Registered?.Queue.Contains(_started) == true);

    /// <summary>The tutorial this visit started, if any.</summary>
    public Tutorial? Started => _started;

    /// <summary>What the menu's tutorials need: their tuning, the collection they point into, the cards' settings and the save.</summary>
    public void Init(TutorialsSettingsSO? settings, CollectionState? collection, GlobalCellsSettingsSO? cellsSettings, SaveData? save)
    {
        _settings = settings;
        _collection = collection;
        _cellsSettings = cellsSettings;
        _saveData = save;
    }

    protected override void Awake()
    {
        _onUpgrade = _ => ActionDone(_settings?.CollectionTutorial, ref Data.CollectionTutorialComplete);
        _onProfileChanged = () => ActionDone(_settings?.ProfileTutorial, ref Data.ProfileTutorialComplete);
        CollectionCard.OnUpgrade += _onUpgrade;
        PlayerProfilePopup.OnChanged += _onProfileChanged;
    }

    protected override void OnDestroy()
    {
        CollectionCard.OnUpgrade -= _onUpgrade;
        PlayerProfilePopup.OnChanged -= _onProfileChanged;
    }

    private SaveData Data => _saveData ??= SaveSystem.Instance.Data;

    /// <summary>
    /// The action a tutorial teaches was done: that tutorial has nothing left to show. Done while
    /// that tutorial runs, it is the tutorial's own step, and its end sets the flag.
    /// </summary>
    private void ActionDone(Tutorial? tutorial, ref bool done)
    {
        if (done || (tutorial != null && _started == tutorial)) return;
        done = true;
        SaveSystem.SaveNow();
    }

    public void StartTutorial()
    {
        var manager = TutorialManager.Registered;
        var s = _settings;
        if (manager == null || s == null || _started != null) return;
        var data = _saveData ??= SaveSystem.Instance.Data;
        if (Next(manager, data, s.SummonTutorial, ref data.SummonTutorialComplete, () => true)) return;
        if (Next(manager, data, s.CollectionTutorial, ref data.CollectionTutorialComplete, PointAtUpgradeableCard)) return;
        Next(manager, data, s.ProfileTutorial, ref data.ProfileTutorialComplete, () => true);
    }

    /// <summary>
    /// True when this tutorial is the visit's: started now, or still to come but not possible yet.
    /// A tutorial already recorded as completed sets its flag and lets the next one have the visit.
    /// </summary>
    private bool Next(TutorialManager manager, SaveData data, Tutorial? tutorial, ref bool done, Func<bool> ready)
    {
        if (done || tutorial == null) return false;
        if (manager.IsCompleted(tutorial))
        {
            done = true;
            return false;
        }
        if (!ready()) return true;
        _started = tutorial;
        manager.EnqueueTutorial(tutorial);
        return true;
    }

    /// <summary>Names the deck slot of the first deck card that can be upgraded now; false when none can.</summary>
    private bool PointAtUpgradeableCard()
    {
        var deck = _collection?.deck;
        var data = _saveData;
        var cash = CashManager.Registered;
        if (deck == null || data?.PlayerDeck == null || data.Cards == null || _cellsSettings == null || cash == null) return false;
        foreach (var type in data.PlayerDeck)
        {
            if (!data.Cards.TryGetValue(type, out var card) || !_cellsSettings.CellsSettings.TryGetValue(type, out var cellSettings)) continue;
            if (!CardLevels.CanUpgrade(cellSettings, card, cash)) continue;
            var slot = deck.Cards.FirstOrDefault(c => c.CellType == type);
            if (slot == null) continue;
            SceneReference.Add(slot.Entity, UpgradeCardId);
            return true;
        }
        return false;
    }
}
