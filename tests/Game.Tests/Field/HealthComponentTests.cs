/*
 * Checks how HealthComponent changes its health and maximum, and which events it raises on the
 * way. The tests build the component directly, call it and compare its values with the expected
 * ones and, where events matter, with what a Recorder has gathered. A Recorder subscribes in its
 * constructor, so it must be made before the calls under test or it misses their events.
 */
using Game.Battle.Health;

namespace Game.Tests.Field;

public class HealthComponentTests
{
    private sealed class Recorder
    {
        public readonly List<(float Health, float Change)> Changes = new();
        public int FullHealed, Hits, Empty;

        public Recorder(HealthComponent h)
        {
            h.OnHealthChanged += (c, d) => Changes.Add((c, d));
            h.OnFullHealed += () => FullHealed++;
            h.OnHit += () => Hits++;
            h.OnHealthEmpty += () => Empty++;
        }
    }

    [Theory]
    [InlineData(50f, 20f, false, 30f, 1)] // taken as a hit
    [InlineData(20f, 20f, true, 20f, 0)] // equal to the health: a death, left to the owner
    [InlineData(20f, 30f, true, 20f, 0)]
    public void Damage_is_taken_as_a_hit_while_health_stays_above_zero_and_otherwise_reported_as_a_death(
        float health, float damage, bool death, float after, int hits)
    {
        var h = new HealthComponent(health, 100f);
        var r = new Recorder(h);
        Assert.Equal(death, h.TakeDamage(damage));
        // With 20 health and 20 damage TakeDamage returns true but leaves health at 20, raises
        // neither hit nor empty and keeps IsDead false; the owner has to call Kill to complete the
        // death.
        Assert.Equal((after, hits, 0, false), (h.Health, r.Hits, r.Empty, h.IsDead));
        h.Kill();
        Assert.False(h.TakeDamage(1f)); // the dead take nothing and die no second time
        Assert.Equal(0f, h.Health);
    }

    [Fact]
    public void Total_changes_keep_the_fraction_and_a_zero_maximum_counts_as_full()
    {
        var h = new HealthComponent(0f, 0f);
        h.ChangeTotalHealth(50f);
        Assert.Equal((50f, 50f), (h.Health, h.MaxHealth));
        h.Set(25f, 50f, true);
        // 25 of 50 is half full, and half of the new maximum of 100 is 50.
        h.ChangeTotalHealth(50f);
        Assert.Equal((50f, 100f), (h.Health, h.MaxHealth));

        var field = new HealthComponent(30f, 60f);
        var r = new Recorder(field);
        // 30 of 60 becomes 20 of 40, so health drops by 10 while the event carries -20.
        field.ChangeTotalHealth(-20f);
        Assert.Equal((20f, 40f), (field.Health, field.MaxHealth));
        Assert.Equal((20f, -20f), r.Changes[^1]); // the change of the maximum is reported
    }

    [Fact]
    public void Heal_caps_at_the_maximum_and_reports_only_what_it_healed()
    {
        var h = new HealthComponent(95f, 100f);
        var r = new Recorder(h);
        h.Heal(10f);
        Assert.Equal(100f, h.Health);
        Assert.Equal(1, r.FullHealed);
        Assert.Equal(5f, r.Changes[^1].Change);
        // At full health a heal still raises OnHealthChanged, with a change of 0, but not
        // OnFullHealed again.
        h.Heal(10f);
        Assert.Equal(1, r.FullHealed);
        Assert.Equal(0f, r.Changes[^1].Change);
    }

    [Fact]
    public void An_overshooting_hit_empties_once_and_the_dead_ignore_hits_and_heals_but_not_kills()
    {
        var h = new HealthComponent(20f, 100f);
        var r = new Recorder(h);
        h.Hit(30f);
        Assert.Equal(0f, h.Health);
        Assert.True(h.IsDead);
        Assert.Equal(-20f, r.Changes[^1].Change);
        Assert.Equal((1, 1), (r.Hits, r.Empty));
        h.Hit(5f);
        h.Heal(5f);
        Assert.Equal((0f, 1, 1, 1), (h.Health, r.Hits, r.Empty, r.Changes.Count));
        h.Kill();
        Assert.Equal((2, 2, 2), (r.Hits, r.Empty, r.Changes.Count));

        var alive = new HealthComponent(50f, 100f);
        // Zero health alone is not death: Set leaves IsDead false, unlike a hit that empties the
        // health.
        alive.Set(0f, 100f, false);
        Assert.False(alive.IsDead);
        Assert.Equal("Health: 0.\nMax Health: 100.", alive.ToString());
    }
}
