using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;

namespace Game.Autoplay;

/// <summary>
/// Plays a campaign from a save in a data folder as a player would, battle after battle, on the
/// headless host with the shipped content: each battle on screen to its game over, the result screen
/// continued, the menu's turn taken (greeting, upgrades, deck), and the next battle started from the
/// battle tab. The engine keeps static state (scenes, singletons, the shared random source), so only
/// one campaign player, or any other host, may live in a process at a time: run campaigns in
/// parallel in separate processes.
/// </summary>
public sealed class CampaignPlayer : ICampaignPlayer
{
    /// <summary>
    /// Game seconds after which a battle that has not ended counts as lost, by the level's clock: a
    /// ranged boss can stand off out of reach for good, while won battles end well inside this.
    /// </summary>
    public static float DefaultMaxBattleSeconds(LevelSettingsSO level) => 3f * level.LevelDuration + 120f;

    private const float Frame = BattleAutoplayer.Frame;

    private readonly string _dataFolder;
    private readonly bool _ownsFolder;
    private readonly int _run;
    private readonly AutoplaySkill _skill;
    private readonly int _seed;
    private readonly Action<string> _onSceneBuilding;
    private Random _random;
    private int _battleScenesBuilt;
    private readonly HeadlessHost _host;
    private readonly GameSettings _settings;
    private readonly MenuAutoplayer _menu;
    private MainMenuScene.Parts? _menuParts;
    private int _battle;
    private bool _disposed;

    public CampaignPlayer(string dataFolder, int seed, AutoplaySkill skill, int run = 1)
        : this(dataFolder, seed, skill, run, null) { }

    /// <param name="start">A save laid in the folder before the game boots (a returning player); none for the folder's own or a fresh one.</param>
    public CampaignPlayer(string dataFolder, int seed, AutoplaySkill skill, int run, SaveData? start)
    {
        _dataFolder = dataFolder;
        _ownsFolder = !Directory.Exists(dataFolder);
        _run = run;
        _skill = skill;
        _seed = seed;
        _random = new Random(seed);
        _host = new HeadlessHost(540, 960, seed) { DrawingEnabled = false };
        _onSceneBuilding = ReseedForBattle;
        SceneManager.SceneBuilding += _onSceneBuilding;
        Directory.CreateDirectory(dataFolder);
        Application.SetPersistentDataPath(dataFolder);
        if (start != null && !SaveSystem.SaveData(start, SaveSystem.FileName)) throw new InvalidOperationException("the start save could not be written");
        // Its host never draws: the sprites need their sizes, not their pixels.
        if (!GameApp.LoadContent(ContentFolder.Settings, TextWriter.Null, drawSprites: false)) throw new InvalidOperationException("the shipped content did not load");
        _settings = GameApp.Content!.Settings;
        _menu = new MenuAutoplayer(_host, _settings.Cells);
        SceneManager.LoadScene(GameApp.Boot());
    }

    /// <summary>
    /// A seed of its own for a campaign's battle <paramref name="battle"/> (counted from 1), so the frames a
    /// menu, a result or a cover happen to take between two battles never move what the next one draws.
    /// </summary>
    public static int BattleSeed(int runSeed, int battle)
    {
        // SplitMix64's finaliser: neighbouring seeds and battles land far apart.
        var z = unchecked(((ulong)(uint)runSeed << 32 | (uint)battle) + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return unchecked((int)(z ^ (z >> 31)));
    }

    // Each build of the battle scene starts a battle: the game's random source and the autoplayer's
    // choices both begin again from that battle's seed, before any of its scripts draws.
    private void ReseedForBattle(string scene)
    {
        if (scene != SceneSystem.GAME_SCENE) return;
        var battle = ++_battleScenesBuilt;
        Rng.InitState(BattleSeed(_seed, battle));
        // A stream of its own: one seeded alike would repeat the game's draws as the player's choices.
        _random = new Random(BattleSeed(~_seed, battle));
    }

    public HeadlessHost Host => _host;
    public AutoplaySkill Skill => _skill;

    /// <summary>Game seconds after which a battle counts as lost; none for <see cref="DefaultMaxBattleSeconds"/> of its level.</summary>
    public float? MaxBattleSeconds { get; set; }

    /// <summary>Battles that ran out of time (each also counted as a loss).</summary>
    public int TimedOut { get; private set; }

    /// <summary>Handed to each battle's autoplayer: told every move when set.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>The autoplayer of the last battle, for its counts.</summary>
    public BattleAutoplayer? LastBattle { get; private set; }

    public BattleRecord PlayBattle()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _battle++;
        if (_menuParts == null)
        {
            // A new game opens on its first battle, a returning player's on the menu, which gets its turn first.
            if (!_host.RunUntil(() => Shown(SceneSystem.GAME_SCENE) || Shown(SceneSystem.MAIN_MENU_SCENE), 30f, Frame))
                throw new InvalidOperationException($"the game did not open (scene {SceneManager.ActiveScene.Name})");
            if (Shown(SceneSystem.MAIN_MENU_SCENE)) _menuParts = _menu.TakeTurn();
        }
        if (_menuParts != null)
        {
            _menu.StartBattle(_menuParts);
            _menuParts = null;
        }
        if (!_host.RunUntil(() => Shown(SceneSystem.GAME_SCENE), 30f, Frame))
            throw new InvalidOperationException($"battle {_battle}: the level did not open (scene {SceneManager.ActiveScene.Name})");

        var save = SaveSystem.Instance.Data;
        var levelIndex = save.LevelIndex;
        var level = _settings.Levels.GetLevel(levelIndex);
        var levelName = level.AssetName;
        var coinsBefore = Coins(save);
        var copiesBefore = Copies(save);

        var player = LastBattle = new BattleAutoplayer(_host, _skill, _random) { Trace = Trace };
        var start = Time.GameTime;
        var outcome = player.PlayToEnd(MaxBattleSeconds ?? DefaultMaxBattleSeconds(level));
        var seconds = Time.GameTime - start;
        var health = player.Field.Health;
        var (healthLeft, healthMax) = (health.Health, health.MaxHealth);
        // What the battle's cash stood at when it ended, against what one more summon would have cost.
        var resourceLeft = CashManager.Instance?.GetAmount(Currencies.Resource) ?? 0f;
        var summonPrice = player.Game._mainState!._summonBtn!.Cost.Value;

        int coinsEarned, copiesEarned;
        if (outcome == null)
        {
            TimedOut++;
            LeaveBattle(player.Game);
            (coinsEarned, copiesEarned) = (0, 0);
        }
        else
        {
            var result = player.Game._gameOverState!;
            if (!_host.RunUntil(() => result.IsActive && result.IsContinueShown, 30f, Frame))
                throw new InvalidOperationException($"battle {_battle}: the result screen did not offer to go on");
            // The result screen has paid by now: what it paid is what the save gained.
            coinsEarned = (int)MathF.Round(Coins(save) - coinsBefore);
            copiesEarned = Copies(save) - copiesBefore;
            _host.RunFor(result.continueBtnShowDuration + 0.1f, Frame);
            var at = result.continueBtn!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
            _host.MouseDown(at);
            _host.Step(Frame);
            _host.MouseUp(at);
            _host.Step(Frame);
        }

        _menuParts = _menu.TakeTurn();
        save = SaveSystem.Instance.Data;
        return new BattleRecord(
            _run, _battle, levelIndex, levelName, outcome == true, seconds, healthLeft, healthMax,
            coinsEarned, copiesEarned, Coins(save), UpgradePrice(save), _menu.UpgradesBought,
            _settings.PlayerXp.GetLevel(GameOverState.TruncateToWhole(Balance(save, Currencies.Exp))), LevelsText(save),
            CheapestUpgradePrice(save), resourceLeft, summonPrice);
    }

