using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>The narrow-screen shrink for one rectangle a screen owns.</summary>
[Serializable]
public sealed class ScaleRectByScreenWidth_Composed
{
    public float _scaleFactor = 1f;
    public Vector2 _refResolution = new(1080f, 1920f);

    public Vector2 RefResoulution => _refResolution;
    public float RefAspect => _refResolution.X / _refResolution.Y;

    /// <summary>Multiplies the rectangle's current scale again on every call.</summary>
    public void ChangeScale(RectTransform windowRect)
    {
        var s = ScaleRectByScreenWidth_Generic.ScaleFactor(_refResolution, _scaleFactor);
        windowRect.Transform.LocalScale *= s;
    }
}
