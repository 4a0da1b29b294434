/*
 * Builds one markdown text in three parts: the pay of each level, the price of each card level,
 * and a battle by battle log of a projected player. The first two parts read the settings directly
 * and let the first upgradable card kind stand for the rest, naming the kinds that differ. The
 * third comes from a single EconomyProjection.Run, whose list of battles feeds both the summary
 * sentences and the last table. Write only returns the text; saving or printing it is left to the
 * caller.
 */
using System.Globalization;
using System.Text;
using Game;
using Game.Core;
using Game.Meta.Economy;
using Game.Settings;

namespace Benchmarks;

/// <summary>The economy's figures as markdown tables: what each level pays, what upgrades cost, and a projected player.</summary>
public static class EconomyReport
{
    /// <summary>
    /// The battles and seed go to the projection alone, so the first two tables depend only on the
    /// settings and on the loss progress of the outcomes.
    /// </summary>
    public static string Write(GameSettings settings, OutcomePattern outcomes, int battles, int seed)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Passing inv makes AppendLine format the numbers in the interpolated string with a
        // decimal point on every machine. A string built beforehand, such as wins below, has to
        // take inv for itself.
        text.AppendLine(inv, $"## What each level pays (a loss at progress {outcomes.LossProgress})");
        text.AppendLine();
        // Kinds without meta levels are left out, as they have no upgrades to price. At least one
        // kind must remain, since the next line takes the first.
        var kinds = settings.Cells.CellsSettings.Where(k => !settings.Cells.nonMetaCellTypes.Contains(k.Key)).ToList();
        var first = kinds[0].Value;
        var top = first.MetaLevelsData.Count;
        var max = first.MaxMetaLevel;
        text.AppendLine("Copies are about the mean of the ranges (types x copies per type); the designer card level is 1 + level index / 2, past the table's top through the levels past it, with the copies and price of leaving it. The rows past the authored levels are the first levels the endless rules make.");
        text.AppendLine();
        text.AppendLine("| level | win: coins | win: exp | win: trophies | win: card types x copies | win: copies, about | loss: coins | loss: exp | loss: card types x copies | loss: copies, about | designer card level | its copies needed, price | wins to pay it |");
        text.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        // Runs past the authored list on purpose, so GetLevel has to answer for indexes beyond its
        // end.
        for (var index = 0; index < settings.Levels.Levels.Count + EndlessRows; index++)
        {
            var level = settings.Levels.GetLevel(index);
            float Win(Currencies c) => level.WinCurrencies.TryGetValue(c, out var v) ? v : 0f;
            // A loss has no currency table of its own here: it is the win's amount times
            // LossProgress, cut to a whole number, so a win of 25 at progress 0.5 shows 12.
            float Loss(Currencies c) => Game.Meta.GameOverState.TruncateToWhole(Win(c) * outcomes.LossProgress);
            var cardLevel = EconomyProjection.DesignerCardLevel(index, top, max);
            // The entry of a level holds the price of leaving it, so at the maximum level there is
            // none, and both price columns show a dash.
            var leave = cardLevel < max ? first.MetaLevel(cardLevel) : null;
            var price = leave == null ? "- (top)" : $"{leave.CardsAmount}, {leave.Cost}";
            // Divides by what a win pays in the currency of the price: a price of 300 against 120
            // a win gives 2.50. A level that pays none of that currency shows a dash instead of a
            // division by zero.
            var wins = leave == null || Win(leave.Cost.Type) <= 0 ? "-" : (leave.Cost.Value / Win(leave.Cost.Type)).ToString("0.00", inv);
            text.AppendLine(inv, $"| {index + 1} ({level.AssetName}) | {Win(Currencies.Coins)} | {Win(Currencies.Exp)} | {Win(Currencies.Trophy)} | {Range(level.WinCardTypesAmountRange)} x {Range(level.WinCardsPerTypeAmountRange)} | {Copies(level.WinCardTypesAmountRange, level.WinCardsPerTypeAmountRange)} | {Loss(Currencies.Coins)} | {Loss(Currencies.Exp)} | {Range(level.LoseCardTypesAmountRange)} x {Range(level.LoseCardsPerTypeAmountRange)} | {Copies(level.LoseCardTypesAmountRange, level.LoseCardsPerTypeAmountRange)} | {cardLevel} | {price} | {wins} |");
        }

        text.AppendLine();
        text.AppendLine("## What leaving a card level costs (every card kind alike unless listed)");
        text.AppendLine();
        // The table below shows the first kind only, so a kind with other numbers has to be named
        // here or the reader would take the table as its own.
        var differ = kinds.Where(k => !SameLevels(k.Value, first)).Select(k => k.Key.ToString()).ToList();
        if (differ.Count > 0) text.AppendLine(inv, $"Kinds with other numbers than {kinds[0].Key}: {string.Join(", ", differ)}.").AppendLine();
        text.AppendLine("| card level | copies needed | price | copies from level 1 | coins from level 1 |");
        text.AppendLine("| --- | --- | --- | --- | --- |");
        int copiesSum = 0;
        float coinsSum = 0;
        // Each row is a step between two levels, hence the - 1: with 10 tabled levels and a
        // maximum of 100 the limit is 26, and the last row is 25 -> 26.
        for (var i = 0; i < Math.Min(max, top + PastTopRows) - 1; i++)
        {
            // MetaLevel counts from 1 while i counts from 0. The sums include this row's step, so
            // they tell what reaching level i + 2 costs from the start.
            var entry = first.MetaLevel(i + 1);
            copiesSum += entry.CardsAmount;
            coinsSum += entry.Cost.Value;
            text.AppendLine(inv, $"| {i + 1} -> {i + 2} | {entry.CardsAmount} | {entry.Cost} | {copiesSum} | {coinsSum} |");
        }

