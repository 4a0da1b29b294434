using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Battle.Screens;
using Game.Settings;

namespace Game.Autoplay;

/// <summary>
/// Plays the open battle as a person would, through the host's mouse: buttons are clicked, cells
/// are carried with press, moves and release. Every <see cref="AutoplaySkill.ReactionSeconds"/> of
/// game time it makes one move: a weapon first when none stands, a row cell onto an equal field cell,
/// into a place the shaft drives or, for a space piece, onto the field's edge; a merge or a cut chain
/// on the field, or two equal row cells, when it notices them (chance <see cref="AutoplaySkill.Care"/>);
/// a summon; and when the row is full and nothing fits, the weakest row cell sold. Ability
/// cards are taken for their worth with chance <see cref="AutoplaySkill.PickSense"/>, else the first.
/// A running tutorial is skipped with Esc. Its own random source makes a seed repeatable.
/// </summary>
public sealed class BattleAutoplayer
{
    /// <summary>The frame the autoplayer steps with: the game's speed path, as the benchmarks step it.</summary>
    public const float Frame = 0.02f;

    private const int DragMoves = 6;

    private readonly HeadlessHost _host;
    private readonly AutoplaySkill _skill;
    private readonly Random _random;
    private readonly FieldManager _field;
    private readonly InventoryManager _inventory;
    private readonly LevelManager _level;
    private readonly GameCanvas _game;
    private readonly MainState _main;
    private readonly ChooseAbilityState _choice;
    private readonly List<Vector2Int> _empty = new();
    // When each row cell was first seen, for a player who lets summons sit in the row a while.
    private readonly Dictionary<Cell, float> _seenInRow = new();
    private float _nextDecision;

    public int Summons, Placed, Merged, Mended, Sold, Picks;

    /// <summary>Told every move, with the game time, when set (for looking into a battle).</summary>
    public Action<string>? Trace;

    public BattleAutoplayer(HeadlessHost host, AutoplaySkill skill, Random random)
    {
        _host = host;
        _skill = skill;
        _random = random;
        var holder = DataHolder.Instance ?? throw new InvalidOperationException("no battle is open");
        _field = holder.FieldManager!;
        _inventory = holder.InventoryManager!;
        _level = holder.LevelManager!;
        _game = Entity.FindObjectOfType<GameCanvas>() ?? throw new InvalidOperationException("the battle has no screen");
        _main = _game._mainState!;
        _choice = _main._chooseAbilityState!;
        _nextDecision = Time.GameTime;
    }

    public FieldManager Field => _field;
    public LevelManager Level => _level;
    public GameCanvas Game => _game;

    /// <summary>
    /// Plays until the battle's game over, or until <paramref name="maxGameSeconds"/> of game time
    /// have passed; the outcome, or null when the battle did not end.
    /// </summary>
    public bool? PlayToEnd(float maxGameSeconds)
    {
        bool? win = null;
        Action<bool, float> onOver = (isWin, _) => win ??= isWin;
        LevelManager.OnGameOver += onOver;
        try
        {
            var start = Time.GameTime;
            // Real frames bound the loop too: a clock frozen for good must not hang the caller.
            var frames = (int)(maxGameSeconds / Frame) * 2;
            for (var frame = 0; win == null && Time.GameTime - start < maxGameSeconds && frame < frames; frame++)
            {
                Step();
                if (win == null) Act();
            }
        }
        finally
        {
            LevelManager.OnGameOver -= onOver;
        }
        return win;
    }

    private void Step() => _host.Step(Frame);

    /// <summary>Looks at the screen once; makes a move when its reaction time has passed.</summary>
    public void Act()
    {
        if (Tutorials.TutorialManager.Registered?.RunningTutorial != null)
        {
            // This player knows the game: the guide is closed as it comes up.
            _host.PressKey(KeyCode.Escape);
            _host.PressKey(KeyCode.Return);
            return;
        }
        if (_choice.IsActive)
        {
            // The clock stands still while the cards are up; the pick waits only for the cards to turn.
            if (!_choice.IsTapBlocked) Pick();
            return;
        }
        if (_field.IsGameOver || Time.GameTime < _nextDecision) return;
        _nextDecision = Time.GameTime + _skill.ReactionSeconds;
        if (_skill.ReactionSpread > 0f) _nextDecision += _skill.ReactionSpread * (float)_random.NextDouble();
        Decide();
        if (Trace != null) Trace($"{Time.GameTime:0.0}s {Describe()}");
    }

