/*
 * Pins down the save records as plain data: the defaults of a new save, the order of its fields,
 * the copying of a card and the conversions of the serializable vectors. Nothing is written to
 * disk here. A change to a default or a field shows up in these tests first.
 */
using Engine.Mathematics;
using Engine.Platform;
using Game.Save;

namespace Game.Tests.Save;

public class SaveDataTests
{
    [Fact]
    public void A_new_record_has_the_documented_defaults()
    {
        // Taken before the record is made, so that its time can be bracketed between this moment
        // and the one of the assertion.
        var before = LocalClock.Now;
        var d = SaveData.CreateNew();

        Assert.Equal(string.Empty, d.GameVersion);
        Assert.Equal((1f, 1f), (d.SoundLevelNormalized, d.MusicLevelNormalized));
        Assert.Equal(JoystickBehaviours.None, d.JoystickBehaviour);
        // The number itself is checked because an enum is stored by its value; renumbering it
        // would change what existing saves mean.
        Assert.Equal(99, (int)d.JoystickBehaviour);
        Assert.Equal((1, 0, 0), (d.LastRewardedLevel, d.LevelIndex, d.GameNumber));
        Assert.Empty(d.TutorialsCompleted);
        Assert.Equal(string.Empty, d.AnalyticsData.LevelName);
        Assert.False(d.AnalyticsData.StartEventRaised);
        Assert.False(d.SoundsEnabled || d.HapticEnabled || d.GameTutorialComplete);
        Assert.Equal(1, d.BattleSpeed);
        Assert.Null(d.Currencies);
        Assert.Null(d.Cards);
        Assert.Null(d.PlayerDeck);
        Assert.Null(d.PlayerData);
        Assert.Null(d.UsersData);
        Assert.Null(d.LeagueSaveData);
        Assert.Equal(DateTimeKind.Local, d.LastOnlineTime.Kind);
        Assert.InRange(d.LastOnlineTime, before, LocalClock.Now);
        // CreateNew is what turns the version into an empty string; the bare constructor leaves it
        // null.
        Assert.Null(new SaveData().GameVersion);
    }

    [Fact]
    public void The_fields_are_in_the_file_order()
    {
        // Reflection lists the public fields, so adding, renaming or moving one fails here until
        // the list below is changed too.
        var names = typeof(SaveData).GetFields().Select(f => f.Name).ToArray();

        Assert.Equal(new[]
        {
            "GameVersion", "Currencies", "HapticEnabled", "SoundsEnabled", "SoundLevelNormalized", "MusicLevelNormalized",
            "JoystickBehaviour", "LevelIndex", "GameNumber", "Cards", "LastRewardedLevel", "PlayerDeck", "TutorialsCompleted",
            "GameTutorialComplete", "SummonTutorialComplete", "CollectionTutorialComplete", "ProfileTutorialComplete",
            "PlayerData", "BotUser", "UsersData", "LeagueSaveData", "UsersScoreUpdatedTimestamp", "LastScoreDeltaChange",
            "IsLeagueTipPopupShowed", "LastOnlineTime", "BotDifficultyIndex", "AnalyticsData", "BattleSpeed",
        }, names);
    }

    [Fact]
    public void A_card_is_new_at_level_one_until_copied()
    {
        var card = new CardSaveData();
        // The copy has to keep all three values, including the false flag, which a card made with
        // the default constructor would have as true.
        var copy = new CardSaveData(3, 2, isNewCard: false).Copy();

        Assert.Equal((1, 0, true), (card.Level, card.PartsAmount, card.IsNewCard));
        Assert.Equal((3, 2, false), (copy.Level, copy.PartsAmount, copy.IsNewCard));
    }

    [Fact]
    public void Serializable_vectors_convert_and_format()
    {
        // The typed locals below make the conversions run: one grid vector turns into both an
        // integer and a float vector, and the way back must give an equal value.
        var v = new SerializableVector2Int(3, -4);
        Vector2Int grid = v;
        Vector2 flat = v;
        SerializableVector3 w = new Vector3(1.5f, -2f, 0.25f);

        Assert.Equal("[3, -4]", v.ToString());
        Assert.Equal(new Vector2Int(3, -4), grid);
        Assert.Equal(new Vector2(3f, -4f), flat);
        Assert.Equal(v, (SerializableVector2Int)new Vector2Int(3, -4));
        Assert.Equal("[1.5, -2, 0.25]", w.ToString());
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), (Vector3)w);
    }
}
