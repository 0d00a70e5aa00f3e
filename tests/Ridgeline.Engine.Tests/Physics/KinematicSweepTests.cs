/*
 * Checks how an Animator drives bodies and plain objects, with the headless engine stepped in 0.02
 * s frames. Platform builds a kinematic slab with a loose crate on top, and its sweep flag is what
 * the first test varies. The first two tests run that scene and read where crate and platform end
 * up. The third animates bare objects without bodies to pin down pausing, finishing and looping.
 */
namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Moving pieces: an animated kinematic platform carries what rests on it when it is swept by velocity.</summary>
[Collection("engine")]
public sealed class KinematicSweepTests
{
    /// <summary>
    /// The platform's top face is at 0.4 / 2 = 0.2 and the crate's bottom at 0.7 - 0.5 = 0.2, so
    /// they start in contact. The keys move the platform 6 m in 3 s, which is 2 m/s.
    /// </summary>
    private static PhysicsScene Platform(bool sweep, float turnDegrees = 0f) => new(() =>
    {
        var platform = PhysicsScene.Box("Platform", Vector2.Zero, new Vector2(8f, 0.4f));
        platform.isKinematic = true;
        platform.useGravity = false;
        platform.sweepOnMove = sweep;
        platform.gameObject.AddComponent<Animator>().SetKeys([
            new AnimatorKey(0f, Vector3.Zero, Quaternion.Identity),
            new AnimatorKey(3f, new Vector3(6f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * Mathf.Deg2Rad)),
        ]);
        PhysicsScene.Box("Crate", new Vector2(-1f, 0.7f), new Vector2(1f, 1f));
    });

    [Theory]
    [InlineData(true, 5.5f, 6.5f)]
    [InlineData(false, -1f, 1.5f)]
    public void A_swept_platform_carries_a_crate_and_a_teleported_one_slides_out_from_under_it(bool sweep, float least, float most)
    {
        using var scene = Platform(sweep);
        var crate = PhysicsScene.Get<Rigidbody>("Crate");
        var lowest = float.MaxValue;
        // 150 steps of 0.02 s are the 3 s up to the last key.
        for (var i = 0; i < 150; i++)
        {
            scene.Steps(1);
            lowest = MathF.Min(lowest, crate.position.Y);
        }
        // The crate starts at x = -1, so adding 1 turns its position into the distance carried.
        var moved = crate.position.X + 1f;
        Assert.InRange(moved, least, most);
        // The crate rests with its centre at 0.7, which allows it to sink by less than 0.03.
        if (sweep) Assert.True(lowest > 0.67f, $"the crate sank to {lowest} on the moving platform");
    }

    [Fact]
    public void A_swept_platform_ends_exactly_on_its_last_key_and_the_same_way_every_time()
    {
        (Vector3, Vector3) Run()
        {
            using var scene = Platform(sweep: true, turnDegrees: 8f);
            // One second more than the keys last, so the end pose must also hold.
            scene.Seconds(4f);
            return (PhysicsScene.Find("Platform").transform.position, PhysicsScene.Find("Crate").transform.position);
        }
        var first = Run();
        Assert.Equal(new Vector3(6f, 0f, 0f), first.Item1);
        // Each Run has its own host, and the comparison has no tolerance.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_switched_off_animator_holds_its_pose_and_a_looping_one_starts_again()
    {
        using var scene = new PhysicsScene(() =>
        {
            foreach (var (name, loop) in new[] { ("Held", false), ("Looped", true) })
            {
                var go = new GameObject(name);
                var animator = go.AddComponent<Animator>();
                animator.loop = loop;
                animator.SetKeys([
                    new AnimatorKey(0f, Vector3.Zero, Quaternion.Identity),
                    new AnimatorKey(1f, new Vector3(0f, 4f, 0f), Quaternion.Identity),
                ]);
            }
        });
        var held = PhysicsScene.Get<Animator>("Held");
        scene.Seconds(0.5f);
        held.enabled = false;
        var pose = held.transform.position;
        scene.Seconds(1f);
        Assert.Equal(pose, held.transform.position);
        Assert.InRange(pose.Y, 1.8f, 2.2f);
        // Half a second was played before the pause, so one more second goes past the key at 1 s
        // and the animation ends at 4.
        held.enabled = true;
        scene.Seconds(1f);
        Assert.Equal(4f, held.transform.position.Y, 4);
        Assert.False(held.isPlaying);

        // 2.5 s from the start of a 1 s loop: half way up again.
        Assert.Equal(2f, PhysicsScene.Find("Looped").transform.position.Y, 1);
    }
}
