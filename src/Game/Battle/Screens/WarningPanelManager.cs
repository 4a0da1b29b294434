using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Settings;

namespace Game.Battle.Screens;

/// <summary>
/// Announces every swarm and the boss a little before they come. The schedule is made once at the
/// start on game time, so it assumes the level clock runs from the scene start without pauses.
/// </summary>
public sealed class WarningPanelManager : Component
{
    public float _showWarningDelay = 3f;
    public float _showWarningDuration = 0.35f;
    public float _stayWarningDuration = 1.5f;
    public float _hideWarningDuration = 0.4f;
    public CanvasGroup? _swarmWarning;
    public CanvasGroup? _bossWarning;
    /// <summary>The level announced; the registry's level when not set.</summary>
    public LevelSettingsSO? _levelSettingsSO;
    private readonly List<Tween> _delays = new();
    private Sequence? _swarmAnimation;
    private Sequence? _bossAnimation;

    /// <summary>Game times, from the start, at which the warnings are due: swarms in order, then the boss.</summary>
    public static List<float> WarningTimes(LevelSettingsSO level, float showWarningDelay)
    {
        var times = new List<float>(level.EnemiesSwarmData.Count + 1);
        foreach (var swarm in level.EnemiesSwarmData) times.Add(swarm.LevelProgress * level.LevelDuration - showWarningDelay);
        times.Add(level.LevelDuration - showWarningDelay);
        return times;
    }

    protected override void Start()
    {
        _levelSettingsSO ??= DataHolder.Instance?.LevelManager?.LevelSettings;
        if (_levelSettingsSO == null) return;
        var times = WarningTimes(_levelSettingsSO, _showWarningDelay);
        for (var i = 0; i < times.Count; i++)
        {
            var isBoss = i == times.Count - 1;
            Action show = isBoss ? ShowBossWarning : ShowSwarmWarning;
            // A warning already due fires on the first tween update.
            _delays.Add(Tweening.DelayedCall(MathF.Max(0f, times[i]), show).SetTarget(this));
        }
    }

    public void ShowSwarmWarning() => Show(_swarmWarning, ref _swarmAnimation);

    public void ShowBossWarning() => Show(_bossWarning, ref _bossAnimation);

    private void Show(CanvasGroup? panel, ref Sequence? animation)
    {
        if (_delays.Count > 0) _delays.RemoveAt(0);
        animation?.Kill();
        if (panel == null) return;
        var group = panel;
        group.Entity.SetActive(true);
        group.Alpha = 1f;
        group.Transform.LocalScale = Vector3.Zero;
        animation = Tweening.Sequence();
        animation.Append(group.Transform.TweenScale(1f, _showWarningDuration).SetEase(Ease.OutBack));
        animation.AppendInterval(_stayWarningDuration);
        animation.Append(Tweening.To(() => group.Alpha, a => group.Alpha = a, 0f, _hideWarningDuration));
        animation.SetTarget(this);
    }

    protected override void OnDestroy()
    {
        foreach (var delay in _delays) delay.Kill();
        _delays.Clear();
        _swarmAnimation?.Kill();
        _bossAnimation?.Kill();
    }
}
