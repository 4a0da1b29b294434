using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Battle.Enemies;

namespace Game.Battle.Screens;

/// <summary>
/// The boss's bar at the top of the field, where the clock was: the boss's name and its health as
/// a fill and as "820/1100". It follows the level's boss once one has come; the battle screen shows it.
/// </summary>
public sealed class BossBar : Component
{
    /// <summary>Said for a boss whose settings give it no name.</summary>
    public const string UnnamedBoss = "Boss";

    public Image? fill;
    public Label? nameText;
    public Label? healthText;

    private Enemy? _boss;
    private float _shownHealth = -1f;
    private float _shownMax = -1f;

    public Enemy? Boss => _boss;

    protected override void Update()
    {
        var level = DataHolder.Instance?.LevelManager;
        var boss = level?.Boss;
        if (boss == null) return;
        if (boss != _boss)
        {
            _boss = boss;
            var name = level!.LevelSettings?.BossSpawnData?.BossSettings?.Name;
            if (nameText != null) nameText.Text = string.IsNullOrWhiteSpace(name) ? UnnamedBoss : name;
            _shownHealth = _shownMax = -1f;
        }
        var health = boss.HealthComponent;
        var now = Math.Max(0f, health.Health);
        // Texts change only when the numbers do, so a steady bar makes no garbage.
        if (now == _shownHealth && health.MaxHealth == _shownMax) return;
        _shownHealth = now;
        _shownMax = health.MaxHealth;
        if (fill != null) fill.FillAmount = _shownMax > 0f ? Math.Clamp(now / _shownMax, 0f, 1f) : 0f;
        if (healthText != null)
            healthText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)MathF.Ceiling(now), (int)MathF.Ceiling(_shownMax));
    }
}
