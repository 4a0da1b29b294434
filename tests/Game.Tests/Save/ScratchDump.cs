/*
 * Serialises a hand-filled save record and an empty card dictionary with BinaryFormatter and
 * writes the raw bytes to two files under /tmp; nothing is asserted, so the test fails only when a
 * step throws.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Game.Core;
using Game.Leagues;
using Game.Save;

namespace Game.Tests.Save;

public class ScratchDump
{
    [Fact]
    public void Dump()
    {
        var d = SaveData.CreateNew();
        d.Currencies = new() { [Currencies.Coins] = 5f, [Currencies.Exp] = 2f };
        d.Cards = new() { [CellType.Archer] = new CardSaveData(2, 3, false), [CellType.Bag] = new CardSaveData() };
        d.PlayerDeck = new() { CellType.Archer, CellType.Bag };
        d.PlayerData = new UserData(3, "Ann", 1, 2);
        d.UsersData = new() { new UserData(1, "B", 1, 1), new UserData(2, "C", 1, 1) };
        // The current time goes into the record, so the dumped bytes differ from run to run.
        d.LeagueSaveData = new LeagueSaveData { StartTime = DateTime.Now, Users = new() };
        d.TutorialsCompleted.Add("t1");
        var f = new BinaryFormatter();
        using var ms = new MemoryStream();
#pragma warning disable SYSLIB0011
        f.Serialize(ms, d);
        File.WriteAllBytes("/tmp/bf-dump.bin", ms.ToArray());
        // A second stream keeps the empty dictionary's bytes apart from the record's.
        using var ms2 = new MemoryStream();
        f.Serialize(ms2, new Dictionary<CellType, CardSaveData>());
        File.WriteAllBytes("/tmp/bf-empty-dict.bin", ms2.ToArray());
    }
}
