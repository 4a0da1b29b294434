using Engine;

namespace Game.Scenes.Demo;

/// <summary>Pictures for the demo, drawn on the CPU: gear wheels and a ground tile.</summary>
public static class DemoArt
{
    /// <summary>World units of pitch radius per tooth; meshing gears share it.</summary>
    public const float Module = 0.18f;

    public static float PitchRadius(int teeth) => Module * teeth * 0.5f;

    /// <summary>Outer radius in world units: the tips of the teeth.</summary>
    public static float TipRadius(int teeth) => PitchRadius(teeth) + Module;

    /// <summary>
    /// A gear wheel with <paramref name="teeth"/> teeth, a tooth centred on angle 0 (the +u axis), a
    /// hub with a bore and round cut-outs. The edges are anti-aliased from a distance estimate.
    /// </summary>
    public static Texture2D Gear(int teeth, Color body, int size = 256)
    {
        var tex = new Texture2D(size, size, $"gear{teeth}");
        var pxPerUnit = size / (2f * TipRadius(teeth));
        var c = size * 0.5f;
        var tip = TipRadius(teeth) * pxPerUnit - 1f;
        var root = (PitchRadius(teeth) - 1.1f * Module) * pxPerUnit;
        var pitch = MathF.Tau / teeth;
        // A tooth is half a pitch wide at the pitch circle, narrower at its tip.
        var halfRoot = pitch * 0.31f;
        var halfTip = pitch * 0.21f;
        var bore = root * 0.16f;
        var hub = root * 0.36f;
        var holes = teeth >= 8 ? 5 : 0;
        var holeRing = root * 0.64f;
        var holeR = root * 0.17f;
        var dark = body * 0.55f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                var k = MathF.Round(a / pitch);
                var off = MathF.Abs(a - k * pitch);
                var t = Math.Clamp((r - root) / MathF.Max(1f, tip - root), 0f, 1f);
                var half = halfRoot + (halfTip - halfRoot) * t;
                var dTooth = MathF.Min(tip - r, (half - off) * r);
                var d = MathF.Max(root - r, dTooth);
                d = MathF.Min(d, r - bore);
                var dHole = float.MaxValue;
                for (var h = 0; h < holes; h++)
                {
                    var ha = h * MathF.Tau / holes + pitch * 0.5f;
                    var hx = dx - MathF.Cos(ha) * holeRing;
                    var hy = dy - MathF.Sin(ha) * holeRing;
                    dHole = MathF.Min(dHole, MathF.Sqrt(hx * hx + hy * hy) - holeR);
                }
                d = MathF.Min(d, dHole);
                var alpha = Math.Clamp(d + 0.5f, 0f, 1f);
                if (alpha <= 0f)
                {
                    tex.SetPixel(x, y, Color.Clear);
                    continue;
                }
                // Light from the top-left, a dark rim along every edge, a raised hub.
                var shade = 0.85f + 0.25f * (-(dx + dy) / (size * 0.75f));
                var col = body * shade;
                if (r < hub) col = Color.Lerp(body * 1.15f, body * 0.9f, r / hub);
                if (MathF.Abs(r - hub) < 2f) col = dark;
                col = Color.Lerp(dark, col, Math.Clamp((d - 1f) / 2.5f, 0f, 1f));
                tex.SetPixel(x, y, col.WithAlpha(alpha));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A square ground tile: a soft face with a dark seam round it.</summary>
    public static Texture2D GroundTile(int size = 64)
    {
        var tex = new Texture2D(size, size, "ground");
        var face = new Color(0.22f, 0.27f, 0.24f);
        var seam = new Color(0.12f, 0.15f, 0.13f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                var n = Mathf.PerlinNoise(x * 0.09f, y * 0.09f) * 0.08f - 0.04f;
                var col = edge < 2 ? seam : face + new Color(n, n, n, 0f);
                tex.SetPixel(x, y, col.WithAlpha(1f));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A white disc with a soft edge, tinted by the renderer.</summary>
    public static Texture2D Disc(int size = 64)
    {
        var tex = new Texture2D(size, size, "disc");
        var c = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var a = Math.Clamp(c - 1f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A short wooden click: a falling tone with a quick decay.</summary>
    public static AudioClip Click(int sampleRate = 44100)
    {
        var n = sampleRate * 90 / 1000;
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var freq = 1400.0 - 6000.0 * t;
            phase += 2.0 * Math.PI * freq / sampleRate;
            samples[i] = (float)Math.Sin(phase) * MathF.Exp(-t * 45f) * 0.7f;
        }
        return new AudioClip("click", samples, sampleRate);
    }
}
