using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Battle.Interaction;

/// <summary>
/// The battle's keys. Each presses the button a player would tap, so a key does exactly what the
/// tap does and nothing while that button could not be tapped: Space summons, 1 to 3 take an
/// ability card, R rerolls, P or Esc pause and resume, Tab cycles the speed.
/// </summary>
public sealed class BattleKeys : Component
{
    public static readonly KeyCode[] CardKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 };

    public GameCanvas? canvas;
    public BattleSpeedControl? speed;
    public Button? pauseButton;

    protected override void Update()
    {
        var game = canvas;
        // The settings popup over the pause answers its own keys.
        if (game == null || game.IsGameOver || Meta.SettingsPopup.IsAnyOpen) return;
        if (BackKey.Pressed() || Input.GetKeyDown(KeyCode.P))
        {
            // Esc backs out of the question to leave before it resumes the battle.
            if (game._pauseState is { IsAskingToLeave: true } pause) pause.Stay();
            else game.TogglePause();
            return;
        }
        if (game._pauseState is { IsActive: true }) return;
        var choice = game._mainState?._chooseAbilityState;
        if (choice is { IsActive: true })
        {
            if (choice.IsTapBlocked) return;
            for (var i = 0; i < CardKeys.Length && i < choice._cards.Length; i++)
                if (Input.GetKeyDown(CardKeys[i]) && choice._cards[i].Entity.ActiveSelf) choice._cards[i].button?.Press();
            if (Input.GetKeyDown(KeyCode.R)) choice._rerollButton?._button?.Press();
            return;
        }
        if (!game.IsBattleInFront) return;
        if (Input.GetKeyDown(KeyCode.Space)) game._mainState?._summonBtn?._button?.Press();
        if (Input.GetKeyDown(KeyCode.Tab) && speed is { IsAvailable: true }) speed.button?.Press();
    }
}
