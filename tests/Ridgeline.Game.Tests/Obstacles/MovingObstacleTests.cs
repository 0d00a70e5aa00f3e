/*
 * Builds stage parts that turn, fall or play a clip in a PropScene and measures their angles and
 * positions after set spans of game time. The plank tests share one scene from Plank() and read it
 * through PlankAngle and TurnOver; the others build their own. The rider starts far outside the
 * trigger zones and is teleported in and out with RiderAt and RiderAway, with frames run in
 * between so that entry and exit are noticed. Many expected values follow from the frame time,
 * 1/60 s unless a test passes another, and from the physics step of 0.02 s.
 */
namespace Ridgeline.Game.Tests.Obstacles;

/// <summary>The swinging plank, the triggered animation, the dropping platform and the turning parts.</summary>
[Collection("game")]
public sealed class MovingObstacleTests
{
    /// <summary>
    /// Negative, so the plank turns down from 90 degrees towards 0. The overshoot test also works
    /// out its expected angle from this value.
    /// </summary>
    private const int PlankSpeed = -100;

    /// <summary>
    /// Each call makes a fresh scene that the caller must dispose. The zone spans x 8 to 12 and y
    /// -2 to 2, so a rider put at x 10 is inside it.
    /// </summary>
    private static PropScene Plank() => new(() =>
    {
        var plank = new GameObject("Plank");
        plank.transform.position = new Vector3(12f, 0f, 0f);
        var zone = PropScene.Zone("PlankZone", new Vector2(10f, 0f), new Vector2(4f, 4f));
        var swing = zone.AddComponent<TriggerRotatePhatta>();
        swing.Phatta = plank;
        swing.Speed = PlankSpeed;
    });

    private static float PlankAngle(PropScene s) => PropScene.AngleZ(s.Find("Plank").transform);

    /// <summary>How far the plank turns down over a window of time, from when the rider is put in the zone.</summary>
    private static float TurnOver(PropScene s, float seconds)
    {
        // The angle falls as the plank swings, so start minus end is positive. The result is the
        // swing rate only while the plank has not yet reached level within the window.
        var before = PlankAngle(s);
        s.Host.RunSeconds(seconds);
        return before - PlankAngle(s);
    }

    [Fact]
    public void The_plank_stands_raised_until_the_rider_arrives_then_swings_down_and_snaps_to_level()
    {
        using var s = Plank();
        // The plank was created without a rotation, so the 90 degrees come from the trigger
        // component when the scene starts.
        Assert.Equal(90f, PlankAngle(s), 3);
        s.Host.RunSeconds(1f);
        Assert.Equal(90f, PlankAngle(s), 3);

        s.RiderAt(10f);
        s.Host.RunSeconds(0.5f);
        var part = 90f - PlankAngle(s);
        // About half the speed per second at 60 frames: a frame's turn every second frame.
        Assert.InRange(part, 20f, 30f);
        // About 65 degrees remain, and at roughly 50 degrees a second they take 1.3 s, so 3 s
        // leaves ample room for the snap.
        s.Host.RunSeconds(3f);
        Assert.Equal(0f, s.Find("Plank").transform.eulerAngles.Z, 4);
        // Exact equality with the identity shows that the plank is set to level at the end and has
        // not merely stopped near it.
        Assert.Equal(Quaternion.Identity, s.Find("Plank").transform.rotation);
    }

    [Fact]
    public void A_second_entry_while_it_swings_turns_the_plank_twice_as_fast()
    {
        float single;
        // The first scene is disposed before the second is built, because both run on static state
        // such as Time.
        using (var once = Plank())
        {
            once.RiderAt(10f);
            once.Host.RunSeconds(0.2f);
            single = TurnOver(once, 0.3f);
        }

        using var twice = Plank();
        twice.RiderAt(10f);
        twice.Host.RunSeconds(0.1f);
        twice.RiderAway();
        // Two frames outside let the exit register, so that the next teleport counts as a new
        // entry. Both measurements start after about the same swinging time, and the plank is
        // still well above level in each.
        twice.Host.Step(2);
        twice.RiderAt(10f);
        twice.Host.RunSeconds(0.1f);
        var doubled = TurnOver(twice, 0.3f);

        Assert.InRange(doubled / single, 1.8f, 2.2f);
    }

