using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.Obstacles;

/// <summary>
/// A bare scene for one prop at a time: whatever the test builds, plus a floating "Player" volume
/// (a body without gravity carrying a trigger box, like the rider's) that the test moves by teleporting.
/// </summary>
internal sealed class PropScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Rigidbody Rider { get; private set; } = null!;

    public PropScene(Action build, float frameTime = 1f / 60f)
    {
        CrossSceneState.ResetAll();
        Host = new HeadlessHost(new SceneTable().Add("props", () =>
        {
            var rider = new GameObject("Rider") { tag = "Player" };
            rider.transform.position = new Vector3(-50f, 0f, 0f);
            Rider = rider.AddComponent<Rigidbody>();
            Rider.useGravity = false;
            var volume = rider.AddComponent<BoxCollider>();
            volume.size = new Vector3(0.4f, 1f, 0.4f);
            volume.isTrigger = true;
            build();
        }), frameTime: frameTime);
        Host.Step();
    }

    /// <summary>Puts the rider's volume at a point (far away to leave a zone).</summary>
    public void RiderAt(float x, float y = 0f) => Rider.position = new Vector3(x, y, 0f);

    public void RiderAway() => RiderAt(-50f);

    public GameObject Find(string name) => Host.FindAny(name) ?? throw new InvalidOperationException($"no object {name}");

    public void Dispose() => Host.Dispose();

    /// <summary>A static trigger box centred on a point.</summary>
    public static GameObject Zone(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 2f);
        box.isTrigger = true;
        return go;
    }

    /// <summary>Degrees about z of a rotation, in (-180, 180].</summary>
    public static float AngleZ(Transform t)
    {
        var z = t.eulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
