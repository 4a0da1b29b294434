using Engine.Core;
using Game.Battle.Gears;

namespace Game.Battle.Screens;

/// <summary>
/// Says so when the boss has stood still for a while where no weapon on the field reaches it:
/// weapons take the closest enemy in their reach, so a ranged boss that stops beside a coin gear at
/// the field's edge (even just past the window's side, where it does not strike either) takes no
/// damage at all, the battle stands still, and nothing else tells a new player why.
/// </summary>
public sealed class BossReachNotice : Component
{
    /// <summary>How long the boss stands still out of every weapon's reach before the notice shows.</summary>
    public const float OutOfReachSeconds = 10f;

    private Engine.UI.CanvasGroup? _panel;
    private float _outOfReach;
    private Vector3 _bossWas;

    public bool IsShown { get; private set; }

    public void Init(Engine.UI.CanvasGroup panel)
    {
        _panel = panel;
        panel.Alpha = 0f;
    }

    protected override void Update()
    {
        var holder = DataHolder.Instance;
        var boss = holder?.LevelManager?.Boss;
        var field = holder?.FieldManager;
        // A boss still walking in is on its way into reach; one that has stopped will not come nearer.
        var walking = boss != null && Vector3.Distance(boss.Position, _bossWas) > 0.001f;
        if (boss != null) _bossWas = boss.Position;
        if (boss == null || field == null || boss.IsDead || !boss.Entity.ActiveInHierarchy || walking || AnyWeaponReaches(field, boss))
            _outOfReach = 0f;
        else
            _outOfReach += Time.DeltaTime;
        var shown = _outOfReach >= OutOfReachSeconds;
        if (shown == IsShown) return;
        IsShown = shown;
        if (_panel != null) _panel.Alpha = shown ? 1f : 0f;
    }

    private static bool AnyWeaponReaches(Field.FieldManager field, Enemies.Enemy boss)
    {
        foreach (var cell in field.Cells.Values)
            if (cell is AttackGear weapon && weapon.Entity.ActiveInHierarchy && weapon.Reaches(boss)) return true;
        return false;
    }
}
