using Engine;
using Game.Meta;
using Game.Save;
using Game.UI;

namespace Game.Leagues;

/// <summary>
/// The menu's top screen: the tab shown between the top panel and the bottom bar, and the popups
/// that greet a returning player, one after another, for as long as the menu is open.
/// </summary>
public sealed class MainMenuCanvas : UICanvasController
{
    public PlayerDataPanel? _playerDataPanel;

    /// <summary>The menu's tutorials, started by the greeting sequence after the level-up reward.</summary>
    public IMenuTutorial? _menuTutorial;

    /// <summary>Whether the menu tutorial is running; the season watch waits for it.</summary>
    public Func<bool> IsMenuTutorialRunning { get; set; } = () => false;

    /// <summary>The tab shown when the menu opens.</summary>
    public UICanvasController? _startState;

    private CashManager? _cashManager;
    private SaveData? _saveData;
    private CancellationTokenSource? _cts;

    /// <summary>The running greeting sequence; done when it ran to its end or the menu went away.</summary>
    public Task PopupSequence { get; private set; } = Task.CompletedTask;

    /// <summary>The last sequence was ended by the menu going away, not by its last step.</summary>
    public bool PopupSequenceCancelled { get; private set; }

    public SaveData? SaveData { get => _saveData; set => _saveData = value; }

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        if (_startState != null && _activeState == null) _activeState = _startState;
    }

    protected override void Start()
    {
        _saveData ??= SaveSystem.Instance.Data;
        _cashManager = CashManager.Instance;
        PopupSequence = RunPopupSequence();
        _saveData.LastOnlineTime = DateTime.Now;
    }

    /// <summary>Starts the greeting sequence again, ending any earlier one.</summary>
    public Task RunPopupSequence()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = new CancellationTokenSource();
        return Observe(ShowPopups(_cts.Token));
    }

    private async Task ShowPopups(CancellationToken ct)
    {
        // The league season's end and the leaderboard climb come first, once leagues are played.
        if (_playerDataPanel != null) await _playerDataPanel.TryShowLevelUpPopup(ct);
        ct.ThrowIfCancellationRequested();
        StartMenuTutorial();
        // Then the menu keeps watching for the season's end.
    }

    /// <summary>Starts the menu tutorial the player is due, if any.</summary>
    public void StartMenuTutorial() => _menuTutorial?.StartTutorial();

    private async Task Observe(Task sequence)
    {
        PopupSequenceCancelled = false;
        try
        {
            await sequence;
        }
        catch (OperationCanceledException)
        {
            // The menu went away in the middle of a popup.
            PopupSequenceCancelled = true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
    }
}
