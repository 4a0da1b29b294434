/*
 * Shows one taken ability as a picture with a counter. ChooseAbilityState clones it from a
 * template, calls Setup on the first pick of a card and SetCounter with the new total on each
 * repeat.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Battle.Screens;

/// <summary>A small entry of the battle's ability deck: the card's picture and how often it was taken.</summary>
public sealed class AbilityDeckCard : Component
{
    public Image? _background;
    public Image? _icon;
    public Label? _counter;
    public SpriteLibrary? sprites;

    public AbilityCardSO? Settings { get; private set; }
    public int Count { get; private set; }

    public void Setup(AbilityCardSO settings)
    {
        Settings = settings;
        SetSprite(_background, settings.DeckBackground);
        SetSprite(_icon, settings.Icon);
        SetCounter(1);
    }

    public void SetCounter(int value)
    {
        Count = value;
        if (_counter == null) return;
        _counter.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", value);
        // A single copy shows no badge: 1 hides the label, 2 shows "x2".
        _counter.Entity.SetActive(value > 1);
    }

    private void SetSprite(Image? image, string name)
    {
        // A missing library, name or picture leaves the image as it was, where AbilityCard would
        // hide it.
        if (image == null || sprites == null || name.Length == 0) return;
        if (sprites.TryGet(name, out var sprite)) image.Sprite = sprite;
    }
}
