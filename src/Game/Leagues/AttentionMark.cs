using Engine.Core;

namespace Game.Leagues;

/// <summary>A small badge on a tab button, lit while the tab's screen needs the player.</summary>
public sealed class AttentionMark : Component, IAttentionObject
{
    public Entity? _mark;
    public Entity? _attentionTargetGO;
    private IAttentionTarget? _attentionTarget;
    private bool _attentionState;
    private Action<bool>? _onNeedChange;

    public IAttentionTarget? AttentionTarget => _attentionTarget;
    public bool AttentionState => _attentionState;

    public void Init()
    {
        SetAttention(false);
        Unsubscribe();
        if (_attentionTargetGO == null || _attentionTargetGO.IsDestroyed) return;
        _attentionTarget = _attentionTargetGO.GetComponent<IAttentionTarget>();
        if (_attentionTarget == null) return;
        _onNeedChange ??= SetAttention;
        _attentionTarget.OnAttentionNeedChange += _onNeedChange;
        _attentionTarget.InitAttentionTarget();
    }

    public void SetAttention(bool active)
    {
        _attentionState = active;
        // Compared with what is shown, not with the last value: a mark built visible still hides on Init.
        if (_mark != null && _mark.ActiveSelf != active) _mark.SetActive(active);
    }

    private void Unsubscribe()
    {
        if (_attentionTarget != null && _onNeedChange != null) _attentionTarget.OnAttentionNeedChange -= _onNeedChange;
        _attentionTarget = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
