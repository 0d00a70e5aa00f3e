/*
 * Runs the same busy scene twice and requires identical results, so that hidden state or an
 * unstable order in the simulation shows up. Rig builds the scene, Throttle drives it on each
 * fixed step, and RunOnce plays six seconds and turns the final poses into text for comparison.
 */
namespace Ridgeline.Engine.Tests.Physics;

[Collection("engine")]
public sealed class DeterminismTests
{
    /// <summary>A small rig: a jointed two-wheeler with a hip spring, pushed over bumpy ground into a pile of boxes.</summary>
    private static void Rig()
    {
        var track = new GameObject("Track");
        track.AddComponent<EdgeCollider>().points = Enumerable.Range(0, 80)
            .Select(i => new Vector2(-10f + i * 0.5f, 0.3f * MathF.Sin(i * 0.7f))).ToArray();
        var frame = PhysicsScene.Box("Frame", new Vector2(0f, 1.5f), new Vector2(1.6f, 0.3f), mass: 10f);
        foreach (var (name, x) in new[] { ("Rear", -0.8f), ("Front", 0.8f) })
        {
            var wheel = PhysicsScene.Ball(name, new Vector2(x, 0.9f), radius: 0.4f, mass: 2f);
            wheel.maxAngularVelocity = 40f;
            wheel.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            wheel.gameObject.AddComponent<HingeJoint>().connectedBody = frame;
        }
        var rider = PhysicsScene.Ball("Rider", new Vector2(0f, 2.2f), radius: 0.3f, mass: 3f);
        var hips = frame.gameObject.AddComponent<ConfigurableJoint>();
        hips.connectedBody = rider;
        hips.anchor = new Vector3(0f, 0.7f, 0f);
        // Three columns and two rows, 1.05 m apart so that the 1 m boxes start almost touching:
        // box 4 goes to (9.05, 2.55), tilted by 28 degrees.
        for (var i = 0; i < 6; i++)
            PhysicsScene.Box("Pile" + i, new Vector2(8f + (i % 3) * 1.05f, 1.5f + (i / 3) * 1.05f), new Vector2(1f, 1f), angleDegrees: i * 7f);
        // Throttle reads the hip joint from its own object, so it has to sit on the frame.
        frame.gameObject.AddComponent<Throttle>();
    }

    private sealed class Throttle : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var rear = GameObject.Find("Rear")!.GetComponent<Rigidbody>()!;
            rear.AddTorque(new Vector3(0f, 0f, -1.2f), ForceMode.Impulse);
            var hips = GetComponent<ConfigurableJoint>()!;
            // The sway depends on simulated time alone, so both runs must start from the same
            // fixedTime to get the same inputs.
            hips.targetPosition = new Vector3(0.2f * MathF.Sin(Time.fixedTime * 3f), 0f, 0f);
        }
    }

    private static string[] RunOnce()
    {
        using var scene = new PhysicsScene(Rig);
        scene.Seconds(6f);
        // The R format keeps enough digits to tell neighbouring floats apart. ToArray runs the
        // query while the scene still exists, and the order of the objects is compared too.
        return World.Current.Objects
            .Where(o => o.GetComponent<Rigidbody>() is not null)
            .Select(o => $"{o.name} {o.transform.position.X:R} {o.transform.position.Y:R} {o.transform.eulerAngles.Z:R}")
            .ToArray();
    }

    [Fact]
    public void TheSameSceneRunTwiceEndsInTheSamePlaceToTheLastBit()
    {
        var first = RunOnce();
        var second = RunOnce();

        Assert.Equal(first, second);
        // The run did something: the bike moved off its start.
        var frame = first.Single(l => l.StartsWith("Frame ", StringComparison.Ordinal)).Split(' ');
        // Field 1 is the frame's x, which started at 0.
        Assert.True(float.Parse(frame[1], System.Globalization.CultureInfo.InvariantCulture) > 2f, string.Join("\n", first));
    }
}
