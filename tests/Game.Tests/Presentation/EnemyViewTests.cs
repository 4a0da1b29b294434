/*
 * Tests how an enemy's body is squashed, stretched and moved by its strike and walk animations.
 * Each test builds a Fixture, starts an animation on the view, steps the host in small fixed
 * frames and compares the body's local scale and position with values worked out by hand. The
 * frame lengths are chosen so that key moments fall on whole frames. Whenever an animation ends or
 * is stopped, the body must be back at exactly BodyPosition and BodyScale.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Presentation.Enemies;

namespace Game.Tests.Presentation;

public class EnemyViewTests
{
    private static readonly Vector3 BodyPosition = new(0f, 0.5f, 0f);
    /// <summary>
    /// Uneven and not 1, so that an animation that sets a scale outright, instead of multiplying
    /// the stored one, fails.
    /// </summary>
    private static readonly Vector3 BodyScale = new(2f, 2f, 1f);

    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly EnemyView View;
        public readonly Transform Body;
        public readonly Transform Target;

        public Fixture()
        {
            // Built inactive, as the templates are: the view keeps the body's pose when it wakes.
            var e = Entity.CreateInactive("enemy");
            View = e.AddComponent<EnemyView>();
            Body = new Entity("Body", e.Transform).Transform;
            Body.LocalPosition = BodyPosition;
            Body.LocalScale = BodyScale;
            View.body = Body;
            e.SetActive(true);
            Target = new Entity("target").Transform;
            // Straight ahead along z, so a lunge shows up in z only.
            Target.Position = new Vector3(0f, 0f, 10f);
        }
    }

    /// <summary>
    /// Allows a small distance for sampled poses; resting poses are compared exactly with
    /// Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_strike_squashes_widens_and_lunges_then_rests()
    {
        // 0.96 s in frames of 0.02 s is 48 frames, so a third is frame 16, half is frame 24 and
        // two thirds is frame 32.
        const float duration = 0.96f;
        const float dt = 0.02f;
        var f = new Fixture();
        f.View.PlayAttackAnimation(f.Target, duration);
        var scales = new Dictionary<int, Vector3>();
        var positions = new Dictionary<int, Vector3>();
        for (var frame = 1; frame <= 60; frame++)
        {
            f.Host.Step(dt);
            scales[frame] = f.Body.LocalScale;
            positions[frame] = f.Body.LocalPosition;
        }

        // A third in: widest; half way: deepest squash and the full lunge towards the target; two thirds: narrowest.
        Near(BodyScale * new Vector3(1.2f, 1f, 1f - 0.2f * InBack(16f / 24f)), scales[16]);
        // At the half the width is passing through 1 on its way from 1.2 to 0.8, while z is at its
        // full squash of 0.8.
        Near(BodyScale * new Vector3(1f, 1f, 0.8f), scales[24]);
        Near(BodyPosition + new Vector3(0f, 0f, 2f), positions[24]);
        // InBack(1/3) is about -0.089, so z is near 0.782 here: the ease first pulls a little
        // below 0.8 before it rises back to 1.
        Near(BodyScale * new Vector3(0.8f, 1f, 0.8f + 0.2f * InBack(8f / 24f)), scales[32]);
        // The lunge returns with the in-back ease; after the end the pose is the stored one.
        Near(BodyPosition + new Vector3(0f, 0f, 2f * (1f - InBack(23f / 24f))), positions[47]);
        // Frame 60 is well past the end at frame 48, and from there on the pose must be exact,
        // with no rounding left over.
        Assert.False(f.View.IsAttackAnimationPlaying);
        Assert.Equal(BodyScale, scales[50]);
        Assert.Equal(BodyPosition, positions[50]);
    }

    /// <summary>
    /// The standard in-back ease: 0 at t = 0 and 1 at t = 1, but negative early on, down to about
    /// -0.1 near t = 0.42. One frame before the strike ends it is about 0.815, which leaves the
    /// body 0.37 forward.
    /// </summary>
    private static float InBack(float t) => 2.70158f * t * t * t - 1.70158f * t * t;

    [Fact]
    public void A_strike_stopped_or_replaced_midway_rests_or_starts_over()
    {
        var f = new Fixture();
        f.View.PlayAttackAnimation(f.Target, 0.9f);
        f.Host.RunFor(0.3f, 0.02f);
        Assert.NotEqual(BodyPosition, f.Body.LocalPosition);
        f.View.StopAttackAnimation();
        Assert.Equal(BodyScale, f.Body.LocalScale);
        Assert.Equal(BodyPosition, f.Body.LocalPosition);
        // More frames after the stop show that nothing left of the strike moves the body again.
        f.Host.RunFor(0.2f, 0.02f);
        Assert.Equal(BodyPosition, f.Body.LocalPosition);

        // A new strike starts from its own beginning: still going where the first would have ended.
        f.View.PlayAttackAnimation(f.Target, 0.9f);
        f.Host.RunFor(0.5f, 0.02f);
        f.View.PlayAttackAnimation(f.Target, 0.9f);
        // 1.1 s after the first of these two strikes began, which would have ended at 0.9 s, but
        // only 0.6 s into the second.
        f.Host.RunFor(0.6f, 0.02f);
        Assert.True(f.View.IsAttackAnimationPlaying);
        // Brings the second strike to 1.0 s, past its 0.9 s.
        f.Host.RunFor(0.4f, 0.02f);
        Assert.False(f.View.IsAttackAnimationPlaying);
        Assert.Equal(BodyPosition, f.Body.LocalPosition);
    }

    [Fact]
    public void The_walk_bobs_to_a_tenth_wider_and_lower_in_each_half_of_0_375_over_speed_and_stops_at_rest()
    {
        var f = new Fixture();
        f.View.PlayMoveAnimation(1.5f); // halves of 0.25 s
        var samples = new Dictionary<int, Vector3>();
        for (var frame = 1; frame <= 100; frame++)
        {
            f.Host.Step(0.005f);
            samples[frame] = f.Body.LocalScale;
        }
        // Each half is 50 frames of 0.005 s: frame 25 is midway out, 50 the widest, 75 midway back
        // and 100 at rest again, one full bob.
        Near(BodyScale * new Vector3(1.05f, 0.95f, 1f), samples[25]);
        Near(BodyScale * new Vector3(1.1f, 0.9f, 1f), samples[50]);
        Near(BodyScale * new Vector3(1.05f, 0.95f, 1f), samples[75]);
        Near(BodyScale, samples[100]);
        // One bob is over but the walk goes on, so it repeats until it is stopped.
        Assert.True(f.View.IsMoveAnimationPlaying);
        f.View.StopMoveAnimation();
        Assert.Equal(BodyScale, f.Body.LocalScale);
        Assert.False(f.View.IsMoveAnimationPlaying);

        // A speed of 0 walks nowhere: no bobbing.
        f.View.PlayMoveAnimation(0f);
        // 0.375 / 0 gives no usable length for a half, so speed 0 is a case of its own that must
        // leave the scale untouched.
        f.Host.RunFor(1f, 0.02f);
        Assert.Equal(BodyScale, f.Body.LocalScale);
    }
}
