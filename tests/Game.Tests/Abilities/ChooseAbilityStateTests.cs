/*
 * Checks the choice screen from dealing cards to closing: which cards are offered, what they show,
 * what a pick or reroll does, and that game time stands still meanwhile. Tests give the fixture a
 * small card pool, open the screen with EnableCanvas, wait for the flips to end and tap a card
 * through simulated mouse input. A pick is applied through the ability manager and counted in the
 * deck, and the screen closes some frames later. Waits go through the host's RunUntil with a
 * limit, so a screen that hangs fails the test.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Field;
using Game.Battle.Screens;
using Game.Core;
using Game.Settings;
using Game.Tests.Combat;

namespace Game.Tests.Abilities;

public class ChooseAbilityStateTests
{
    /// <summary>
    /// These cards depend on no cell, so they suit tests that need a card which can be offered on
    /// an empty field.
    /// </summary>
    private static AbilityCardSO Xp(string name, bool limited = false) =>
        AbilityFixture.Card(name, new ExperienceBonusAbility { Value = 0.1f }, limited: limited);

    private static AbilityCardSO Tag(string name, CellTag tag) =>
        AbilityFixture.Card(name, new CellParameterByTagAbility { CellTag = tag, CellParameter = CellParameter.Damage, Value = 0.1f });

    /// <summary>
    /// The click goes through the host's pointer input at the card's place on screen, so a blocked
    /// or hidden card does not react as it would to a direct call.
    /// </summary>
    private static void Tap(AbilityFixture f, AbilityCard card) => f.Host.Click(card.GetComponent<RectTransform>()!.ScreenPosition);

    /// <summary>Opens the choice, lets the cards turn face up and taps the slot; returns once the screen has closed.</summary>
    private static AbilityCardSO OpenAndPick(AbilityFixture f, AbilityCardSO? avoid = null)
    {
        f.Choice.EnableCanvas(true, 0.1f);
        f.WaitUntilTappable();
        // The first visible slot is taken unless it holds the card to avoid. First throws if
        // nothing else was offered.
        var card = f.Choice._cards.First(c => c.Entity.ActiveSelf && c.AbilitySettings != avoid);
        // The card is noted before the tap, since a slot is filled anew with each deal.
        var picked = card.AbilitySettings!;
        Tap(f, card);
        Assert.True(f.Host.RunUntil(() => !f.Choice.IsActive, 5f));
        return picked;
    }

    [Theory]
    [InlineData(0.1f, "%", 1, "+20%")]
    [InlineData(-0.05f, "%", 0, "-5%")]
    [InlineData(0.15f, "%", 0, "+15%")]
    [InlineData(0.08f, "%", 2, "+24%")]
    [InlineData(50f, "", 0, "+50")]
    [InlineData(0f, "%", 0, "0%")]
    public void The_value_shows_the_total_once_taken_again(float value, string unit, int taken, string expected)
    {
        var card = AbilityFixture.Card("c", new ResourcesBonusAbility { Value = value }, valueType: unit);
        // The total counts the pick on offer, so it is value * (taken + 1): 0.08 taken twice shows
        // 0.08 * 3 = 24%. With the percent unit the number is multiplied by 100, without it 50
        // stays 50, and zero gets no sign.
        Assert.Equal(expected, AbilityCard.FormatValue(card, taken));
    }

    [Fact]
    public void One_eligible_card_and_four_in_reserve_fill_three_slots_with_the_eligible_and_two_reserve_cards()
    {
        var eligible = Xp("xp");
        // In this battle the HealthRegeneration cards are held in reserve and fill just the slots
        // that eligible cards leave empty.
        var reserve = new[] { Tag("heal1", CellTag.HealthRegeneration), Tag("heal2", CellTag.HealthRegeneration), Tag("heal3", CellTag.HealthRegeneration), Tag("heal4", CellTag.HealthRegeneration) };
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(reserve.Prepend(eligible).ToArray()));

        var available = new List<AbilityCardSO>();
        f.Choice.GetAvailableAbilityCards(available);
        Assert.Equal(3, available.Count);
        Assert.Equal(eligible, available[0]);
        // Distinct comes first, so the same reserve card dealt twice would count once and fail.
        Assert.Equal(2, available.Skip(1).Distinct().Count(reserve.Contains));

        // Over several deals the reserve cards drawn and the slot order vary.
        var slotsOfEligible = new HashSet<int>();
        var drawn = new HashSet<AbilityCardSO>();
        for (var deal = 0; deal < 12; deal++)
        {
            // With a duration of 0 the cards are dealt within the call, so the offer can be read
            // without running a frame.
            f.Choice.EnableCanvas(true, 0f);
            var offered = f.Offered();
            Assert.Equal(3, offered.Distinct().Count());
            // IndexOf gives -1 when the eligible card is missing, which the check after the loop
            // rules out for all twelve deals.
            slotsOfEligible.Add(offered.IndexOf(eligible));
            drawn.UnionWith(offered.Where(reserve.Contains));
            f.Choice.EnableCanvas(false, 0f);
        }
        Assert.DoesNotContain(-1, slotsOfEligible);
        Assert.True(slotsOfEligible.Count > 1);
        // Two of the four reserve cards are drawn per deal, and over twelve deals each of them
        // must have turned up.
        Assert.Equal(reserve.ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void A_place_card_is_offered_only_while_growth_spots_outnumber_the_space_cells_waiting(int waiting, bool offered)
    {
        var place = AbilityFixture.Card("place", new AdditionalCellAbility { Value = 1f });
        // One place: its four sides are the only growth spots.
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(place), start: new Vector2Int(1, 1), maxField: new Vector2(1f, 1f));
        Assert.Equal(4, f.Field.GetSpaceCellPlacesCoordinates(false).Count);
        // Cells of kind None are the space cells. Each one waiting will need a growth spot, so
        // with four spots three waiting cells leave room for one more place and four do not.
        for (var i = 0; i < waiting; i++) f.PutInInventory(CellType.None);

        var available = new List<AbilityCardSO>();
        f.Choice.GetAvailableAbilityCards(available);
        Assert.Equal(offered, available.Contains(place));
    }

    [Fact]
    public void A_limited_card_shows_its_picks_in_stars_and_after_its_limit_the_empty_pool_skips_the_choice_and_time_runs()
    {
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(Xp("limited", limited: true)));

        // The pool's limit for common cards is 3, so three rounds use the card up.
        for (var taken = 0; taken < 3; taken++)
        {
            f.Choice.EnableCanvas(true, 0.1f);
            Assert.Equal(0f, Time.TimeScale);
            var stars = f.Choice._cards[0].Stars;
            // The number of stars is the limit and the active ones are the earlier picks: 0, 1 and
            // then 2 of 3. A count of exactly three also shows that stars of the last round do not
            // pile up.
            Assert.Equal(3, stars.Count);
            Assert.Equal(taken, stars.Count(s => s.Name.StartsWith("ActiveStar", StringComparison.Ordinal)));
            Assert.All(stars, s => Assert.True(s.ActiveSelf && s.Transform.Parent == f.Choice._cards[0].starsTransformParent));
            // One card in the pool fills one slot, and the next stays hidden.
            Assert.False(f.Choice._cards[1].Entity.ActiveSelf);
            f.WaitUntilTappable();
            Tap(f, f.Choice._cards[0]);
            Assert.True(f.Host.RunUntil(() => !f.Choice.IsActive, 5f));
        }
        Assert.Equal(3, f.Choice.AbilitiesLevels.Values.Single());

        // With the pool used up the screen must not stay open, as time would then be stopped with
        // no card to tap.
        f.Choice.EnableCanvas(true, 0.1f);
        Assert.All(f.Choice._cards, c => Assert.False(c.Entity.ActiveSelf));
        Assert.False(f.Choice.IsActive);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Time_stops_while_the_choice_is_open_a_pick_applies_the_ability_and_counts_in_the_deck_and_time_runs_again()
    {
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(Xp("only")));
        var gameTime = Time.GameTime;

        f.Choice.EnableCanvas(true, 0.1f);
        Assert.Equal(0f, Time.TimeScale);
        // Taps during the flips are swallowed.
        Tap(f, f.Choice._cards[0]);
        Assert.Empty(f.Picks);
        f.WaitUntilTappable();
        Assert.True(f.Choice._cards[0].IsFaceUp);
        // The flips have played for some frames while game time stood still, so they do not depend
        // on it.
        Assert.Equal(gameTime, Time.GameTime);

        Tap(f, f.Choice._cards[0]);
        Assert.Single(f.Picks);
        // The ability takes effect with the tap, while time stays stopped until the closing
        // animation has ended.
        Assert.Equal(0.1f, f.Manager.ExperienceBonusCoef, 5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Host.RunUntil(() => !f.Choice.IsActive, 5f));
        Assert.Equal(1f, Time.TimeScale);

        var entry = f.Choice.AbilitiesDeck.Values.Single();
        Assert.Same(f.Choice._abilitiesDeckRows[0], entry.Transform.Parent);
        // The counter is hidden for a single pick and appears with the second.
        Assert.False(entry._counter!.Entity.ActiveSelf);
        OpenAndPick(f);
        // Taking the same card again must raise the counter of its entry, not add a second entry.
        Assert.Same(entry, f.Choice.AbilitiesDeck.Values.Single());
        Assert.Equal(("x2", true), (entry._counter.Text, entry._counter.Entity.ActiveSelf));
        Assert.Equal(0.2f, f.Manager.ExperienceBonusCoef, 5);
    }

    [Fact]
    public void When_the_deck_rows_are_full_only_cards_already_taken_are_offered_again()
    {
        var cards = Enumerable.Range(0, 6).Select(i => Xp("xp" + i)).ToArray();
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(cards));
        // One entry per row fills the deck after two different cards.
        f.Choice._rowAbilitiesAmount = 1;

        var first = OpenAndPick(f);
        // Cards already taken can be offered again, so the first one is avoided to be sure of
        // filling the second row.
        var second = OpenAndPick(f, avoid: first);
        Assert.NotEqual(first, second);
        Assert.Same(f.Choice._abilitiesDeckRows[1], f.Choice.AbilitiesDeck[second].Transform.Parent);

        f.Choice.EnableCanvas(true, 0f);
        // Four untaken cards remain in the pool, but they would have no room in the deck. The two
        // taken ones need none, and the third slot stays hidden.
        Assert.Equal(new[] { first, second }.ToHashSet(), f.Offered().ToHashSet());
        Assert.False(f.Choice._cards[2].Entity.ActiveSelf);
    }

    [Fact]
    public void Preset_cards_fill_the_first_slots_in_queue_order_and_a_tag_card_counts_its_cells_on_the_field()
    {
        var army = Tag("army", CellTag.Army);
        var xp = Xp("xp");
        var other = Xp("other");
        // The pool holds neither preset, so both can come from the queue alone, and the pool fills
        // the third slot.
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(other));
        f.Battle.Put<Cell>(CellType.Archer, 1, 0);
        f.Battle.Put<Cell>(CellType.Hunter, -1, 0);
        // This Archer has the tag too but lies in the inventory, so the counter must stay at 2.
        f.PutInInventory(CellType.Archer);

        f.Choice.AddAbilityCardPreset(army);
        f.Choice.AddAbilityCardPreset(xp);
        f.Choice.EnableCanvas(true, 0f);

        Assert.Equal(new[] { army, xp, other }, f.Offered());
        // Dealing takes the presets out of the queue, so they are not offered a second time.
        Assert.Equal(0, f.Choice.PresetCount);
        var counter = f.Choice._cards[0];
        Assert.True(counter.cellsCounter!.ActiveSelf);
        Assert.Equal("x2 on field", counter.cellCounterValue!.Text);
        Assert.False(f.Choice._cards[1].cellsCounter!.ActiveSelf);
        Assert.Equal(AbilityFixture.CommonColor, f.Choice._cards[0].title!.Color);
        Assert.Equal("army", f.Choice._cards[0].titleText!.Text);
    }

    [Fact]
    public void A_reroll_spends_its_price_and_deals_again_and_is_refused_without_the_balance()
    {
        using var f = new AbilityFixture(cards: CombatFixture.Content.Settings.Abilities);
        var price = f.Choice._rerollButton!.Cost.Value;
        // The balance covers one reroll and leaves 5, which is too little for another.
        f.Cash.SetCurrencyValue(Currencies.Resource, price + 5f, false);
        f.Choice.EnableCanvas(true, 0f);
        f.WaitUntilTappable();
        var before = f.Offered();

        f.Choice.Reroll();
        Assert.Equal(5f, f.Cash.GetAmount(Currencies.Resource));
        // Taps are blocked from the moment of the reroll, before a frame has run, so a card about
        // to be replaced cannot be picked.
        Assert.True(f.Choice.IsTapBlocked);
        // The old cards must first turn face down; waiting for this shows that the flip took
        // place.
        Assert.True(f.Host.RunUntil(() => !f.Choice._cards[0].IsFaceUp, 2f));
        f.WaitUntilTappable();
        Assert.All(f.Choice._cards, c => Assert.True(c.IsFaceUp));
        // The lists are compared in slot order, so the same cards in other slots count as a new
        // deal.
        Assert.NotEqual(before, f.Offered());
        Assert.Equal(0f, Time.TimeScale);

        var after = f.Offered();
        f.Choice.Reroll();
        Assert.Equal(5f, f.Cash.GetAmount(Currencies.Resource));
        // A refused reroll starts no animation, so taps stay open and the offer is unchanged.
        Assert.False(f.Choice.IsTapBlocked);
        Assert.Equal(after, f.Offered());
    }

    [Fact]
    public void A_reroll_that_finds_nothing_to_deal_closes_the_choice_and_time_runs_again()
    {
        // The offer came only from the tutorial's queue; the pool itself has nothing left.
        using var f = new AbilityFixture(cards: AbilityFixture.Pool());
        // Three presets fill all the slots and are used up by the first deal.
        foreach (var name in new[] { "a", "b", "c" }) f.Choice.AddAbilityCardPreset(Xp(name));
        var price = f.Choice._rerollButton!.Cost.Value;
        f.Cash.SetCurrencyValue(Currencies.Resource, price, false);
        f.Choice.EnableCanvas(true, 0f);
        f.WaitUntilTappable();
        Assert.Equal(3, f.Offered().Count);

        // The price is paid even though nothing can be dealt, which leaves the balance at 0.
        f.Choice.Reroll();
        Assert.True(f.Host.RunUntil(() => !f.Choice.IsActive, 5f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Choice.IsTapBlocked);
        Assert.Equal(0f, f.Cash.GetAmount(Currencies.Resource));
        Assert.Empty(f.Picks);
    }

    [Fact]
    public void A_second_level_up_while_the_choice_is_open_gets_its_own_choice_after_the_pick()
    {
        using var f = new AbilityFixture(cards: AbilityFixture.Pool(Xp("a"), Xp("b"), Xp("c")));
        f.Choice.EnableCanvas(true, 0.1f);
        // The second call comes while the screen is open. It must neither restart the current deal
        // nor get lost, but wait until the pick is done.
        f.Choice.EnableCanvas(true, 0.1f);
        f.WaitUntilTappable();
        Tap(f, f.Choice._cards[0]);

        // One pick made, the screen active and taps allowed again describe the second choice,
        // opened without another call from the test.
        Assert.True(f.Host.RunUntil(() => f.Picks.Count == 1 && f.Choice.IsActive && !f.Choice.IsTapBlocked, 5f));
        Assert.Equal(0f, Time.TimeScale);
        Tap(f, f.Choice._cards[0]);
        Assert.True(f.Host.RunUntil(() => !f.Choice.IsActive, 5f));
        Assert.Equal(2, f.Picks.Count);
        // Time runs again after the last waiting choice, not between the two.
        Assert.Equal(1f, Time.TimeScale);
    }
}
