using Engine;
using Game.Presentation.Camera;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

public class CameraEaseTests : DataFolderTest
{
    [Fact]
    public void When_the_field_grows_the_battle_camera_eases_out_of_its_view_and_into_the_next()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, Game.Core.SceneSystem.GAME_SCENE);
        var rig = CameraFollower.Instance!;
        var holder = Engine.Camera.Main!.Transform.Parent!;
        var from = holder.LocalPosition;
        var to = rig.CameraPOV_s[^1].CameraLocalPosition;
        float Done() => (holder.LocalPosition - from).Length() / (to - from).Length();

        rig.ChangePov(rig.CameraPOV_s.Length - 1, 1f);
        host.RunFor(0.1f);
        var early = Done();
        host.RunFor(0.4f);
        var half = Done();
        host.RunFor(0.6f);

        Assert.InRange(early, 0.001f, 0.06f); // a slow start, where a straight move would be at 0.1
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.Equal(1f, Done(), 3);
    }
}
