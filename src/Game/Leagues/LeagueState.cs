using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Engine.UI;
using Game.Core;
using Game.Menu;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>
/// The league table: the league emblems, the podium with its rewards, 30 rows with the player among
/// the rivals, the promotion and downgrade separators, the time left, and a pinned copy of the
/// player's row that stays at the top or the bottom while the player's own row is scrolled away.
/// </summary>
public sealed class LeagueState : UICanvasController
{
    public UsersConfigSO? usersConfig;
    public LeaguesSettingsSO? leaguesSettings;

    /// <summary>One emblem per league, lowest first; each has its highlight as its first child.</summary>
    public List<Image> leagues = new();
    public List<TopLeaguePlayer> topLeaguePlayers = new();
    public LeaderboardUserInfo? playerInfo;
    public LeaderboardUserInfo? staticPlayerInfo;

    /// <summary>One row per place, in the table's content.</summary>
    public List<LeaderboardUserInfo> users = new();
    public Vector2 topPositionStaticInfo = new(0, 270);
    public Vector2 bottomPositionStaticInfo = new(0, -250);
    public RectTransform? promotionZone, downgradeZone;
    public Label? timer;
    public Label? leagueName;
    public Button? tip;

    private SaveData? _data;
    private LeagueTipPopup? _leagueTip;
    private LeaderboardUserInfo? _hiddenUser;
    private int _hiddenUserIndex = -1;
    private FrameTask? _updateTask;
    private bool _subscribed;
    private bool _tipBound;
    private int _shownMinutes = int.MinValue;

    public SaveData? SaveData { get => _data; set => _data = value; }

    /// <summary>The player's place the table shows now.</summary>
    public int PlayerPlace { get; private set; }