    /// <summary>A battle out of time is given up through the pause: Esc, the menu button, and yes, leave.</summary>
    private void LeaveBattle(GameCanvas game)
    {
        var pause = game._pauseState!;
        if (!pause.IsActive) _host.PressKey(KeyCode.Escape);
        if (!_host.RunUntil(() => pause.IsActive, 2f, Frame)) throw new InvalidOperationException("the pause did not open");
        Press(pause._menuButton!);
        if (pause.IsAskingToLeave) Press(pause._leaveButton!);
    }

    private void Press(Component ui)
    {
        var at = ui.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        _host.MouseDown(at);
        _host.Step(Frame);
        _host.MouseUp(at);
        _host.Steps(3, Frame);
    }

    private static bool Shown(string scene) =>
        SceneManager.ActiveScene.Name == scene && !SceneSystem.Instance.IsBusy && !LoadScreenManager.IsActive;

    private static float Balance(SaveData save, Currencies currency) =>
        save.Currencies != null && save.Currencies.TryGetValue(currency, out var value) ? value : 0f;

    private static float Coins(SaveData save) => Balance(save, Currencies.Coins);

    private static int Copies(SaveData save)
    {
        var sum = 0;
        if (save.Cards == null) return 0;
        foreach (var (_, card) in save.Cards) sum += card.PartsAmount;
        return sum;
    }

    /// <summary>The distinct meta cards of the deck, in deck order.</summary>
    private List<CellType> Deck(SaveData save)
    {
        var deck = new List<CellType>();
        foreach (var type in save.PlayerDeck ?? new List<CellType>())
            if (!_settings.Cells.nonMetaCellTypes.Contains(type) && save.Cards != null && save.Cards.ContainsKey(type) && !deck.Contains(type)) deck.Add(type);
        return deck;
    }

    private float UpgradePrice(SaveData save)
    {
        var sum = 0f;
        foreach (var type in Deck(save))
        {
            var cost = Meta.CardLevels.UpgradeCost(_settings.Cells.GetCellSettings(type), save.Cards![type]);
            if (cost is { Type: Currencies.Coins }) sum += cost.Value;
        }
        return sum;
    }

    private float CheapestUpgradePrice(SaveData save)
    {
        var cheapest = 0f;
        foreach (var type in Deck(save))
        {
            var cost = Meta.CardLevels.UpgradeCost(_settings.Cells.GetCellSettings(type), save.Cards![type]);
            if (cost is { Type: Currencies.Coins } && (cheapest == 0f || cost.Value < cheapest)) cheapest = cost.Value;
        }
        return cheapest;
    }

    private string LevelsText(SaveData save)
    {
        var parts = new List<string>();
        foreach (var type in Deck(save)) parts.Add($"{type}:{save.Cards![type].Level}");
        return string.Join(' ', parts);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _menu.Dispose();
        if (EngineHost.Current == _host)
        {
            SceneManager.SceneBuilding -= _onSceneBuilding;
            _host.NotifyQuitting();
        }
        if (_ownsFolder && Directory.Exists(_dataFolder))
        {
            try
            {
                Directory.Delete(_dataFolder, true);
            }
            catch (IOException)
            {
                // A file still held open is left for the system's temp cleaning; the run's results are out already.
            }
        }
    }
}
