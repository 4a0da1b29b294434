using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scales a canvas from its reference resolution into the screen. <see cref="MatchWidthOrHeight"/>
/// 0 keeps the reference width across the screen, 1 the reference height; values between blend
/// the two on a logarithmic scale, so halfway between a wide and a tall mismatch is their geometric mean.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            InterfaceStamp.Changed();
        }
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            InterfaceStamp.Changed();
        }
    }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        var logW = MathF.Log2(screenWidth / r.X);
        var logH = MathF.Log2(screenHeight / r.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
