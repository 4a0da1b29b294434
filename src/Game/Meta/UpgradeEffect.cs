/*
 * Plays a burst on each enable: the image grows from 0.4 to endScale while its alpha falls from 1
 * to 0, both over duration. Disabling kills the running sequence.
 */
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>A burst over the card that plays each time its object is switched on.</summary>
public class UpgradeEffect : Component
{
    public Image? burst;
    public float duration = 0.6f;
    public float endScale = 1.6f;

    private Sequence? _play;

    protected override void OnEnable()
    {
        if (burst == null) return;
        _play?.Kill();
        var image = burst;
        // The last run leaves the image enlarged and faded, wherever it stopped, so scale and
        // alpha are reset before the tweens start.
        image.Transform.LocalScale = new Vector3(0.4f);
        image.Color = image.Color with { A = 1f };
        _play = Tweening.Sequence();
        _play.Append(image.Transform.TweenScale(endScale, duration).SetEase(Ease.OutQuad));
        _play.Join(Tweening.To(() => image.Color, c => image.Color = c, image.Color with { A = 0f }, duration).SetEase(Ease.InQuad));
        _play.SetUpdate(true);
        _play.SetTarget(this);
    }

    protected override void OnDisable()
    {
        _play?.Kill();
        _play = null;
    }
}
