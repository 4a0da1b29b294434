/*
 * Feeds cut and mutated saves to the binary serializer and checks each outcome. One test walks
 * through the truncations of a full save; the other lets CsCheck pick a base file and a run of
 * edits, which Apply turns into bytes. Both go through ReadOrRefuse, which measures the allocation
 * of a single read and passes a returned record to AssertUsable. An exception from the serializer
 * is not caught, so it fails the test.
 */
using CsCheck;
using Engine.Hosting;
using Game.Core;
using Game.Save;

namespace Game.Tests.Save;

/// <summary>
/// Damaged and hostile saves through the game's reader: each is read or refused, nothing escapes
/// the serializer, no read allocates more than a bound, and whatever is read holds only values the
/// game can use. COGFIELD_SAVE_FUZZ_SECONDS=N runs the mutants for N seconds instead of a fixed count.
/// </summary>
[Collection(SerialCollection.Name)]
public class SaveFuzzTests
{
    private const long MaxAllocatedPerRead = 16 * 1024 * 1024;
    /// <summary>
    /// A fixed seed makes CsCheck generate the same mutants again, so a failure can be repeated.
    /// </summary>
    private const string Seed = "0N0XIzNsQ0O2";

    /// <summary>
    /// Numbers at the edges where a length or count changes meaning: around one byte, at the
    /// reader's entry cap and one past it, and at the ends of the int range.
    /// </summary>
    private static readonly int[] Interesting = { 0, 1, -1, 2, 255, 256, 65536, NrbfSaveReader.MaxCollectionEntries, NrbfSaveReader.MaxCollectionEntries + 1, 2_000_000_000, int.MaxValue, int.MinValue };

    private static readonly byte[] Good = SaveFixtures.ToBinary(SaveFixtures.Large());

    /// <summary>
    /// Static, so it holds the largest read of both tests when they run in one process.
    /// </summary>
    private static long _maxAllocated;

    [Fact]
    public void Every_truncation_of_a_full_save_is_refused_and_the_whole_one_is_read()
    {
        new HeadlessHost();
        for (var length = 0; length < Good.Length; length++)
            Assert.True(ReadOrRefuse(Good[..length]) == null, $"a save cut to {length} bytes was read");
        // Without this, a serializer that refused everything would pass the loop above.
        Assert.NotNull(ReadOrRefuse(Good));
    }

    [Fact]
    public void Thousands_of_mutants_are_read_or_refused_within_bounded_memory()
    {
        new HeadlessHost();
        var bases = new[] { Good, SaveReadingTests.Fixture("card-kind-99.pnd"), SaveReadingTests.Fixture("huge-text-list.pnd") };
        // The index runs from 0 to 24 over a table of 12, so 12 of 25 draws take a listed number
        // and the rest a random one.
        var value = Gen.Select(Gen.Int[0, Interesting.Length * 2], Gen.Int, (i, random) => i < Interesting.Length ? Interesting[i] : random);
        // The position is drawn without knowing the file's size; Apply reduces it to the current
        // length.
        var edit = Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], value, Gen.Int[1, 64], (op, at, v, length) => new Edit(op, at, v, length));
        var mutant = Gen.Select(Gen.Int[0, bases.Length - 1], edit.Array[1, 8], (b, edits) => Apply(bases[b], edits));
        // Stays at -1 when the variable is absent, not a number or not positive, which selects the
        // fixed count of 5000 below.
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("COGFIELD_SAVE_FUZZ_SECONDS"), out var s) && s > 0 ? s : -1;
        var read = 0;
        var refused = 0;

        // One thread, because the two counters and the allocation maximum are updated without
        // locking.
        mutant.Sample(bytes =>
        {
            if (ReadOrRefuse(bytes) == null) refused++;
            else read++;
        }, seed: Seed, iter: seconds > 0 ? -1 : 5000, time: seconds, threads: 1, print: b => Convert.ToHexString(b));

        Console.WriteLine($"save mutants: {read} read, {refused} refused, largest allocation of a read {_maxAllocated} bytes");
        // If all mutants ended the same way, the run would say little about the other path, so
        // both counts must be above zero.
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused: the mutants do not reach both outcomes");
    }

    /// <summary>One change to a file: a byte, a 32-bit number, a cut, an insertion or a repeated slice.</summary>
    private readonly record struct Edit(int Op, int At, int Value, int Length);

    /// <summary>
    /// Edits apply in order, each to the result of the one before. They work on a copy because the
    /// base arrays are shared between mutants.
    /// </summary>
    private static byte[] Apply(byte[] original, Edit[] edits)
    {
        var bytes = new List<byte>(original);
        foreach (var e in edits)
        {
            // Earlier cuts can remove everything, and the modulo on the next step would then
            // divide by zero.
            if (bytes.Count == 0) break;
            var at = e.At % bytes.Count;
            // Clips the slice to the end: at position 90 of 100 bytes, a length of 64 becomes 10.
            var length = Math.Min(e.Length, bytes.Count - at);
            switch (e.Op)
            {
                case 0:
                    // Only the low eight bits are kept, so 256 writes 0 and -1 writes 255.
                    bytes[at] = (byte)e.Value;
                    break;
                case 1:
                    var number = BitConverter.GetBytes(e.Value);
                    // Near the end, only the bytes of the number that still fit are overwritten;
                    // the file does not grow.
                    for (var i = 0; i < number.Length && at + i < bytes.Count; i++) bytes[at + i] = number[i];
                    break;
                case 2:
                    bytes.RemoveRange(at, length);
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Repeat((byte)e.Value, e.Length));
                    break;
                default:
                    // The target comes from the value read as unsigned, since a negative remainder
                    // would be an invalid index: -1 in 100 bytes gives 95.
                    bytes.InsertRange((int)((uint)e.Value % (uint)bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static SaveData? ReadOrRefuse(byte[] bytes)
    {
        using var input = new MemoryStream(bytes, writable: false);
        // This counter is cumulative and per thread, so neither a collection nor work on other
        // threads distorts the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = new SaveBinarySerializer().Deserialize<SaveData>(input);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _maxAllocated = Math.Max(_maxAllocated, allocated);
        Assert.True(allocated < MaxAllocatedPerRead, $"a read of {bytes.Length} bytes allocated {allocated} bytes");
        if (read != null) AssertUsable(read);
        return read;
    }

    /// <summary>What the load promises the rest of the game about a record it hands out.</summary>
    private static void AssertUsable(SaveData d)
    {
        Assert.True(Enum.IsDefined(d.JoystickBehaviour));
        Assert.NotNull(d.TutorialsCompleted);
        Assert.NotNull(d.AnalyticsData);
        // A missing map is allowed, but a present one may hold only defined currencies with finite
        // balances of zero or more; IsFinite also rules out NaN.
        if (d.Currencies != null)
            foreach (var (currency, balance) in d.Currencies)
                Assert.True(Enum.IsDefined(currency) && float.IsFinite(balance) && balance >= 0f, $"{(int)currency}: {balance}");
        if (d.Cards != null)
            foreach (var (kind, card) in d.Cards)
                Assert.True(Enum.IsDefined(kind) && card != null, $"card {(int)kind}");
        if (d.PlayerDeck != null)
            foreach (var kind in d.PlayerDeck)
                Assert.True(Enum.IsDefined(kind), $"deck {(int)kind}");
    }
}
