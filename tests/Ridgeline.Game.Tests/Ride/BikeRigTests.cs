/*
 * Checks the rig that BikeFactory builds: its wiring to the controller, its layers and masses, the
 * sharing of paint between rigs, and what happens when the root is moved. Two tests take one rig
 * from a RideScene; the paint test builds three rigs in a scene table of its own, so that it can
 * load the scene again and compare old and new. Much of the checking is by identity (Same),
 * because an equal copy of a body or material would not do. The masses and joints are read from
 * the finished hierarchy, so a part added to the rig comes under the same rules.
 */
namespace Ridgeline.Game.Tests.Ride;

/// <summary>What the factory's rig promises the scene, the controller and the garage.</summary>
[Collection("game")]
public sealed class BikeRigTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_rig_comes_wired_on_its_layers_with_the_named_effects_and_its_own_set_up(int bike)
    {
        using var scene = new RideScene(bike, Ground.Flat, Vector3.Zero);
        var rig = scene.Rig;
        var c = rig.Controller;
        var setup = BikeSetup.For(bike);
        var motorcycle = LayerMask.NameToLayer("Motorcycle");
        var ragdoll = LayerMask.NameToLayer("Ragdoll");

        Assert.Same(c, rig.Root.GetComponent<Motorcycle_Controller>());
        // Compared place by place, so front and rear swapped in the controller fails even though
        // the same five bodies are present.
        Assert.Equal(new[] { rig.Body, rig.FrontFork, rig.RearFork, rig.FrontWheel, rig.RearWheel }, new[] { c.body, c.frontFork, c.rearFork, c.frontWheel, c.rearWheel });
        Assert.Equal(new Joint?[] { rig.LeftHand, rig.RightHand, rig.LeftFoot, rig.RightFoot, rig.HipsJoint }, new Joint?[] { c.leftHand, c.rightHand, c.leftFoot, c.rightFoot, c.hips });
        Assert.Equal((setup.Speed, setup.GroundedWeightFactor, setup.InAirRotationSpeed, setup.WheelieStrength), (c.speed, c.groundedWeightFactor, c.inAirRotationSpeed, c.wheelieStrength));
        // The hips joint sits on the bike's body and reaches out to the rider's hips, so its own
        // Rigidbody is the bike and its connected one the rider.
        Assert.Same(rig.Body, rig.HipsJoint.GetComponent<Rigidbody>());
        Assert.Same(rig.Hips, rig.HipsJoint.connectedBody);
        Assert.Same(rig.LeftHand.transform, rig.LeftHandTransform);
        Assert.Same(rig.Body.transform, rig.CameraTarget);

        foreach (var b in rig.BikeBodies)
            Assert.All(b.GetComponents<Collider>(), col => Assert.Equal(motorcycle, col.gameObject.layer));
        Assert.All(rig.Rider.GetComponentsInChildren<Collider>(), col => Assert.Equal(ragdoll, col.gameObject.layer));

        // The rider's volume: a child of the root, tagged for checkpoints and zones, a trigger that rides on the torso.
        var volume = rig.BodyTriggerObject;
        Assert.Same(rig.Root.transform, volume.transform.parent);
        Assert.Equal("Player", volume.tag);
        Assert.True(rig.BodyTriggerCollider.isTrigger);
        Assert.Same(rig.BodyTrigger, volume.GetComponent<BodyTrigger>());
        // The fixed joint is what makes the volume follow the torso, since its parent is the root
        // and not the torso.
        Assert.Same(rig.Torso, volume.GetComponent<FixedJoint>()!.connectedBody);

        Assert.Equal("backflip particle", rig.BackflipParticle.name);
        Assert.Equal("frontflip particle", rig.FrontflipParticle.name);
        Assert.False(rig.NitroFlame.activeSelf);
        Assert.Same(rig.Body.gameObject, rig.EngineAudio.gameObject);
        Assert.True(rig.EngineAudio.loop && rig.EngineAudio.clip is not null);

        // Jointed bodies stay within 1:10 of each other, so the solver holds them together.
        foreach (var joint in rig.Root.GetComponentsInChildren<Joint>())
        {
            // The heavier mass is divided by the lighter, so the order of the pair is irrelevant:
            // 5 kg joined to 50 kg gives 10 and passes, 5 kg to 51 kg fails.
            var own = joint.GetComponent<Rigidbody>()!.mass;
            var other = joint.connectedBody!.mass;
            Assert.True(MathF.Max(own, other) / MathF.Min(own, other) <= 10f, $"{joint.name} joins {own} kg to {other} kg");
        }
        // Lean enough for headless rides far faster than real time.
        Assert.InRange(rig.AllBodies.Count, 5, 15);
        Assert.InRange(rig.Root.GetComponentsInChildren<MeshRenderer>().Length, 30, 100);
    }

    [Fact]
    public void Every_rig_of_a_bike_type_draws_with_that_types_one_paint_in_every_scene_and_all_riders_share_two_materials()
    {
        BikeRig[] rigs = [];
        CrossSceneState.ResetAll();
        // The builder runs on every load of the scene and replaces the rigs variable, so the array
        // from an earlier load has to be kept separately. Places 0 and 1 are bike type 2, place 2
        // is type 3.
        var table = new SceneTable().Add("garage", () => rigs = [BikeFactory.Build(2, Vector3.Zero), BikeFactory.Build(2, new Vector3(5f, 0f, 0f)), BikeFactory.Build(3, new Vector3(10f, 0f, 0f))]);
        using var host = new Ridgeline.Engine.Headless.HeadlessHost(table);
        var first = rigs;

        Assert.Same(first[0].Paint, first[1].Paint);
        Assert.NotSame(first[0].Paint, first[2].Paint);
        // Two separate materials could still look alike, so a texture pixel is compared as well.
        Assert.NotEqual(first[0].Paint.mainTexture!.GetPixel(0, 0), first[2].Paint.mainTexture!.GetPixel(0, 0));
        Assert.Contains(first[0].Body.GetComponentsInChildren<MeshRenderer>(), r => r.sharedMaterial == first[0].Paint);
        var riderMaterials = first.SelectMany(r => r.Rider.GetComponentsInChildren<MeshRenderer>()).Select(r => r.sharedMaterial).ToHashSet();
        Assert.Contains(BikeMaterials.RiderSuit, riderMaterials);
        Assert.Contains(BikeMaterials.RiderHelmet, riderMaterials);

        // Loading the scene again runs the builder a second time; the step lets the change finish
        // before the old root is checked.
        SceneManager.LoadScene(0);
        host.Step();
        // Proves that the old rigs are really gone, so the next lines show the paint outliving the
        // scene and not merely the same rigs still standing.
        Assert.False(first[0].Root.Exists());
        Assert.Same(first[0].Paint, rigs[0].Paint);
        Assert.Same(BikeMaterials.Paint(3), rigs[2].Paint);
    }

    [Fact]
    public void Moving_the_root_as_a_checkpoint_respawn_does_carries_the_whole_rig_with_its_joints_closed()
    {
        using var scene = new RideScene(4, Ground.Flat, Vector3.Zero);
        var rig = scene.Rig;
        // The bike must be at rest first, or its own settling would add to the distance measured
        // after the move.
        scene.Host.RunSeconds(1f);
        var before = rig.AllBodies.ToDictionary(b => b, b => b.position);
        var shift = new Vector3(12f, 0f, 0f);

        // Only the root's transform is moved; the bodies have to follow within the single step
        // below, each to within 2 cm of its old place plus the shift.
        rig.Root.transform.position += shift;
        scene.Host.Step();

        Assert.All(rig.AllBodies, b => Assert.InRange(Vector3.Distance(b.position, before[b] + shift), 0f, 0.02f));
        // A joint pulled open by the move would drag its bodies about as it closed, so a second of
        // riding must leave the bike nearly still.
        scene.Host.RunSeconds(1f);
        Assert.InRange(rig.Body.velocity.Length(), 0f, 0.05f);
        Assert.False(Motorcycle_Controller.crash);
    }
}
