using Engine.Core;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>Hover on the desktop: buttons grow under the pointer, and the pointer is a hand over what can be pressed or carried.</summary>
public class HoverTests : DataFolderTest
{
    private static Vector2 Screen(Vector3 world)
    {
        var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_pointer_is_a_hand_over_buttons_and_over_cells_that_can_be_carried_and_an_arrow_elsewhere()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var pauseButton = game.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == "PauseButton");
        var row = DataHolder.Instance!.InventoryManager!;
        var field = DataHolder.Instance.FieldManager!;

        var onPause = pauseButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.MouseMove(onPause);
        host.Steps(20);
        Assert.Equal(CursorShape.Hand, PointerCursor.Shape);
        Assert.Equal(1.05f, pauseButton.Transform.LocalScale.X, 3);

        // The field's only gear stays where it is, so it shows no hand; an empty spot neither.
        host.MouseMove(Screen(field.GetCell(new Vector2Int(0, 1))!.Position));
        host.Steps(20);
        Assert.Equal(CursorShape.Arrow, PointerCursor.Shape);
        Assert.Equal(1f, pauseButton.Transform.LocalScale.X, 3);

        CashManager.Instance!.Add(500f, Currencies.Resource);
        host.PressKey(KeyCode.Space);
        var summoned = Assert.Single(row.Cells);
        host.MouseMove(Screen(summoned.Position));
        host.Step();
        Assert.Equal(CursorShape.Hand, PointerCursor.Shape);
    }
}
