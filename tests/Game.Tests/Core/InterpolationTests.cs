using Engine;
using Game.Core.Interpolation;

namespace Game.Tests.Core;

public class InterpolationTests
{
    private sealed class Mover : Engine.Component
    {
        public float Step = 1f;

        protected override void FixedUpdate() => Transform.LocalPosition += new Vector3(Step, 0, 0);
    }

    [Fact]
    public void Drawn_between_the_last_two_fixed_states_and_restored_before_logic()
    {
        var host = new HeadlessHost();
        var controller = Entity.CreateInactive("interp");
        controller.AddComponent<InterpolatedTransformUpdater>();
        controller.AddComponent<Interpolation_Controller>();
        controller.SetActive(true);

        var body = new Entity("body");
        var mover = body.AddComponent<Mover>();
        mover.Step = 0f;
        body.AddComponent<InterpolateAll>();
        host.Step(0.001f);
        Assert.Equal(1f, Interpolation_Controller.InterpolationFactor); // no fixed step yet
        Assert.Equal(0f, body.Transform.LocalPosition.X);

        body.Transform.LocalPosition = new Vector3(1, 0, 0);
        body.GetComponent<InterpolateAll>()!.ForgetPreviousTransforms();
        mover.Step = 2f;
        host.Step(0.019f); // fixed step at 0.02: x 1 -> 3 recorded
        host.Step(0.029f); // fixed step at 0.04 (3 -> 5); frame at 0.049
        host.Step(0.001f); // frame at game time 0.05
        Assert.Equal(0.5f, Interpolation_Controller.InterpolationFactor, 3);
        Assert.Equal(4f, body.Transform.LocalPosition.X, 3);
    }
}
