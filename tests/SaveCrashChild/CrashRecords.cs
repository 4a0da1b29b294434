using Game;
using Game.Core;
using Game.Save;

namespace SaveCrashChild;

/// <summary>
/// The record of each generation, known to the writer and the test alike. Sizes change from one
/// generation to the next, so a torn write would show as a record that belongs to none.
/// </summary>
public static class CrashRecords
{
    public static SaveData For(int generation)
    {
        var d = SaveData.CreateNew();
        d.GameVersion = "0.1." + generation;
        d.LevelIndex = generation;
        d.GameNumber = generation * 3;
        d.Currencies = new Dictionary<Currencies, float> { [Currencies.Coins] = generation * 10f, [Currencies.Trophy] = generation };
        d.Cards = new Dictionary<CellType, CardSaveData>();
        for (var i = 0; i < 1 + generation % 10; i++) d.Cards[(CellType)(1 + i)] = new CardSaveData(1 + i, generation, i % 2 == 0);
        d.PlayerDeck = new List<CellType>(d.Cards.Keys);
        d.UsersData = new List<UserData>();
        for (var i = 0; i < 20 + generation % 7 * 15; i++) d.UsersData.Add(new UserData(i % 12, $"Player {generation}-{i}", 1000 - i, i));
        d.LastOnlineTime = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(generation);
        return d;
    }
}
