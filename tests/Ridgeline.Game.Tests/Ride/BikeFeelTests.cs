/*
 * Rides bikes 1 to 4 through small physics scenes and checks the numbers that make up their feel:
 * settling, climbing, lifting the front wheel, flipping and landing. Each test builds its own
 * RideScene, which brings a headless host and a rig, advances it by seconds, by single steps or
 * until a condition holds, and then reads positions, wheel gaps and angles. Keys stay down until
 * released, so a second KeyDown adds to the first. The crash flag and the score are static on
 * Motorcycle_Controller, so these tests share them with other rides, and the "game" collection
 * keeps its classes from running side by side.
 */
namespace Ridgeline.Game.Tests.Ride;

/// <summary>Settled-state rides of each bike on small grounds, with the keyboard as a player would use it.</summary>
[Collection("game")]
public sealed class BikeFeelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bike_left_alone_settles_upright_on_both_wheels_and_stays_still(int bike)
    {
        using var scene = new RideScene(bike, Ground.Flat, Vector3.Zero);
        var rig = scene.Rig;
        // Taken before the first step, so the reference is the pose as built and not one the rider
        // has already sagged into.
        var headAbove = rig.Head.position.Y - rig.Body.position.Y;
        scene.Host.RunSeconds(2f);
        // The first two seconds are for settling; only movement during the next two counts as
        // drift, limited to 1 cm.
        var settled = rig.Body.position;
        scene.Host.RunSeconds(2f);

        Assert.InRange(Vector3.Distance(settled, rig.Body.position), 0f, 0.01f);
        Assert.InRange(rig.Body.velocity.Length(), 0f, 0.02f);
        Assert.InRange(scene.BodyAngle, -2f, 2f);
        Assert.InRange(scene.FrontWheelGap, -0.02f, 0.02f);
        Assert.InRange(scene.RearWheelGap, -0.02f, 0.02f);
        // The rider still sits up as built, and touched nothing.
        Assert.InRange(rig.Head.position.Y - rig.Body.position.Y, headAbove - 0.08f, headAbove + 0.05f);
        Assert.False(Motorcycle_Controller.crash);
        Assert.True(scene.Controller.onGround);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_the_throttle_held_a_bike_climbs_a_25_degree_ramp_from_a_standstill(int bike)
    {
        using var scene = new RideScene(bike, Ground.Ramp, Vector3.Zero);
        var rig = scene.Rig;
        // Lets the suspension and the rider come to rest first, so the climb is measured from a
        // standstill and not from the settling motion.
        scene.Host.RunSeconds(0.5f);
        scene.Host.KeyDown(KeyCode.UpArrow);
        var steepest = 0f;
        var lowestHead = float.MaxValue;
        // The condition doubles as a sampler: each time the host evaluates it, the steepest angle
        // and the lowest head height are updated. It ends the run once the rear wheel is 1 m past
        // the ramp, or gives false after 10 s.
        var onTop = scene.Host.RunUntil(() =>
        {
            steepest = MathF.Max(steepest, MathF.Abs(scene.BodyAngle));
            lowestHead = MathF.Min(lowestHead, rig.Head.position.Y - rig.Body.position.Y);
            return rig.RearWheel.position.X > RideScene.RampEnd + 1f;
        }, 10f);

        Assert.True(onTop, $"the bike stalled at x = {rig.RearWheel.position.X:F2}");
        // Axle height less the wheel radius is the height of the tyre's underside. It may be 5 cm
        // under the ramp's top, or up to 1.5 m over it if the bike leaves the crest in the air.
        Assert.InRange(rig.RearWheel.position.Y - rig.Setup.RearRadius, RideScene.RampTop - 0.05f, RideScene.RampTop + 1.5f);
        Assert.InRange(steepest, 0f, 60f);
        Assert.True(lowestHead > 0.3f, "the rider folded over on the climb");
        Assert.False(Motorcycle_Controller.crash);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Leaning_back_under_throttle_lifts_the_front_wheel_which_throttle_alone_keeps_down(int bike)
    {
        using var scene = new RideScene(bike, Ground.Flat, Vector3.Zero);
        scene.Host.RunSeconds(0.5f);
        scene.Host.KeyDown(KeyCode.UpArrow);
        var liftOnThrottle = 0f;
        // Single steps catch the highest gap during the run, which a reading at the end alone
        // would miss.
        for (var i = 0; i < 50; i++)
        {
            scene.Host.Step();
            liftOnThrottle = MathF.Max(liftOnThrottle, scene.FrontWheelGap);
        }

        scene.Host.KeyDown(KeyCode.LeftArrow);
        // The up arrow is still held here. Asking for a raised front wheel and a rear wheel near
        // the ground at the same moment rules out a hop that lifts both.
        var wheelie = scene.Host.RunUntil(() => scene.FrontWheelGap > 0.25f && scene.RearWheelGap < 0.05f, 1.5f);

        Assert.InRange(liftOnThrottle, -0.02f, 0.15f);
        Assert.True(wheelie, "the front wheel did not come up");
        Assert.False(Motorcycle_Controller.crash);
    }

    [Theory]
    [InlineData(1, KeyCode.LeftArrow, 100)]
    [InlineData(2, KeyCode.LeftArrow, 100)]
    [InlineData(3, KeyCode.LeftArrow, 100)]
    [InlineData(4, KeyCode.LeftArrow, 100)]
    [InlineData(1, KeyCode.RightArrow, 150)]
    [InlineData(2, KeyCode.RightArrow, 150)]
    [InlineData(3, KeyCode.RightArrow, 150)]
    [InlineData(4, KeyCode.RightArrow, 150)]
    public void Leaning_in_the_air_turns_a_whole_flip_before_a_long_fall_ends(int bike, KeyCode lean, int points)
    {
        using var scene = new RideScene(bike, Ground.Flat, new Vector3(0f, 20f, 0f));
        scene.Host.RunSeconds(0.2f);
        scene.Host.KeyDown(lean);

        // A score above zero is the sign that a flip was counted, so the run stops at the first
        // one.
        var flipped = scene.Host.RunUntil(() => Motorcycle_Controller.score > 0, 2f);

        Assert.True(flipped, $"no flip after 2 s in the air (turned to {scene.BodyAngle:F0} degrees)");
        // The exact amount matters: 100 for the left arrow and 150 for the right, so a flip
        // credited to the wrong direction fails.
        Assert.Equal(points, Motorcycle_Controller.score);
        Assert.True(scene.Rig.Body.position.Y > 1.5f, "the flip only finished on the ground");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_three_metre_drop_lands_on_both_wheels_with_the_rig_whole(int bike)
    {
        using var scene = new RideScene(bike, Ground.Flat, new Vector3(0f, 3f, 0f));
        var rig = scene.Rig;
        // Distances to the body do not change when the whole bike pitches or falls, so a later
        // difference from these is a part shifting on the bike.
        var built = rig.AllBodies.ToDictionary(b => b, b => Vector3.Distance(b.position, rig.Body.position));
        var worstStretch = 0f;
        var deepest = 0f;
        // Every step is inspected because the worst stretch and the deepest wheel last only
        // moments around the impact.
        for (var i = 0; i < 150; i++)
        {
            scene.Host.Step();
            foreach (var b in rig.AllBodies)
            {
                Assert.False(float.IsNaN(b.position.X) || float.IsNaN(b.position.Y), $"{b.name} went NaN");
                worstStretch = MathF.Max(worstStretch, MathF.Abs(Vector3.Distance(b.position, rig.Body.position) - built[b]));
            }
            // Starts from zero and takes minimums, so only a wheel below the ground moves it; a
            // bike still falling leaves it at zero.
            deepest = MathF.Min(deepest, MathF.Min(scene.FrontWheelGap, scene.RearWheelGap));
        }

        // Through the impact parts stay near where they were built on the bike (the landing step
        // may pull a joint open for an instant); the wheels never sink into the ground.
        Assert.InRange(worstStretch, 0f, 0.45f);
        Assert.InRange(deepest, -0.03f, 0f);
        // Settled: on both wheels, upright, every joint closed again and none lost.
        Assert.InRange(scene.FrontWheelGap, -0.02f, 0.02f);
        Assert.InRange(scene.RearWheelGap, -0.02f, 0.02f);
        Assert.InRange(scene.BodyAngle, -8f, 8f);
        foreach (var joint in rig.Root.GetComponentsInChildren<Joint>())
        {
            // Configurable joints are left out of the closed-anchor check; for the others both
            // anchors must meet at one point in the world, within 1 cm.
            if (joint is ConfigurableJoint) continue;
            var own = joint.transform.TransformPoint(joint.anchor);
            var other = joint.connectedBody!.transform.TransformPoint(joint.connectedAnchor);
            Assert.True(Vector3.Distance(own, other) < 0.01f, $"the joint on {joint.name} is {Vector3.Distance(own, other):F3} m open");
        }
        // A joint that broke and was destroyed would not show up in the loop above, so the rider's
        // five holds are checked by name.
        Assert.All(new Joint[] { rig.LeftHand, rig.RightHand, rig.LeftFoot, rig.RightFoot, rig.HipsJoint }, j => Assert.True(j.Exists()));
        Assert.False(Motorcycle_Controller.crash);
    }
}