        var run = EconomyProjection.Run(settings, outcomes, battles, seed);
        text.AppendLine();
        text.AppendLine(inv, $"## A new player who plays {outcomes.Pattern} over and over (seed {seed}), buying every upgrade it can, deck cards first, cheapest first");
        text.AppendLine();
        // Takes the first battle after which the weakest deck card stands exactly at the last
        // tabled level; with no such battle the text says never.
        var deckTop = run.FirstOrDefault(b => b.DeckMinLevel == top)?.Number.ToString(inv) ?? "never";
        var allTop = run.FirstOrDefault(b => b.CardsBelowTop == 0)?.Number.ToString(inv) ?? "never";
        text.AppendLine(inv, $"First upgrade bought after battle {EconomyProjection.FirstUpgradeBattle(run)}; longest that one deck card waited with its copies collected but its price not covered: {EconomyProjection.LongestWaitForCoins(run)} battle(s); the whole deck at the top level after battle {deckTop}, every owned card after battle {allTop}.");
        text.AppendLine();
        // The 9 goes with the "battles 10 to" in the text, so change them together. When there is
        // no median the paragraph is left out.
        if (EconomyProjection.MedianCoinsToNextDeckUpgrade(run, 9, battles) is { } ratio)
        {
            text.AppendLine(inv, $"Coins left after the menu against the cheapest next deck upgrade, median of battles 10 to {battles}: {ratio:0.00} (the simulator's \"coins after the menu / price of the next deck upgrade\").");
            text.AppendLine();
        }
        text.AppendLine("| battle | level played | result | coins paid | level reward | copies paid | unlocked | upgrades bought (coins) | coins left | coins left / next deck upgrade | coins left / all next prices | player level | next level index | deck levels: mean (min-max) | designer level |");
        text.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var b in run)
        {
            var p = b.Payment;
            var spent = b.Upgrades.Sum(u => u.Price.Value);
            // LevelIndex counts from 0 and is shown plus one, but NextLevelIndex is shown as it
            // is, so a 4 in that column means the level listed as 5.
            text.AppendLine(inv, $"| {b.Number} | {p.LevelIndex + 1} ({p.LevelName}) | {(p.IsWin ? "win" : $"loss at {p.LevelProgress}")} | {p.Paid(Currencies.Coins)} | {p.LevelReward?.ToString() ?? "-"} | {p.Copies} | {(p.Unlocked == CellType.None ? "-" : p.Unlocked)} | {b.Upgrades.Count} ({spent}) | {b.CoinsAfter} | {(b.CoinsToNextDeckUpgrade is { } next ? next.ToString("0.00", inv) : "-")} | {(b.CardsBelowTop == 0 ? "nothing to buy" : b.IdleCoinsRatio.ToString("0.00", inv))} | {b.PlayerLevel} | {b.NextLevelIndex} | {b.DeckMeanLevel:0.0} ({b.DeckMinLevel}-{b.DeckMaxLevel}) | {b.DesignerLevel} |");
        }
        return text.ToString();
    }

    // Rows past the authored levels and past the card table's top: enough to show the curves take over.
    private const int EndlessRows = 16;
    private const int PastTopRows = 16;

    /// <summary>About the copies a drop pays: the mean number of types (at least one) times the mean copies per type.</summary>
    private static string Copies(Engine.Mathematics.Vector2Int types, Engine.Mathematics.Vector2Int perType) =>
        (Math.Max(1, (types.X + types.Y) / 2.0) * (perType.X + perType.Y) / 2.0).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Equal bounds print as one number: 3 and 3 give "3", 2 and 4 give "2-4".
    /// </summary>
    private static string Range(Engine.Mathematics.Vector2Int r) => r.X == r.Y ? r.X.ToString(CultureInfo.InvariantCulture) : $"{r.X}-{r.Y}";

    /// <summary>
    /// The counts are compared first because Zip stops at the shorter list, which would make a kind
    /// with extra levels look the same.
    /// </summary>
    private static bool SameLevels(CellSettingsSO a, CellSettingsSO b) =>
        a.MetaLevelsData.Count == b.MetaLevelsData.Count &&
        a.MetaLevelsData.Zip(b.MetaLevelsData).All(p => p.First.CardsAmount == p.Second.CardsAmount && p.First.Cost.Value == p.Second.Cost.Value && p.First.Cost.Type == p.Second.Cost.Type);
}
