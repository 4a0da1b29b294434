using System.Globalization;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// When a card not owned yet comes: every so many battles, won or lost, the first kind of the unlock
/// queue still missing is unlocked, so the n-th missing kind of the queue comes with the n-th such battle.
/// </summary>
public static class CardUnlocks
{
    /// <summary>Battles from now (the next one is 1) after which the kind unlocks; 0 when the queue does not bring it.</summary>
    public static int BattlesToUnlock(GlobalCellsSettingsSO settings, SaveData data, CellType type)
    {
        var every = settings.unlockCardGamesCount;
        if (every <= 0) return 0;
        var cards = data.Cards;
        if (cards != null && cards.ContainsKey(type)) return 0;
        var ahead = 0;
        foreach (var queued in settings.unlockCardsQueue)
        {
            if (cards != null && cards.ContainsKey(queued)) continue;
            if (queued == type) break;
            ahead++;
        }
        if (ahead == MissingInQueue(settings, cards)) return 0;
        // The battle just finished was number GameNumber; the next unlocking one is the next multiple of the count.
        var next = (Math.Max(0, data.GameNumber) / every + 1) * every;
        return next + ahead * every - Math.Max(0, data.GameNumber);
    }

    /// <summary>What a locked card says of its unlock: "Next battle", "In 3 battles", or "Later" for a kind the queue does not bring.</summary>
    public static string Hint(GlobalCellsSettingsSO settings, SaveData data, CellType type) =>
        BattlesToUnlock(settings, data, type) switch
        {
            0 => "Later",
            1 => "Next battle",
            var n => string.Format(CultureInfo.InvariantCulture, "In {0} battles", n),
        };

    private static int MissingInQueue(GlobalCellsSettingsSO settings, Dictionary<CellType, CardSaveData>? cards)
    {
        var missing = 0;
        foreach (var queued in settings.unlockCardsQueue)
            if (cards == null || !cards.ContainsKey(queued)) missing++;
        return missing;
    }
}
