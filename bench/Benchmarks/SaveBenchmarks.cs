/*
 * Times the save format in memory and through the file system, using one record built in Setup.
 * Save and Load use only the serializer and memory streams, while SaveFile and LoadFile go through
 * SaveSystem in a temporary folder. Setup must run first, since it leaves both the bytes that Load
 * reads and the file that LoadFile reads.
 */
using BenchmarkDotNet.Attributes;
using Game.Core;
using Game.Save;

namespace Benchmarks;

/// <summary>Writing and reading a full save record: 12 cards, 100 simulated players, a league of 29.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private readonly SaveBinarySerializer _serializer = new();
    /// <summary>
    /// Shared by every Save call, so the stream's buffer grows once and its growth does not count
    /// as allocation in later operations.
    /// </summary>
    private readonly MemoryStream _output = new();
    private SaveData _record = null!;
    private byte[] _bytes = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _record = FullRecord();
        using var ms = new MemoryStream();
        _serializer.Serialize(_record, ms);
        _bytes = ms.ToArray();
        _folder = Path.Combine(Path.GetTempPath(), "cogfield-bench-" + Guid.NewGuid().ToString("N"));
        // The path is set before the first SaveData call, so the benchmark's file goes to its own
        // folder, named with a fresh GUID.
        Engine.Platform.Application.SetPersistentDataPath(_folder);
        SaveSystem.SaveData(_record, SaveSystem.FileName);
        Console.WriteLine($"// save file size: {_bytes.Length} bytes");
    }

    [Benchmark]
    public long Save()
    {
        // Setting the length to zero keeps the capacity; without the rewind each operation would
        // append to the last one.
        _output.Position = 0;
        _output.SetLength(0);
        _serializer.Serialize(_record, _output);
        return _output.Length;
    }

    [Benchmark]
    public SaveData? Load()
    {
        using var input = new MemoryStream(_bytes, writable: false);
        return _serializer.Deserialize<SaveData>(input);
    }

    /// <summary>The whole save: temporary file, flush to disk, atomic replace.</summary>
    [Benchmark]
    public bool SaveFile() => SaveSystem.SaveData(_record, SaveSystem.FileName);

    [Benchmark]
    public SaveData? LoadFile() => SaveSystem.LoadData<SaveData>(SaveSystem.FileName);

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException) { }
    }

    private static SaveData FullRecord()
    {
        var d = SaveData.CreateNew();
        d.GameVersion = "1.4.2";
        d.Currencies = new Dictionary<Currencies, float>();
        foreach (var c in Enum.GetValues<Currencies>()) d.Currencies[c] = 1000f + (int)c;
        d.Cards = new Dictionary<Game.CellType, CardSaveData>();
        // Thirteen indices with Shaft skipped; index 7, for example, gives CardSaveData(3, 14,
        // false).
        for (var i = 0; i <= 12; i++)
            if ((Game.CellType)i != Game.CellType.Shaft) d.Cards[(Game.CellType)i] = new CardSaveData(1 + i % 5, i * 2, i % 3 == 0);
        d.PlayerDeck = new List<Game.CellType> { Game.CellType.Archer, Game.CellType.Bag, Game.CellType.Mage, Game.CellType.Hunter, Game.CellType.Nurse, Game.CellType.Wallet };
        d.TutorialsCompleted.Add("battle");
        d.TutorialsCompleted.Add("collection");
        d.PlayerData = new UserData(3, "Player 1234567", 4321, 12);
        d.UsersData = new List<UserData>();
        // Values are computed from the index, not drawn at random: the last entry, i = 99, is
        // "Player 1783981" with 6337.
        for (var i = 0; i < 100; i++) d.UsersData.Add(new UserData(i % 12, $"Player {1000000 + i * 7919}", 10000 - i * 37, 0));
        d.LeagueSaveData = new LeagueSaveData { LeagueIndex = 2, StartTime = DateTime.Now, Users = new List<UserData>() };
        for (var i = 0; i < 29; i++) d.LeagueSaveData.Users.Add(new UserData(i % 12, $"Player {2000000 + i * 104729}", 0, 300 - i * 7));
        return d;
    }
}
