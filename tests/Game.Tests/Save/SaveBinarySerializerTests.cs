/*
 * Holds the save serializer against the platform's formatter in both directions, then against
 * saves of other builds, damaged input, oversized input and a stream that fails. SaveFixtures
 * supplies the records and wraps our reader and writer, while BinaryFormatterOracle does the same
 * for the platform's. Each test creates a HeadlessHost first, and the failure cases then look for
 * their messages in SaveFixtures.Errors.
 */
using Engine.Hosting;
using Game.Core;
using Game.Save;

namespace Game.Tests.Save;

public class SaveBinarySerializerTests
{
    /// <summary>
    /// The theories receive names and not records, so a record is built by Make inside the test,
    /// after its host exists.
    /// </summary>
    public static TheoryData<string> Records => new() { "full", "large", "new", "empty collections" };

    /// <summary>
    /// Any name not listed falls to the last arm, the record with empty collections and null
    /// strings. It differs from the new record, whose collections are null.
    /// </summary>
    private static SaveData Make(string name) => name switch
    {
        "full" => SaveFixtures.Full(),
        "large" => SaveFixtures.Large(),
        "new" => SaveData.CreateNew(),
        _ => new SaveData
        {
            GameVersion = null,
            Currencies = new(),
            Cards = new(),
            PlayerDeck = new(),
            UsersData = new(),
            LeagueSaveData = new LeagueSaveData { Users = new() },
            PlayerData = new UserData(0, null, 0, 0),
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_platform_formatter_reads_what_we_write(string name)
    {
        new HeadlessHost();
        var record = Make(name);

        var read = (SaveData)BinaryFormatterOracle.Read(SaveFixtures.ToBinary(record));

        SaveFixtures.AssertSame(record, read);
        // The null-conditional access covers the new record, which has no player data: null then
        // has to come back as null.
        Assert.Equal(record.PlayerData?.Nickname, read.PlayerData?.Nickname);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void We_read_what_the_platform_formatter_writes(string name)
    {
        new HeadlessHost();
        var record = Make(name);

        var read = SaveFixtures.FromBinary<SaveData>(BinaryFormatterOracle.Write(record));

        SaveFixtures.AssertSame(record, read);
        // An equal record is not enough; reading must also have logged no error on the way.
        Assert.Empty(SaveFixtures.Errors());
    }

    [Fact]
    public void A_record_built_by_adding_is_written_byte_for_byte_as_the_platform_writes_it()
    {
        new HeadlessHost();
        var record = SaveFixtures.Large();

        // Equal bytes are a stricter demand than a round trip, since a different order or
        // numbering of objects could still be read back correctly.
        Assert.Equal(BinaryFormatterOracle.Write(record), SaveFixtures.ToBinary(record));
    }

    [Fact]
    public void A_save_written_by_another_build_with_other_type_names_loads()
    {
        new HeadlessHost();
        var record = SaveFixtures.Full();
        var bytes = BinaryFormatterOracle.Write(record, new BinaryFormatterOracle.ForeignNames());
        // Makes sure the foreign name really is in the bytes, otherwise the test would pass on a
        // save with our own names.
        Assert.Contains("Assembly-CSharp", System.Text.Encoding.UTF8.GetString(bytes));

        SaveFixtures.AssertSame(record, SaveFixtures.FromBinary<SaveData>(bytes));
    }

    [Fact]
    public void Members_an_older_build_did_not_write_keep_their_defaults()
    {
        new HeadlessHost();
        var old = new OldBuild.SaveData { GameVersion = "0.9", LevelIndex = 4 };
        var bytes = BinaryFormatterOracle.Write(old, new BinaryFormatterOracle.ForeignNames());

        var read = SaveFixtures.FromBinary<SaveData>(bytes);

        Assert.NotNull(read);
        Assert.Equal("0.9", read.GameVersion);
        Assert.Equal(4, read.LevelIndex);
        // These fields are absent from the old record, so their values must come from the
        // defaults. Left at zero, the music would be silent, the speed 0 and the joystick a value
        // other than None, which is 99.
        Assert.Equal(1f, read.MusicLevelNormalized);
        Assert.Equal(JoystickBehaviours.None, read.JoystickBehaviour);
        Assert.NotNull(read.AnalyticsData);
        Assert.Equal(1, read.BattleSpeed);
    }

    /// <summary>
    /// One value just below the playable speeds, one above them and one negative.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-7)]
    public void A_battle_speed_this_game_cannot_play_reads_as_1x(int stored)
    {
        new HeadlessHost();
        var record = SaveFixtures.Full();
        record.BattleSpeed = stored;

        var read = SaveFixtures.FromBinary<SaveData>(BinaryFormatterOracle.Write(record));

        Assert.Equal(1, read!.BattleSpeed);
        // The level shows that only the speed was replaced and the rest of the save survived.
        Assert.Equal(record.LevelIndex, read.LevelIndex);
    }

    [Fact]
    public void Inner_records_round_trip_on_their_own()
    {
        new HeadlessHost();
        // The nickname has letters outside ASCII: its 10 characters take 13 bytes in UTF-8, so a
        // length counted in characters would cut it short.
        var user = new UserData(4, "Ærøskøbing", 99, 7);

        var ours = SaveFixtures.FromBinary<UserData>(SaveFixtures.ToBinary(user));
        var theirs = (UserData)BinaryFormatterOracle.Read(SaveFixtures.ToBinary(user));

        foreach (var u in new[] { ours!, theirs })
            Assert.Equal((4, "Ærøskøbing", 99, 7), (u.AvatarIndex, u.Nickname, u.LeaderboardValue, u.LeagueValue));
    }

    /// <summary>
    /// The inputs fail at different depths: no header at all, a stream that breaks off halfway or
    /// one byte before its end, and complete streams whose root is something other than a save.
    /// </summary>
    public static TheoryData<string, byte[]> BadInputs()
    {
        var good = BinaryFormatterOracle.Write(SaveFixtures.Full());
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", System.Text.Encoding.UTF8.GetBytes("{ \"GameVersion\": \"1.0\" }") },
            { "random", RandomBytes(4096) },
            { "truncated", good[..(good.Length / 2)] },
            { "no end record", good[..^1] },
            { "a string", BinaryFormatterOracle.Write("SaveData") },
            { "another record", BinaryFormatterOracle.Write(new UserData(1, "x", 2, 3)) },
            { "a map", BinaryFormatterOracle.Write(new Dictionary<Currencies, float> { [Currencies.Coins] = 1 }) },
            { "a foreign type", BinaryFormatterOracle.Write(new Uri("http://example.org/")) },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_gives_no_record_and_logs_the_failure(string what, byte[] bytes)
    {
        new HeadlessHost();

        Assert.Null(SaveFixtures.FromBinary<SaveData>(bytes));
        // The case name is the assertion's message, so a failure tells which input went
        // unreported.
        Assert.True(SaveFixtures.Errors().Count > 0, what);
    }

    [Fact]
    public void Input_beyond_the_cap_is_refused_unread()
    {
        new HeadlessHost();
        var good = BinaryFormatterOracle.Write(SaveFixtures.Full());
        // One byte over the cap is the smallest size that must be refused.
        var padded = new byte[SaveBinarySerializer.MaxInputBytes + 1];
        good.CopyTo(padded, 0);
        // A valid save followed by padding would decode; only the size check stops it.
        Assert.NotNull(SaveFixtures.FromBinary<SaveData>(padded[..good.Length]));

        Assert.Null(SaveFixtures.FromBinary<SaveData>(padded));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_stream_is_reported_as_a_failed_write()
    {
        new HeadlessHost();
        // The stream takes at most 200 bytes, so the full record cannot fit.
        using var stream = new FailingStream(failAfter: 200);

        Assert.False(new SaveBinarySerializer().TrySerialize(SaveFixtures.Full(), stream));
        // One failed write gives one message, and the exception does not reach the caller.
        Assert.Single(SaveFixtures.Errors());
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}

/// <summary>A stream that fails once a number of bytes were written, like a full disk.</summary>
internal sealed class FailingStream : MemoryStream
{
    private readonly int _failAfter;

    public FailingStream(int failAfter) => _failAfter = failAfter;

    public override void Write(byte[] buffer, int offset, int count)
    {
        // Checked before writing, so a refused block leaves nothing behind: with a limit of 200
        // and 190 bytes present, 10 more fit and 11 throw.
        if (Length + count > _failAfter) throw new IOException("No space left on device");
        base.Write(buffer, offset, count);
    }

    /// <summary>
    /// A writer may pick either overload, so both apply the same limit.
    /// </summary>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Length + buffer.Length > _failAfter) throw new IOException("No space left on device");
        base.Write(buffer);
    }
}
