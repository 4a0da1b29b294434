using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Opacity and touch settings for a whole branch. A disabled group has no effect, which is how
/// fades switch it off when they are done.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below react to the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            InterfaceStamp.Changed(); // the pointer's hand over a control follows it
        }
    }

    /// <summary>Things below can be hit at all (and so stop touches from reaching what lies under them).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            InterfaceStamp.Changed();
        }
    }

    /// <summary>False when an enabled group on the entity or above it is not interactable.</summary>
    public static bool AllowsInteraction(Entity entity)
    {
        for (var t = entity.Transform; t != null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false, IsDestroyed: false }) return false;
        }
        return true;
    }
}
