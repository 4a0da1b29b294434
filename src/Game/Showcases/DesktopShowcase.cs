using Engine.Core;
using Game.Battle;
using Game.Battle.Abilities;
using Game.Battle.Screens;
using Game.Menu;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Visual checks of the desktop pieces, staged in the first battle: "settings" opens the pause and
/// its settings; "speed" shows the battle at 3x with its field filled; "glows" brings the field
/// to low health and the next level close, so both edge glows show; "rowfull" fills the row and summons once more;
/// "grow" puts two gears in the row and grows the field by two rings of places, so the camera eases out;
/// "pieces" puts two field pieces in the row, to be carried with the mouse.
/// </summary>
public sealed class DesktopShowcase : Component
{
    public const string Settings = "settings";
    public const string Speed = "speed";
    public const string Glows = "glows";
    public const string RowFull = "rowfull";
    public const string Grow = "grow";
    public const string Pieces = "pieces";

    public static readonly IReadOnlyList<string> Names = new[] { Settings, Speed, Glows, RowFull, Grow, Pieces };

    public GameCanvas? Canvas;
    public string Staged = "";
    public float At = 2.5f;
    private bool _done;

    /// <summary>Stages the asked-for check in the battle being built; nothing when none of these is asked for.</summary>
    public static void Stage(string name, GameCanvas game, SaveData save)
    {
        if (!Names.Contains(name)) return;
        if (name == Speed)
        {
            // Past the first battle, where fast-forward is offered.
            save.GameTutorialComplete = true;
            save.BattleSpeed = BattleSpeeds.Max;
            var field = DataHolder.Instance!.FieldManager!;
            var fill = new Entity("FieldShowcase").AddComponent<FieldShowcase>();
            fill.Field = field;
            fill.Factory = field.factory;
            fill.Deck = save.PlayerDeck ?? new List<CellType>();
        }
        var showcase = new Entity("DesktopShowcase").AddComponent<DesktopShowcase>();
        showcase.Canvas = game;
        showcase.Staged = name;
        // The notice lasts a second or so: staged late, it is still up in a 300-frame screenshot.
        if (name == RowFull) showcase.At = 4.2f;
    }

    protected override void Update()
    {
        if (_done || Canvas == null || Time.UnscaledTime < At) return;
        _done = true;
        var holder = DataHolder.Instance;
        switch (Staged)
        {
            case Settings:
                Canvas.TogglePause();
                Entity.FindObjectOfType<SettingsPopup>(true)?.Show();
                break;
            case Glows when holder?.FieldManager is { } field:
                field.Health.TakeDamage(field.Health.Health - field.Health.MaxHealth * 0.25f);
                var abilities = Entity.FindObjectOfType<AbilityManager>(true);
                for (var i = 0; i < 400 && abilities?._levelUpCloseVignette is { ActiveSelf: false }; i++) abilities.AddExperience(Vector3.Zero, 0.25f);
                break;
            case RowFull when Canvas._mainState is { } main && holder?.InventoryManager is { } row:
                for (var i = 0; i <= row.inventorySettings!.MaxInventorySize; i++) main.TestSummon(CellType.Bag);
                break;
            case Pieces when Canvas._mainState is { } main:
                main.TestSummon(CellType.None);
                main.TestSummon(CellType.None);
                break;
            case Grow when Canvas._mainState is { } main && holder?.FieldManager is { } field:
                main.TestSummon(CellType.Bag);
                main.TestSummon(CellType.Wallet);
                for (var ring = 0; ring < 2; ring++)
                    foreach (var place in field.GetSpaceCellPlacesCoordinates(false).Distinct()) field.AddSpaceCell(place);
                break;
        }
    }
}