    /// <summary>The pinned row is following the player's row (the task runs).</summary>
    public bool IsPinnedRowControlled => _updateTask is { IsRunning: true };

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        _data ??= SaveSystem.Instance.Data;
        LeagueFinishedPopup.OnLeagueFinished += RebuildIfShown;
        PlayerProfilePopup.OnChanged += RebuildIfShown;
        _subscribed = true;
        ApplyOfflineDrift(_data, leaguesSettings);
    }

    /// <summary>
    /// The rivals' gain for the hours since the player was last seen, counted only up to the season's
    /// end: nobody plays a season that is over. The menu writes it together with the new last-online
    /// stamp, so a kill in between never counts the same hours twice.
    /// </summary>
    public static bool ApplyOfflineDrift(SaveData data, LeaguesSettingsSO? leaguesSettings)
    {
        var league = LeagueSeason.Current(leaguesSettings, data);
        var season = data.LeagueSaveData;
        if (league == null || season?.Users == null) return false;
        LeagueSeason.MendStart(data, league);
        var now = LocalClock.Now;
        var end = season.StartTime.AddSeconds(Math.Min(league.DurationSeconds, (DateTime.MaxValue - season.StartTime).TotalSeconds));
        var hours = LeagueRules.HoursAway(data.LastOnlineTime, now < end ? now : end);
        return LeagueRules.ApplyOfflineDrift(season.Users, hours, league.UsersTrophiesByOfflineHour);
    }

    protected override void Start()
    {
        _leagueTip ??= PopupManager.Instance?.GetPopup<LeagueTipPopup>();
        BindTip(tip, _leagueTip, ref _tipBound);
        ShowTipOnce(_data!, _leagueTip);
    }

    /// <summary>Binds a tip button to show the league explanation.</summary>
    public static void BindTip(Button? button, LeagueTipPopup? popup, ref bool bound)
    {
        if (bound || button == null || popup == null) return;
        bound = true;
        button.Clicked += popup.Show;
    }

    /// <summary>The league explanation shows by itself once per player, whichever screen meets the player first.</summary>
    public static void ShowTipOnce(SaveData data, LeagueTipPopup? popup)
    {
        if (data.IsLeagueTipPopupShowed || popup == null) return;
        data.IsLeagueTipPopupShowed = true;
        SaveSystem.SaveNow();
        popup.Show();
    }

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable()
    {
        _updateTask?.Stop();
        _updateTask = null;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        LeagueFinishedPopup.OnLeagueFinished -= RebuildIfShown;
        PlayerProfilePopup.OnChanged -= RebuildIfShown;
    }

    private void RebuildIfShown()
    {
        if (Entity.ActiveInHierarchy) Rebuild();
    }

    public bool CheckLeagueFinish() => LeagueSeason.CheckLeagueFinish(leaguesSettings, _data ??= SaveSystem.Instance.Data);

    public int GetSecondsToLeagueFinish() => LeagueSeason.GetSecondsToLeagueFinish(leaguesSettings, _data ??= SaveSystem.Instance.Data);

    /// <summary>Fills the table from the save: places, podium, separators, emblems and time left.</summary>
    public void Rebuild()
    {
        var data = _data ??= SaveSystem.Instance.Data;
        var league = LeagueSeason.Current(leaguesSettings, data);
        var rivals = data.LeagueSaveData?.Users;
        if (league == null || rivals == null || playerInfo == null) return;
        var score = LeagueSeason.PlayerScore(data);
        var place = PlayerPlace = LeagueRules.LeaguePlace(rivals, score);
        UpdateTimer(true);
        if (leagueName != null) leagueName.Text = league.Name;
        ShowEmblems(leagues, LeagueSeason.CurrentIndex(leaguesSettings, data), dimAbove: true);

        if (_hiddenUser != null)
        {
            // Back right after the row above it: the separators may have moved since it was taken out.
            var k = users.IndexOf(_hiddenUser);
            _hiddenUser.Transform.SetSiblingIndex(k > 0 ? users[k - 1].Transform.SiblingIndex + 1 : _hiddenUserIndex);
            _hiddenUser.Entity.SetActive(true);
            _hiddenUser = null;
        }

        var player = data.PlayerData;
        var badge = place <= league.PromotionZoneUsersNumber && place <= topLeaguePlayers.Count;
        foreach (var row in (ReadOnlySpan<LeaderboardUserInfo?>)[playerInfo, staticPlayerInfo])
        {
            if (row == null) continue;
            row.Setup(place, player?.Nickname, score, player?.AvatarIndex ?? 0);
            if (badge) row.SetTopPosition(place);
        }
        if (place <= topLeaguePlayers.Count) topLeaguePlayers[place - 1].Setup(player, RewardOf(league, place));

        // The player's row takes the place of the row at the player's place.
        playerInfo.Entity.SetActive(true);
        if (place <= users.Count)
        {
            _hiddenUser = users[place - 1];
            _hiddenUserIndex = _hiddenUser.Transform.SiblingIndex;
            playerInfo.Transform.SetSiblingIndex(_hiddenUserIndex);
            _hiddenUser.Entity.SetActive(false);
        }
        else playerInfo.Transform.SetAsLastSibling();

        promotionZone?.Entity.SetActive(false);
        downgradeZone?.Entity.SetActive(false);
        var next = 0;
        for (var p = 1; p <= users.Count; p++)
        {
            var standing = p == place ? playerInfo : users[p - 1];
            if (p != place)
            {
                var row = users[p - 1];
                if (next < rivals.Count)
                {
                    var rival = rivals[next++];
                    row.Entity.SetActive(true);
                    row.Setup(p, rival, rival.LeagueValue);
                    if (p <= topLeaguePlayers.Count) topLeaguePlayers[p - 1].Setup(rival, RewardOf(league, p));
                }
                else row.Entity.SetActive(false);
            }
            if (league.PromotionZoneUsersNumber > 0 && league.PromotionZoneUsersNumber == p) PlaceAfter(promotionZone, standing);
            if (league.DowngradeZoneUsersNumber > 0 && league.DowngradeZoneUsersNumber == users.Count - p) PlaceAfter(downgradeZone, standing);
        }

        _updateTask?.Stop();
        _updateTask = null;
        if (Entity.ActiveInHierarchy) _updateTask = StartTask(ControlPinnedRow());
    }

    private static Cost? RewardOf(LeagueData league, int place) => place >= 1 && place <= league.TopRewards.Count ? league.TopRewards[place - 1] : null;

    private static void PlaceAfter(RectTransform? separator, LeaderboardUserInfo row)
    {
        if (separator == null) return;
        separator.Entity.SetActive(true);
        var at = row.Transform.SiblingIndex;
        var from = separator.Transform.SiblingIndex;
        separator.Transform.SetSiblingIndex(from < at ? at : at + 1);
    }

    /// <summary>Every emblem plain and the current one larger with its highlight; with <paramref name="dimAbove"/> the leagues above are dimmed, otherwise every other one.</summary>
    public static void ShowEmblems(List<Image> emblems, int current, bool dimAbove)
    {
        for (var i = 0; i < emblems.Count; i++)
        {
            var emblem = emblems[i];
            var dim = dimAbove ? i > current : i != current;
            emblem.Color = emblem.Color with { A = dim ? 0.5f : 1f };
            emblem.Transform.LocalScale = Vector3.One;
            if (emblem.Transform.ChildCount > 0) emblem.Transform.GetChild(0).Entity.SetActive(false);
        }
        if (current < 0 || current >= emblems.Count) return;
        var shown = emblems[current];
        shown.Color = shown.Color with { A = 1f };
        shown.Transform.LocalScale = new Vector3(1.2f);
        if (shown.Transform.ChildCount > 0) shown.Transform.GetChild(0).Entity.SetActive(true);
    }

    private void UpdateTimer(bool force)
    {
        if (timer == null) return;
        var left = Math.Max(0, GetSecondsToLeagueFinish());
        var minutes = left / 60;
        if (!force && minutes == _shownMinutes) return;
        _shownMinutes = minutes;
        timer.Text = TimeManager.FormatTimeHours(left);
    }

    private IEnumerator ControlPinnedRow()
    {
        while (true)
        {
            PlacePinnedRow(staticPlayerInfo, playerInfo, topPositionStaticInfo, bottomPositionStaticInfo);
            UpdateTimer(false);
            yield return null;
        }
    }

    /// <summary>
    /// The pinned row stands at the top while the player's row is above it, at the bottom while the
    /// player's row is below that, and is hidden while the player's own row is in view.
    /// </summary>
    public static void PlacePinnedRow(LeaderboardUserInfo? pinned, LeaderboardUserInfo? row, Vector2 top, Vector2 bottom)
    {
        if (pinned == null || row == null) return;
        var rect = pinned.RectTransform;
        rect.AnchoredPosition = top;
        var rowY = row.RectTransform.ScreenPosition.Y;
        if (rowY > rect.ScreenPosition.Y)
        {
            pinned.Entity.SetActive(true);
            return;
        }
        rect.AnchoredPosition = bottom;
        pinned.Entity.SetActive(rowY < rect.ScreenPosition.Y);
    }
}
