using Engine.Core;
using Game.Battle.Abilities;
using Game.Battle.Screens;

namespace Game.Showcases;

/// <summary>
/// A visual check: fills the field with deck gears, gains some experience, takes one card from a
/// first choice so the deck shows an entry, then opens the choice again and leaves it open.
/// </summary>
public sealed class AbilityShowcase : Component
{
    public const string ShowcaseName = "abilities";

    public ChooseAbilityState? Choice;
    public AbilityManager? Manager;
    public float FirstOpenAt = 0.4f;
    public float PickAt = 1.4f;
    public float SecondOpenAt = 2.3f;
    private int _step;

    protected override void Update()
    {
        if (Choice == null || Manager == null) return;
        var t = Time.UnscaledTime;
        switch (_step)
        {
            case 0 when t >= FirstOpenAt:
                // A level-up opens the choice through the battle screen, as in play.
                Manager.AddExperience(Vector3.Zero, 30f);
                _step++;
                break;
            case 1 when t >= PickAt:
                if (Choice._cards.Length > 0 && Choice._cards[0].Entity.ActiveSelf) Choice.GetCardUpgrade(Choice._cards[0]);
                _step++;
                break;
            case 2 when t >= SecondOpenAt && !Choice.IsActive:
                Manager.AddExperience(Vector3.Zero, 40f);
                _step++;
                break;
        }
    }
}