    private void Decide()
    {
        var notices = _random.NextDouble() < _skill.Care;
        if (TryPlaceFromRow(notices)) return;
        if (notices && (TryMergeOnField() || (_skill.MendsChains && TryReconnect()) || TryMergeInRow())) return;
        if (TrySummon()) return;
        TrySellForRoom();
    }

    private string Describe()
    {
        var text = new System.Text.StringBuilder();
        text.Append($"hp {_field.Health.Health:0}/{_field.Health.MaxHealth:0} cash {Economy.CashManager.Instance?.GetAmount(Core.Currencies.Resource):0} price {_main._summonBtn!.Cost.Value:0} field");
        foreach (var place in _field.Places)
            if (_field.GetCell(place) is { } cell && cell.Type != CellType.Shaft)
                text.Append($" {cell.Type}{cell.MergeLevel}@{place.X},{place.Y}{(_field.HasShaftConnection(place, false) ? "" : "!")}");
        text.Append(" row");
        foreach (var cell in _inventory.Cells) text.Append($" {cell.Type}{cell.MergeLevel}");
        text.Append($" | s{Summons} p{Placed} m{Merged} f{Mended} x{Sold}");
        return text.ToString();
    }

    // ---- the mouse ----

    private static Vector2 Screen(Vector3 world)
    {
        var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    private void Click(Vector2 at)
    {
        _host.MouseDown(at);
        Step();
        _host.MouseUp(at);
        Step();
    }

    private void Drag(Vector3 from, Vector3 to) => Drag(Screen(from), Screen(to));

    private void Drag(Vector2 a, Vector2 b)
    {
        _host.MouseDown(a);
        Step();
        for (var i = 1; i <= DragMoves; i++)
        {
            _host.MouseMove(Vector2.Lerp(a, b, i / (float)DragMoves));
            Step();
        }
        _host.MouseUp(b);
        Step();
        Step();
    }

    // ---- the moves ----

    private bool HasWeaponOnField()
    {
        foreach (var place in _field.Places)
            if (_field.TryGetGear(place) is { Tag: CellTag.Army } && _field.HasShaftConnection(place, false)) return true;
        return false;
    }

    /// <summary>
    /// A row cell goes to the field: with no weapon standing, a weapon first; otherwise the row from
    /// the left. Merges onto the field only when noticed; a space piece grows the field, or is sold
    /// once the field can grow no more.
    /// </summary>
    private bool TryPlaceFromRow(bool notices)
    {
        var cells = _inventory.Cells;
        if (cells.Count == 0) return false;
        if (_skill.WeaponFirst && !HasWeaponOnField())
        {
            for (var i = 0; i < cells.Count; i++)
                if (cells[i].Tag == CellTag.Army && TryPlace(cells[i], notices)) return true;
        }
        for (var i = 0; i < cells.Count; i++)
            if (HasWaited(cells[i]) && TryPlace(cells[i], notices)) return true;
        return false;
    }

    /// <summary>Whether a row cell has sat in the row for the player's dwell time.</summary>
    private bool HasWaited(Cell cell)
    {
        if (_skill.RowDwellSeconds <= 0f) return true;
        if (_seenInRow.Count > 16) _seenInRow.Clear();
        if (!_seenInRow.TryGetValue(cell, out var since))
        {
            _seenInRow[cell] = Time.GameTime;
            return false;
        }
        return Time.GameTime - since >= _skill.RowDwellSeconds;
    }

    private bool TryPlace(Cell cell, bool notices)
    {
        if (cell.Type == CellType.None)
        {
            var growth = _field.GetSpaceCellPlacesCoordinates(false);
            if (growth.Count == 0)
            {
                Sell(cell);
                return true;
            }
            Drag(cell.Position, _field.GridToWorld(growth[_random.Next(growth.Count)]));
            Placed++;
            return true;
        }
        if (notices)
        {
            foreach (var place in _field.Places)
            {
                if (_field.GetCell(place) is not { } other || !Cell.CanMergeCells(cell, other)) continue;
                Drag(cell.Position, other.Position);
                Merged++;
                return true;
            }
        }
        else if (!_skill.SeesWholeField && GlancedAt() is { } seen && Cell.CanMergeCells(cell, seen))
        {
            // The gear the eye happens to fall on is the only one compared.
            Drag(cell.Position, seen.Position);
            Merged++;
            return true;
        }
        if (NearestDrivenEmpty() is not { } empty) return false;
        Drag(cell.Position, _field.GridToWorld(empty));
        Placed++;
        return true;
    }

    private static int FromShaft(Vector2Int place) => Math.Abs(place.X) + Math.Abs(place.Y);

    /// <summary>The empty place nearest the shaft that the shaft's chains would drive.</summary>
    private Vector2Int? NearestDrivenEmpty()
    {
        Vector2Int? best = null;
        foreach (var place in _field.Places)
        {
            if (_field.GetCell(place) != null || !_field.HasShaftConnection(place, true)) continue;
            if (best == null || FromShaft(place) < FromShaft(best.Value)) best = place;
        }
        return best;
    }

    /// <summary>A field gear taken at random: what a player who does not scan the field happens to look at.</summary>
    private Cell? GlancedAt()
    {
        var count = 0;
        foreach (var place in _field.Places)
            if (_field.TryGetGear(place) != null) count++;
        if (count == 0) return null;
        var pick = _random.Next(count);
        foreach (var place in _field.Places)
            if (_field.TryGetGear(place) is { } gear && pick-- == 0) return gear;
        return null;
    }

    /// <summary>Two equal gears on the field become one: the one farther out joins the one nearer the shaft.</summary>
    private bool TryMergeOnField()
    {
        if (!_skill.SeesWholeField)
        {
            // Only a pair the eye falls on: one gear looked at, and an equal one beside it.
            if (GlancedAt() is not { } seen) return false;
            foreach (var place in _field.Places)
            {
                if (_field.GetCell(place) is not { } other || other == seen || !Cell.CanMergeCells(seen, other)) continue;
                Drag(seen.Position, other.Position);
                Merged++;
                return true;
            }
            return false;
        }
        foreach (var a in _field.Places)
        {
            if (_field.TryGetGear(a) is not { } first) continue;
            foreach (var b in _field.Places)
            {
                if (a == b || FromShaft(a) < FromShaft(b) || _field.GetCell(b) is not { } second || !Cell.CanMergeCells(first, second)) continue;
                Drag(first.Position, second.Position);
                Merged++;
                return true;
            }
        }
        return false;
    }

    /// <summary>A gear that no chain reaches is carried to an empty place the shaft drives.</summary>
    private bool TryReconnect()
    {
        foreach (var place in _field.Places)
        {
            if (_field.TryGetGear(place) is not { } gear || _field.HasShaftConnection(place, false)) continue;
            if (NearestDrivenEmpty() is not { } empty) return false;
            Drag(gear.Position, _field.GridToWorld(empty));
            Mended++;
            return true;
        }
        return false;
    }

    /// <summary>Two equal cells of the row become one, which frees a slot for the next summon.</summary>
    private bool TryMergeInRow()
    {
        var cells = _inventory.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = i + 1; j < cells.Count; j++)
            {
                if (cells[i].Type == CellType.None || !Cell.CanMergeCells(cells[j], cells[i])) continue;
                Drag(cells[j].Position, cells[i].Position);
                Merged++;
                return true;
            }
        }
        return false;
    }

    private bool TrySummon()
    {
        var summon = _main._summonBtn!;
        if (!summon.Interactible || !summon.CanBuy || !_inventory.HasSpace(1)) return false;
        // A burst: presses in a row while the cash and the row allow.
        for (var i = 0; i < _skill.SummonBurst && summon.Interactible && summon.CanBuy && _inventory.HasSpace(1); i++)
        {
            var before = _inventory.Cells.Count;
            Click(Centre(summon));
            if (_inventory.Cells.Count > before) Summons++;
        }
        return true;
    }

    /// <summary>
    /// A full row that nothing on the field takes stops the summons: the weakest cell goes to the bin,
    /// a support cell before a weapon, so a summon can bring something that fits.
    /// </summary>
    private void TrySellForRoom()
    {
        var summon = _main._summonBtn!;
        if (_inventory.HasSpace(1) || _inventory.Cells.Count == 0) return;
        if (!summon.CanBuy && _field.GetEmptyCellsCount() > 0) return;
        Cell? worst = null;
        foreach (var cell in _inventory.Cells)
        {
            if (worst == null || cell.MergeLevel < worst.MergeLevel
                || (cell.MergeLevel == worst.MergeLevel && worst.Tag == CellTag.Army && cell.Tag != CellTag.Army)) worst = cell;
        }
        if (worst != null) Sell(worst);
    }

    private void Sell(Cell cell)
    {
        Drag(Screen(cell.Position), Centre(_main._trashPanel!));
        Sold++;
    }

    // ---- ability cards ----

    private void Pick()
    {
        AbilityCard? first = null, best = null;
        var bestWorth = float.MinValue;
        var sensible = _random.NextDouble() < _skill.PickSense;
        foreach (var card in _choice._cards)
        {
            if (!card.Entity.ActiveSelf || card.button == null || card.AbilitySettings == null) continue;
            first ??= card;
            var worth = Worth(card.AbilitySettings);
            if (worth > bestWorth)
            {
                best = card;
                bestWorth = worth;
            }
        }
        var taken = sensible ? best : first;
        if (!sensible && _skill.RandomPicks && _random.Next(2) == 0)
        {
            var offered = 0;
            foreach (var card in _choice._cards)
                if (card.Entity.ActiveSelf && card.button != null && card.AbilitySettings != null) offered++;
            var pick = _random.Next(Math.Max(1, offered));
            foreach (var card in _choice._cards)
                if (card.Entity.ActiveSelf && card.button != null && card.AbilitySettings != null && pick-- == 0) taken = card;
        }
        if (taken == null) return;
        Click(Centre(taken.button!));
        Picks++;
    }

    /// <summary>
    /// A plain order of worth: a place on the field early (room for gears is what limits a young field),
    /// then damage of the weapons and weaker enemies, faster weapons, stronger summons; health and
    /// healing come first when the field is hurt; experience and cash last.
    /// </summary>
    public float Worth(AbilityCardSO card)
    {
        var health = _field.Health;
        var hurt = health.MaxHealth > 0f && health.Health < 0.5f * health.MaxHealth;
        var early = _level.LevelProgress < 0.6f;
        return card.Ability switch
        {
            // A place is worth nothing once the field has reached its largest size: it would not be given.
            AdditionalCellAbility => _field.GetSpaceCellPlacesCoordinates(false).Count == 0 ? -100f : early ? 55f : 45f,
            CellParameterByTagAbility { CellParameter: CellParameter.Heal } a => (hurt ? 110f : 30f) + a.Value * 50f,
            CellParameterByTagAbility { CellTag: CellTag.Army, CellParameter: CellParameter.Damage } a => 60f + a.Value * 100f,
            CellParameterByTagAbility { CellTag: CellTag.Army, CellParameter: CellParameter.RequiredPoints } a => 60f - a.Value * 100f,
            CellParameterByTagAbility { CellTag: CellTag.Army } a => 40f + a.Value * 60f,
            CellParameterByTagAbility a => 25f + a.Value * 40f,
            AllCellsParameterAbility { CellParameter: CellParameter.Damage } a => 60f + a.Value * 100f,
            AllCellsParameterAbility { CellParameter: CellParameter.Health } a => (hurt ? 120f : 40f) + a.Value * 50f,
            AllCellsParameterAbility a => 40f + a.Value * 50f,
            EnemyAbility { EnemyParameter: EnemyParameter.MoveSpeed } a => 40f - a.Value * 60f,
            EnemyAbility a => 50f - a.Value * 100f,
            CellLevelUpOnSpawnChanceAbility a => 50f + a.Value * 100f,
            ResourcesBonusAbility a => 30f + a.Value * 0.2f,
            ExperienceBonusAbility a => 25f + a.Value * 30f,
            _ => 0f,
        };
    }
}
