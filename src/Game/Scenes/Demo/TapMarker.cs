using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scenes.Demo;

/// <summary>Moves a ring to the ground point under a tap and gives it a punch.</summary>
public sealed class TapMarker : Component
{
    public GroundRing? Ring { get; set; }

    /// <summary>Where the last tap hit the ground, if any did.</summary>
    public Vector3? LastHit { get; private set; }

    /// <summary>The voice of the last tap sound (0 when nothing plays, as without a device).</summary>
    public int LastVoice { get; private set; }

    private AudioClip? _click;

    protected override void Awake() => _click = DemoArt.Click();

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null || Ring == null) return;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            // A tap on a control belongs to the control, not to the ground under it.
            if (EventSystem.Current is { } events && events.IsPointerOverControl(touch.Position)) continue;
            var ray = cam.ScreenPointToRay(new Vector3(touch.Position, 0f));
            if (!Physics.Raycast(ray, out var hit, 100f)) continue;
            LastHit = hit.Point;
            var t = Ring.Transform;
            Tweening.Kill(t);
            t.Position = new Vector3(hit.Point.X, 0f, hit.Point.Z);
            t.LocalScale = Vector3.One;
            Ring.Entity.SetActive(true);
            t.TweenPunchScale(new Vector3(0.6f), 0.5f, 6, 0.5f);
            if (_click != null) LastVoice = AudioOutput.Backend.Play(_click, 0.8f, 1f, false);
            if (LastVoice != 0) Debug.Log($"Demo: tap sound on voice {LastVoice}, playing: {AudioOutput.Backend.IsPlaying(LastVoice)}.");
        }
    }
}
