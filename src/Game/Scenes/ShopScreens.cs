/*
 * Builds the crystal shop popup and the button that opens it entirely in code, with no stored
 * layout. BuildShopPopup lays out a panel with three offer rows and a card picker between the
 * second and third, then hands the widgets to a CrystalShopPopup component, which also receives
 * the shop and cell settings. Offer, Arrow and Deco are helpers that make the repeated pieces. The
 * popup has to exist before BuildShopButton is called, because the button's click is bound to that
 * instance.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Menu;
using Game.Presentation.Art;
using Game.UI;

namespace Game.Scenes;

/// <summary>The crystal shop popup and the button beside the crystal balance that opens it, built at the 1080 x 1920 reference.</summary>
public static class ShopScreens
{
    public static CrystalShopPopup BuildShopPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var canvas = ProfileScreens.DimmedCanvas("CrystalShopPopup", uiParent);
        // The panel call returns the parent for the content and its close button, which is
        // registered with the popup at the end.
        var (p, close) = ProfileScreens.TallPanel(canvas.Transform, sprites, CrystalShopPopup.Title, new Vector2(960, 1400), Vector2.Zero);

        var intro = Deco(UIBuilder.Label("Intro", p, "Crystals come from the league's podium. Spend them here:", 36, new Vector2(820, 90), new Vector2(0, 520)));
        intro.Color = Palette.SteelDark;

        var (coinsText, coinsButton, coinsPrice) = Offer(p, sprites, "Coins", 330);
        var (chosenText, chosenButton, chosenPrice) = Offer(p, sprites, "ChosenCopies", 20);
        // Rows are 200 high and placed by their centres at 20 and -300, leaving a gap from -80 to
        // -200. The arrows, 90 high at -140, fill -95 to -185, so moving a row means checking this
        // gap.
        var previous = Arrow(p, sprites, "PreviousCard", "<", new Vector2(-300, -140));
        var next = Arrow(p, sprites, "NextCard", ">", new Vector2(300, -140));
        var pick = Deco(UIBuilder.Label("PickHint", p, "pick the card", 34, new Vector2(420, 60), new Vector2(0, -140)));
        pick.Color = Palette.SteelDark;
        var (randomText, randomButton, randomPrice) = Offer(p, sprites, "RandomCopies", -300);

        var result = Deco(UIBuilder.Label("Result", p, "", 44, new Vector2(820, 80), new Vector2(0, -540)));
        result.Color = Palette.Ink;

        // The component comes after the widgets and is wired by hand below; a widget added above
        // stays unknown to the popup until it is assigned here.
        var popup = ProfileScreens.Popup<CrystalShopPopup>(canvas, 0.15f, 0.1f);
        popup.settings = content.Settings.CrystalShop;
        popup.cells = content.Settings.Cells;
        (popup.coinsText, popup.coinsButton, popup.coinsPrice) = (coinsText, coinsButton, coinsPrice);
        (popup.chosenText, popup.chosenButton, popup.chosenPrice) = (chosenText, chosenButton, chosenPrice);
        (popup.randomText, popup.randomButton, popup.randomPrice) = (randomText, randomButton, randomPrice);
        (popup.previousCard, popup.nextCard, popup.resultText) = (previous, next, result);
        // Only the close button carries a popup result. The buy and arrow buttons are passed as
        // plain fields instead.
        popup._popupButtons = [new PopupButton(PopupResults.Closed, close)];
        return popup;
    }

    /// <summary>The small "+" beside the crystal balance: the way into the shop.</summary>
    public static VibroBtn BuildShopButton(Transform parent, SpriteLibrary sprites, Vector2 position, CrystalShopPopup popup)
    {
        var button = UIBuilder.Button<VibroBtn>("CrystalShopButton", parent, "+", new Vector2(76, 76), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 56;
        label.Color = Color.White;
        // Binds to this popup instance, so a null popup is not accepted here.
        button.Clicked += popup.Show;
        return button;
    }

    /// <summary>One offer: what it gives on the left, its price in crystals on a green button at the right.</summary>
    private static (Label Text, Button Buy, Label Price) Offer(Transform panel, SpriteLibrary sprites, string name, float y)
    {
        var row = UIBuilder.Image(name, panel, new Vector2(840, 200), Palette.Steel with { A = 0.28f }, new Vector2(0, y));
        // Left empty, like the price below; both labels are returned so that the popup can hold
        // them.
        var text = Deco(UIBuilder.Label("Text", row.Transform, "", 42, new Vector2(500, 180), new Vector2(-150, 0), TextAnchor.MiddleLeft));
        text.Color = Palette.Ink;
        // The caption is empty because the crystal icon and the price are added as separate
        // children.
        var buy = UIBuilder.Button<VibroBtn>("BuyButton", row.Transform, "", new Vector2(260, 130), new Vector2(270, 0), Color.White);
        ((Image)buy.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        var icon = Deco(UIBuilder.Image("CrystalIcon", buy.Transform, new Vector2(64, 64), Color.White, new Vector2(-60, 0)));
        icon.Sprite = sprites.Get("currency.crystals");
        var price = Deco(UIBuilder.Label("Price", buy.Transform, "", 52, new Vector2(140, 100), new Vector2(40, 0)));
        price.Color = Color.White;
        return (text, buy, price);
    }

    private static Button Arrow(Transform panel, SpriteLibrary sprites, string name, string text, Vector2 position)
    {
        var button = UIBuilder.Button<VibroBtn>(name, panel, text, new Vector2(110, 90), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.blue");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 54;
        label.Color = Color.White;
        return button;
    }

    private static T Deco<T>(T graphic) where T : Graphic
    {
        // Keeps decoration out of pointer hit tests, so an icon or price lying on a buy button
        // does not become the hit target in its place.
        graphic.RaycastTarget = false;
        return graphic;
    }
}
