using Engine.Core;
using Engine.UI;
using Game.Economy;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>
/// The season's end: the final place and podium of the league just played, the reward paid, the
/// promotion, relegation or stay, and the next season started. Everything is paid and written the
/// moment the popup is shown; hiding it tells the league screen to show the new season.
/// </summary>
public sealed class LeagueFinishedPopup : UIPopup
{
    [Serializable]
    public sealed class ResultContainer
    {
        public LeagueResult Result;
        public Entity? Container;
    }

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnLeagueFinished;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Raised when the popup is hidden, the new season running.</summary>
    public static event Action? OnLeagueFinished
    {
        add => Channel.OnLeagueFinished += value;
        remove => Channel.OnLeagueFinished -= value;
    }

    public LeaguesSettingsSO? leaguesSettings;
    public UsersConfigSO? usersConfig;
    public CurrenciesSettingsSO? currenciesSettings;
    public Image? league;
    public Label? leagueName;
    public LeaderboardUserInfo? playerUserInfo;
    public Button? tip;
    public List<TopLeaguePlayer> topLeaguePlayers = new();
    public List<Image> leagues = new();
    public List<ResultContainer> resultContainers = new();

    /// <summary>Names the league the player moves to, under the result.</summary>
    public Label? nextLeagueName;
    public Presentation.Art.SpriteLibrary? sprites;

    private SaveData? _data;
    private LeagueTipPopup? _leagueTip;
    private bool _tipBound;

    /// <summary>What the last showing decided and paid.</summary>
    public SeasonEnd? LastEnd { get; private set; }

    public SaveData? SaveData { get => _data; set => _data = value; }

    protected override void Start()
    {
        _data ??= SaveSystem.Instance.Data;
        _leagueTip ??= PopupManager.Instance?.GetPopup<LeagueTipPopup>();
        LeagueState.BindTip(tip, _leagueTip, ref _tipBound);
        LeagueState.ShowTipOnce(_data, _leagueTip);
    }

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        var wasActive = IsActive;
        if (active && !wasActive) Setup();
        base.EnableCanvas(active, fadeDuration);
        if (!active && wasActive) Channel.OnLeagueFinished?.Invoke();
    }

    /// <summary>Ends the season on the save and shows its outcome.</summary>
    private void Setup()
    {
        var data = _data ??= SaveSystem.Instance.Data;
        if (leaguesSettings == null || usersConfig == null || leaguesSettings.LeaguesData.Count == 0) return;
        var end = LastEnd = LeagueSeason.Finish(data, leaguesSettings, usersConfig, CashManager.Instance, topLeaguePlayers.Count);

        if (league != null && sprites != null && sprites.TryGet(end.League.Title, out var emblem)) league.Sprite = emblem;
        if (leagueName != null) leagueName.Text = end.League.Name;
        var player = data.PlayerData;
        if (playerUserInfo != null)
        {
            playerUserInfo.Setup(end.Place, player?.Nickname, end.Score, player?.AvatarIndex ?? 0);
            if (end.Place <= topLeaguePlayers.Count) playerUserInfo.SetTopPosition(end.Place);
        }
        for (var i = 0; i < topLeaguePlayers.Count && i < end.Podium.Count; i++)
            topLeaguePlayers[i].Setup(end.Podium[i].User, end.Podium[i].Reward);
        foreach (var entry in resultContainers) entry.Container?.SetActive(entry.Result == end.Result);
        if (nextLeagueName != null) nextLeagueName.Text = leaguesSettings.LeaguesData[end.NewLeagueIndex].Name;
        LeagueState.ShowEmblems(leagues, end.NewLeagueIndex, dimAbove: false);
    }
}
