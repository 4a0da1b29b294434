/*
 * Checks that a follower under a model is drawn between the model's last two fixed-step positions
 * while the model itself holds the newest. Controlled builds the scene for the first two tests: an
 * entity with the interpolation components, a model with a mover, and a child carrying
 * InterpolatedFollower. The host is then stepped with frame times that do not line up with the
 * 0.02 s fixed step, and the child's position is compared with worked values. The last test asks
 * the same of an enemy from a combat fixture.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tasks;
using Game.Core.Interpolation;

namespace Game.Tests.Core;

public class InterpolationTests
{
    private sealed class Mover : Engine.Core.Component
    {
        public float Step = 1f;

        protected override void FixedUpdate() => Transform.LocalPosition += new Vector3(Step, 0, 0);
    }

    /// <summary>
    /// The controller entity stays inactive until both of its components are attached, so that
    /// neither wakes without the other.
    /// </summary>
    private static (Entity Model, Transform Drawn) Controlled<T>() where T : Engine.Core.Component, new()
    {
        var controller = Entity.CreateInactive("interp");
        controller.AddComponent<InterpolatedTransformUpdater>();
        controller.AddComponent<Interpolation_Controller>();
        controller.SetActive(true);
        var model = new Entity("model");
        model.AddComponent<T>();
        var drawn = new Entity("drawn");
        drawn.Transform.SetParent(model.Transform, false);
        drawn.AddComponent<InterpolatedFollower>();
        return (model, drawn.Transform);
    }

    [Fact]
    public void Drawn_between_the_last_two_fixed_states_while_the_model_stays_on_the_newest()
    {
        var host = new HeadlessHost();
        var (model, drawn) = Controlled<Mover>();
        var mover = model.GetComponent<Mover>()!;
        // Holds the model still while the first frame runs, so the starting values can be checked.
        mover.Step = 0f;
        host.Step(0.001f);
        Assert.Equal(1f, Interpolation_Controller.InterpolationFactor); // no fixed step yet
        Assert.Equal(0f, drawn.Position.X);

        model.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The jump from 0 to 1 is a placement, not a step. Without this call the follower could
        // still blend from the old position.
        drawn.Entity.GetComponent<InterpolatedFollower>()!.ForgetPreviousTransforms();
        mover.Step = 2f;
        host.Step(0.019f); // fixed step at 0.02: x 1 -> 3, where it starts
        host.Step(0.029f); // fixed step at 0.04 (3 -> 5); frame at 0.049
        host.Step(0.001f); // frame at game time 0.05
        // The frame at 0.05 lies 0.01 past the fixed step at 0.04, half of a 0.02 step. The factor
        // is therefore 0.5 and the child is drawn at 3 + (5 - 3) * 0.5 = 4.
        Assert.Equal(0.5f, Interpolation_Controller.InterpolationFactor, 3);
        Assert.Equal(4f, drawn.Position.X, 3);
        Assert.Equal(5f, model.Transform.Position.X, 3);
    }

    [Fact]
    public void Something_moved_by_a_fixed_step_task_is_drawn_evenly()
    {
        var host = new HeadlessHost();
        // Moved by 1.5 in every fixed step from a task, as a routine waiting for each step does.
        var (_, body) = Controlled<TaskMover>();
        host.Step(0.001f);

        var drawn = new List<float>();
        for (var frame = 0; frame < 12; frame++)
        {
            // A frame of about 0.0303 s holds one or two fixed steps, so the model jumps by 1.5 or
            // 3 while the child should advance by about 2.27 each time.
            host.Step(1f / 33f);
            drawn.Add(body.Position.X);
        }

        // 0.02 s steps seen at 33 frames a second: moving 75 a second, every frame lies 75/33 further on.
        for (var i = 3; i < drawn.Count; i++)
            Assert.True(Math.Abs(drawn[i] - drawn[i - 1] - 75f / 33f) < 0.01f, $"frames drawn at {string.Join(", ", drawn)}");
    }

    private sealed class TaskMover : Engine.Core.Component
    {
        protected override void Start() => StartTask(Move());

        private System.Collections.IEnumerator Move()
        {
            while (true)
            {
                // Waiting before moving puts the first move on a fixed step too.
                yield return WaitForFixedUpdate.Instance;
                Transform.LocalPosition += new Vector3(1.5f, 0, 0);
            }
        }
    }

    [Fact]
    public void A_walking_enemy_is_drawn_between_its_last_two_steps_while_its_model_stays_on_them()
    {
        var f = new Game.Tests.Combat.CombatFixture();
        var enemy = f.Spawn(EnemyType.DefaultMelee, new Vector3(12f, 0f, 0f));
        var body = enemy.Entity.GetComponentInChildren<InterpolatedFollower>()!;
        // The body's own offset from the model, taken off each drawn position below so that it can
        // be compared with the model's.
        var rest = body.Transform.LocalPosition;
        var before = enemy.Position;
        // Waits for a first move, because the projection below divides by the squared length of
        // after - before, which must not be zero.
        Assert.True(f.Host.RunUntil(() => enemy.Position != before, 1f, 1f / 120f));
        var after = enemy.Position;
        var between = 0;
        for (var i = 0; i < 60; i++)
        {
            var last = enemy.Position;
            f.Host.Step(1f / 120f);
            // Frames are shorter than fixed steps, so on many of them the enemy has not moved and
            // the previous segment still applies.
            if (enemy.Position != last)
            {
                before = last;
                after = enemy.Position;
            }
            var drawn = body.Transform.Position - rest;
            // On the segment from the step's start to its end, never past either end.
            var t = Vector3.Dot(drawn - before, after - before) / (after - before).LengthSquared();
            // Here t is the share of the step covered, 0 at before and 1 at after. Rebuilding the
            // point from t catches a drift to the side, which the range check on t alone would
            // miss.
            Assert.True(Vector3.Distance(before + (after - before) * t, drawn) < 1e-4f, $"drawn {drawn} off the step {before} -> {after}");
            Assert.InRange(t, -1e-4f, 1f + 1e-4f);
            if (t > 0.01f && t < 0.99f) between++;
        }
        // A body drawn only at the ends of each step would pass the checks above with t at 0 or 1;
        // this count rules that out.
        Assert.True(between > 20, $"only {between} frames drawn strictly between two steps");
    }
}
