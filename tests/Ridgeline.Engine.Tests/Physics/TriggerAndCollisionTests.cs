/*
 * Checks which callbacks reach which objects, and when contact is suppressed. Each test builds a
 * scene, lets it run long enough for a fall worked out from gravity of 9.81, then reads what Probe
 * or one of the small listeners at the end recorded, or where the bodies came to rest. The
 * listeners differ in which callback they override and at which level of inheritance. Drop heights
 * and run times belong together, so change them as a pair.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class TriggerAndCollisionTests
{
    [Fact]
    public void ABallFallingThroughAZoneGetsEnterThenAStayEveryStepThenExitOnBothSides()
    {
        using var scene = new PhysicsScene(() =>
        {
            // The zone spans y 4 to 6. With radius 0.25 the ball touches it while its centre is
            // between 6.25 and 3.75, roughly 0.75 s to 1.03 s into the fall, well inside the 2 s
            // run.
            PhysicsScene.Zone("Zone", new Vector2(0f, 5f), new Vector2(4f, 2f)).gameObject.AddComponent<Probe>();
            PhysicsScene.Ball("Ball", new Vector2(0f, 9f), radius: 0.25f).gameObject.AddComponent<Probe>();
        });
        scene.Seconds(2f);

        var zone = PhysicsScene.Get<Probe>("Zone");
        var ball = PhysicsScene.Get<Probe>("Ball");
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Changes);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ball.Changes);
        // Stays come once per step, from the step after the enter up to the step before the exit.
        var enter = zone.Timeline.Single(e => e.what == "enter Ball").step;
        var exit = zone.Timeline.Single(e => e.what == "exit Ball").step;
        var stays = zone.Timeline.Where(e => e.what == "stay Ball").Select(e => e.step).ToArray();
        // With the enter at step 38 and the exit at step 52, this expects 39 to 51, which is 13
        // stays. A missed, doubled or late stay breaks the sequence.
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);
        // Without this, an exit right after the enter would give two empty sequences and pass.
        Assert.True(stays.Length >= 3);
        Assert.Equal(zone.Count("stay Ball"), ball.Count("stay Zone"));
    }

    [Fact]
    public void ABehaviourOverridingOneCallbackHearsItAndOnlyIt()
    {
        // Objects where nothing listens are skipped; the check must see overrides made in a base class.
        using var scene = new PhysicsScene(() =>
        {
            var zone = PhysicsScene.Zone("Zone", new Vector2(0f, 5f), new Vector2(4f, 2f)).gameObject;
            // Deaf sits on the same object as the two listeners, so a behaviour with nothing to
            // hear must not silence its neighbours.
            zone.AddComponent<Deaf>();
            zone.AddComponent<InheritedStayListener>();
            zone.AddComponent<ExitListener>();
            PhysicsScene.Ball("Ball", new Vector2(0f, 9f), radius: 0.25f);
        });
        scene.Seconds(2f);

        var zone = PhysicsScene.Find("Zone");
        Assert.True(zone.GetComponent<InheritedStayListener>()!.Heard.Count >= 3);
        Assert.All(zone.GetComponent<InheritedStayListener>()!.Heard, h => Assert.Equal("stay Ball", h));
        // One exact entry shows that the exit came once and that no other callback was delivered
        // here.
        Assert.Equal(new[] { "exit Ball" }, zone.GetComponent<ExitListener>()!.Heard);
    }

    [Fact]
    public void ATriggerPushesNothing()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Zone("Zone", new Vector2(0f, 0f), new Vector2(10f, 1f));
            PhysicsScene.Ball("Ball", new Vector2(0f, 3f));
        });
        scene.Seconds(1.5f);
        var ball = PhysicsScene.Get<Rigidbody>("Ball");
        // Free fall for 1.5 s covers about 11 m, from y = 3 to about -8. Had the zone held the
        // ball, it would rest near y = 1.
        Assert.True(ball.transform.position.Y < -3f);
        // Precision 0 compares whole numbers: -14.7 rounds to -15, which leaves room for the error
        // of stepping.
        Assert.Equal(-9.81f * 1.5f, ball.velocity.Y, 0);
    }

    [Fact]
    public void ATriggerOnAChildReportsToTheChildAndToItsBodysObject()
    {
        using var scene = new PhysicsScene(() =>
        {
            var rider = PhysicsScene.Ball("Rider", new Vector2(0f, 6f));
            rider.gameObject.AddComponent<Probe>();
            // The volume has a collider but no body of its own, so it belongs to the rider's body.
            // Set 0.3 lower, it is a second shape that falls with the ball.
            var volume = new GameObject("Volume", rider.transform);
            volume.transform.localPosition = new Vector3(0f, -0.3f, 0f);
            volume.AddComponent<SphereCollider>().isTrigger = true;
            volume.AddComponent<Probe>();
            var finish = PhysicsScene.Ground(top: 0f, name: "Finish");
            finish.gameObject.tag = "Finish";
            finish.gameObject.AddComponent<Probe>();
        });
        scene.Seconds(2f);

        var volume = PhysicsScene.Find("Volume");
        Assert.Same(PhysicsScene.Get<Rigidbody>("Rider"), volume.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Equal(1, PhysicsScene.Get<Probe>("Volume").Count("enter Finish"));
        // The body's object hears both of its colliders: the volume's trigger and the ball's landing.
        var rider = PhysicsScene.Get<Probe>("Rider");
        Assert.Equal(1, rider.Count("enter Finish"));
        Assert.Equal(1, rider.Count("hit Finish"));
        var finishProbe = PhysicsScene.Get<Probe>("Finish");
        // The finish is told of the collider that touched it, so the trigger is reported under the
        // child's name and the landing under the rider's.
        Assert.Equal(1, finishProbe.Count("enter Volume"));
        Assert.Equal(1, finishProbe.Count("hit Rider"));
        // A landing goes to the body's object and not to a child whose own collider is a trigger.
        Assert.Equal(0, PhysicsScene.Get<Probe>("Volume").Count("hit Finish"));
    }

    [Fact]
    public void DeactivatingAZoneWhileInsideSendsTheExit()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Zone("Zone", new Vector2(0f, 0f), new Vector2(4f, 4f)).gameObject.AddComponent<Probe>();
            var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0f));
            // Without gravity the ball stays at the zone's centre, so the exit can come from the
            // deactivation alone.
            ball.useGravity = false;
            ball.gameObject.AddComponent<Probe>();
        });
        scene.Steps(5);
        PhysicsScene.Find("Zone").SetActive(false);
        // The exit is looked for after further steps, not straight after SetActive.
        scene.Steps(2);

        Assert.Equal(new[] { "enter Zone", "exit Zone" }, PhysicsScene.Get<Probe>("Ball").Changes);
    }

    [Fact]
    public void ALandingReportsOneCollisionToEachSideWithNormalAndImpactSpeed()
    {
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f).gameObject.AddComponent<Probe>();
            PhysicsScene.Box("Crate", new Vector2(1f, 2.5f), new Vector2(1f, 1f)).gameObject.AddComponent<Probe>();
        });
        scene.Seconds(2f);

        var crate = PhysicsScene.Get<Probe>("Crate");
        var ground = PhysicsScene.Get<Probe>("Ground");
        // The fall takes about 0.64 s of the 2 s, so this also shows that lying on the ground adds
        // no further hits.
        Assert.Equal(new[] { "hit Ground" }, crate.Events);
        Assert.Equal(new[] { "hit Crate" }, ground.Events);

        // Dropped 2 m: it meets the ground at about 6.3 m/s.
        var onCrate = crate.Collisions[0];
        Assert.Same(PhysicsScene.Get<BoxCollider>("Ground"), onCrate.collider);
        Assert.Null(onCrate.rigidbody);
        // The velocity is the other side's minus the receiver's own: 0 - (-6.3) = 6.3 for the
        // crate, and -6.3 - 0 for the ground.
        Assert.InRange(onCrate.relativeVelocity.Y, 5.5f, 7f);
        Assert.True(onCrate.contactCount >= 1);
        // The normal points towards the receiver, so it is up for the crate and down for the
        // ground.
        Assert.Equal(1f, onCrate.GetContact(0).normal.Y, 3);
        Assert.Equal(0f, onCrate.GetContact(0).point.Y, 1);

        var onGround = ground.Collisions[0];
        Assert.Same(PhysicsScene.Get<Rigidbody>("Crate"), onGround.rigidbody);
        Assert.Equal("Crate", onGround.gameObject.name);
        Assert.Equal(-1f, onGround.GetContact(0).normal.Y, 3);
        Assert.InRange(onGround.relativeVelocity.Y, -7f, -5.5f);
    }

    /// <summary>
    /// The first row is the control: with nothing ignored the crate must land. It also fails if an
    /// ignored layer pair is left over from another row.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void LayerMatrixAndPairIgnoringLetABoxFallThrough(bool ignoreLayers, bool ignorePair, bool fallsThrough)
    {
        var bike = LayerMask.NameToLayer("Motorcycle");
        var groundLayer = LayerMask.NameToLayer("Ground");
        using var scene = new PhysicsScene(() =>
        {
            var ground = PhysicsScene.Ground(top: 0f);
            ground.gameObject.layer = groundLayer;
            var crate = PhysicsScene.Box("Crate", new Vector2(0f, 2f), new Vector2(1f, 1f));
            crate.gameObject.layer = bike;
            if (ignoreLayers) Engine.Physics.IgnoreLayerCollision(bike, groundLayer);
            if (ignorePair) Engine.Physics.IgnoreCollision(ground, crate.GetComponent<BoxCollider>()!);
        });
        scene.Seconds(1.5f);

        // Both queries name the pair in the opposite order to the calls that set it, so ignoring
        // must be symmetric.
        Assert.Equal(ignoreLayers, Engine.Physics.GetIgnoreLayerCollision(groundLayer, bike));
        Assert.Equal(ignorePair, Engine.Physics.GetIgnoreCollision(PhysicsScene.Get<BoxCollider>("Crate"), PhysicsScene.Get<BoxCollider>("Ground")));
        var y = PhysicsScene.Find("Crate").transform.position.Y;
        // Unhindered, the crate falls about 11 m to near y = -9; landed, its centre is half its
        // height above the ground, at 0.5.
        if (fallsThrough) Assert.True(y < -3f, $"crate at {y}");
        else Assert.InRange(y, 0.45f, 0.55f);
    }

    [Fact]
    public void IgnoringTakesEffectOnBodiesAlreadyRestingAndCanBeUndone()
    {
        var ragdoll = LayerMask.NameToLayer("Ragdoll");
        using var scene = new PhysicsScene(() =>
        {
            PhysicsScene.Ground(top: 0f);
            PhysicsScene.Ground(top: -10f, name: "Floor");
            PhysicsScene.Box("Crate", new Vector2(0f, 0.5f), new Vector2(1f, 1f));
        });
        scene.Seconds(1f);
        // Both grounds are on layer 0 and the crate is not yet on the ragdoll layer, so nothing
        // moves until its layer changes below.
        Engine.Physics.IgnoreLayerCollision(0, ragdoll);
        var crate = PhysicsScene.Find("Crate");
        // A layer change on a live object counts.
        crate.layer = ragdoll;
        scene.Seconds(1f);
        Assert.True(crate.transform.position.Y < -1f, "fell through the upper ground");

        // Must come while the crate is between the two grounds. The 10 m from 0.5 to -9.5 take
        // about 1.43 s, so after 1 s it is still in the air and the lower floor can catch it.
        Engine.Physics.IgnoreLayerCollision(0, ragdoll, false);
        scene.Seconds(2f);
        Assert.InRange(crate.transform.position.Y, -9.55f, -9.45f);
    }

    [Fact]
    public void AnIgnoredPairStillCollidesWithEverythingElse()
    {
        using var scene = new PhysicsScene(() =>
        {
            var low = PhysicsScene.Box("Low", new Vector2(0f, 0.5f), new Vector2(1f, 1f));
            low.isKinematic = true;
            var mid = PhysicsScene.Box("Mid", new Vector2(0f, 2f), new Vector2(1f, 1f));
            PhysicsScene.Box("Top", new Vector2(0f, 4f), new Vector2(1f, 1f));
            // The pair is made of two colliders, not layers, so Top, on the same layer as both, is
            // unaffected.
            Engine.Physics.IgnoreCollision(low.GetComponent<BoxCollider>()!, mid.GetComponent<BoxCollider>()!);
        });
        scene.Seconds(1f);
        // Mid falls through Low; Top lands on Low.
        Assert.True(PhysicsScene.Find("Mid").transform.position.Y < -1f);
        // Low's top face is at y = 1, so a crate resting on it has its centre at 1.5.
        Assert.InRange(PhysicsScene.Find("Top").transform.position.Y, 1.45f, 1.55f);
    }
}

/// <summary>
/// Overrides no callback at all, the case a check for listeners may skip.
/// </summary>
internal sealed class Deaf : Behaviour
{
}

/// <summary>
/// Holds the override for the class below, which adds none itself. A check that looked just at the
/// methods declared on the final type would miss it.
/// </summary>
internal class StayListener : Behaviour
{
    public readonly List<string> Heard = new();

    protected internal override void OnTriggerStay(Collider other) => Heard.Add("stay " + other.name);
}

internal sealed class InheritedStayListener : StayListener
{
}

/// <summary>
/// Hears the exit alone, so a stay or enter handed to it leaves no trace in Heard.
/// </summary>
internal sealed class ExitListener : Behaviour
{
    public readonly List<string> Heard = new();

    protected internal override void OnTriggerExit(Collider other) => Heard.Add("exit " + other.name);
}
