/*
 * Builds entity templates in code for projectiles, enemies, flames and burst effects.
 * AddProjectiles has to fill the projectile set before Enemies reads it, because the ranged
 * enemies take their shot from its "projectile.enemy" entry. Projectiles, enemies and flames keep
 * their logic on a root entity and their picture or body on a child, so the child can be turned or
 * lifted without moving the root. Bursts have no child and carry only colours, a radius and a
 * lifetime, which Effects bundles and hands to the effect manager.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Core.Interpolation;
using Game.Presentation.Art;
using Game.Presentation.Effects;
using Game.Presentation.Enemies;

namespace Game.Scenes;

/// <summary>
/// The battle's enemy, projectile and effect templates, built in code as a designer would author
/// them: flight and body numbers here are scene data of the templates.
/// </summary>
public static class CombatTemplates
{
    /// <summary>Projectile templates by the names the cell settings' pools use.</summary>
    public static void AddProjectiles(CellTemplates templates, Transform root, SpriteLibrary sprites)
    {
        // The numbers run radius, fly speed, amplitude coefficient, picture size. The picture's
        // right points along the flight, so the arrow is 1.3 long and 0.44 wide. The key appears
        // twice: first for the template lookup, then as entity name and sprite key.
        templates.Add("projectile.arrow", Projectile("projectile.arrow", root, sprites, 0.35f, 14f, 0.12f, new Vector2(1.3f, 0.44f)).Entity);
        templates.Add("projectile.bullet", Projectile("projectile.bullet", root, sprites, 0.3f, 16f, 0.05f, new Vector2(0.5f)).Entity);
        templates.Add("projectile.axe", Projectile("projectile.axe", root, sprites, 0.55f, 7f, 0.2f, new Vector2(1.25f)).Entity);
        templates.Add("projectile.bomb", Projectile("projectile.bomb", root, sprites, 0.3f, 6f, 0.45f, new Vector2(0.95f)).Entity);
        templates.Add("projectile.flame", Projectile("projectile.flame", root, sprites, 0.3f, 8f, 0f, new Vector2(0.95f)).Entity);
        templates.Add("projectile.enemy", Projectile("projectile.enemy", root, sprites, 0.25f, 7f, 0.3f, new Vector2(0.7f)).Entity);
    }

    /// <summary>
    /// Returns the component rather than the entity, so a caller that registers the template goes
    /// through its Entity property. The name must also be a sprite key, since the picture is
    /// fetched with it.
    /// </summary>
    public static Projectile Projectile(string name, Transform root, SpriteLibrary sprites, float radius, float speed, float amplitude, Vector2 size)
    {
        var e = new Entity(name, root);
        var p = e.AddComponent<Projectile>();
        p._radius = radius;
        p._flySpeed = speed;
        p._amplitudeCoef = amplitude;
        var visual = new Entity("Visual", e.Transform);
        // Flat on the ground, the picture's right pointing along the flight.
        visual.Transform.LocalRotation = Rotations.Euler(90f, -90f, 0f);
        var r = visual.AddComponent<SpriteRenderer>();
        r.Sprite = sprites.Get(name);
        r.Size = size;
        // Sorting orders in this class rise from 30 for projectiles through 35 for flames to 50
        // for bursts; keep that order when changing one.
        r.SortingOrder = 30;
        return p;
    }

    /// <summary>Enemy templates by the names the enemy settings use.</summary>
    public static CellTemplates Enemies(Transform root, SpriteLibrary sprites, CellTemplates projectiles)
    {
        var templates = new CellTemplates();
        // If the set has no "projectile.enemy", shot stays null and both ranged templates are
        // still built, only without a projectile. Otherwise the two share this one component.
        var shot = projectiles.TryGet("projectile.enemy", out var s) ? s.GetComponent<Projectile>() : null;
        // The last two numbers are the body radius and the picture size, set independently of each
        // other.
        templates.Add("enemy.defaultMelee", Enemy<MeleeEnemy>("enemy.defaultMelee", root, sprites, 0.45f, 1.2f));
        templates.Add("enemy.elite", Enemy<MeleeEnemy>("enemy.elite", root, sprites, 0.55f, 1.5f));
        templates.Add("enemy.fast", Enemy<MeleeEnemy>("enemy.fast", root, sprites, 0.4f, 1.05f));
        templates.Add("enemy.explosive", Enemy<ExplosiveEnemy>("enemy.explosive", root, sprites, 0.45f, 1.2f));
        var range = Enemy<RangeEnemy>("enemy.defaultRange", root, sprites, 0.45f, 1.2f);
        // Enemy returns the entity, so the component is fetched again to set a field that only the
        // ranged types have. The lookup cannot miss, as Enemy has just added this very type.
        range.GetComponent<RangeEnemy>()!._projectileTemplate = shot;
        templates.Add("enemy.defaultRange", range);
        // Both bosses are exactly twice the default enemy: radius 0.9 against 0.45, size 2.4
        // against 1.2.
        templates.Add("enemy.boss.melee", Enemy<IgnoreDamageMeleeBossEnemy>("enemy.boss.melee", root, sprites, 0.9f, 2.4f));
        var rangeBoss = Enemy<IgnoreDamageRangeBossEnemy>("enemy.boss.range", root, sprites, 0.9f, 2.4f);
        rangeBoss.GetComponent<IgnoreDamageRangeBossEnemy>()!._projectileTemplate = shot;
        templates.Add("enemy.boss.range", rangeBoss);
        return templates;
    }

    /// <summary>
    /// The type argument picks the behaviour, while the hierarchy and view stay the same for every
    /// kind. The radius goes to the enemy component; the size only shapes the body's height and the
    /// look.
    /// </summary>
    public static Entity Enemy<T>(string name, Transform root, SpriteLibrary sprites, float radius, float size) where T : Enemy, new()
    {
        var e = new Entity(name, root);
        var view = e.AddComponent<EnemyView>();
        var body = new Entity("Body", e.Transform);
        // Lifts the body in proportion to its size: 1.2 gives a height of 0.54, a boss's 2.4 gives
        // 1.08.
        body.Transform.LocalPosition = new Vector3(0f, size * 0.45f, 0f);
        // The enemy walks in fixed steps; its body is drawn smoothly between them.
        body.AddComponent<InterpolatedFollower>();
        view.body = body.Transform;
        // Picture, trail and health bar are drawn by the battle's enemy crowd from this look.
        view.look = EnemyLook.ForSize(size, sprites.Get("ui.bar.back"), sprites.Get("ui.bar.fill"));
        var enemy = e.AddComponent<T>();
        enemy._radius = radius;
        // Linked last, when the view's body and look and the enemy's radius are already set.
        view.Follow(enemy);
        return e;
    }

    /// <summary>The mage's flames, one per merge level, growing with the level.</summary>
    public static List<FlameEffect> Flames(Transform gear, SpriteLibrary sprites, int levels, float radius)
    {
        var result = new List<FlameEffect>();
        // Levels count from 1 but the list from 0, so the flame of level n sits at index n - 1.
        // Zero levels give an empty list.
        for (var level = 1; level <= levels; level++)
        {
            var e = new Entity("Flame" + level, gear);
            var flame = e.AddComponent<FlameEffect>();
            var visual = new Entity("Visual", e.Transform);
            // The flame lies on the ground and reaches forward from the mage.
            visual.Transform.LocalPosition = new Vector3(0f, 0.2f, radius * 0.5f);
            visual.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            var r = visual.AddComponent<SpriteRenderer>();
            r.Sprite = sprites.Get("projectile.flame");
            // Only the width grows with the level: 0.7 of the radius at level 1, 0.9 at level 3.
            // The length stays one radius, and with the centre half a radius ahead the flame spans
            // from the mage out to exactly that radius.
            r.Size = new Vector2(radius * (0.6f + 0.1f * level), radius);
            r.Color = new Color(1f, 1f, 1f, 0.85f);
            r.SortingOrder = 35;
            flame.flame = r;
            // Each flame starts switched off and stays hidden until it is activated through the
            // returned list.
            e.SetActive(false);
            result.Add(flame);
        }
        return result;
    }

    /// <summary>
    /// The first colour is the burst's own and the second its ring's; no sprite is needed.
    /// </summary>
    public static Entity Burst(string name, Transform root, Color color, Color ring, float radius, float lifetime)
    {
        var e = new Entity(name, root);
        var b = e.AddComponent<BurstEffect>();
        b.color = color;
        b.ringColor = ring;
        b.radius = radius;
        b.lifetime = lifetime;
        b.SortingOrder = 50;
        return e;
    }

    /// <summary>The level scene's effect manager with its templates.</summary>
    public static EffectManager Effects(Transform root, FieldManager field)
    {
        // Created inactive so that Init can supply the templates, field and offset before the
        // manager is enabled; activating it earlier would let it start without them. Only the
        // burst templates go under root, not this entity.
        var e = Entity.CreateInactive("Effects");
        var m = e.AddComponent<EffectManager>();
        m.Init(new EffectTemplates(
            Explode: Burst("effect.explode", root, new Color(1f, 0.55f, 0.1f, 0.9f), new Color(1f, 0.9f, 0.5f, 0.9f), 1.6f, 0.6f),
            AcidExplode: Burst("effect.acidExplode", root, new Color(0.45f, 0.95f, 0.2f, 0.85f), new Color(0.8f, 1f, 0.4f, 0.9f), 1.5f, 0.6f),
            Merge: Burst("effect.merge", root, new Color(1f, 0.95f, 0.5f, 0.7f), new Color(1f, 1f, 1f, 0.9f), 1.4f, 0.5f),
            Lose: Burst("effect.lose", root, new Color(0.3f, 0.3f, 0.32f, 0.85f), new Color(0.9f, 0.3f, 0.2f, 0.8f), 1.3f, 0.9f),
            Win: Burst("effect.win", root, new Color(1f, 0.85f, 0.2f, 0.9f), new Color(0.4f, 0.85f, 1f, 0.9f), 1.2f, 0.9f)),
            field, new Vector3(0f, 0.2f, 0f));
        e.SetActive(true);
        return m;
    }
}
