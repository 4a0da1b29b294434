using System.Globalization;
using Engine.UI;
using Game.Battle.Screens;
using Game.Core;
using Game.Meta;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// The menu's battle tab: the next level's biome, name and number, the battle deck (a tap shows a
/// card's tooltip) and the button that starts the battle.
/// </summary>
public class MenuBattleState : UICanvasController
{
    public GlobalLevelsSettingsSO? levelsSettings;
    public BiomePanel? biomePanel;
    public BattleDeck? battleDeck;
    public Button? loadGameButton;
    public Button? backgroundButton;

    /// <summary>"Level N", the number of the level the battle button starts.</summary>
    public Label? levelNumberText;

    /// <summary>The save to show; given by the screen's builder.</summary>
    public SaveData? saveData;

    private SaveData? _saveData;
    private bool _bound;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        _saveData ??= saveData ?? SaveSystem.Registered?.Data;
        ShowLevel();
        if (battleDeck != null && _saveData != null) battleDeck.Initialize(_saveData);
        if (_bound) return;
        _bound = true;
        if (backgroundButton != null) backgroundButton.Clicked += HideTooltip;
        if (loadGameButton != null) loadGameButton.Clicked += LoadGame;
    }

    private void ShowLevel()
    {
        if (_saveData == null || levelsSettings == null) return;
        biomePanel?.Setup(levelsSettings, _saveData.LevelIndex);
        if (levelNumberText != null) levelNumberText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", _saveData.LevelIndex + 1);
    }

    protected override void OnEnable()
    {
        if (!_inited) InitializeReferences();
        ShowLevel();
        battleDeck?.SetDeck();
    }

    protected override void OnDisable() => HideTooltip();

    private void HideTooltip() => battleDeck?.HideTooltip();

    /// <summary>Starts the battle: out through the cube cutout, into the level through the fade.</summary>
    public void LoadGame()
    {
        HideTooltip();
        var scenes = SceneSystem.Registered;
        if (scenes == null || scenes.IsBusy) return;
        scenes.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.CutoutCube, LoadScreens.FadeInOut);
    }
}
