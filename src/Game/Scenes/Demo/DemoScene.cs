using Engine;

namespace Game.Scenes.Demo;

/// <summary>
/// A look at the engine layer at work until the real scenes arrive: gears turning on a tiled
/// ground seen in perspective, screen text, a pulsing circle and a pointer marker.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The gears: teeth, centre on the ground, colour, and the gear each one meshes with.</summary>
    private static readonly (int Teeth, Color Body, int MeshesWith, float AngleFromIt)[] Train =
    {
        (16, new Color(0.86f, 0.66f, 0.30f), -1, 0f),
        (10, new Color(0.70f, 0.74f, 0.80f), 0, -20f),
        (14, new Color(0.80f, 0.50f, 0.32f), 0, 140f),
        (8, new Color(0.55f, 0.70f, 0.55f), 1, -100f),
        (12, new Color(0.75f, 0.62f, 0.85f), 2, 70f),
    };

    public static void Build(Scene scene)
    {
        // The game runs at 120 frames a second where the machine allows.
        Application.TargetFrameRate = 120;
        BuildWorld();
        var overlay = new Entity("Overlay");
        overlay.AddComponent<DemoOverlay>();
        overlay.AddComponent<AppEventsLog>();
    }

    /// <summary>The camera, the tiled ground, the turning gears and the tap marker, without the screen overlay.</summary>
    public static void BuildWorld()
    {
        var camEntity = new Entity("Main Camera") { Tag = "MainCamera" };
        var cam = camEntity.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.BackgroundColor = new Color(0.08f, 0.09f, 0.11f);
        camEntity.Transform.Position = new Vector3(0f, 10.5f, -8.5f);
        camEntity.Transform.LookAt(new Vector3(0f, 0f, 0.6f));

        BuildGround();
        BuildGears();
        BuildAxisMarkers();

        var ringEntity = new Entity("Tap Ring");
        var ring = ringEntity.AddComponent<GroundRing>();
        ring.Radius = 0.45f;
        ring.Color = new Color(1f, 0.35f, 0.3f, 0.9f);
        ring.SortingOrder = 5;
        ringEntity.SetActive(false);
        var tapper = new Entity("Tap Marker").AddComponent<TapMarker>();
        tapper.Ring = ring;
    }

    private static void BuildGround()
    {
        var ground = new Entity("Ground");
        ground.AddComponent<PlaneCollider>();
        var tile = DemoArt.GroundTile();
        var sprite = new Sprite("ground", tile, new Rect(0, 0, tile.Width, tile.Height), new Vector2(0.5f, 0.5f), tile.Width);
        for (var z = -6; z <= 9; z++)
        {
            for (var x = -5; x <= 5; x++)
            {
                var e = new Entity($"Tile {x},{z}", ground.Transform);
                e.Transform.LocalPosition = new Vector3(x, 0f, z);
                e.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
                var r = e.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = 0;
            }
        }
    }

    private static void BuildGears()
    {
        var centres = new Vector3[Train.Length];
        var phases = new float[Train.Length];
        var directions = new int[Train.Length];
        for (var i = 0; i < Train.Length; i++)
        {
            var g = Train[i];
            if (g.MeshesWith < 0)
            {
                centres[i] = Vector3.Zero;
                phases[i] = 0f;
                directions[i] = 1;
            }
            else
            {
                var d = Train[g.MeshesWith];
                var dist = DemoArt.PitchRadius(d.Teeth) + DemoArt.PitchRadius(g.Teeth);
                var a = g.AngleFromIt * Mathf.Deg2Rad;
                centres[i] = centres[g.MeshesWith] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * dist;
                phases[i] = MeshPhase(phases[g.MeshesWith], d.Teeth, g.AngleFromIt, g.Teeth);
                directions[i] = -directions[g.MeshesWith];
            }
            BuildGear(i, g.Teeth, g.Body, centres[i], phases[i], directions[i]);
        }
    }

    /// <summary>
    /// The tooth angle (anticlockwise from +x, seen from above) a gear needs to mesh with a driver
    /// whose teeth sit at <paramref name="driverPhase"/> + k * pitch, at <paramref name="angle"/> from it.
    /// </summary>
    public static float MeshPhase(float driverPhase, int driverTeeth, float angle, int teeth)
    {
        var driverPitch = 360f / driverTeeth;
        var pitch = 360f / teeth;
        // How far the driver's nearest tooth has still to turn to face the new gear.
        var lag = Mod(angle - driverPhase, driverPitch);
        // Facing a tooth, the new gear shows a gap; it turns the other way, in its own pitch.
        return Mod(angle + 180f + pitch * 0.5f + lag * pitch / driverPitch, pitch);
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;

    private static void BuildGear(int index, int teeth, Color body, Vector3 centre, float phase, int direction)
    {
        var tex = DemoArt.Gear(teeth, body);
        var size = 2f * DemoArt.TipRadius(teeth);
        var sprite = new Sprite($"gear{teeth}", tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), tex.Width / size);
        var pivot = new Entity($"Gear {index}");
        pivot.Transform.Position = centre;
        // A turn about up by +a moves a tooth from angle t (anticlockwise) to t - a.
        pivot.Transform.LocalRotation = Rotations.Euler(0f, -phase, 0f);
        var spinner = pivot.AddComponent<GearSpinner>();
        spinner.Teeth = teeth;
        spinner.Direction = direction;
        var face = new Entity($"Gear {index} Face", pivot.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        face.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var r = face.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 2;
    }

    private static void BuildAxisMarkers()
    {
        var disc = DemoArt.Disc();
        var sprite = new Sprite("disc", disc, new Rect(0, 0, disc.Width, disc.Height), new Vector2(0.5f, 0.5f), disc.Width * 3.5f);
        AxisMarker("+x", new Vector3(2.7f, 0f, 3.2f), new Color(0.95f, 0.35f, 0.3f), sprite);
        AxisMarker("+z", new Vector3(0f, 0f, 6f), new Color(0.35f, 0.55f, 1f), sprite);
    }

    private static void AxisMarker(string text, Vector3 at, Color color, Sprite sprite)
    {
        var e = new Entity($"Axis {text}");
        e.Transform.Position = at;
        e.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = 1;
        var label = e.AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = color;
        label.FontSize = 26f;
        label.Offset = new Vector3(0f, 0f, 0.55f);
    }
}
