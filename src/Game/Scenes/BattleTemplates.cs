/*
 * Assembles the entity trees that the battle's pools and field take as their models. Build
 * registers the cell and projectile templates by name in one CellTemplates: a gear kind goes
 * through Cell, which makes the view with its sprites and labels and then adds the kind's own
 * component, after which Build fills in what is special to that kind. Projectiles are registered
 * before the gears that fire them, because the gears look them up by name. FloorTile and
 * Background stand apart from Build and hand their results straight to the caller. Nothing is kept
 * here between calls.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Core.Interpolation;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Presentation.Effects;
using Game.Presentation.Field;
using Game.Settings;

namespace Game.Scenes;

/// <summary>
/// Builds the battle scene's templates in code: one inactive entity per cell kind with its view,
/// plus the field's floor tile, wall and free-place backgrounds.
/// </summary>
public static class BattleTemplates
{
    /// <summary>
    /// One value sizes the floor tile, the place marker and the background container, so the three
    /// line up on a cell. Changing it leaves the gear and icon sizes as they are.
    /// </summary>
    public const float CellSize = 2.8f;
    /// <summary>
    /// Leaves a margin of (2.8 - 2.5) / 2 = 0.15 on each side of the cell. The shaft enlarges it to
    /// 2.5 * 1.1 = 2.75, which still fits.
    /// </summary>
    private const float GearSize = 2.5f;
    private const float IconSize = 1.25f;

    /// <summary>The root that holds the inactive templates, out of the way of the field.</summary>
    public static Transform Root()
    {
        // The templates are not switched off one by one; they are inactive through this parent.
        // Build therefore needs this transform, or another inactive one, as its root.
        var root = new Entity("Templates");
        root.SetActive(false);
        return root.Transform;
    }

    /// <summary>Every cell kind's template and the projectiles their pools name; gear numbers from the gear templates settings.</summary>
    public static CellTemplates Build(Transform root, SpriteLibrary sprites, GearTemplatesSettingsSO? gearSettings = null)
    {
        // Without settings the numbers are the field defaults of a newly made settings object.
        var numbers = gearSettings ?? new GearTemplatesSettingsSO();
        var templates = new CellTemplates();
        templates.Add("cell.shaft", Shaft(root, sprites));
        templates.Add("cell.multiplier", Cell<MultiplierGear>("cell.multiplier", root, sprites));
        var marker = Marker("effect.place", root, sprites);
        templates.Add("effect.place", marker);
        templates.Add("cell.none", Space(root, sprites, marker));
        // Has to come before the first call of Shot below, which finds projectiles among the
        // templates registered so far.
        CombatTemplates.AddProjectiles(templates, root, sprites);
        // Gives null both for a name that is not registered and for a template without a
        // Projectile component, so a gear's projectile field may end up null.
        Projectile? Shot(string name) => templates.TryGet(name, out var t) ? t.GetComponent<Projectile>() : null;
        var archer = Cell<Archer>("cell.archer", root, sprites);
        archer.GetComponent<Archer>()!._bullet = Shot("projectile.arrow");
        templates.Add("cell.archer", archer);
        var hunter = Cell<Hunter>("cell.hunter", root, sprites);
        var h = hunter.GetComponent<Hunter>()!;
        h._bulletTemplate = Shot("projectile.bullet");
        h._bulletsAmount = numbers._bulletsAmount;
        h._maxLevelSecondAttackDelay = numbers._maxLevelSecondAttackDelay;
        templates.Add("cell.hunter", hunter);
        var mage = Cell<Mage>("cell.mage", root, sprites);
        var m = mage.GetComponent<Mage>()!;
        m._beforeDamageDelay = numbers._beforeDamageDelay;
        // The flames belong to the mage's own entity instead of being a projectile looked up by
        // name, and Follow ties them to this very Mage component.
        var flames = mage.AddComponent<MageFlames>();
        flames.flames = CombatTemplates.Flames(mage.Transform, sprites, 4, 3.5f);
        flames.Follow(m);
        templates.Add("cell.mage", mage);
        var woodcutter = Cell<Woodcutter>("cell.woodcutter", root, sprites);
        var axe = Shot("projectile.axe");
        // All four entries are the same axe, so whichever of them is read gives the same
        // projectile. With no axe registered the list is left as the component made it, not filled
        // with nulls.
        if (axe != null) woodcutter.GetComponent<Woodcutter>()!._mergeLevelProjectiles = new List<Projectile> { axe, axe, axe, axe };
        templates.Add("cell.woodcutter", woodcutter);
        var exploder = Cell<Exploder>("cell.exploder", root, sprites);
        exploder.GetComponent<Exploder>()!._bulletTemplate = Shot("projectile.bomb");
        templates.Add("cell.exploder", exploder);
        templates.Add("cell.bag", Cell<Bag>("cell.bag", root, sprites));
        templates.Add("cell.wallet", Cell<Wallet>("cell.wallet", root, sprites));
        templates.Add("cell.cornucopia", Cell<Cornucopia>("cell.cornucopia", root, sprites));
        templates.Add("cell.nurse", Cell<Nurse>("cell.nurse", root, sprites));
        templates.Add("cell.doctor", Cell<Doctor>("cell.doctor", root, sprites));
        return templates;
    }

    /// <summary>A gear kind's template: gear wheel, icon, reload shade, weapon, labels and radius marker.</summary>
    public static Entity Cell<T>(string name, Transform root, SpriteLibrary sprites) where T : Cell, new()
    {
        // The order matters at the end: T is added once the view's references are filled, and
        // FollowSmoothly runs when the direct children it walks over exist.
        var e = new Entity(name, root);
        e.AddComponent<PoolObject>();
        var view = e.AddComponent<CellView>();
        view.sprites = sprites;
        var visual = new Entity("Visual", e.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        // Lays the sprites flat on the field. A turn about X leaves the local X axis where it was,
        // so the weapon's 0.55 still shifts it sideways.
        visual.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        // Only the gear wheel hangs under this entity, so turning it leaves the icon, reload shade
        // and weapon upright.
        var rotating = new Entity("Rotating", visual.Transform);
        view.rotatingIcon = rotating.Transform;
        // Sorting orders within one cell: radius 5, gear 10, icon 11, reload shade 12, weapon 13.
        // The shade thus darkens the icon but not the weapon.
        view.gear = Sprite(rotating.Transform, "Gear", sprites, "gear.active", GearSize, 10);
        view.activeSprite = sprites.Get("gear.active");
        view.deactiveSprite = sprites.Get("gear.inactive");
        view.icon = Sprite(visual.Transform, "Icon", sprites, "", IconSize, 11);
        var reload = new Entity("Reload", visual.Transform).AddComponent<FilledSpriteRenderer>();
        reload.Size = new Vector2(IconSize);
        reload.Color = new Color(0.08f, 0.08f, 0.12f, 0.6f);
        reload.SortingOrder = 12;
        view.reloadFiller = reload;
        view.weapon = Sprite(visual.Transform, "Weapon", sprites, "", 1.0f, 13);
        view.weapon.Transform.LocalPosition = new Vector3(0.55f, 0f, 0f);
        var radius = Sprite(visual.Transform, "Radius", sprites, "ui.radius", 1f, 5);
        radius.Entity.SetActive(false);
        view.radius = radius.Entity;
        // Labels hang on the cell itself, not on the tilted Visual, so their offsets are in field
        // axes: X across and Z along the ground.
        view.mergeLevel = Label(e.Transform, "MergeLevel", new Vector3(-0.8f, 0f, 0.8f), 26f);
        view.mainParameter = Label(e.Transform, "MainParameter", new Vector3(0f, 0f, 0f), 40f);
        e.AddComponent<T>();
        FollowSmoothly(e);
        return e;
    }

    /// <summary>
    /// Starts from the common gear and switches off the parts a shaft does not show. They are
    /// disabled, not removed, so the view's references stay filled; the main parameter label stays
    /// on.
    /// </summary>
    private static Entity Shaft(Transform root, SpriteLibrary sprites)
    {
        var e = Cell<Shaft>("cell.shaft", root, sprites);
        var view = e.GetComponent<CellView>()!;
        view.gear!.Size = new Vector2(GearSize * 1.1f);
        view.icon!.Sprite = sprites.Get("cell.shaft.1");
        view.icon.Size = new Vector2(IconSize * 1.2f);
        view.reloadFiller!.Enabled = false;
        view.weapon!.Enabled = false;
        view.mergeLevel!.Enabled = false;
        return e;
    }

    /// <summary>
    /// Fills only the view's icon; the gear, reload, weapon and label references that Cell sets
    /// stay unset here, so code working on any CellView must allow for that.
    /// </summary>
    private static Entity Space(Transform root, SpriteLibrary sprites, Entity marker)
    {
        var e = new Entity("cell.none", root);
        e.AddComponent<PoolObject>();
        var view = e.AddComponent<CellView>();
        view.sprites = sprites;
        var visual = new Entity("Visual", e.Transform);
        visual.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        view.icon = Sprite(visual.Transform, "Icon", sprites, "cell.none.1", GearSize, 10);
        e.AddComponent<SpaceCell>()._spaceCellPlaceTemplate = marker;
        FollowSmoothly(e);
        return e;
    }

    /// <summary>
    /// A carried cell follows the finger in fixed steps: its drawn parts glide between them. Off
    /// until a drag, since a cell on its place or in the row does not move in steps.
    /// </summary>
    private static void FollowSmoothly(Entity cell)
    {
        // Only direct children get a follower: for a gear Visual, MergeLevel and MainParameter.
        // Deeper parts such as the icon move along with Visual.
        foreach (var child in cell.Transform.Children.ToArray()) child.Entity.AddComponent<InterpolatedFollower>().Enabled = false;
    }

    /// <summary>
    /// Lies at height 0.02 with order 3, below a gear's Visual at 0.05 and its radius at order 5,
    /// so a cell covers the marker.
    /// </summary>
    private static Entity Marker(string name, Transform root, SpriteLibrary sprites)
    {
        var e = new Entity(name, root);
        e.AddComponent<PoolObject>();
        var visual = new Entity("Visual", e.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        visual.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Sprite(visual.Transform, "Marker", sprites, "tile.meadow.place.back", CellSize, 3);
        return e;
    }

    /// <summary>The floor tile under every place; the field sets its biome picture.</summary>
    public static Entity FloorTile(Transform root)
    {
        // The tilt sits on the tile itself, not on a child, so code that places a tile must keep
        // its rotation.
        var e = new Entity("FloorTile", root);
        e.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var r = e.AddComponent<SpriteRenderer>();
        r.Size = new Vector2(CellSize);
        r.SortingOrder = 0;
        return e;
    }

    /// <summary>A background tile set: back, four walls, eight corners, four rounded corners, four squares.</summary>
    public static CellBackground Background(string name, Transform root, SpriteLibrary sprites, int order)
    {
        var e = new Entity(name, root);
        var bg = e.AddComponent<CellBackground>();
        bg.sprites = sprites;
        var container = new Entity("Container", e.Transform);
        // Lifts each set by its order, so order 2 lies at height 0.02, above a set of order 1 at
        // 0.01.
        container.Transform.LocalPosition = new Vector3(0f, 0.01f * order, 0f);
        container.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        // Pieces are one unit in size, and this scale alone brings them to the size of a cell.
        container.Transform.LocalScale = new Vector3(CellSize, CellSize, 1f);
        bg.container = container;
        var c = container.Transform;
        // One set uses three sorting orders: the back, the walls one above, the corners two above.
        // Sets that overlap need orders at least 3 apart, or their layers mix.
        bg.back = Piece(c, "Back", 0f, order);
        // Pieces are drawn for the top or top-left and turned clockwise in quarter turns.
        bg.wallUp = Piece(c, "WallUp", 0f, order + 1);
        bg.wallRight = Piece(c, "WallRight", -90f, order + 1);
        bg.wallDown = Piece(c, "WallDown", -180f, order + 1);
        bg.wallLeft = Piece(c, "WallLeft", -270f, order + 1);
        // Corner pieces come in pairs: UpRight and RightUp take the same turn, since both sit in
        // the top right corner. Only the field that holds them differs.
        bg.cornerUpRight = Piece(c, "CornerUpRight", -90f, order + 2);
        bg.cornerRightUp = Piece(c, "CornerRightUp", -90f, order + 2);
        bg.cornerRightDown = Piece(c, "CornerRightDown", -180f, order + 2);
        bg.cornerDownRight = Piece(c, "CornerDownRight", -180f, order + 2);
        bg.cornerLeftDown = Piece(c, "CornerLeftDown", -270f, order + 2);
        bg.cornerDownLeft = Piece(c, "CornerDownLeft", -270f, order + 2);
        bg.cornerLeftUp = Piece(c, "CornerLeftUp", 0f, order + 2);
        bg.cornerUpLeft = Piece(c, "CornerUpLeft", 0f, order + 2);
        bg.roundedCornerUpRight = Piece(c, "RoundedUpRight", -90f, order + 2);
        bg.roundedCornerRightDown = Piece(c, "RoundedRightDown", -180f, order + 2);
        bg.roundedCornerDownLeft = Piece(c, "RoundedDownLeft", -270f, order + 2);
        bg.roundedCornerLeftUp = Piece(c, "RoundedLeftUp", 0f, order + 2);
        bg.squareUpRight = Piece(c, "SquareUpRight", -90f, order + 2);
        bg.squareRightDown = Piece(c, "SquareRightDown", -180f, order + 2);
        bg.squareDownLeft = Piece(c, "SquareDownLeft", -270f, order + 2);
        bg.squareLeftUp = Piece(c, "SquareLeftUp", 0f, order + 2);
        return bg;
    }

    /// <summary>
    /// Turns about the local Z axis, inside the container's tilt, so a negative angle is clockwise
    /// as seen from above. No sprite is set here.
    /// </summary>
    private static SpriteRenderer Piece(Transform parent, string name, float turn, int order)
    {
        var e = new Entity(name, parent);
        e.Transform.LocalRotation = Rotations.Euler(0f, 0f, turn);
        var r = e.AddComponent<SpriteRenderer>();
        r.Size = Vector2.One;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, SpriteLibrary sprites, string sprite, float size, int order)
    {
        var r = new Entity(name, parent).AddComponent<SpriteRenderer>();
        // An empty name skips the library, leaving a sized and sorted renderer without a picture.
        if (sprite.Length > 0) r.Sprite = sprites.Get(sprite);
        r.Size = new Vector2(size);
        r.SortingOrder = order;
        return r;
    }

    private static WorldLabel Label(Transform parent, string name, Vector3 offset, float size)
    {
        var l = new Entity(name, parent).AddComponent<WorldLabel>();
        l.Offset = offset;
        l.FontSize = size;
        // Under every canvas: the battle screen and its overlays draw over the field's numbers.
        l.SortOrder = -100;
        return l;
    }
}
