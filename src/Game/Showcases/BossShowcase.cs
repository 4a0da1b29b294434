using Engine.Core;
using Game.Battle;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// A visual check of the boss's bar: a battle past the guide with its field filled, the clock moved
/// on to its end once the field stands, so the boss comes and its bar takes the clock's place.
/// </summary>
public sealed class BossShowcase : Component
{
    public const string ShowcaseName = "boss";

    public float At = 1.5f;
    private bool _done;

    public static void Stage(string name, SaveData save)
    {
        if (name != ShowcaseName) return;
        save.GameTutorialComplete = true;
        var field = DataHolder.Instance!.FieldManager!;
        var fill = new Entity("FieldShowcase").AddComponent<FieldShowcase>();
        fill.Field = field;
        fill.Factory = field.factory;
        fill.Deck = save.PlayerDeck ?? new List<CellType>();
        new Entity("BossShowcase").AddComponent<BossShowcase>();
    }

    protected override void Update()
    {
        if (_done || Time.UnscaledTime < At || DataHolder.Instance?.LevelManager is not { } level) return;
        _done = true;
        level.SkipTo(0.995f);
    }
}
