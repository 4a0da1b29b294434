/*
 * Plays mouse input through a HeadlessHost and checks which InteractObject the raycasters find and
 * start. The constructor sets up the host, the updater that feeds the input and the main camera;
 * PlaceLever adds a target and Rig adds a manager with one raycaster. A press is processed on the
 * next host step, where a hit raises OnInteractibleObjFound and starts the lever. The tests then
 * read _found, the lever's counter and the raycaster's current interaction.
 */
using Engine;
using Game.Battle.Interaction;

namespace Game.Tests.Input;

public class InteractObjectsRaycasterTests
{
    private sealed class Lever : InteractObject
    {
        public bool Allowed = true;
        public int Starts;
        public override bool CanInteract => Allowed;

        /// <summary>
        /// Counts the start before handing over to the base, which receives the stop callback
        /// unchanged; InProgress is not set here but comes from the base class.
        /// </summary>
        public override void DoInteract(Action? onInteractionStop)
        {
            Starts++;
            base.DoInteract(onInteractionStop);
        }
    }

    private readonly HeadlessHost _host;
    private readonly List<InteractObject> _found = new();

    public InteractObjectsRaycasterTests()
    {
        _host = new HeadlessHost();
        // The event belongs to the type and not to one raycaster, so _found gathers the finds of
        // whichever raycaster is listening.
        InteractObjectsRaycaster.OnInteractibleObjFound += _found.Add;
        new Entity("input").AddComponent<InputUpdater>();
        var camera = new Entity("camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Camera>();
    }

    /// <summary>A one-unit box straight ahead of the camera, seen at the screen's centre.</summary>
    private static Lever PlaceLever(float z = 10f)
    {
        var box = new Entity("lever");
        box.Transform.Position = new Vector3(0, 0, z);
        box.AddComponent<BoxCollider>();
        return box.AddComponent<Lever>();
    }

    private static (RaycastManager Manager, InteractObjectsRaycaster Raycaster) Rig(Action<InteractObjectsRaycaster>? setUp = null)
    {
        var entity = new Entity("raycasts");
        // The entity stays inactive until both components are on it and setUp has run, so
        // activation meets a complete rig. Use comes last, once the manager is there to take the
        // raycaster.
        entity.SetActive(false);
        var raycaster = entity.AddComponent<InteractObjectsRaycaster>();
        setUp?.Invoke(raycaster);
        var manager = entity.AddComponent<RaycastManager>();
        entity.SetActive(true);
        raycaster.Use();
        return (manager, raycaster);
    }

    /// <summary>
    /// (540, 960) is the middle of a 1080 by 1920 view, where the ray meets the lever; a ray
    /// through Corner passes it by.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Corner = new(20, 20);

    [Fact]
    public void A_touch_on_an_object_starts_its_interaction_and_lifting_stops_it()
    {
        var lever = PlaceLever();
        var (_, raycaster) = Rig();

        _host.MouseDown(Centre);
        _host.Step();
        Assert.Same(lever, raycaster.CurrentInteraction);
        Assert.True(lever.InProgress);
        Assert.Equal([lever], _found);

        _host.MouseUp(Centre);
        _host.Step();
        Assert.False(lever.InProgress);
        Assert.Null(raycaster.CurrentInteraction);
        Assert.Equal(1, lever.Starts);
    }

    [Fact]
    public void Misses_and_refusals_find_nothing_unless_move_raycasts_later_reach_an_object()
    {
        var lever = PlaceLever();
        lever.Allowed = false;
        var (_, plain) = Rig();
        // The first click reaches the lever but CanInteract refuses it, the second reaches
        // nothing; both must look the same from outside.
        _host.Click(Centre);
        _host.Click(Corner);
        Assert.Empty(_found);
        Assert.Null(plain.CurrentInteraction);

        lever.Allowed = true;
        plain.UseTouchMoveRaycasts = true;
        _host.MouseDown(Corner);
        _host.Step();
        Assert.Empty(_found);
        _host.MouseMove(Centre);
        _host.Step();
        Assert.Equal([lever], _found);
        _host.MouseMove(Centre + new Vector2(3, 0));
        _host.Step();
        Assert.Equal(1, lever.Starts); // found once: the move raycasts stop
    }

    [Fact]
    public void The_viewport_point_can_stand_in_for_the_touch_and_stays_within_the_viewport()
    {
        var lever = PlaceLever();
        var (_, raycaster) = Rig(r =>
        {
            r.RaycastToTouchPos = false;
            r.RaycastViewPortPos = new Vector3(1.7f, -0.5f, 0f);
        });
        Assert.Equal(new Vector3(1f, 0f, 0f), raycaster.RaycastViewPortPos);
        // 1.7 and -0.5 were limited to 1 and 0, so the ray leaves through a corner of the view and
        // misses, although the click itself is on the lever.
        _host.Click(Centre);
        Assert.Empty(_found);

        raycaster.RaycastViewPortPos = new Vector3(0.5f, 0.5f, 0f);
        _host.MouseDown(Corner);
        _host.Step();
        Assert.Equal([lever], _found);
    }

    [Fact]
    public void Only_the_raycaster_the_manager_enabled_listens_and_game_over_silences_it()
    {
        var lever = PlaceLever();
        var entity = new Entity("raycasts");
        entity.SetActive(false);
        var first = entity.AddComponent<InteractObjectsRaycaster>();
        var second = entity.AddComponent<InteractObjectsRaycaster>();
        var manager = entity.AddComponent<RaycastManager>();
        entity.SetActive(true);

        first.Use();
        second.Use();
        // Calling Use on the second raycaster switches the first off, so one touch below gives one
        // start and not two.
        Assert.False(first.UseRaycaster);
        Assert.True(second.UseRaycaster);
        Assert.Same(second, manager.ActiveRaycaster);
        _host.MouseDown(Centre);
        _host.Step();
        Assert.Equal(1, lever.Starts);
        // The touch is lifted so that the later clicks are new touches, and a count that stays at
        // 1 shows silence rather than a press still held.
        _host.MouseUp(Centre);
        _host.Step();

        Game.Core.GlobalEventsManager.GameOver(new Game.Core.GameOverEvent { Win = true });
        Assert.False(second.UseRaycaster);
        _host.Click(Centre);
        Assert.Equal(1, lever.Starts);

        first.Use();
        manager.DisableActiveRaycaster();
        Assert.Null(manager.ActiveRaycaster);
        _host.Click(Centre);
        Assert.Equal(1, lever.Starts);
    }
}
