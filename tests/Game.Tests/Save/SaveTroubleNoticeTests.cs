using System.Text;
using Engine.Core;
using Game.Core;
using Game.Save;
using Game.Scenes;
using Game.Tests.Scenes;
using Game.UI;

namespace Game.Tests.Save;

/// <summary>A save that writes nothing is told on screen until one lands, so nobody quits a session that is only in memory.</summary>
public class SaveTroubleNoticeTests : DataFolderTest
{
    /// <summary>Fails as a full disk does under .NET: the system's words, then the temporary file's name.</summary>
    private sealed class FullDisk : ISaveSerializer
    {
        public void Serialize<T>(T obj, Stream stream, Encoding? encoding = null) => TrySerialize(obj, stream, encoding);

        public T? Deserialize<T>(Stream stream, Encoding? encoding = null) => new SaveBinarySerializer().Deserialize<T>(stream, encoding);

        public bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null) =>
            throw new IOException("No space left on device : '/media/stick/cogfield/savedata.pnd.tmp'");
    }

    [Fact]
    public void A_save_that_writes_nothing_shows_a_band_over_every_screen_until_the_next_save_lands()
    {
        var save = GameBoot.ReturningPlayer();
        save.LevelIndex = 4;
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var notice = Entity.FindObjectOfType<SaveTroubleNotice>(includeInactive: true)!;
        Assert.Null(notice.ShownText);

        var shipped = SaveSystem.DefaultSerializer;
        SaveSystem.DefaultSerializer = new FullDisk();
        try
        {
            SaveSystem.Instance.Data.LevelIndex = 5;
            Assert.False(SaveSystem.SaveNow());
            host.Step();
            Assert.Equal($"{SaveTroubleNotice.Title} (No space left on device). {SaveTroubleNotice.Advice}", notice.ShownText);
            // It stays over the battle, and through the load screen on the way there.
            SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
            host.Step();
            Assert.NotNull(notice.ShownText);
            GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
            Assert.NotNull(notice.ShownText);
            Assert.True(notice.Entity.GetComponent<Engine.UI.Canvas>()!.SortOrder > LoadScreenFactory.SortOrder);
        }
        finally
        {
            SaveSystem.DefaultSerializer = shipped;
        }
        Assert.Equal(4, OnDisk().LevelIndex);

        // Room again: the next save writes the whole session and the band goes.
        Assert.True(SaveSystem.SaveNow());
        host.Step();
        Assert.Null(notice.ShownText);
        Assert.Equal(5, OnDisk().LevelIndex);
    }

    [Fact]
    public void A_session_whose_last_save_failed_is_offered_again_until_a_save_lands_or_the_player_gives_up()
    {
        var save = GameBoot.ReturningPlayer();
        save.LevelIndex = 4;
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        // The last save landed: nothing is asked.
        Assert.True(SaveSystem.SaveAgainAfterFailure(_ => throw new InvalidOperationException("asked after a save that landed")));

        var shipped = SaveSystem.DefaultSerializer;
        var asked = new List<string>();
        try
        {
            SaveSystem.DefaultSerializer = new FullDisk();
            SaveSystem.Instance.Data.LevelIndex = 5;
            host.NotifyQuitting();
            // The player gives up: nothing is written, the old record stays.
            Assert.False(SaveSystem.SaveAgainAfterFailure(reason => { asked.Add(reason); return false; }));
            Assert.Equal(4, OnDisk().LevelIndex);

            // The player tries again while the disk is still full, then after making room.
            asked.Clear();
            Assert.True(SaveSystem.SaveAgainAfterFailure(reason =>
            {
                asked.Add(reason);
                if (asked.Count == 2) SaveSystem.DefaultSerializer = shipped;
                return true;
            }));
        }
        finally
        {
            SaveSystem.DefaultSerializer = shipped;
        }
        Assert.Equal(new[] { "No space left on device", "No space left on device" }, asked);
        Assert.Equal(5, OnDisk().LevelIndex);
        Assert.Null(SaveSystem.Instance.WriteFailure);
    }
}
