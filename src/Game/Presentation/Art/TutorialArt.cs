namespace Game.Presentation.Art;

/// <summary>The tutorial's pointers: the arrow, the finger and the ring that marks a place.</summary>
internal static class TutorialArt
{
    public const string Arrow = "tutorial.arrow";
    public const string Finger = "tutorial.finger";
    public const string Ring = "tutorial.ring";

    private static Vector2 P(float x, float y) => new(x, y);

    public static void Register(Action<string, int, int, Action<PixelCanvas>> add)
    {
        // Points up: a fat gold arrow with a dark outline, readable on the field and on panels.
        add(Arrow, 96, 120, c =>
        {
            c.Polygon(Palette.Ink, P(48, 2), P(94, 52), P(66, 52), P(66, 118), P(30, 118), P(30, 52), P(2, 52));
            c.Polygon(Palette.Gold, P(48, 12), P(82, 47), P(60, 47), P(60, 112), P(36, 112), P(36, 47), P(14, 47));
            c.Polygon(Palette.GoldDark, P(48, 12), P(48, 112), P(36, 112), P(36, 47), P(14, 47));
        });
        // A hand pointing up, the fingertip at the top, a little left of the middle.
        add(Finger, 96, 120, c =>
        {
            var skin = Palette.Hex("#F4C9A0");
            var shade = Palette.Hex("#D9A27A");
            c.RoundRect(22, 2, 24, 70, 12, Palette.Ink);
            c.RoundRect(14, 44, 76, 74, 20, Palette.Ink);
            c.RoundRect(26, 6, 16, 64, 8, skin);
            c.RoundRect(18, 48, 68, 66, 16, skin);
            c.RoundRect(44, 44, 16, 30, 8, shade);
            c.RoundRect(60, 48, 16, 28, 8, shade);
            c.Line(44, 80, 80, 80, 3, shade);
        });
        add(Ring, 128, 128, c =>
        {
            c.Ring(64, 64, 56, 12, Palette.Ink);
            c.Ring(64, 64, 56, 7, Palette.Gold);
        });
    }
}
