using Engine.Core;
using Engine.UI;
using Game.Save;

namespace Game.Battle.Screens;

/// <summary>
/// Fast-forward of the battle: 1x, 2x or 3x, kept in the save. Faster play runs more whole frames
/// per frame shown, so it is the same battle as at 1x, only sooner. Choosing an ability, the pause
/// and the result run at 1x, and the first, guided battle has no fast-forward at all.
/// </summary>
public sealed class BattleSpeedControl : Component
{
    public Button? button;
    public Label? label;
    public GameCanvas? canvas;
    private SaveData? _save;
    private bool _bound;

    /// <summary>Fast-forward is offered once the guided first battle is behind the player.</summary>
    public bool IsAvailable => _save is { GameTutorialComplete: true };

    /// <summary>The chosen speed (1x while not available).</summary>
    public int Speed => IsAvailable ? _save!.BattleSpeed : BattleSpeeds.Min;

    /// <summary>The speed the battle runs at this frame.</summary>
    public int AppliedSpeed => canvas == null || canvas.IsBattleInFront ? Speed : BattleSpeeds.Min;

    protected override void Start()
    {
        _save = SaveSystem.Instance.Data;
        if (!_bound && button != null)
        {
            _bound = true;
            button.Clicked += Cycle;
        }
        button?.Entity.SetActive(IsAvailable);
        Refresh();
    }

    /// <summary>1x, 2x, 3x, then 1x again.</summary>
    public void Cycle()
    {
        if (!IsAvailable) return;
        _save!.BattleSpeed = _save.BattleSpeed % BattleSpeeds.Max + 1;
        Refresh();
        SaveSystem.SaveNow();
    }

    protected override void Update() => Time.FramesPerShownFrame = AppliedSpeed;

    // The menu and the next battle start at 1x whatever this one ended at.
    protected override void OnDisable() => Time.FramesPerShownFrame = BattleSpeeds.Min;

    private void Refresh()
    {
        if (label != null) label.Text = Speed + "x";
    }
}
