/*
 * Checks CashManager's balances in memory, the map in the save, and the static events that
 * announce changes and refusals. Make builds a started manager over a fresh save, with this
 * class's two recorders already subscribed. Tests then change balances and compare three things:
 * GetAmount, Saved and the recorded updates. Many of them clear _updates first, because starting
 * the manager also announces.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Settings;
using Game.Tests.Save;

namespace Game.Tests.Meta;

public sealed class CashManagerTests
{
    private readonly List<(float Amount, float Delta, Currencies Currency)> _updates = new();
    private readonly List<Currencies> _refusals = new();

    private void OnUpdated(float amount, float delta, Currencies currency) => _updates.Add((amount, delta, currency));
    private void OnRefused(Currencies currency) => _refusals.Add(currency);

    /// <summary>
    /// Only three currencies are configured, which lets the tests see how the remaining ones are
    /// filled in.
    /// </summary>
    internal static CurrenciesSettingsSO Settings()
    {
        var settings = new CurrenciesSettingsSO();
        settings.CurrenciesData.Add(Currencies.Coins, new CurrencySettings { StartValue = 100, Icon = "coin" });
        settings.CurrenciesData.Add(Currencies.Resource, new CurrencySettings { StartValue = 20, Icon = "gear" });
        settings.CurrenciesData.Add(Currencies.Trophy, new CurrencySettings { StartValue = 0, Icon = "cup" });
        return settings;
    }

    /// <summary>A started cash manager over a fresh save, optionally with a saved map.</summary>
    private CashManager Make(Dictionary<Currencies, float>? saved = null)
    {
        var host = new HeadlessHost();
        // Subscribed before the manager starts, so that what it announces while starting is
        // recorded too.
        CashManager.OnCurrencyUpdated += OnUpdated;
        CashManager.OnNotEnoughCurrency += OnRefused;
        SaveFixtures.NewDataFolder();
        // Must be set before the entity is activated, since the manager reads it on starting. Null
        // stands for a new player.
        SaveSystem.Instance.Data.Currencies = saved;
        var entity = new Entity("Cash");
        // Kept inactive while the component is added, so that its settings are in place before it
        // starts.
        entity.SetActive(false);
        var cash = entity.AddComponent<CashManager>();
        cash.CurrenciesSettings = Settings();
        entity.SetActive(true);
        host.Step();
        return cash;
    }

    private static Dictionary<Currencies, float> Saved => SaveSystem.Instance.Data.Currencies!;

    [Fact]
    public void A_new_player_gets_the_start_values_and_zero_for_every_other_currency_in_both_maps()
    {
        var cash = Make();

        // The same checks run on the saved map and on a map built from GetAmount, so the two
        // cannot differ unnoticed.
        foreach (var map in new[] { Saved, Enum.GetValues<Currencies>().ToDictionary(c => c, cash.GetAmount) })
        {
            Assert.Equal(6, map.Count);
            Assert.Equal((100f, 20f, 0f, 0f, 0f), (map[Currencies.Coins], map[Currencies.Resource], map[Currencies.Crystals], map[Currencies.Exp], map[Currencies.None]));
        }
        // Starting announces one currency only, Resource, with its balance of 20 and a change of
        // zero.
        Assert.Equal((20f, 0f, Currencies.Resource), Assert.Single(_updates));
        Assert.Equal(new[] { Currencies.Coins, Currencies.Resource, Currencies.Trophy }, Settings().GenerateStartCurrencies().Keys);
        Assert.Equal("cup", Settings().GetCurrencyIconByType(Currencies.Trophy));
    }

    [Fact]
    public void An_older_saved_map_gains_the_missing_keys_and_keeps_its_values_and_init_twice_changes_nothing()
    {
        // Resource is missing here and ends at 0, not at its start value of 20: start values are
        // for a player with no saved map.
        var cash = Make(new() { [Currencies.Coins] = 7, [Currencies.Exp] = 3 });
        cash.Add(1, Currencies.Coins);

        // Add changed only the balance in memory, 8 against 7 in the save. A second Init that
        // reloaded would bring back 7, and one that wrote would put 8 in the save.
        cash.Init();

        Assert.Equal((7f, 3f, 0f, 0f), (Saved[Currencies.Coins], Saved[Currencies.Exp], Saved[Currencies.Resource], Saved[Currencies.None]));
        Assert.Equal(8f, cash.GetAmount(Currencies.Coins));
        Assert.Equal(6, Saved.Count);
    }

    [Fact]
    public void Spending_checks_and_refusals_follow_the_balance()
    {
        var cash = Make(new() { [Currencies.Coins] = 5, [Currencies.Exp] = 3 });
        _updates.Clear();

        // A balance equal to the price is enough.
        Assert.True(cash.IsEnough(5, Currencies.Coins));
        Assert.True(cash.IsEnough(new Cost(Currencies.Coins, 5)));
        Assert.False(cash.IsEnough(5.01f, Currencies.Coins));
        // A refused spend raises the refusal event, leaves the balance alone and announces no
        // update.
        Assert.False(cash.TrySpend(5.01f, Currencies.Coins, withSave: true));
        Assert.Equal(new[] { Currencies.Coins }, _refusals);
        Assert.Equal(5f, cash.GetAmount(Currencies.Coins));
        Assert.Empty(_updates);

        Assert.True(cash.TrySpend(new Cost(Currencies.Coins, 2), withSave: true));
        Assert.Equal((3f, -2f, Currencies.Coins), _updates[^1]);
        Assert.Equal(3f, Saved[Currencies.Coins]);

        // Spend does not check the balance, so 3 - 10 goes to -7. The save keeps 3, as nothing
        // here writes it.
        cash.Spend(10, Currencies.Exp);
        Assert.Equal((-7f, -10f, Currencies.Exp), _updates[^1]);
        Assert.Equal(3f, Saved[Currencies.Exp]);
    }

    [Fact]
    public void Setting_values_announces_the_difference_but_a_start_value_announces_zero()
    {
        var cash = Make(new() { [Currencies.Coins] = 20 });
        _updates.Clear();

        cash.SetCurrencyValue(Currencies.Coins, 12, save: false);
        // The balance goes from 12 to 100, yet the announced change is zero, so a listener cannot
        // take a start value for a gain.
        cash.SetCurrencyStartValue(Currencies.Coins, save: true);

        Assert.Equal(new[] { (12f, -8f, Currencies.Coins), (100f, 0f, Currencies.Coins) }, _updates);
        Assert.Equal(100f, Saved[Currencies.Coins]);
    }

    [Fact]
    public void Adding_with_save_raises_before_writing_and_reset_restores_the_saved_balances()
    {
        var cash = Make(new() { [Currencies.Coins] = 10 });
        _updates.Clear();
        float savedWhenRaised = -1;
        // Reads the save from inside the event: it still holds 10 there, and 15 only once
        // AddAndSave has returned.
        Action<float, float, Currencies> probe = (_, _, _) => savedWhenRaised = Saved[Currencies.Coins];
        CashManager.OnCurrencyUpdated += probe;
        cash.AddAndSave(5, Currencies.Coins);
        CashManager.OnCurrencyUpdated -= probe;
        Assert.Equal(10f, savedWhenRaised);
        Assert.Equal(15f, Saved[Currencies.Coins]);
        _updates.Clear();

        // Brings Coins to 19 and Exp to 2 in memory only, so the reset below has something to
        // undo.
        cash.AddWithoutUpdateEvent(4, Currencies.Coins, withSave: false);
        cash.AddWithoutUpdateEvent(new Cost(Currencies.Exp, 2), withSave: false);
        Assert.Empty(_updates);
        Assert.Equal(19f, cash.GetAmount(Currencies.Coins));

        cash.ResetStates();

        // Coins return to the saved 15 and Exp to 0, each announced with a zero change. Sorting
        // keeps the order of the announcements out of the test.
        Assert.Equal(new[] { (15f, 0f, Currencies.Coins), (0f, 0f, Currencies.Exp) }, _updates.OrderBy(u => u.Currency));
        Assert.Equal(15f, cash.GetAmount(Currencies.Coins));

        cash.Add(1, Currencies.Trophy);
        cash.SaveStates();
        Assert.Equal(1f, Saved[Currencies.Trophy]);
    }

    [Fact]
    public void A_second_cash_manager_destroys_itself_and_keeps_the_first_balances()
    {
        var cash = Make(new() { [Currencies.Coins] = 10 });
        cash.Add(5, Currencies.Coins);

        var second = new Entity("Another").AddComponent<CashManager>();

        // The second manager is already destroyed when AddComponent returns, so no frame has to
        // pass.
        Assert.True(second.IsDestroyed);
        Assert.Same(cash, CashManager.Instance);
        Assert.Equal(15f, CashManager.Instance!.GetAmount(Currencies.Coins));
        Assert.Equal(SceneManager.PersistentSceneName, cash.Entity.Scene.Name);
    }

    [Fact]
    public void A_clean_copy_has_every_currency_at_the_given_value()
    {
        var copy = CashManager.GetAllCurrenciesDictionaryCleanCopy(2.5f);

        Assert.Equal(Enum.GetValues<Currencies>(), copy.Keys);
        Assert.All(copy.Values, v => Assert.Equal(2.5f, v));
    }
    [Fact]
    public void A_change_made_while_a_change_is_announced_reaches_every_listener_after_it()
    {
        var cash = Make();
        _updates.Clear();
        // The first listener takes part of every coin gain back, as the player levels take back
        // experience at the last level; a listener that joined later must end on the final balance.
        void TakeBack(float balance, float delta, Currencies currency)
        {
            // The check for a positive delta ends the chain: the spend announces -5, which is not
            // taken back again.
            if (currency == Currencies.Coins && delta > 0) cash.SpendAndSave(delta / 2, Currencies.Coins);
        }
        // Delegates run in the order they were added, so the recorder is removed and added again
        // to come after TakeBack.
        CashManager.OnCurrencyUpdated -= OnUpdated;
        CashManager.OnCurrencyUpdated += TakeBack;
        CashManager.OnCurrencyUpdated += OnUpdated;
        try
        {
            // 100 + 10 is announced as 110, and TakeBack spends 5 during that call. Announced at
            // once, the 105 would reach the recorder before the 110 and leave it on an old
            // balance; it has to wait until all listeners have had the 110.
            cash.AddAndSave(10, Currencies.Coins);
        }
        finally
        {
            // The event is static, so a TakeBack left on it would go on halving coin gains after
            // this test.
            CashManager.OnCurrencyUpdated -= TakeBack;
        }

        Assert.Equal(new[] { (110f, 10f, Currencies.Coins), (105f, -5f, Currencies.Coins) }, _updates);
        Assert.Equal((105f, 105f), (cash.GetAmount(Currencies.Coins), Saved[Currencies.Coins]));
    }
}
