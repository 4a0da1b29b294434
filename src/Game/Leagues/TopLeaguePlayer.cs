/*
 * Fills one podium place from a player's name, avatar and reward. The UserData overload unpacks
 * the user and passes on to the main Setup, where each missing reference just skips its own part
 * of the slot.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Menu;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>A podium slot: who stands at the place and what the place pays.</summary>
public sealed class TopLeaguePlayer : Component
{
    public CurrenciesSettingsSO? currenciesSettings;
    public UsersConfigSO? usersConfig;
    public SpriteLibrary? sprites;
    public UserIcon? icon;
    public FittedName? nickname;
    public Label? rewardValue;
    public Image? rewardIcon;

    public string ShownName => nickname?.ShownName ?? string.Empty;
    public string RewardText => rewardValue?.Text ?? string.Empty;

    public void Setup(string? name, int avatarIndex, Cost? reward)
    {
        icon?.SetAvatar(usersConfig, sprites, avatarIndex);
        nickname?.SetName(name);
        // The cast drops the fraction, so a reward of 12.9 shows "12"; no reward shows "0".
        if (rewardValue != null) rewardValue.Text = ((int)(reward?.Value ?? 0f)).ToString(CultureInfo.InvariantCulture);
        // The currency is looked up before its icon is asked for; if any link is missing, the
        // image keeps the sprite it has.
        if (rewardIcon != null && reward != null && currenciesSettings != null && sprites != null
            && currenciesSettings.CurrenciesData.ContainsKey(reward.Type)
            && sprites.TryGet(currenciesSettings.GetCurrencyIconByType(reward.Type), out var iconSprite))
            rewardIcon.Sprite = iconSprite;
    }

    public void Setup(UserData? user, Cost? reward) => Setup(user?.Nickname, user?.AvatarIndex ?? 0, reward);
}
