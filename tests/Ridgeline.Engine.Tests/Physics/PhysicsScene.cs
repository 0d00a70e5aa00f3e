/*
 * Gives the physics tests their scene, their clock and their ears. A test passes a build action to
 * PhysicsScene, which hands it to a headless host; the objects can be looked up as soon as the
 * constructor returns. The test then advances with Steps or Seconds and reads results through the
 * static Find and Get, which search the running engine and not a particular PhysicsScene. Probe is
 * a behaviour put on objects under test; it logs callbacks under short texts that the tests
 * compare.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>
/// A headless engine whose one scene is built by the test. Frames last exactly one physics step
/// (0.02 s), so a test counts steps by counting frames.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float StepTime = 0.02f;

    private readonly HeadlessHost host;

    /// <summary>
    /// The build action runs again whenever the scene is loaded again, so whatever it captures is
    /// shared between loads.
    /// </summary>
    public PhysicsScene(Action build)
    {
        host = new HeadlessHost(new SceneTable().Add("physics", () => build()), frameTime: StepTime);
    }

    public HeadlessHost Host => host;

    public void Steps(int count) => host.Step(count);

    /// <summary>
    /// Rounds because 0.02 has no exact float form and a cast alone could drop a step: 0.5 s gives
    /// 25 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / StepTime));

    public void Dispose() => host.Dispose();

    // ---- building blocks ----------------------------------------------------------------------

    /// <summary>A static box whose top face is at <paramref name="top"/>, centred on x.</summary>
    public static BoxCollider Ground(float top = 0f, float width = 40f, float x = 0f, string name = "Ground")
    {
        // The box is 1 high, so its centre lies half a unit below the top face. It gets no
        // Rigidbody, which is why hits on it report a null body.
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1f, 1f);
        return box;
    }

    /// <summary>
    /// A dynamic box centred at position, 1 deep along z and turned about z. Tests that need it to
    /// stay put set isKinematic on the returned body.
    /// </summary>
    public static Rigidbody Box(string name, Vector2 position, Vector2 size, float mass = 1f, float angleDegrees = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleDegrees * Mathf.Deg2Rad);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector2 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A static trigger box centred at <paramref name="centre"/>.</summary>
    public static BoxCollider Zone(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f);
        box.isTrigger = true;
        return box;
    }

    /// <summary>
    /// Throws at once with the name, so a misspelt or destroyed object does not show up later as a
    /// null reference. Use GameObject.Find where absence is the expected result.
    /// </summary>
    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    public static T Get<T>(string name) where T : Component =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
}

/// <summary>Writes every physics callback it hears, with the step it came in.</summary>
internal sealed class Probe : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<(string what, int step)> Timeline = new();

    /// <summary>
    /// Step number from the fixed clock, rounded since the clock is a float: 0.76 / 0.02 gives 38.
    /// </summary>
    private static int Step => (int)MathF.Round(Time.fixedTime / PhysicsScene.StepTime);

    protected internal override void OnTriggerEnter(Collider other) => Note("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => Note("stay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Note("exit " + other.name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("enter2D " + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("exit2D " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Note("hit " + collision.collider.name);
    }

    /// <summary>
    /// Adds to both lists together, so Events and Timeline keep the same order and length.
    /// </summary>
    private void Note(string what)
    {
        Events.Add(what);
        Timeline.Add((what, Step));
    }

    public int Count(string what) => Events.Count(e => e == what);

    /// <summary>Events other than stays, in order.</summary>
    public string[] Changes => Events.Where(e => !e.StartsWith("stay ", StringComparison.Ordinal)).ToArray();
}
