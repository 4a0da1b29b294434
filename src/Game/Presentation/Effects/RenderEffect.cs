/*
 * Draws confetti whose places are worked out anew each frame from the piece's index and the time
 * since Play, until Stop is called.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Game.Presentation.Effects;

/// <summary>A full-screen celebration: confetti falling over the whole view while it plays.</summary>
public sealed class RenderEffect : ScreenDrawer
{
    public int pieces = 60;
    public float fallSpeed = 0.35f;
    public Color[] colors = { new(1f, 0.84f, 0.2f), new(0.35f, 0.8f, 1f), new(1f, 0.4f, 0.55f), new(0.5f, 1f, 0.45f) };

    private float _start;
    private bool _playing;

    public bool IsPlaying => _playing;

    public void Play()
    {
        _playing = true;
        // Unscaled time keeps the pieces falling while game time is slowed or paused.
        _start = Time.UnscaledTime;
    }

    public void Stop() => _playing = false;

    protected override void DrawScreen(DrawList screen)
    {
        if (!_playing) return;
        var t = Time.UnscaledTime - _start;
        var w = Screen.Width;
        var h = Screen.Height;
        for (var i = 0; i < pieces; i++)
        {
            // Fixed per-piece offsets from the index keep the layout stable without stored state.
            var seed = i * 0.6180339f;
            // The fraction spreads pieces across the width: piece 1 starts near 0.618, piece 2
            // near 0.236.
            var x = (seed % 1f) * w + MathF.Sin(t * 2f + i) * 20f;
            // The remainder wraps a piece from bottom to top. Speeds vary by index from 0.6 to 1
            // times fallSpeed.
            var y = ((seed * 7.31f + t * fallSpeed * (0.6f + (i % 5) * 0.1f)) % 1f) * h;
            var size = 6f + (i % 4) * 3f;
            screen.Rect(new Rect(x, y, size, size * 1.6f), colors[i % colors.Length]);
        }
    }
}
