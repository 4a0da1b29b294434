using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Screens;

namespace Game.Tests.Scenes;

/// <summary>
/// Plays a battle as a person would, through the same input path as the mouse: button clicks go
/// through the event system, cells are carried with press, moves and release. It summons, places,
/// merges, keeps the shaft's chains joined, sells what no longer fits and picks ability cards; while a
/// tutorial runs it does only what the tutorial shows.
/// </summary>
internal sealed class BattlePlayer
{
    public readonly HeadlessHost Host;
    public readonly FieldManager Field;
    public readonly InventoryManager Inventory;
    public readonly MainState Main;
    public readonly ChooseAbilityState Choice;
    public int Summons, Placed, Sold;

    public BattlePlayer(HeadlessHost host, GameCanvas game)
    {
        Host = host;
        var holder = DataHolder.Instance!;
        Field = holder.FieldManager!;
        Inventory = holder.InventoryManager!;
        Main = game._mainState!;
        Choice = Main._chooseAbilityState!;
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void Drag(Vector3 from, Vector3 to) => Drag(Screen(from), () => Screen(to));

    private void Drag(Vector2 a, Vector2 b) => Drag(a, () => b);

    // The target is looked at anew each move, as a player's eye follows it: the camera widens while a field piece is carried.
    private void Drag(Vector2 a, Func<Vector2> target)
    {
        Host.MouseDown(a);
        Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            Host.MouseMove(Vector2.Lerp(a, target(), i / 6f));
            Host.Step();
        }
        Host.MouseUp(target());
        Host.Steps(3);
    }

    /// <summary>Carries a cell of the row onto the bin.</summary>
    public void Sell(Cell cell)
    {
        Drag(Screen(cell.Position), Centre(Main._trashPanel!));
        Sold++;
    }

    /// <summary>Presses the summon button once; the summoned cell, if one came.</summary>
    public Cell? Summon()
    {
        var before = Inventory.Cells.Count;
        Host.Click(Centre(Main._summonBtn!));
        Host.Steps(3);
        if (Inventory.Cells.Count <= before) return null;
        Summons++;
        return Inventory.Cells[^1];
    }

    /// <summary>Plays until the battle ends or the game time runs out; the outcome, or null when it did not end.</summary>
    public bool? PlayToEnd(float maxGameSeconds = 400f)
    {
        bool? win = null;
        Action<bool, float> onOver = (isWin, _) => win ??= isWin;
        Battle.Level.LevelManager.OnGameOver += onOver;
        try
        {
            var start = Time.GameTime;
            for (var frame = 0; win == null && Time.GameTime - start < maxGameSeconds; frame++)
            {
                Host.Step();
                if (frame % 12 == 0) Act();
            }
        }
        finally
        {
            Battle.Level.LevelManager.OnGameOver -= onOver;
        }
        return win;
    }

    /// <summary>One decision, as a person would make it, a few times a second; a running tutorial is followed first.</summary>
    public void Act()
    {
        if (Tutorials.TutorialFollower.Act(Host)) return;
        if (Choice.IsActive)
        {
            if (Choice.IsTapBlocked) return;
            foreach (var card in Choice._cards)
            {
                if (!card.Entity.ActiveSelf || card.button == null) continue;
                Host.Click(Centre(card.button));
                return;
            }
            return;
        }
        if (TryPlaceFromRow()) return;
        if (TryMergeOnField()) return;
        if (TryReconnect()) return;
        var summon = Main._summonBtn!;
        if (summon.Interactible && Inventory.HasSpace(1))
        {
            var before = Inventory.Cells.Count;
            Host.Click(Centre(summon));
            if (Inventory.Cells.Count > before) Summons++;
        }
    }

    private bool TryPlaceFromRow()
    {
        foreach (var cell in Inventory.Cells.ToArray())
        {
            if (cell.Type == CellType.None)
            {
                var growth = Field.GetSpaceCellPlacesCoordinates(false).FindAll(c => !Field.IsGrowthBlocked(c));
                if (growth.Count == 0)
                {
                    // The field is as large as it gets: the piece is worth more sold.
                    Drag(Screen(cell.Position), Centre(Main._trashPanel!));
                    Sold++;
                    return true;
                }
                Drag(cell.Position, Field.GridToWorld(growth[0]));
                Placed++;
                return true;
            }
            foreach (var place in Field.Places)
            {
                if (Field.GetCell(place) is not { } other || !Cell.CanMergeCells(cell, other)) continue;
                Drag(cell.Position, other.Position);
                Placed++;
                return true;
            }
            foreach (var place in Field.GetEmptyCellsCoordinates())
            {
                if (!Field.HasShaftConnection(place, true)) continue;
                Drag(cell.Position, Field.GridToWorld(place));
                Placed++;
                return true;
            }
        }
        return false;
    }

    private static int FromShaft(Vector2Int place) => Math.Abs(place.X) + Math.Abs(place.Y);

    /// <summary>Two equal gears on the field become one: the one farther out joins the one nearer the shaft.</summary>
    private bool TryMergeOnField()
    {
        foreach (var a in Field.Places)
        {
            if (Field.TryGetGear(a) is not { } first) continue;
            foreach (var b in Field.Places)
            {
                if (a == b || FromShaft(a) < FromShaft(b) || Field.GetCell(b) is not { } second || !Cell.CanMergeCells(first, second)) continue;
                Drag(first.Position, second.Position);
                return true;
            }
        }
        return false;
    }

    /// <summary>A gear that no chain reaches is carried to an empty place the shaft drives.</summary>
    private bool TryReconnect()
    {
        foreach (var empty in Field.GetEmptyCellsCoordinates())
        {
            if (!Field.HasShaftConnection(empty, true)) continue;
            foreach (var place in Field.Places)
            {
                if (Field.TryGetGear(place) is not { } gear || Field.HasShaftConnection(place, false)) continue;
                Drag(gear.Position, Field.GridToWorld(empty));
                return true;
            }
        }
        return false;
    }
}
