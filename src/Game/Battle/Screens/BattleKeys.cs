using Engine.Core;
using Engine.Devices;
using Engine.UI;
using Game.UI;

namespace Game.Battle.Screens;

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

    /// <summary>The scene's popups, which take Esc while one is open.</summary>
    public BackKeyRouter? popups;

    protected override void Update()
    {
        var game = canvas;
        if (game == null || game.IsGameOver) return;
        // A popup that covers the battle (the settings, the quit question) answers the keys itself;
        // a card's tooltip only gives Esc to close it.
        if (popups?.Top is { } top && (top is not Meta.CardTooltipPopup || Input.GetKeyDown(KeyCode.Escape))) return;
        // A running tutorial shows the one tap to make: the key of that very button makes it, the
        // others must not step around it (Esc asks to skip the guide there).
        if (BackKey.TutorialRunning())
        {
            PressForTutorial(game);
            return;
        }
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

    private static void PressForTutorial(GameCanvas game)
    {
        if (Tutorials.TutorialManager.Registered is not { } tutorials) return;
        if (Input.GetKeyDown(KeyCode.Space)) tutorials.PressLinked(game._mainState?._summonBtn?._button?.Entity);
        if (game._mainState?._chooseAbilityState is not { IsActive: true, IsTapBlocked: false } choice) return;
        for (var i = 0; i < CardKeys.Length && i < choice._cards.Length; i++)
        {
            if (!Input.GetKeyDown(CardKeys[i]) || choice._cards[i].button is not { } card) continue;
            // Another card's key while the guide points at one card: it says which.
            if (!tutorials.PressLinked(card.Entity) && tutorials.Tools.LinkedTarget is { } pointed && pointed != card.Entity)
                tutorials.Canvas.ShowNote(PickThisCardText, pointed);
        }
    }

    public const string PickThisCardText = "Pick this card";
}
