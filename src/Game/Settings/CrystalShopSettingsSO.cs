namespace Game.Settings;

/// <summary>
/// The menu's crystal shop: what a player's league crystals buy. Each offer is sized on the player's
/// own progress (the price of the deck's next upgrade, the copies a card's next level asks), so it is
/// worth the same share of a step forward at level 5 as at level 500; the prices are in crystals.
/// </summary>
public sealed class CrystalShopSettingsSO : SettingsAsset
{
    /// <summary>Crystals for a bag of coins.</summary>
    public float CoinsPrice;

    /// <summary>The bag holds this share of the cheapest next upgrade of a deck card, and at least <see cref="MinCoins"/>.</summary>
    public float CoinsShare;
    public float MinCoins;

    /// <summary>Crystals for copies of the card the player picks.</summary>
    public float ChosenCopiesPrice;

    /// <summary>Crystals for copies of a deck card drawn at random: cheaper, and more of them.</summary>
    public float RandomCopiesPrice;

    /// <summary>Copies sold, as a share of what the card's next level asks, and at least <see cref="MinCopies"/>.</summary>
    public float ChosenCopiesShare;
    public float RandomCopiesShare;
    public int MinCopies;
}