    [Fact]
    public void An_entry_after_the_snap_turns_one_step_past_level_and_snaps_back()
    {
        using var s = Plank();
        s.RiderAt(10f);
        s.Host.RunSeconds(4f);
        Assert.Equal(0f, PlankAngle(s), 4);
        s.RiderAway();
        s.Host.Step(2);

        s.RiderAt(10f);
        s.Host.Step();
        // One turn of the step's time past 0.
        Assert.Equal(0.02f * PlankSpeed, PlankAngle(s), 3);
        s.Host.RunSeconds(0.1f);
        Assert.Equal(0f, PlankAngle(s), 4);
        s.Host.RunSeconds(1f);
        Assert.Equal(0f, PlankAngle(s), 4);
    }

    [Fact]
    public void A_triggered_piece_holds_its_first_pose_until_the_rider_enters_then_plays_its_clip_the_same_way_each_time()
    {
        // Each call plays the whole thing in a new scene, so the last assertion compares two
        // independent runs position by position and exactly.
        Vector3[] Play()
        {
            using var s = new PropScene(() =>
            {
                var log = PropScene.Zone("Log", new Vector2(20f, 6f), new Vector2(6f, 14f));
                var animator = log.AddComponent<Animator>();
                animator.SetKeys([
                    new AnimatorKey(0f, new Vector3(20f, 6f, 0f), Quaternion.Identity),
                    new AnimatorKey(0.8f, new Vector3(20f, 0.5f, 0f), QuaternionUtil.Euler(0f, 0f, -90f)),
                ]);
                log.AddComponent<TriggerKeNicheLao>();
            });
            var log = s.Find("Log").transform;
            s.Host.RunSeconds(1f);
            Assert.Equal(new Vector3(20f, 6f, 0f), log.position);
            s.RiderAt(19f, 2f);
            var path = new List<Vector3>();
            // Sixty frames last 1 s and the clip 0.8 s, so the piece has reached its last key and
            // must have stayed there.
            for (var i = 0; i < 60; i++)
            {
                s.Host.Step();
                path.Add(log.position);
            }
            Assert.Equal(20f, log.position.X, 4);
            Assert.Equal(0.5f, log.position.Y, 4);
            Assert.Equal(-90f, PropScene.AngleZ(log), 2);
            // A position between the two keys shows that the piece travelled and did not jump to
            // its end pose.
            Assert.Contains(path, p => p.Y is > 1f and < 5f);
            return path.ToArray();
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_platform_drops_its_delay_after_the_first_collision_of_any_kind_and_later_ones_change_nothing()
    {
        using var s = new PropScene(() =>
        {
            var platform = new GameObject("Platform");
            var body = platform.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            platform.AddComponent<BoxCollider>().size = new Vector3(6f, 0.4f, 2f);
            platform.AddComponent<OnRigidBody>().DelieyTime = 1f;
            // Two untagged crates: one lands at once, the other half a second later.
            foreach (var (name, x, y) in new[] { ("Crate 1", -2f, 0.8f), ("Crate 2", 2f, 2.2f) })
            {
                var crate = new GameObject(name);
                // Crate 1 starts with a gap of 0.35 between its underside and the platform's top,
                // crate 2 with 1.75, so crate 1 makes the first collision.
                crate.transform.position = new Vector3(x, y, 0f);
                crate.AddComponent<Rigidbody>();
                crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            }
        }, frameTime: 0.02f);
        var platform = s.Find("Platform").GetComponent<Rigidbody>()!;
        var crate2 = s.Find("Crate 2").transform;
        // A value of -1 means not seen yet, and each time is stored once, on the first frame that
        // meets its condition.
        var firstTouch = -1f;
        var drop = -1f;
        while (Time.time < 3f)
        {
            s.Host.Step();
            // The landing is read from the crate's fall slowing down. The time condition skips the
            // first frames, when a crate that has just begun to fall is also that slow.
            if (firstTouch < 0f && s.Find("Crate 1").GetComponent<Rigidbody>()!.velocity.Y > -0.5f && Time.time > 0.05f) firstTouch = Time.time;
            if (drop < 0f && !platform.isKinematic) drop = Time.time;
        }
        Assert.True(firstTouch > 0f && drop > 0f, $"touched at {firstTouch}, dropped at {drop}");
        // The delay is 1 s. Had crate 2's landing started it again, the drop would come too late
        // for this range.
        Assert.InRange(drop - firstTouch, 0.95f, 1.1f);
        Assert.True(platform.useGravity);
        Assert.True(platform.position.Y < -3f, $"the platform is at {platform.position.Y}");
        Assert.True(crate2.position.Y < 0f);
    }

    /// <summary>
    /// At 1/60 s a frame turns 30 / 60 = 0.5 degrees, and ten extra ones a second add 5. At 1/30 s
    /// a frame turns 1 degree, and the extras add 10.
    /// </summary>
    public static TheoryData<float, float> Rates() => new()
    {
        // frame time, effective turn per second for 30 degrees a second: one extra frame's turn every 0.1 s
        { 1f / 60f, 35f },
        { 1f / 30f, 40f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Rotation_turns_a_frames_worth_more_every_tenth_of_a_second(float frameTime, float perSecond)
    {
        using var s = new PropScene(() =>
        {
            var bar = new GameObject("Bar");
            bar.AddComponent<Rotation>().ZSide = 30f;
            var still = new GameObject("Still");
            still.transform.rotation = QuaternionUtil.Euler(0f, 0f, 10f);
            still.AddComponent<Rotation>();
        }, frameTime);
        var bar = s.Find("Bar").transform;
        var before = PropScene.AngleZ(bar);
        s.Host.RunSeconds(3f);
        // The turn over 3 s is 105 or 120 degrees, below 180, so the shortest angle between the
        // two readings is the real one.
        var turned = Mathf.DeltaAngle(before, PropScene.AngleZ(bar));
        Assert.InRange(turned, perSecond * 3f - 1.5f, perSecond * 3f + 1.5f);
        // The second object has no speeds set and must keep the 10 degrees it was built with.
        Assert.Equal(QuaternionUtil.Euler(0f, 0f, 10f), s.Find("Still").transform.rotation);
    }

    [Theory]
    [InlineData(RotationAxis.Xaxis, 1f / 60f)]
    [InlineData(RotationAxis.Zaxis, 1f / 60f)]
    [InlineData(RotationAxis.Zaxis, 1f / 45f)]
    public void SimpleRotate_turns_by_its_speed_times_each_physics_step_whatever_the_frame_time(RotationAxis axis, float frameTime)
    {
        using var s = new PropScene(() =>
        {
            var ring = new GameObject("Ring");
            var turn = ring.AddComponent<SimpleRotate>();
            turn.selectedAxis = axis;
            turn.speed = 20f;
        }, frameTime);
        var ring = s.Find("Ring").transform;
        s.Host.Step(37);
        // Every step since the scene began, each worth 20 degrees a second times 0.02 s.
        var degrees = MathF.Round(Time.fixedTime / 0.02f) * 0.4f;
        var expected = axis == RotationAxis.Xaxis ? QuaternionUtil.Euler(degrees, 0f, 0f) : QuaternionUtil.Euler(0f, 0f, degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, ring.rotation)) > 0.99999f, $"{ring.eulerAngles} against {degrees} degrees");
    }
}
