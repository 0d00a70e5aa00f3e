namespace Ridgeline.Game;

/// <summary>
/// One bike with its rider as <see cref="BikeFactory"/> built it: the objects and components a
/// scene wires up and tests look at. Everything hangs under <see cref="Root"/>; moving the root
/// (a checkpoint respawn) carries the whole rig with it.
/// </summary>
public sealed class BikeRig
{
    public BikeSetup Setup { get; internal set; } = BikeSetup.TrialBike;
    public int BikeNumber => Setup.Number;

    /// <summary>The bike's root object; it carries the controller and does not move by itself.</summary>
    public GameObject Root { get; internal set; } = null!;
    public Motorcycle_Controller Controller { get; internal set; } = null!;

    // ---- the bike's five bodies -----------------------------------------------------------------
    public Rigidbody Body { get; internal set; } = null!;
    public Rigidbody FrontFork { get; internal set; } = null!;
    public Rigidbody RearFork { get; internal set; } = null!;
    public Rigidbody FrontWheel { get; internal set; } = null!;
    public Rigidbody RearWheel { get; internal set; } = null!;

    // ---- the rider ----------------------------------------------------------------------------
    /// <summary>
    /// Root object of the rag doll; its parts are children of it. In the riding plane a left and a
    /// right limb lie on one another and move alike, so each pair is one body drawing both limbs:
    /// LeftUpperArm and RightUpperArm are the same body, and so on.
    /// </summary>
    public GameObject Rider { get; internal set; } = null!;
    public Rigidbody Head { get; internal set; } = null!;
    public Rigidbody Torso { get; internal set; } = null!;
    public Rigidbody Hips { get; internal set; } = null!;
    public Rigidbody LeftUpperArm { get; internal set; } = null!;
    public Rigidbody LeftLowerArm { get; internal set; } = null!;
    public Rigidbody RightUpperArm { get; internal set; } = null!;
    public Rigidbody RightLowerArm { get; internal set; } = null!;
    public Rigidbody LeftUpperLeg { get; internal set; } = null!;
    public Rigidbody LeftLowerLeg { get; internal set; } = null!;
    public Rigidbody RightUpperLeg { get; internal set; } = null!;
    public Rigidbody RightLowerLeg { get; internal set; } = null!;

    // ---- joints -------------------------------------------------------------------------------
    /// <summary>Hands and feet to the bike (each pair on its shared limb body); destroyed by a crash.</summary>
    public HingeJoint LeftHand { get; internal set; } = null!;
    public HingeJoint RightHand { get; internal set; } = null!;
    public HingeJoint LeftFoot { get; internal set; } = null!;
    public HingeJoint RightFoot { get; internal set; } = null!;
    /// <summary>The hips' spring on the bike body (connected body: the hips); its target makes the lean.</summary>
    public ConfigurableJoint HipsJoint { get; internal set; } = null!;
    /// <summary>Swing arm and front link on the body, wheels on them.</summary>
    public HingeJoint RearPivot { get; internal set; } = null!;
    public HingeJoint FrontPivot { get; internal set; } = null!;
    public HingeJoint RearAxle { get; internal set; } = null!;
    public HingeJoint FrontAxle { get; internal set; } = null!;
    /// <summary>The suspension springs (on each arm, pushing against the body).</summary>
    public SuspensionSpring RearSpring { get; internal set; } = null!;
    public SuspensionSpring FrontSpring { get; internal set; } = null!;
    /// <summary>The rag doll's own joints: neck, back, shoulders, elbows, hip joints, knees.</summary>
    public IReadOnlyList<HingeJoint> RiderJoints { get; internal set; } = Array.Empty<HingeJoint>();

    // ---- what the scene and the camera use ------------------------------------------------------
    /// <summary>The rider's trigger volume (tag "Player"), a child of the root that moves with the torso; it carries <see cref="Game.BodyTrigger"/>.</summary>
    public GameObject BodyTriggerObject { get; internal set; } = null!;
    public Collider BodyTriggerCollider { get; internal set; } = null!;
    public BodyTrigger BodyTrigger { get; internal set; } = null!;
    /// <summary>The left hand joint's object: the camera follows it once the rider falls off.</summary>
    public Transform LeftHandTransform { get; internal set; } = null!;
    /// <summary>What the riding camera follows: the bike body.</summary>
    public Transform CameraTarget { get; internal set; } = null!;

    /// <summary>This bike type's shared paint (one material per type for the whole process).</summary>
    public Material Paint { get; internal set; } = null!;
    public Material RiderSuit => BikeMaterials.RiderSuit;
    public Material RiderHelmet => BikeMaterials.RiderHelmet;

    /// <summary>The nitro flame at the exhaust, hidden at start.</summary>
    public GameObject NitroFlame { get; internal set; } = null!;
    public ParticleSystem Dirt { get; internal set; } = null!;
    /// <summary>Named "backflip particle" and "frontflip particle"; the controller finds them by name.</summary>
    public ParticleSystem BackflipParticle { get; internal set; } = null!;
    public ParticleSystem FrontflipParticle { get; internal set; } = null!;
    /// <summary>The looping engine sound on the body.</summary>
    public AudioSource EngineAudio { get; internal set; } = null!;

    /// <summary>The bike's five bodies, body first.</summary>
    public IReadOnlyList<Rigidbody> BikeBodies => new[] { Body, FrontFork, RearFork, FrontWheel, RearWheel };

    /// <summary>The rider's seven bodies, hips first.</summary>
    public IReadOnlyList<Rigidbody> RiderParts => new[] { Hips, Torso, Head, LeftUpperArm, LeftLowerArm, LeftUpperLeg, LeftLowerLeg };

    /// <summary>Every body of the rig (bike, rider, trigger volume).</summary>
    public IReadOnlyList<Rigidbody> AllBodies { get; internal set; } = Array.Empty<Rigidbody>();
}
