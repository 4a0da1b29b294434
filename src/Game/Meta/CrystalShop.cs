using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>The crystal shop's offers and purchases, on a save and its balances; the popup shows and buys through it.</summary>
public sealed class CrystalShop
{
    public enum Offer { Coins, ChosenCopies, RandomCopies }

    private readonly CrystalShopSettingsSO _settings;
    private readonly GlobalCellsSettingsSO _cells;
    private readonly SaveData _save;
    private readonly CashManager _cash;

    public CrystalShop(CrystalShopSettingsSO settings, GlobalCellsSettingsSO cells, SaveData save, CashManager cash)
    {
        _settings = settings;
        _cells = cells;
        _save = save;
        _cash = cash;
    }

    /// <summary>The owned cards of the deck that can still level, in deck order: what copies can be bought for.</summary>
    public List<CellType> Cards()
    {
        var cards = new List<CellType>();
        foreach (var type in _save.PlayerDeck ?? new List<CellType>())
        {
            if (_cells.nonMetaCellTypes.Contains(type) || cards.Contains(type)) continue;
            if (_save.Cards == null || !_save.Cards.TryGetValue(type, out var card) || !_cells.CellsSettings.TryGetValue(type, out var settings)) continue;
            if (!CardLevels.IsMax(settings, card)) cards.Add(type);
        }
        return cards;
    }

    public float Price(Offer offer) => offer switch
    {
        Offer.Coins => _settings.CoinsPrice,
        Offer.ChosenCopies => _settings.ChosenCopiesPrice,
        _ => _settings.RandomCopiesPrice,
    };

    public bool CanAfford(Offer offer) => _cash.IsEnough(Price(offer), Currencies.Crystals);

    /// <summary>Coins in the bag: a share of the cheapest next deck upgrade, at least the minimum.</summary>
    public float CoinsOffered()
    {
        var cheapest = 0f;
        foreach (var type in Cards())
        {
            if (CardLevels.UpgradeCost(_cells.CellsSettings.GetValue(type), _save.Cards![type]) is { Type: Currencies.Coins } cost && (cheapest == 0f || cost.Value < cheapest))
                cheapest = cost.Value;
        }
        return MathF.Round(Math.Max(_settings.MinCoins, cheapest * _settings.CoinsShare));
    }

    /// <summary>Copies of <paramref name="type"/> an offer sells: a share of what its next level asks, at least the minimum.</summary>
    public int CopiesOffered(Offer offer, CellType type)
    {
        var settings = _cells.CellsSettings.GetValue(type);
        var needed = CardLevels.CopiesNeeded(settings, _save.Cards![type]);
        var share = offer == Offer.RandomCopies ? _settings.RandomCopiesShare : _settings.ChosenCopiesShare;
        return Math.Max(_settings.MinCopies, (int)MathF.Round(needed * share));
    }

    /// <summary>
    /// Pays and delivers an offer: coins, copies of <paramref name="chosen"/>, or copies of a deck card
    /// drawn with <paramref name="random"/>. Nothing happens (false) without the crystals or a card to
    /// take the copies; the save is the caller's to write. The card that got copies comes back in <paramref name="got"/>.
    /// </summary>
    public bool Buy(Offer offer, CellType? chosen, Random random, out CellType? got, out float amount)
    {
        got = null;
        amount = 0f;
        var cards = Cards();
        CellType? target = offer switch
        {
            Offer.ChosenCopies when chosen is { } c && cards.Contains(c) => c,
            Offer.RandomCopies when cards.Count > 0 => cards[random.Next(cards.Count)],
            _ => null,
        };
        if (offer != Offer.Coins && target == null) return false;
        var coins = offer == Offer.Coins ? CoinsOffered() : 0f;
        var copies = target is { } t ? CopiesOffered(offer, t) : 0;
        if (!_cash.TrySpend(Price(offer), Currencies.Crystals, true)) return false;
        if (offer == Offer.Coins)
        {
            _cash.AddAndSave(coins, Currencies.Coins);
            amount = coins;
            return true;
        }
        _save.Cards![target!.Value].PartsAmount += copies;
        got = target;
        amount = copies;
        return true;
    }
}
