using Engine.Core;
using Game.Save;

namespace Game.Scenes;

/// <summary>
/// Something staged over the game's scenes from outside them (the executable's visual checks). The
/// scene builders call it at fixed points and know nothing of what it adds; a game played by a
/// person has none.
/// </summary>
public interface IStaging
{
    /// <summary>A last change to the save before the first scene is chosen; null leaves the save as it is.</summary>
    Action<SaveData>? PrepareSave { get; }

    /// <summary>
    /// Adds to the level scene once its battle, screens and tooltip are built and before the first
    /// battle's guide is. False keeps the guide out, so the battle shows as it plays.
    /// </summary>
    bool StageBattle(GameScene.Parts parts);

    /// <summary>Adds to the level scene once the first battle's guide is built or left out.</summary>
    void StageAfterGuide(GameScene.Parts parts);

    /// <summary>Adds to the menu scene once its tabs, popups and tutorials are built: the tab it opens on, what it shows.</summary>
    void StageMenu(Entity root, MainMenuScene.Parts parts);
}

