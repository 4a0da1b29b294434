using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Leagues;
using Game.Save;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// The menu's top screen: the tab shown between the top panel and the bottom bar, and the popups
/// that greet a returning player, one after another, for as long as the menu is open.
/// </summary>
public sealed class MainMenuCanvas : UICanvasController
{
    public PlayerDataPanel? _playerDataPanel;

    /// <summary>The menu's tutorials, started by the greeting sequence after the level-up reward.</summary>
    public IMenuTutorial? _menuTutorial;

    /// <summary>The tab shown when the menu opens.</summary>
    public UICanvasController? _startState;

    /// <summary>The league table, whose season the menu watches.</summary>
    public LeagueState? _leagueState;

    /// <summary>The countdown of the season's last hour, above the Leagues button.</summary>
    public Label? _leagueTimer;

    /// <summary>What is shown and hidden with the countdown: its panel, or the label alone.</summary>
    public Entity? _leagueTimerPanel;

    /// <summary>While this holds, the menu leaves the season's end for later.</summary>
    public Func<bool> IsMenuTutorialRunning { get; set; } = () => false;

    private CashManager? _cashManager;
    private SaveData? _saveData;
    private CancellationTokenSource? _cts;
    private Func<bool>? _seasonOverAndFree;

    /// <summary>The running greeting sequence; done when it ran to its end or the menu went away.</summary>
    public Task PopupSequence { get; private set; } = Task.CompletedTask;

    /// <summary>The last sequence was ended by the menu going away, not by its last step.</summary>
    public bool PopupSequenceCancelled { get; private set; }

    /// <summary>The watch for the season's end that follows the greeting for as long as the menu lives.</summary>
    public Task SeasonWatch { get; private set; } = Task.CompletedTask;

    /// <summary>The countdown is running this menu start.</summary>
    public bool IsLeagueTimerShown => LeagueTimerPanel is { ActiveSelf: true };

    private Entity? LeagueTimerPanel => _leagueTimerPanel ?? _leagueTimer?.Entity;

    public SaveData? SaveData { get => _saveData; set => _saveData = value; }

    /// <summary>The menu has started: its greeting runs and the time away is counted.</summary>
    public bool IsStarted { get; private set; }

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
        LeagueTimerPanel?.SetActive(false);
        StartTask(LeagueCountdown());
        // The drifts the screens made for the time away reach the file with the stamp that ends it.
        _saveData.LastOnlineTime = LocalClock.Now;
        SaveSystem.SaveNow();
        IsStarted = true;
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
        await ShowLeaguePopups(ct);
        if (_playerDataPanel != null) await _playerDataPanel.TryShowLevelUpPopup(ct);
        ct.ThrowIfCancellationRequested();
        StartMenuTutorial();
        // Then the menu keeps watching for the season's end.
        SeasonWatch = WatchSeason(ct);
    }

    private bool IsSeasonFinished() => _leagueState != null && _leagueState.CheckLeagueFinish();

    /// <summary>A finished season comes before everything; otherwise the climb of the battle just played, if the place changed.</summary>
    private async Task ShowLeaguePopups(CancellationToken ct)
    {
        var data = _saveData!;
        if (IsSeasonFinished())
        {
            await ShowLeagueFinished(ct);
            return;
        }
        if (data.LastScoreDeltaChange == 0f) return;
        var trophies = _cashManager?.GetAmount(Currencies.Trophy) ?? 0f;
        var now = (int)trophies;
        var old = (int)(now - data.LastScoreDeltaChange);
        var popup = PopupManager.Instance?.GetPopup<LeaderboardPopup>();
        if (popup == null)
        {
            // Without the popup the rivals still play their battle.
            if (LeagueSeason.Current(_leagueState?.leaguesSettings, data) is { } league && data.LeagueSaveData?.Users is { } rivals)
                LeagueRules.ApplyBattleDrift(rivals, old, league);
            ClearScoreDelta(data);
            return;
        }
        popup.UpdateUsersScores(old);
        var show = popup.CanShow(old, now);
        ClearScoreDelta(data);
        if (!show) return;
        popup.Show();
        await EngineTasks.WaitWhile(() => popup.IsActive && !popup.IsDestroyed, ct);
    }

    /// <summary>The battle's climb is shown once: the drift it caused and the cleared change reach the file together.</summary>
    private static void ClearScoreDelta(SaveData data)
    {
        data.LastScoreDeltaChange = 0f;
        SaveSystem.SaveNow();
    }

    private async Task ShowLeagueFinished(CancellationToken ct)
    {
        var popup = PopupManager.Instance?.GetPopup<LeagueFinishedPopup>();
        // Cleared before the popup pays, so the one write of the season's end holds it too.
        _saveData!.LastScoreDeltaChange = 0f;
        if (popup == null)
        {
            Log.Push("The menu has no league-finished popup; the season is ended without it.", CustomLogMessageType.Error);
            if (_leagueState?.leaguesSettings is { } leagues && _leagueState.usersConfig is { } users)
                LeagueSeason.Finish(_saveData, leagues, users, _cashManager, 3);
            return;
        }
        popup.Show();
        await EngineTasks.WaitWhile(() => popup.IsActive && !popup.IsDestroyed, ct);
    }

    /// <summary>For as long as the menu is open: once no menu tutorial runs, the season's end shows its popup.</summary>
    private async Task WatchSeason(CancellationToken ct)
    {
        try
        {
            while (true)
            {
                // Checked together, so a tutorial that starts later still keeps the popup back.
                await EngineTasks.WaitUntil(_seasonOverAndFree ??= () => !IsMenuTutorialRunning() && IsSeasonFinished(), ct);
                await ShowLeagueFinished(ct);
            }
        }
        catch (OperationCanceledException)
        {
            // The menu went away.
        }
    }

    /// <summary>
    /// In the season's last hour the menu counts down in real time, once the profile tutorial is done;
    /// decided once per menu start.
    /// </summary>
    private IEnumerator LeagueCountdown()
    {
        var data = _saveData!;
        while (!data.ProfileTutorialComplete) yield return null;
        if (_leagueTimer == null || _leagueState == null) yield break;
        var start = _leagueState.GetSecondsToLeagueFinish();
        if (start <= 0 || start >= 3600) yield break;
        LeagueTimerPanel!.SetActive(true);
        _leagueTimer.Text = TimeManager.FormatTime00x00(start);
        var began = Time.RealtimeSinceStartup;
        var refreshed = began;
        while (true)
        {
            yield return null;
            var now = Time.RealtimeSinceStartup;
            var elapsed = now - began;
            if (elapsed >= start) break;
            if (now - refreshed <= 1f) continue;
            refreshed = now;
            _leagueTimer.Text = TimeManager.FormatTime00x00((int)(start - elapsed));
        }
        LeagueTimerPanel!.SetActive(false);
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
