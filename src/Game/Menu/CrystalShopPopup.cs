using System.Globalization;
using Engine.UI;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// The crystal shop: a bag of coins, copies of a card the player picks (the arrows step through the
/// deck), or more copies of a deck card drawn at random. A purchase pays in crystals, delivers at
/// once, tells what came and writes the save; an offer the balance does not cover stays greyed.
/// </summary>
public sealed class CrystalShopPopup : UIPopup
{
    public const string Title = "CRYSTAL SHOP";

    public CrystalShopSettingsSO? settings;
    public GlobalCellsSettingsSO? cells;
    public Label? coinsText, chosenText, randomText, resultText;
    public Button? coinsButton, chosenButton, randomButton, previousCard, nextCard;
    public Label? coinsPrice, chosenPrice, randomPrice;

    private int _chosen;
    private bool _wired;
    private readonly Random _random = new();

    /// <summary>The card the chosen-copies offer is for; none when no deck card can level.</summary>
    public CellType? Chosen
    {
        get
        {
            var cards = Shop()?.Cards();
            return cards == null || cards.Count == 0 ? null : cards[((_chosen % cards.Count) + cards.Count) % cards.Count];
        }
    }

    private static SaveData? Save => SaveSystem.Registered?.Data;

    private CrystalShop? Shop() =>
        settings != null && cells != null && Save is { } save && CashManager.IsRegistered ? new CrystalShop(settings, cells, save, CashManager.Instance!) : null;

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_wired) return;
        _wired = true;
        if (coinsButton != null) coinsButton.Clicked += () => Buy(CrystalShop.Offer.Coins);
        if (chosenButton != null) chosenButton.Clicked += () => Buy(CrystalShop.Offer.ChosenCopies);
        if (randomButton != null) randomButton.Clicked += () => Buy(CrystalShop.Offer.RandomCopies);
        if (previousCard != null) previousCard.Clicked += () => Step(-1);
        if (nextCard != null) nextCard.Clicked += () => Step(1);
        OnPopupOpen += () =>
        {
            if (resultText != null) resultText.Text = "";
            Refresh();
        };
    }

    private void Step(int by)
    {
        _chosen += by;
        Refresh();
    }

    /// <summary>Buys an offer through the shop; the result line tells what came, or why nothing did.</summary>
    public bool Buy(CrystalShop.Offer offer)
    {
        var shop = Shop();
        if (shop == null) return false;
        if (!shop.CanAfford(offer))
        {
            Say("Not enough crystals: the league's podium pays them");
            return false;
        }
        if (!shop.Buy(offer, Chosen, _random, out var got, out var amount))
        {
            Say("No deck card can take more copies");
            return false;
        }
        SaveSystem.SaveNow();
        Say(got is { } type
            ? string.Format(CultureInfo.InvariantCulture, "+{0} copies of {1}", amount, cells!.CellsSettings.GetValue(type).Name)
            : string.Format(CultureInfo.InvariantCulture, "+{0} coins", amount));
        if (got is { } card) CollectionCard.RaisePartsAdded(card);
        Refresh();
        return true;
    }

    private void Say(string text)
    {
        if (resultText != null) resultText.Text = text;
    }

    /// <summary>Offers and prices as the balances and the deck stand now.</summary>
    public void Refresh()
    {
        var shop = Shop();
        if (shop == null) return;
        var c = CultureInfo.InvariantCulture;
        if (coinsText != null) coinsText.Text = string.Format(c, "A bag of {0} coins", shop.CoinsOffered());
        var chosen = Chosen;
        if (chosenText != null)
            chosenText.Text = chosen is { } t ? string.Format(c, "{0} copies of {1}", shop.CopiesOffered(CrystalShop.Offer.ChosenCopies, t), cells!.CellsSettings.GetValue(t).Name) : "No deck card can level";
        var cards = shop.Cards();
        if (randomText != null)
            randomText.Text = cards.Count == 0 ? "No deck card can level"
                : string.Format(c, "{0} copies of a random deck card", cards.Min(t => shop.CopiesOffered(CrystalShop.Offer.RandomCopies, t)));
        Price(coinsButton, coinsPrice, shop, CrystalShop.Offer.Coins, true);
        Price(chosenButton, chosenPrice, shop, CrystalShop.Offer.ChosenCopies, chosen != null);
        Price(randomButton, randomPrice, shop, CrystalShop.Offer.RandomCopies, cards.Count > 0);
        if (previousCard != null) previousCard.Interactable = cards.Count > 1;
        if (nextCard != null) nextCard.Interactable = cards.Count > 1;
    }

    private static void Price(Button? button, Label? price, CrystalShop shop, CrystalShop.Offer offer, bool available)
    {
        if (price != null) price.Text = shop.Price(offer).ToString("0", CultureInfo.InvariantCulture);
        if (button != null) button.Interactable = available && shop.CanAfford(offer);
    }
}
