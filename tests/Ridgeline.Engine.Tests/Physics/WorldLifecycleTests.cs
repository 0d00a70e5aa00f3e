/*
 * Checks that the physics world follows the life of its objects: scene loads, deactivation, and
 * bodies made or destroyed in the middle of a callback. Raycasts serve as the probe for what the
 * world contains, next to positions and velocities. Swapper does its work inside a trigger
 * callback, and its count and the final ball are read after the run. The last test asks which
 * collider lies under a point.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class WorldLifecycleTests
{
    [Fact]
    public void ASceneLoadStartsAFreshWorldAndKeepsTheSurvivors()
    {
        var builds = 0;
        using var scene = new PhysicsScene(() =>
        {
            builds++;
            // Built in the first load only, so after the second load the ball can land just if
            // this ground survived.
            if (builds == 1)
            {
                var kept = PhysicsScene.Ground(top: 0f, width: 10f, name: "KeptGround");
                EngineObject.DontDestroyOnLoad(kept.gameObject);
            }
            PhysicsScene.Ground(top: 5f, width: 2f, x: 20f, name: "Ledge");
            PhysicsScene.Ball("Ball", new Vector2(0f, 3f));
        });
        scene.Seconds(2f);
        Assert.InRange(PhysicsScene.Find("Ball").transform.position.Y, 0.45f, 0.55f);

        SceneManager.LoadScene(0);
        // The load has taken effect once a step has run, so the count and the lookups come after
        // it.
        scene.Steps(1);
        Assert.Equal(2, builds);
        Assert.Single(World.Current.Objects, o => o.name == "Ledge" && o.IsAlive);
        Assert.True(Engine.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The ray must find the new ledge's collider, not one left at the same place by the first
        // scene.
        Assert.Same(PhysicsScene.Get<BoxCollider>("Ledge"), hit.collider);

        // The new ball starts over from its place and lands on the ground kept from the first scene.
        scene.Seconds(2f);
        var ball = PhysicsScene.Find("Ball");
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, ball.transform.position.X, 2);
    }

    [Fact]
    public void ADeactivatedBodyLeavesTheWorldAndComesBackAtRest()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            PhysicsScene.Ball("Ball", new Vector2(0f, 10f));
        });
        scene.Seconds(0.5f);
        var ball = PhysicsScene.Find("Ball");
        var rb = ball.GetComponent<Rigidbody>()!;
        // Half a second of falling gives about -4.9 m/s.
        Assert.True(rb.velocity.Y < -4f);

        ball.SetActive(false);
        var parked = ball.transform.position;
        scene.Seconds(0.5f);
        Assert.Equal(parked, ball.transform.position);
        // The ball is parked near y = 8.8. A ray of 15 from y = 20 reaches down to y = 5, past the
        // ball but short of the ground, so a miss means the ball has left the world.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 15f));

        ball.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.velocity);
        scene.Steps(1);
        // One step from rest gives -9.81 * 0.02, about -0.2. Had the old speed been kept, it would
        // be near -5.
        Assert.InRange(rb.velocity.Y, -0.25f, -0.15f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Ball", hit.collider.name);
    }

    /// <summary>
    /// Replaces each tagged ball that enters with a new one higher up, changing the world while it
    /// is reporting a contact.
    /// </summary>
    private sealed class Swapper : Behaviour
    {
        public int Swaps;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            Swaps++;
            EngineObject.Destroy(other.attachedRigidbody!.gameObject);
            var next = PhysicsScene.Ball("Next" + Swaps, new Vector2(0f, 8f), radius: 0.25f);
            // The first two replacements are tagged and set off another swap when they arrive; the
            // third is not, which ends the chain at 3.
            next.gameObject.tag = Swaps < 3 ? "Player" : "Untagged";
            // The ray starts above the new ball at y = 8, so it must already be found within the
            // callback that made it.
            Assert.True(Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
            Assert.Equal(next.GetComponent<SphereCollider>(), hit.collider);
        }
    }

    [Fact]
    public void CallbacksMayDestroyAndCreateBodiesAndCastRays()
    {
        // Drops earlier log lines, so the check for errors at the end sees this test's own.
        Debug.ClearRecent();
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Zone("Zone", new Vector2(0f, 2f), new Vector2(4f, 1f)).gameObject.AddComponent<Swapper>();
            PhysicsScene.Ground(top: 0f);
            PhysicsScene.Ball("First", new Vector2(0f, 5f), radius: 0.25f).gameObject.tag = "Player";
        });
        // The falls take about 0.7 s, 1 s, 1 s and 1.3 s, some 4 s together, and the rest lets
        // Next3 settle with its centre at 0.25.
        scene.Seconds(6f);

        Assert.Equal(3, PhysicsScene.Get<Swapper>("Zone").Swaps);
        Assert.Null(GameObject.Find("First"));
        Assert.InRange(PhysicsScene.Find("Next3").transform.position.Y, 0.2f, 0.3f);
        Assert.DoesNotContain(Debug.RecentLines, l => l.Contains("error", StringComparison.Ordinal));
    }

    [Fact]
    public void APointPicksTheColliderUnderIt()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            PhysicsScene.Zone("Zone", new Vector2(5f, 1f), new Vector2(2f, 2f));
            var crate = PhysicsScene.Box("Crate", new Vector2(-3f, 0.5f), new Vector2(1f, 1f));
            crate.isKinematic = true;
        });

        // The point is 10 units off in z while the crate is 1 deep, so depth plays no part in the
        // pick.
        Assert.Equal("Crate", Engine.Physics.OverlapPoint(new Vector3(-3.2f, 0.7f, -10f))?.name);
        Assert.Equal("Ground", Engine.Physics.OverlapPoint(new Vector3(0f, -0.5f, 0f))?.name);
        // This point is inside the zone, which spans x 4 to 6 and y 0 to 2, but triggers count
        // only when asked for.
        Assert.Null(Engine.Physics.OverlapPoint(new Vector3(5f, 1f, 0f)));
        Assert.Equal("Zone", Engine.Physics.OverlapPoint(new Vector3(5f, 1f, 0f), includeTriggers: true)?.name);
        Assert.Null(Engine.Physics.OverlapPoint(new Vector3(0f, 3f, 0f)));
    }
}
