using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Core;
using Game.Economy;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// The menu's profile panel: avatar, nick name, player level and experience bar. A tap opens the
/// profile popup; the panel redraws when a profile is accepted and when experience comes in. It
/// also pays a new level's reward through the level-up popup when the menu asks.
/// </summary>
public sealed class PlayerDataPanel : Component
{
    public UsersConfigSO? _usersConfig;
    public UserIcon? _userIcon;
    public FittedName? _nickname;
    public Label? _level;
    public Image? _experienceFiller;
    public PlayerProfilePopup? _playerProfilePopup;

    /// <summary>The tap that opens the profile popup.</summary>
    public Button? button;

    /// <summary>"current/needed" inside the bar; "MAX" at the last level.</summary>
    public Label? experienceText;
    public SpriteLibrary? sprites;

    private SaveData? _saveData;
    private bool _subscribed;
    private bool _popupBound;

    public SaveData? SaveData { get => _saveData; set => _saveData = value; }

    protected override void Awake()
    {
        PlayerXpManager.OnLevelProgress += OnLevelProgress;
        PlayerXpManager.OnLevelUp += OnLevelUp;
        _subscribed = true;
    }

    protected override void Start()
    {
        _playerProfilePopup ??= PopupManager.Instance?.GetPopup<PlayerProfilePopup>();
        if (button != null && !_popupBound)
        {
            _popupBound = true;
            button.Clicked += ShowProfile;
        }
        PlayerProfilePopup.OnChanged += Setup;
        Setup();
    }

    private void ShowProfile() => _playerProfilePopup?.Show();

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            PlayerXpManager.OnLevelProgress -= OnLevelProgress;
            PlayerXpManager.OnLevelUp -= OnLevelUp;
        }
        PlayerProfilePopup.OnChanged -= Setup;
    }

    public void Setup()
    {
        var player = (_saveData ??= SaveSystem.Instance.Data).PlayerData;
        if (_userIcon != null && _usersConfig != null)
        {
            var name = _usersConfig.GetAvatarSprite(player?.AvatarIndex ?? 0);
            _userIcon.SetAvatar(name, sprites != null && sprites.TryGet(name, out var s) ? s : null);
        }
        _nickname?.SetName(player?.Nickname);
        if (PlayerXpManager.Instance is { } xp)
        {
            SetLevel(xp.Level);
            var (current, span) = xp.Progress;
            OnLevelProgress(current, span, true);
        }
    }

    private void SetLevel(int level)
    {
        if (_level != null) _level.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    private void OnLevelUp(int level, LevelReward? reward) => SetLevel(level);

    private void OnLevelProgress(int current, int needed, bool instant)
    {
        var full = needed <= 0;
        if (_experienceFiller != null) _experienceFiller.FillAmount = full ? 1f : Math.Clamp((float)current / needed, 0f, 1f);
        if (experienceText != null)
            experienceText.Text = full ? "MAX" : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, current)}/{needed}");
    }

    /// <summary>
    /// Pays the reward of the level reached since the last one paid, through the level-up popup, and
    /// completes when nothing is due or the popup has been hidden. Levels skipped on the way are not
    /// paid: two levels gained in one battle pay the new level's reward once.
    /// </summary>
    public async Task TryShowLevelUpPopup(CancellationToken cancellationToken)
    {
        var xp = PlayerXpManager.Instance;
        var data = _saveData ??= SaveSystem.Instance.Data;
        if (xp?.XpConfig == null) return;
        var level = xp.Level;
        if (data.LastRewardedLevel >= level) return;
        var reward = LevelRewards.TakeDue(data, xp.XpConfig, level);
        var popup = PopupManager.Instance?.GetPopup<LevelUpPopup>();
        if (reward == null || popup == null)
        {
            if (reward != null)
            {
                // Without its popup the reward is still paid, never lost.
                Log.Push("The menu has no level-up popup; the level's reward is paid without it.", CustomLogMessageType.Error);
                CashManager.Instance?.AddAndSave(reward.CashReward);
            }
            SaveSystem.SaveNow();
            return;
        }
        popup.Show();
        popup.Setup(level, reward);
        await EngineTasks.WaitWhile(() => popup.IsActive && !popup.IsDestroyed, cancellationToken);
    }
}
