/*
 * Lays out the whole table in Rebuild, which runs when the screen is enabled and, while it is
 * visible, when the profile popup reports a change. The player's own row takes the place of one
 * ordinary row, so each run first undoes the swap of the run before. While that row is among the
 * places, a per-frame task positions the pinned copy; Rebuild and OnDisable stop it.
 * InitializeReferences subscribes and applies the score drift once, and OnDestroy unsubscribes.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Game.Menu;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>
/// The global leaderboard: a row per place from the top, the player among the simulated players, and a
/// pinned copy of the player's row; a rank beyond the rows shows only the pinned row, as "100+" from 100 on.
/// </summary>
public sealed class LeaderboardGlobalCanvas : UICanvasController
{
    /// <summary>From this rank on the pinned row names no exact place.</summary>
    public const int UnrankedFrom = 100;
    public const string UnrankedText = "100+";

    public UsersConfigSO? usersConfig;
    /// <summary>
    /// Ordinary rows in place order: users[p - 1] belongs to place p. The player's row is kept
    /// apart in playerInfo and needs the same parent, since it takes over a row's sibling index.
    /// </summary>
    public List<LeaderboardUserInfo> users = new();
    public LeaderboardUserInfo? playerInfo;
    public LeaderboardUserInfo? staticPlayerInfo;
    public Vector2 staticPlayerInfoTopPosition = new(0, 560);
    public Vector2 staticPlayerInfoBottomPosition = new(0, -530);

    private SaveData? _data;
    private List<UserData>? _usersData;
    /// <summary>
    /// The ordinary row that playerInfo stands in for, or null; the index below is where it stood
    /// before the swap.
    /// </summary>
    private LeaderboardUserInfo? _hiddenUser;
    private int _hiddenUserIndex = -1;
    private FrameTask? _controlStaticTask;
    private bool _subscribed;

    public SaveData? SaveData { get => _data; set => _data = value; }

    /// <summary>The player's rank the screen shows now.</summary>
    public int PlayerRank { get; private set; }

    public bool IsPinnedRowControlled => _controlStaticTask is { IsRunning: true };

    public override void InitializeReferences()
    {
        // Checked before the base call, so a repeated call neither subscribes twice nor applies
        // the drift again.
        if (_inited) return;
        base.InitializeReferences();
        _data ??= SaveSystem.Instance.Data;
        PlayerProfilePopup.OnChanged += RebuildIfShown;
        _subscribed = true;
        ApplyGlobalDrift(_data, usersConfig);
    }

    /// <summary>
    /// Every global player's score drifts by the steps of the hours away. The menu writes it together
    /// with the new last-online stamp, so a kill in between never counts the same hours twice.
    /// </summary>
    public static bool ApplyGlobalDrift(SaveData data, UsersConfigSO? config)
    {
        // False here means nothing was touched: without settings or a player list there is nothing
        // to drift.
        if (config == null || data.UsersData == null) return false;
        var hours = LeagueRules.HoursAway(data.LastOnlineTime, LocalClock.Now);
        return LeagueRules.ApplyGlobalDrift(data.UsersData, hours, config.GlobalLeaderboardScoreChangeTimeHours, config.GlobalLeaderboardScoreChangeValue);
    }

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable()
    {
        _controlStaticTask?.Stop();
        _controlStaticTask = null;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        PlayerProfilePopup.OnChanged -= RebuildIfShown;
    }

    private void RebuildIfShown()
    {
        // A hidden screen skips the work, as OnEnable rebuilds it anyway.
        if (Entity.ActiveInHierarchy) Rebuild();
    }

    public void Rebuild()
    {
        var data = _data ??= SaveSystem.Instance.Data;
        var list = _usersData = data.UsersData;
        var player = data.PlayerData;
        // If any of these is missing, the screen and PlayerRank stay as they were.
        if (list == null || player == null || playerInfo == null || staticPlayerInfo == null) return;
        var score = player.LeaderboardValue;
        var rank = PlayerRank = LeagueRules.GlobalRank(list, score);

        // Put the hidden row back before a new index is read below; otherwise the order of the
        // rows would drift away from the order of users.
        if (_hiddenUser != null)
        {
            _hiddenUser.Transform.SetSiblingIndex(_hiddenUserIndex);
            _hiddenUser.Entity.SetActive(true);
            _hiddenUser = null;
        }

        staticPlayerInfo.Setup(rank, player, score);
        // Rank 99 still shows its number, while 100 shows the text instead. Setup has to come
        // first, as it is given the plain rank.
        if (rank >= UnrankedFrom) staticPlayerInfo.SetCustomBoardNumber(UnrankedText);
        else if (rank <= 3) staticPlayerInfo.SetTopPosition(rank);

        _controlStaticTask?.Stop();
        _controlStaticTask = null;
        // No row exists for this place, so only the pinned row stands for the player and no task
        // is needed to move it.
        if (rank > users.Count)
        {
            playerInfo.Entity.SetActive(false);
            staticPlayerInfo.Entity.SetActive(true);
        }
        else
        {
            playerInfo.Entity.SetActive(true);
            // Ranks count from 1. At rank 5, users[4] is hidden and playerInfo takes its sibling
            // index, so the places still read in order.
            _hiddenUser = users[rank - 1];
            _hiddenUserIndex = _hiddenUser.Transform.SiblingIndex;
            playerInfo.Transform.SetSiblingIndex(_hiddenUserIndex);
            _hiddenUser.Entity.SetActive(false);
            playerInfo.Setup(rank, player, score);
            if (rank <= 3) playerInfo.SetTopPosition(rank);
            // An inactive screen starts no task; the rebuild in OnEnable does that later.
            if (Entity.ActiveInHierarchy) _controlStaticTask = StartTask(ControlPinnedRow());
        }

        // Walks places and list entries separately, since the player takes a place but is not in
        // the list. At rank 3, places 1 and 2 show entries 0 and 1, and place 4 shows entry 2. The
        // list is shown in its own order, without sorting; rows left over are hidden.
        var next = 0;
        for (var p = 1; p <= users.Count; p++)
        {
            if (p == rank) continue;
            var row = users[p - 1];
            if (next < list.Count)
            {
                var user = list[next++];
                row.Entity.SetActive(true);
                row.Setup(p, user, user.LeaderboardValue);
                if (p <= 3) row.SetTopPosition(p);
            }
            else row.Entity.SetActive(false);
        }
    }

    /// <summary>
    /// Has no end of its own: it places the pinned row again each frame until Rebuild or OnDisable
    /// stops it.
    /// </summary>
    private IEnumerator ControlPinnedRow()
    {
        while (true)
        {
            LeagueState.PlacePinnedRow(staticPlayerInfo, playerInfo, staticPlayerInfoTopPosition, staticPlayerInfoBottomPosition);
            yield return null;
        }
    }
}
