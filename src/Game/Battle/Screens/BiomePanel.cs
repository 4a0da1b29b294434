using Engine.Core;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Battle.Screens;

/// <summary>The menu's small panel with the current level's name and its biome's pictures.</summary>
public sealed class BiomePanel : Component
{
    public Image? sky;
    public Image? earth;
    public Image? decoration;
    public Label? _name;
    public SpriteLibrary? sprites;

    public void Setup(string name, BiomeData biomeData)
    {
        SetSprite(sky, biomeData.sky);
        SetSprite(earth, biomeData.earth);
        SetSprite(decoration, biomeData.decoration);
        if (_name != null) _name.Text = name;
    }

    /// <summary>The entries of the level names and biomes at the saved level index, each wrapped to its list.</summary>
    public void Setup(GlobalLevelsSettingsSO levels, int levelIndex)
    {
        if (levels.LevelNames.Count == 0 || levels.BiomesData.Count == 0) return;
        Setup(levels.GetLevelName(levelIndex), levels.GetBiome(levelIndex));
    }

    private void SetSprite(Image? image, string name)
    {
        if (image == null) return;
        image.Sprite = SpriteLibrary.Find(sprites, name);
    }
}
