/*
 * Paints the interface pictures in code and hands each one to the caller's add callback as a name,
 * a pixel width and height, and a painter that fills a canvas of that size. Register is the way
 * in, and it calls ProfileArt part-way through for the profile and popup pieces. Painters either
 * draw shapes directly or pass their canvas to a helper such as Button or Avatar, which derives
 * its light and dark tones from one base colour. Within a painter the order of calls matters,
 * because later shapes cover earlier ones. Coordinates are literal pixels with y growing downward,
 * so a registered size and its drawing have to change together.
 */
using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>Currencies, avatars, league emblems, ability icons, cards, panels and buttons.</summary>
internal static class UiArt
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Nothing is drawn in this method itself: the drawing happens when a painter is invoked with a
    /// canvas. The painters therefore have to capture values that stay correct however late they
    /// run. The string names are the keys under which the pictures are registered.
    /// </summary>
    public static void Register(Action<string, int, int, Action<PixelCanvas>> add)
    {
        add("currency.resource", 64, 64, c => { c.Gear(32, 32, 28, 22, 10, 0, Palette.GoldDark); c.Circle(32, 31, 20, Palette.Gold); c.Circle(32, 31, 8, Palette.GoldDark); });
        add("currency.coins", 64, 64, c => Pictograms.Coin(c, 32, 33, 27));
        add("currency.crystals", 64, 64, c =>
        {
            c.Polygon(Palette.Hex("#2F8FD0"), P(32, 4), P(58, 24), P(32, 60), P(6, 24));
            c.Polygon(Palette.Hex("#7FD4FF"), P(32, 8), P(50, 24), P(32, 30), P(14, 24));
            c.Polygon(Palette.Hex("#B8ECFF"), P(32, 8), P(40, 24), P(32, 28), P(24, 24));
        });
        add("currency.exp", 64, 64, c => { c.Star(32, 33, 29, 13, 5, Palette.Hex("#8A4FD8")); c.Star(32, 33, 22, 10, 5, Palette.Hex("#C49BFF")); });
        add("currency.trophy", 64, 64, c => Trophy(c, Palette.Gold));

        // The position in this array is both the number in the avatar's name and the index that
        // picks the robot's features. Reordering the colours therefore changes how an existing
        // avatar number looks, while appending one adds a new avatar.
        var avatarColors = new[] { "#E0503C", "#F2B630", "#4CC36A", "#4DA3FF", "#9C6ADE", "#FF7FB0", "#3FC7B5", "#FF9B3D", "#8A9099", "#6B4BD8" };
        for (var i = 0; i < avatarColors.Length; i++)
        {
            // A for loop has one i shared by the lambdas made in it, so a painter run after the
            // loop would see i as 10. The copy gives each painter its own index.
            var n = i;
            var color = Palette.Hex(avatarColors[i]);
            add($"avatar.{i}", Icon, Icon, c => Avatar(c, n, color));
        }

        // The order is the ranking: a league's star count is its position plus one, so tin gets 1
        // star and diamond gets 6. Inserting a league shifts the count of those after it.
        var leagues = new[] { ("tin", "#9AA3AD"), ("bronze", "#C9834A"), ("silver", "#D7DEE6"), ("gold", "#F2C140"), ("platinum", "#8EE3E0"), ("diamond", "#7FB2FF") };
        for (var i = 0; i < leagues.Length; i++)
        {
            // These locals are new on each pass, so the painter below can capture html and stars
            // without mixing up leagues.
            var (name, html) = leagues[i];
            var stars = i + 1;
            add($"league.{name}", Icon, Icon, c => LeagueEmblem(c, Palette.Hex(html), stars));
        }

        // The symbol is a lambda without parameters that draws on the captured c, the same canvas
        // AbilityIcon paints the tile on.
        add("ability.army", Icon, Icon, c => AbilityIcon(c, Palette.Army, () => Pictograms.Sword(c, 48, 48, 34, Palette.Steel)));
        add("ability.resource", Icon, Icon, c => AbilityIcon(c, Palette.Resource, () => { Pictograms.Coin(c, 40, 54, 18); Pictograms.Coin(c, 56, 42, 18); }));
        add("ability.heal", Icon, Icon, c => AbilityIcon(c, Palette.Heal, () => Pictograms.Heart(c, 48, 50, 36, Color.White)));
        add("ability.enemy", Icon, Icon, c => AbilityIcon(c, Palette.Hex("#5B3A6E"), () => Pictograms.Skull(c, 48, 46, 30, Palette.Paper)));
        add("ability.cash", Icon, Icon, c => AbilityIcon(c, Palette.Resource, () => { Pictograms.Coin(c, 44, 50, 24); Pictograms.Plus(c, 68, 30, 10, 5, Color.White); }));
        add("ability.xp", Icon, Icon, c => AbilityIcon(c, Palette.Multiplier, () => { c.Star(48, 50, 30, 13, 5, Palette.Hex("#FFE27A")); }));
        add("ability.all", Icon, Icon, c => AbilityIcon(c, Palette.Neutral, () => c.Gear(48, 48, 32, 24, 10, 9, Palette.Steel)));
        add("ability.levelUp", Icon, Icon, c => AbilityIcon(c, Palette.Hex("#2F8FD0"), () =>
        {
            c.Polygon(Color.White, P(48, 18), P(72, 44), P(58, 44), P(58, 56), P(38, 56), P(38, 44), P(24, 44));
            c.Polygon(Color.White with { A = 0.6f }, P(48, 52), P(72, 76), P(24, 76));
        }));
        add("ability.place", Icon, Icon, c => AbilityIcon(c, Palette.Space, () =>
        {
            // Cells start at 26 and 50 and are 20 wide, which leaves a gap of 4 and a grid from 26
            // to 70. The plus at (64, 64) comes last so that it lies over the lower right cell.
            for (var x = 0; x < 2; x++)
                for (var y = 0; y < 2; y++) c.RoundRect(26 + x * 24, 26 + y * 24, 20, 20, 4, Color.White with { A = 0.7f });
            Pictograms.Plus(c, 64, 64, 12, 6, Palette.Heal);
        }));

        add("card.common", 96, 128, c => CardBack(c, Palette.Hex("#8A96A3")));
        add("card.rare", 96, 128, c => CardBack(c, Palette.Hex("#2F7FD8")));
        add("card.epic", 96, 128, c => CardBack(c, Palette.Hex("#8A3FD8")));

        // The face is inset by 3 on each side and its corner radius drops by the same 3, from 18
        // to 15, so the dark rim keeps an even width round the corners.
        add("ui.panel", Icon, Icon, c => { c.RoundRect(2, 2, 92, 92, 18, Palette.Outline); c.RoundRect(5, 5, 86, 86, 15, Paint.Linear(Palette.Paper, Palette.Hex("#E4DCC8"), P(0, 5), P(0, 91))); });
        add("ui.button.green", 128, 64, c => Button(c, Palette.Heal));
        add("ui.button.blue", 128, 64, c => Button(c, Palette.Hex("#3E8EE0")));
        add("ui.button.red", 128, 64, c => Button(c, Palette.Army));
        add("ui.button.gray", 128, 64, c => Button(c, Palette.Neutral));
        add("ui.button.gold", 128, 64, c => Button(c, Palette.Gold));
        // The back and the fills share a 96 by 24 canvas. The back spans 1 to 95 and a fill 3 to
        // 93, so a fill laid over the back at the same place leaves a rim of 2. Each radius is
        // half its shape's height, which makes the ends fully round.
        add("ui.bar.back", 96, 24, c => c.RoundRect(1, 1, 94, 22, 11, Palette.Outline with { A = 0.8f }));
        add("ui.bar.fill", 96, 24, c => c.RoundRect(3, 3, 90, 18, 9, Paint.Linear(Palette.Tint(Palette.Heal, 0.4f), Palette.Heal, P(0, 3), P(0, 21))));
        add("ui.bar.fill.boss", 96, 24, c => c.RoundRect(3, 3, 90, 18, 9, Paint.Linear(Palette.Tint(Palette.Army, 0.4f), Palette.Army, P(0, 3), P(0, 21))));
        add("ui.bar.fill.exp", 96, 24, c => c.RoundRect(3, 3, 90, 18, 9, Paint.Linear(Palette.Hex("#D2B4FF"), Palette.Hex("#8A4FD8"), P(0, 3), P(0, 21))));
        add("ui.star.on", 48, 48, c => { c.Star(24, 25, 22, 10, 5, Palette.GoldDark); c.Star(24, 25, 18, 8, 5, Palette.Gold); });
        add("ui.star.off", 48, 48, c => { c.Star(24, 25, 22, 10, 5, Palette.SteelDark); c.Star(24, 25, 18, 8, 5, Palette.Steel with { A = 0.6f }); });
        add("ui.trash", Icon, Icon, c =>
        {
            c.RoundRect(26, 30, 44, 54, 6, Palette.SteelDark);
            c.RoundRect(20, 20, 56, 10, 4, Palette.Steel);
            c.RoundRect(40, 13, 16, 8, 3, Palette.Steel);
            // The ribs fall at x 37, 48 and 59, centred on the bin's body, which runs from 26 to
            // 70.
            for (var i = 0; i < 3; i++) c.Line(37 + i * 11, 40, 37 + i * 11, 74, 4, Palette.Steel);
        });
        // The shackle ring goes first so that the body, which starts at y 28, hides its lower
        // part.
        add("ui.lock", 64, 64, c => { c.Ring(32, 26, 13, 6, Palette.SteelDark); c.RoundRect(14, 28, 36, 30, 6, Palette.Gold); c.Circle(32, 41, 5, Palette.GoldDark); });
        ProfileArt(add);
        add("ui.popup", 200, 320, c => { c.RoundRect(2, 2, 196, 316, 16, Palette.Outline); c.RoundRect(5, 5, 190, 310, 13, Paint.Linear(Palette.Paper, Palette.Hex("#E4DCC8"), P(0, 5), P(0, 315))); });
        add("ui.strip", 256, 40, c => { c.RoundRect(1, 1, 254, 38, 12, Palette.Outline with { A = 0.85f }); c.RoundRect(3, 3, 250, 34, 10, Palette.Hex("#2A3140")); });
        add("ui.slot.empty", 96, 128, c =>
        {
            c.RoundRect(2, 2, 92, 124, 14, Palette.Outline with { A = 0.35f });
            c.Stroke(Shapes.RoundRect(8, 8, 80, 112, 10), 3, Color.White with { A = 0.45f });
            Pictograms.Plus(c, 48, 64, 14, 5, Color.White with { A = 0.55f });
        });
        add("ui.attention", 48, 48, c =>
        {
            c.Circle(24, 24, 22, Palette.Shade(Palette.Army, 0.6f));
            c.Circle(24, 24, 19, Palette.Army);
            c.Line(24, 11, 24, 28, 6, Color.White);
            c.Circle(24, 36, 3.5f, Color.White);
        });
        add("ui.arrow.up", 48, 48, c =>
        {
            c.Polygon(Palette.Shade(Palette.Heal, 0.6f), P(24, 2), P(46, 26), P(33, 26), P(33, 46), P(15, 46), P(15, 26), P(2, 26));
            c.Polygon(Palette.Heal, P(24, 7), P(40, 24), P(30, 24), P(30, 43), P(18, 43), P(18, 24), P(8, 24));
        });
        add("ui.burst", 128, 128, c =>
        {
            // Both gradient stops are the same gold with different alpha, so the glow fades out
            // without drifting towards another hue.
            c.Circle(64, 64, 40, Paint.Radial(Palette.Gold with { A = 0.9f }, Palette.Gold with { A = 0f }, P(64, 64), 44));
            c.Star(64, 64, 62, 24, 12, Palette.Gold with { A = 0.55f });
            c.Star(64, 64, 40, 16, 8, Color.White with { A = 0.8f });
        });
        add("ui.radius", 128, 128, c => { c.Circle(64, 64, 62, Palette.Army with { A = 0.12f }); c.Ring(64, 64, 61, 3, Palette.Army with { A = 0.6f }); });

        // The menu's bottom bar: tab backs and tab icons.
        add("ui.tab.on", 128, 96, c => { c.RoundRect(2, 2, 124, 92, 20, Palette.Outline); c.RoundRect(5, 5, 118, 86, 17, Paint.Linear(Palette.Tint(Palette.Gold, 0.3f), Palette.Gold, P(0, 5), P(0, 91))); });
        add("ui.tab.off", 128, 96, c => { c.RoundRect(2, 2, 124, 92, 20, Palette.Outline); c.RoundRect(5, 5, 118, 86, 17, Paint.Linear(Palette.Hex("#4A5568"), Palette.Hex("#343C4C"), P(0, 5), P(0, 91))); });
        add("tab.battle", Icon, Icon, c =>
        {
            Pictograms.Sword(c, 40, 48, 34, Palette.Steel);
            Pictograms.Sword(c, 56, 48, 34, Palette.Paper);
            c.Gear(48, 72, 14, 10, 8, 4, Palette.GoldDark);
        });
        add("tab.cards", Icon, Icon, c =>
        {
            // The blue card is finished before the paper one starts, outline included, so the
            // second card's outline cuts cleanly across the first.
            c.RoundRect(16, 22, 40, 56, 8, Palette.Outline);
            c.RoundRect(19, 25, 34, 50, 6, Palette.Hex("#2F7FD8"));
            c.RoundRect(38, 16, 42, 60, 8, Palette.Outline);
            c.RoundRect(41, 19, 36, 54, 6, Palette.Paper);
            c.Gear(59, 46, 13, 9, 8, 4, Palette.SteelDark);
        });
        add("tab.rating", Icon, Icon, c =>
        {
            // Top plus height is 84 for all three bars, so they stand on one baseline. Change both
            // numbers together when altering a bar's height.
            c.RoundRect(10, 54, 24, 30, 4, Palette.Steel);
            c.RoundRect(36, 40, 24, 44, 4, Palette.Gold);
            c.RoundRect(62, 62, 24, 22, 4, Palette.Wood);
            c.Star(48, 24, 14, 6, 5, Palette.Gold);
        });
    }

    /// <summary>
    /// Sizes the square icon canvases. The painters that use it have literal coordinates centred on
    /// 48 and reaching about 94, so they do not scale if the constant changes.
    /// </summary>
    private const int Icon = ArtCatalog.Icon;

    /// <summary>The profile panel's plate, avatar frames, the level badge and the popups' pieces.</summary>
    private static void ProfileArt(Action<string, int, int, Action<PixelCanvas>> add)
    {
        var night = Palette.Hex("#23304A");
        add("ui.plate.profile", 256, 96, c =>
        {
            // The translucent shape has its bottom at 94 and the plate's is at 90, so a strip of 4
            // shows below as a shadow.
            c.RoundRect(2, 4, 252, 90, 30, Palette.Outline with { A = 0.55f });
            c.RoundRect(2, 2, 252, 88, 30, Paint.Linear(Palette.Tint(night, 0.18f), night, P(0, 2), P(0, 90)));
            c.Stroke(Shapes.RoundRect(5, 5, 246, 82, 27), 2, Color.White with { A = 0.14f });
        });
        add("ui.panel.tall", 160, 256, c =>
        {
            c.RoundRect(2, 6, 156, 248, 22, Palette.Outline with { A = 0.6f });
            c.RoundRect(2, 2, 156, 248, 22, Palette.Outline);
            c.RoundRect(6, 6, 148, 240, 19, Paint.Linear(Palette.Paper, Palette.Hex("#E4DCC8"), P(0, 6), P(0, 246)));
        });
        add("ui.ribbon", 256, 64, c =>
        {
            var red = Palette.Hex("#3E8EE0");
            // The two tails mirror each other about x 128, with 16 matching 240 and 34 matching
            // 222. They are drawn before the band, which spans 20 to 236 and covers their inner
            // ends.
            c.Polygon(Palette.Shade(red, 0.5f), P(0, 20), P(34, 20), P(34, 60), P(16, 52), P(0, 60));
            c.Polygon(Palette.Shade(red, 0.5f), P(256, 20), P(222, 20), P(222, 60), P(240, 52), P(256, 60));
            c.RoundRect(20, 4, 216, 48, 10, Paint.Linear(Palette.Tint(red, 0.3f), red, P(0, 4), P(0, 52)));
            c.RoundRect(30, 8, 196, 10, 5, Color.White with { A = 0.22f });
        });
        add("ui.avatar.frame", Icon, Icon, c =>
        {
            // Just rings are painted, so the middle of the canvas stays transparent and an avatar
            // placed beneath remains visible.
            c.Ring(48, 48, 45, 6, Palette.Outline);
            c.Ring(48, 48, 44, 3.5f, Paint.Linear(Palette.Tint(Palette.Steel, 0.5f), Palette.SteelDark, P(0, 4), P(0, 92)));
        });
        add("ui.avatar.select", Icon, Icon, c =>
        {
            c.Ring(48, 48, 45, 7, Palette.GoldDark);
            c.Ring(48, 48, 44, 4.5f, Paint.Linear(Palette.Tint(Palette.Gold, 0.5f), Palette.Gold, P(0, 4), P(0, 92)));
            // The tick badge is drawn after the rings so that it covers their lower right part.
            // Its two strokes share the point (76, 83), which joins them into one mark.
            c.Circle(78, 78, 15, Palette.Shade(Palette.Heal, 0.55f));
            c.Circle(78, 77, 13, Palette.Heal);
            c.Line(71, 77, 76, 83, 4, Color.White);
            c.Line(76, 83, 86, 71, 4, Color.White);
        });
        add("ui.level.badge", Icon, Icon, c =>
        {
            // Both hexagons use the same turn of pi/6 so that their sides stay parallel. The
            // outline's centre is one pixel lower, which makes the rim heavier at the bottom.
            c.Polygon(Palette.Outline, Shapes.RegularPoints(48, 49, 46, 6, MathF.PI / 6));
            c.Polygon(Paint.Linear(Palette.Hex("#C49BFF"), Palette.Hex("#6B3FBF"), P(0, 6), P(0, 90)), Shapes.RegularPoints(48, 48, 41, 6, MathF.PI / 6));
            c.Ring(48, 48, 33, 2, Color.White with { A = 0.25f });
        });
        add("ui.icon.close", 64, 64, c =>
        {
            c.Circle(32, 33, 29, Palette.Shade(Palette.Army, 0.55f));
            c.Circle(32, 31, 28, Paint.Linear(Palette.Tint(Palette.Army, 0.3f), Palette.Army, P(0, 3), P(0, 59)));
            // The strokes cross at (32, 31), the centre of the upper disc rather than of the
            // darker one below it.
            c.Line(21, 20, 43, 42, 7, Color.White);
            c.Line(43, 20, 21, 42, 7, Color.White);
        });
        // Clear in the middle and brightest at the edges: stretched over the screen, a glow round the battle.
        add("ui.edge.glow", 90, 160, c => EdgeGlow(c, 26f));
        // The heart is two circles and a triangle, painted first in a dark shade and then smaller
        // in the full colour, so the difference in size becomes the outline.
        add("ui.icon.heal", 64, 64, c =>
        {
            c.Circle(22, 24, 15, Palette.Shade(Palette.Heal, 0.6f));
            c.Circle(42, 24, 15, Palette.Shade(Palette.Heal, 0.6f));
            c.Polygon(Palette.Shade(Palette.Heal, 0.6f), P(8, 30), P(56, 30), P(32, 58));
            c.Circle(22, 24, 12, Palette.Heal);
            c.Circle(42, 24, 12, Palette.Heal);
            c.Polygon(Palette.Heal, P(11, 29), P(53, 29), P(32, 54));
            c.Circle(20, 20, 4, Color.White with { A = 0.6f });
        });
        add("ui.knob", 64, 64, c =>
        {
            c.Circle(32, 34, 28, Palette.Shade(Palette.Steel, 0.55f));
            c.Circle(32, 31, 27, Paint.Linear(Color.White, Palette.Steel, P(0, 4), P(0, 58)));
        });
        add("ui.icon.settings", 96, 96, c =>
        {
            c.Circle(48, 50, 44, Palette.Shade(Palette.Steel, 0.5f));
            c.Circle(48, 47, 43, Paint.Linear(Palette.Tint(Palette.Steel, 0.35f), Palette.Steel, P(0, 4), P(0, 90)));
            c.Gear(48, 47, 31, 23, 8, 9, Color.White);
        });
        add("ui.field", 192, 48, c =>
        {
            c.RoundRect(1, 1, 190, 46, 14, Palette.SteelDark);
            c.RoundRect(4, 4, 184, 40, 11, Paint.Linear(Palette.Hex("#E9EDF2"), Color.White, P(0, 4), P(0, 44)));
        });
        // The gradient's radius equals the circle's, so alpha reaches zero exactly at the rim and
        // no hard edge shows.
        add("ui.glow", 128, 128, c => c.Circle(64, 64, 62, Paint.Radial(Palette.Gold with { A = 0.85f }, Palette.Gold with { A = 0f }, P(64, 64), 62)));
    }

    /// <summary>
    /// Blends white over the canvas pixel by pixel, weighted by how far a pixel lies outside the
    /// inner rectangle that starts edge pixels in from the border. The edge value divides below, so
    /// it must be above zero, and it must stay under half of both sides for a clear middle to
    /// remain. With 26 on a 90 by 160 canvas, the clear part is x 26 to 64 and y 26 to 134.
    /// </summary>
    private static void EdgeGlow(PixelCanvas c, float edge)
    {
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // Distances are measured from the pixel's centre, which keeps opposite borders
                // symmetrical.
                var px = x + 0.5f;
                var py = y + 0.5f;
                // One term is positive near the left border and the other near the right. The
                // outer Max gives zero between them, so the middle gets no glow.
                var dx = MathF.Max(MathF.Max(edge - px, px - (c.Width - edge)), 0f);
                var dy = MathF.Max(MathF.Max(edge - py, py - (c.Height - edge)), 0f);
                // Combining the two distances rounds the glow at the corners, where the root can
                // exceed edge, hence the cap at 1.
                var t = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) / edge);
                // Squaring keeps the inner part faint. Half-way up the left side, x 0 gives 25.5 /
                // 26 and a weight of about 0.96, while x 13 gives 12.5 / 26 and about 0.23.
                c.Blend(x, y, Color.White, t * t);
            }
        }
    }

    /// <summary>
    /// Laid out for a 64 by 64 canvas. The handle rings come first so that the cup hides their
    /// inner halves.
    /// </summary>
    private static void Trophy(PixelCanvas c, Color metal)
    {
        var dark = Palette.Shade(metal, 0.7f);
        c.Ring(14, 22, 9, 4, dark);
        c.Ring(50, 22, 9, 4, dark);
        c.Polygon(metal, P(14, 8), P(50, 8), P(46, 30), P(36, 38), P(28, 38), P(18, 30));
        c.RoundRect(28, 36, 8, 12, 2, dark);
        c.RoundRect(18, 48, 28, 10, 3, dark);
        c.Star(32, 20, 8, 3.5f, 5, Palette.Tint(metal, 0.6f));
    }

    /// <summary>
    /// Builds a robot from remainders of n: by 3 for the head, by 2 for the top and mouth, by 4 for
    /// the eye colour and by 5 for a visor. Head, top and eye colour together repeat after 12, so
    /// the ten indices give different robots. For example, 4 has a round head, an antenna, a cyan
    /// visor and a straight mouth, while 9 has a box head, a gear, a yellow visor and a curved
    /// mouth.
    /// </summary>
    private static void Avatar(PixelCanvas c, int n, Color color)
    {
        c.Circle(48, 48, 46, Palette.Shade(color, 0.6f));
        // The gradient's centre sits up and left of the disc's centre, so the light seems to come
        // from there.
        c.Circle(48, 48, 43, Paint.Radial(Palette.Tint(color, 0.4f), color, P(40, 36), 50));
        // Ten robots: head shape, eyes and antenna vary with the index.
        var head = Palette.Steel;
        if (n % 3 == 0) c.RoundRect(24, 28, 48, 44, 12, head);
        else if (n % 3 == 1) c.Circle(48, 50, 24, head);
        else c.Polygon(head, Shapes.RegularPoints(48, 50, 27, 6, MathF.PI / 6));
        if (n % 2 == 0)
        {
            c.Line(48, 28, 48, 14, 3, Palette.SteelDark);
            c.Circle(48, 13, 5, Palette.Army);
        }
        else
        {
            c.Gear(48, 24, 10, 7, 6, 3, Palette.SteelDark);
        }
        var eyeColor = Palette.Hex((n % 4) switch { 0 => "#3FE0FF", 1 => "#FFE27A", 2 => "#7CFF8A", _ => "#FF7FB0" });
        // Applies to 4 and 9 among the ten: one wide bar replaces the pair of eyes but keeps the
        // eye colour.
        if (n % 5 == 4) c.RoundRect(32, 42, 32, 10, 5, eyeColor);
        else
        {
            c.Circle(38, 47, 6, Palette.Ink);
            c.Circle(58, 47, 6, Palette.Ink);
            c.Circle(38, 47, 3.5f, eyeColor);
            c.Circle(58, 47, 3.5f, eyeColor);
        }
        // Odd robots smile. The fill takes a distance function that is negative inside, and Max
        // intersects the ring with the half-plane below y 58. At y 60 the second term is -2 and
        // the ring decides; at y 50 it is 8 and the pixel is left out.
        if (n % 2 == 0) c.Line(38, 62, 58, 62, 3, Palette.Ink);
        else c.Fill((x, y) => MathF.Max(Shapes.Ring(48, 56, 10, 3)(x, y), 58 - y), Palette.Ink);
    }

    private static void LeagueEmblem(PixelCanvas c, Color metal, int stars)
    {
        var dark = Palette.Shade(metal, 0.6f);
        Vector2[] shield = { P(48, 6), P(86, 18), P(82, 56), P(48, 90), P(14, 56), P(10, 18) };
        c.Polygon(dark, shield);
        c.Polygon(Paint.Linear(Palette.Tint(metal, 0.4f), metal, P(0, 10), P(0, 86)), P(48, 11), P(81, 21), P(77, 55), P(48, 84), P(19, 55), P(15, 21));
        c.Gear(48, 42, 18, 13, 8, 5, dark);
        for (var i = 0; i < stars; i++)
        {
            // Centres the row on x 48 with a step of 10. Three stars land at 38, 48 and 58; an
            // even count straddles the middle, so two land at 43 and 53. The float factor matters,
            // since integer halving would push even rows off centre.
            var x = 48 + (i - (stars - 1) * 0.5f) * 10;
            // Stars rise by 2 for each step away from the middle, so three of them sit at y 68, 70
            // and 68, and the row bends with the shield's point.
            c.Star(x, 70 - MathF.Abs(i - (stars - 1) * 0.5f) * 2, 5, 2.2f, 5, Color.White);
        }
    }

    /// <summary>
    /// Paints the tile and then runs symbol, which must come last or the tile would cover it.
    /// </summary>
    private static void AbilityIcon(PixelCanvas c, Color color, Action symbol)
    {
        c.RoundRect(4, 4, 88, 88, 20, Palette.Shade(color, 0.55f));
        c.RoundRect(7, 6, 82, 82, 18, Paint.Linear(Palette.Tint(color, 0.35f), color, P(0, 6), P(0, 88)));
        symbol();
    }

    /// <summary>
    /// Laid out for 96 by 128. The rarities differ in the base colour alone, as the rim, gradient,
    /// frame and gear are shared.
    /// </summary>
    private static void CardBack(PixelCanvas c, Color color)
    {
        c.RoundRect(2, 2, 92, 124, 14, Palette.Shade(color, 0.5f));
        c.RoundRect(5, 5, 86, 118, 12, Paint.Linear(Palette.Tint(color, 0.3f), Palette.Shade(color, 0.85f), P(0, 5), P(0, 123)));
        c.Stroke(Shapes.RoundRect(11, 11, 74, 106, 8), 2, Color.White with { A = 0.5f });
        c.Gear(48, 64, 22, 16, 10, 7, Color.White with { A = 0.25f });
    }

    private static void Button(PixelCanvas c, Color color)
    {
        // The dark base reaches y 62 and the face ends at 56, so a lip of 6 shows below and the
        // button looks raised.
        c.RoundRect(2, 6, 124, 56, 18, Palette.Shade(color, 0.55f));
        c.RoundRect(2, 2, 124, 54, 18, Paint.Linear(Palette.Tint(color, 0.3f), color, P(0, 2), P(0, 56)));
        c.RoundRect(12, 6, 104, 14, 7, Color.White with { A = 0.25f });
    }
}
