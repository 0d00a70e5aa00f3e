/*
 * Assembles a whole riding course from one ground line. Build makes the rounded line once, turns
 * it into the ground strip, and hands the same points to the checkpoints, the scenery and the
 * returned Layout, so they agree on heights. The position constants feed both the profile and the
 * trigger zones, which keeps a jump's shape and its zones together when one is moved. Props are
 * gathered in MeshBuilder instances and drawn with the shared Materials. Pond reeds and the crowd
 * are placed through TrackHeightNear, which keeps its own cached copy of the line.
 */
namespace Ridgeline.Game;

/// <summary>
/// The riding test ground: a flat start, a table with ramps up and down, a speed-up pickup, a
/// jump over a gap (side view and slow motion), rolling bumps, a glass tunnel, a jump over a pond,
/// a speed breaker and the finish gate, with three checkpoints on the way. Ground is one edge
/// chain per piece plus generated meshes; zones are trigger boxes tagged as the riding code expects.
/// </summary>
public static class TestGroundTrack
{
    // Where things are along the track (metres; the bikes start with their ground point at x = 0).
    public const float StartX = 0f;
    public const float FirstCheckpointX = 18f;
    /// <summary>
    /// Listed out of track order: 142 lies past the second checkpoint and 5 before the glass
    /// tunnel.
    /// </summary>
    public const float PickupX = 142f;
    /// <summary>
    /// The ground chain runs left to right, so the kicker that starts here has to end before
    /// GapStartX. A longer or flatter kicker needs GapStartX moved along with it.
    /// </summary>
    public const float GapKickerX = 70f;
    public const float GapStartX = 74.5f;
    public const float GapEndX = 82.5f;
    public const float SecondCheckpointX = 104f;
    public const float GlassStartX = 147f;
    public const float GlassEndX = 171f;
    public const float ThirdCheckpointX = 177f;
    /// <summary>
    /// The kicker before the pond starts at a literal 184 in Profile, not at a constant, so moving
    /// the pond means changing that number too.
    /// </summary>
    public const float PondStartX = 188.3f;
    public const float PondEndX = 196.3f;
    public const float BreakerX = 218f;
    public const float FinishX = 232f;

    /// <summary>Back edge of the riding strip, and the height of the land behind it.</summary>
    private const float GroundBack = 6.2f;
    private const float BackdropY = -0.6f;

    /// <summary>Height of the pond's surface and floor.</summary>
    public const float PondSurface = -0.35f;
    /// <summary>
    /// Shapes three things at once: the dip in the ground line, the bottom of the water box and the
    /// depth of the water trigger.
    /// </summary>
    public const float PondFloor = -2.6f;

    /// <summary>The handles a scene wires the rest of the riding screen to.</summary>
    public sealed class Layout
    {
        /// <summary>
        /// Null until Build fills it; a Layout made any other way has no markers.
        /// </summary>
        public Transform StartMarker = null!;
        /// <summary>The point the progress is measured to (it carries no component yet).</summary>
        public GameObject FinishPoint = null!;
        /// <summary>
        /// In track order, because Build adds them from left to right.
        /// </summary>
        public List<Checkpoint> Checkpoints = new();
        /// <summary>
        /// The same array the ground strip was built from, not a copy, so treat it as read only.
        /// </summary>
        public Vector2[] Ground = Array.Empty<Vector2>();
    }

    /// <param name="trackedHeight">height above the ground of the object the progress follows</param>
    public static Layout Build(float trackedHeight)
    {
        // Start and finish markers are both raised by trackedHeight, the height of the followed
        // object, so the height difference doesn't add to the measured distance.
        var layout = new Layout();
        // One look serves the main ground and the end bank, so both strips reach back to the same
        // edge.
        var look = new GroundLook { zBack = GroundBack };
        var groundMaterial = new Material("test ground") { mainTexture = RideTextures.GroundNoise };

        // Corners are already rounded here. Heights have to be read from this line and not from
        // Profile(), or props near a bend would float or sink.
        var profile = GroundLine();
        layout.Ground = profile;
        GroundStrip.Build("Ground", profile, look, groundMaterial);
        // A low wall of earth past the run-off, so a bike that keeps going stops at the end.
        GroundStrip.Build("EndBank", new[] { new Vector2(266f, -1f), new Vector2(266f, 6f) }, look, groundMaterial);

        var start = new GameObject("StartPosition");
        start.transform.position = new Vector3(StartX, trackedHeight, 0f);
        layout.StartMarker = start.transform;
        var finishPoint = new GameObject("FinishPoint");
        finishPoint.transform.position = new Vector3(FinishX, trackedHeight, 0f);
        layout.FinishPoint = finishPoint;

        layout.Checkpoints.Add(CheckpointAt("Checkpoint1", FirstCheckpointX, profile));
        layout.Checkpoints.Add(CheckpointAt("Checkpoint2", SecondCheckpointX, profile));
        layout.Checkpoints.Add(CheckpointAt("Checkpoint3", ThirdCheckpointX, profile));

        SpeedUp("SpeedUp", new Vector3(PickupX, 1.15f, 0f));
        // Spans x 62 to 100, so the side view begins before the kicker at 70 and lasts well past
        // the landing edge at 82.5. The slow motion zone, 73 to 84, lies wholly inside it.
        Zone("SideViewZone", "SideView", new Vector2(62f, -2f), new Vector2(100f, 10f));
        Zone("SlowmoZone", "Slowmo", new Vector2(GapStartX - 1.5f, -2f), new Vector2(GapEndX + 1.5f, 10f));
        GlassTunnel(GlassStartX, GlassEndX);
        Pond(PondStartX, PondEndX);
        // Length 1.4 and height 0.22 repeat the Hump arguments in Profile. The stripes are laid
        // over that hump, so the two pairs have to change together.
        SpeedBreaker(BreakerX, 1.4f, 0.22f);
        StartGate(StartX + 1.5f);
        FinishGate(FinishX);
        Scenery(profile);
        return layout;
    }

    /// <summary>The main ground's chain as built: the profile with its corners rounded.</summary>
    public static Vector2[] GroundLine() => Profile().Rounded(1.2f);

    /// <summary>The ground line as drawn, left to right, corners sharp.</summary>
    public static TrackProfile Profile() => new TrackProfile(-40f, 0f)
        .FlatTo(26f).Round(3f)
        .Slope(2f, 15f).Round(3f)          // up onto the table
        .FlatTo(46f).Round(6f)
        .Slope(-2f, 8f).Round(4f)          // and gently down again
        .FlatTo(GapKickerX).Round(2f)
        .Slope(1.2f, 16f).Sharp()          // kicker
        .To(GapStartX, -1.5f)              // the gap
        .FlatTo(GapEndX - 0.3f)
        .To(GapEndX, 2f).Sharp()
        .Slope(-2f, 7f).Round(6f)          // long landing
        .FlatTo(110f)
        .Waves(30f, 2, 0.3f)               // rolling bumps
        .FlatTo(184f).Round(2f)
        .Slope(1f, 14f).Sharp()            // kicker over the pond
        .To(PondStartX, PondFloor)
        .FlatTo(PondEndX - 0.3f)
        .To(PondEndX, 1.4f).Sharp()
        .Slope(-1.4f, 5f).Round(4f)        // long landing
        .FlatTo(BreakerX)
        .Hump(1.4f, 0.22f)                 // speed breaker
        .FlatTo(249f).Round(4f)
        .Slope(3f, 12f)                    // run-off
        .FlatTo(266f);

    // ---- zones ------------------------------------------------------------------------------

    /// <summary>A static trigger box between two corners, tagged.</summary>
    private static BoxCollider Zone(string name, string tag, Vector2 min, Vector2 max)
    {
        // The object sits at the middle of the box, so the collider needs no offset. Corners (62,
        // -2) and (100, 10) give a centre of (81, 4) and a size of 38 by 12. The depth of 2 covers
        // z from -1 to 1, and min must be the lower left corner or the size turns negative.
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3((min + max) * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(max - min, 2f);
        box.isTrigger = true;
        return box;
    }

    /// <summary>A checkpoint whose origin sits on the ground, so a respawned bike stands on it.</summary>
    private static Checkpoint CheckpointAt(string name, float x, IReadOnlyList<Vector2> ground)
    {
        // Zone isn't used here because it would put the origin at the middle of the box, and the
        // origin has to be on the ground.
        var y = TrackProfile.HeightAt(ground, x);
        var go = new GameObject(name) { tag = "Checkpoint" };
        go.transform.position = new Vector3(x, y, 0f);
        var box = go.AddComponent<BoxCollider>();
        // Lifting the 4 high box by 2 puts its lower face level with the origin, so the trigger
        // reaches from the ground to 4 above it.
        box.center = new Vector3(0f, 2f, 0f);
        box.size = new Vector3(1.5f, 4f, 2f);
        box.isTrigger = true;

        // The marker: a pole beside the track with a flag of its own material (it turns green).
        var pole = new MeshBuilder();
        // Coordinates are local, since the pole is parented to the checkpoint. At z = 1.4 it
        // stands clear of the trigger, which ends at z = 1.
        pole.Cylinder(new Vector3(0f, 0f, 1.4f), 2.6f, 0.05f, 0.04f, new Color(0.85f, 0.85f, 0.88f), 8);
        pole.Ellipsoid(new Vector3(0f, 2.65f, 1.4f), new Vector3(0.08f), new Color(0.95f, 0.8f, 0.2f), 5, 8);
        pole.Box(new Vector3(0f, -0.05f, 1.4f), new Vector3(0.5f, 0.1f, 0.5f), new Color(0.3f, 0.3f, 0.32f));
        pole.ToObject(name + " pole", Materials.Props, go.transform);
        var flag = new GameObject(name + " flag", go.transform);
        // The flag is 0.85 wide, so a centre at 0.45 puts its near edge at 0.025, right against
        // the pole.
        flag.transform.localPosition = new Vector3(0.45f, 2.25f, 1.4f);
        flag.transform.localScale = new Vector3(0.85f, 0.55f, 0.04f);
        var renderer = flag.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.sharedMaterial = new Material(name + " flag") { color = new Color(0.95f, 0.32f, 0.12f), emission = new Color(0.08f, 0.08f, 0.08f) };
        // The track position doubles as the phase, which gives the three flags different values.
        flag.AddComponent<FlagSway>().phase = x;

        var checkpoint = go.AddComponent<Checkpoint>();
        checkpoint.objectToChangeColor = renderer;
        return checkpoint;
    }

    private static void SpeedUp(string name, Vector3 at)
    {
        var go = new GameObject(name) { tag = "SpeedUp" };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        // Centred 1.15 up, the box runs from -0.15 to 2.45, so it starts below the flat ground and
        // leaves no space to pass underneath.
        box.size = new Vector3(1.4f, 2.6f, 2f);
        box.isTrigger = true;
        // Gem and ring hang under a child of their own, so the pickup can be given the visible
        // part apart from the trigger and the particles.
        var visual = new GameObject(name + " gem", go.transform);
        var gem = new MeshBuilder();
        // A double cone (a gem) with a ring round it.
        gem.Cylinder(Vector3.Zero, 0.35f, 0.32f, 0f, Color.white, 6);
        // The half turn about x points this cone downwards, so the two wide ends meet at the
        // origin. Cylinder closes no bottom end, and a top radius of 0 gets no cap, so no faces
        // are hidden inside the gem.
        gem.Cylinder(Vector3.Zero, 0.35f, 0.32f, 0f, Color.white, 6, QuaternionUtil.Euler(180f, 0f, 0f));
        gem.ToObject(name + " gem mesh", Materials.Glow, visual.transform);
        var ring = new GameObject(name + " ring", visual.transform);
        ring.transform.localScale = new Vector3(0.9f, 0.03f, 0.9f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Mesh.Cylinder;
        ringRenderer.sharedMaterial = Materials.Glow;
        var sparkle = go.AddComponent<ParticleSystem>();
        sparkle.startColor = new Color(0.5f, 0.95f, 1f);
        sparkle.endColor = new Color(0.3f, 0.6f, 1f, 0f);
        sparkle.startSize = 0.12f;
        sparkle.endSize = 0.02f;
        sparkle.startSpeed = 0.6f;
        sparkle.startLifetime = 0.9f;
        sparkle.emissionRate = 10f;
        sparkle.spreadAngle = 90f;
        // Ten particles a second living 0.9 seconds make about 9 at a time, so this limit leaves
        // some room.
        sparkle.maxParticles = 16;
        sparkle.playOnAwake = true;
        var pickup = go.AddComponent<SpeedUpPickup>();
        pickup.visual = visual.transform;
        // The very material the gem and the ring draw with, so a change made through it shows on
        // both, and on anything else using Materials.Glow.
        pickup.glow = Materials.Glow;
    }

    private static void GlassTunnel(float from, float to)
    {
        var zone = Zone("GlassZone", "Sheesha", new Vector2(from, -0.5f), new Vector2(to, 3.4f));
        var frame = new MeshBuilder();
        var glass = new MeshBuilder();
        const float zFront = -1.7f, zBack = 2.2f, top = 3.3f;
        var steel = new Color(0.55f, 0.6f, 0.66f);
        // From 147 to 171 this gives nine frames, 3 apart. The 0.01 keeps the last one if the sum
        // drifts slightly. The length has to be a multiple of 3, or the loop stops short and the
        // far end gets no posts.
        for (var x = from; x <= to + 0.01f; x += 3f)
        {
            // Posts in front only at the ends, so the rider stays in sight.
            if (x < from + 0.01f || x > to - 0.01f) frame.Box(new Vector3(x, top / 2f, zFront), new Vector3(0.12f, top, 0.12f), steel);
            frame.Box(new Vector3(x, top / 2f, zBack), new Vector3(0.12f, top, 0.12f), steel);
            // The extra 0.12 is one post's thickness: it brings the beam's ends flush with the
            // outer faces of the posts.
            frame.Box(new Vector3(x, top, (zFront + zBack) / 2f), new Vector3(0.12f, 0.12f, zBack - zFront + 0.12f), steel);
        }
        frame.Box(new Vector3((from + to) / 2f, top, zFront), new Vector3(to - from, 0.1f, 0.1f), steel);
        frame.Box(new Vector3((from + to) / 2f, top, zBack), new Vector3(to - from, 0.1f, 0.1f), steel);
        frame.ToObject("GlassTunnel frame", Materials.Props);
        // Alpha is 1 here because the see-through part comes from Materials.Glass, whose colour
        // has alpha 0.22.
        var tint = new Color(0.75f, 0.92f, 1f, 1f);
        // Corner order decides the facing: the back and front panes face -z and the roof faces up.
        // Triangles of one mesh blend in the order they were added, so the back pane goes in first
        // and the front one last.
        glass.Quad(new Vector3(from, 0f, zBack), new Vector3(from, top, zBack), new Vector3(to, top, zBack), new Vector3(to, 0f, zBack), tint);
        glass.Quad(new Vector3(from, top, zFront), new Vector3(from, top, zBack), new Vector3(to, top, zBack), new Vector3(to, top, zFront), tint);
        glass.Quad(new Vector3(from, 0f, zFront), new Vector3(from, top, zFront), new Vector3(to, top, zFront), new Vector3(to, 0f, zFront), tint);
        glass.ToObject("GlassTunnel panes", Materials.Glass);
    }

    private static void Pond(float from, float to)
    {
        // The trigger's top is at -0.5, 0.15 under the water's surface, so a bike has to dip in
        // before it counts. The sides are drawn in by 0.3 to stay off the banks.
        Zone("Water", "Water", new Vector2(from + 0.3f, PondFloor - 0.5f), new Vector2(to - 0.3f, PondSurface - 0.15f));
        var water = new MeshBuilder();
        var deep = new Color(0.1f, 0.32f, 0.5f);
        // Runs from z = -2.15 to 6.15, ending 0.05 short of GroundBack so the two faces don't
        // coincide. In x it goes 0.1 into each bank, which hides the seam.
        water.Box(new Vector3((from + to) / 2f, (PondSurface + PondFloor) / 2f, (GroundBack - 2.2f) / 2f),
            new Vector3(to - from + 0.2f, PondSurface - PondFloor, GroundBack + 2.2f - 0.1f), deep);
        water.ToObject("Pond water", Materials.Water);
        // Reeds on the banks.
        var reeds = new MeshBuilder();
        for (var i = 0; i < 14; i++)
        {
            // The first seven reeds stand at 186.8 to 188.0, before the pond, and the other seven
            // at 196.7 to 198.2, after it.
            var x = i < 7 ? from - 1.5f + i * 0.2f : to + 0.4f + (i - 7) * 0.25f;
            var z = 2.8f + (i % 3) * 0.35f;
            reeds.Cylinder(new Vector3(x, TrackHeightNear(x), z), 0.9f + (i % 4) * 0.2f, 0.03f, 0.01f, new Color(0.38f, 0.52f, 0.2f), 4);
        }
        reeds.ToObject("Pond reeds", Materials.Props);
    }

    /// <summary>
    /// Built on the first call and then kept. GroundLine depends on constants alone, so this copy
    /// matches the line Build uses.
    /// </summary>
    private static float TrackHeightNear(float x) => TrackProfile.HeightAt(groundLine ??= GroundLine(), x);

    private static Vector2[]? groundLine;

    private static void SpeedBreaker(float x, float length, float height)
    {
        // Reaches 0.4 past the hump at both ends, x from 217.6 to 219.8. The riding code goes by
        // the tag, so its spelling can't be changed here alone.
        var box = Zone("SpeedBreaker", "SpeedBraker", new Vector2(x - 0.4f, 0f), new Vector2(x + length + 0.4f, 3.5f));
        var stripes = new GameObject("SpeedBreaker stripes");
        var m = new MeshBuilder();
        const int steps = 10;
        for (var i = 0; i < steps; i++)
        {
            // Half a sine wave over the hump, lifted by 0.02 so the stripes don't flicker against
            // the ground. It is 0.02 at both ends and 0.24 in the middle, and it takes the ground
            // around the hump to be at height 0.
            float Y(float t) => height * MathF.Sin(MathF.PI * t) + 0.02f;
            var t0 = i / (float)steps;
            var t1 = (i + 1) / (float)steps;
            var a = new Vector3(x + length * t0, Y(t0), -2.21f);
            var b = new Vector3(x + length * t1, Y(t1), -2.21f);
            var c = new Vector3(x + length * t1, Y(t1), GroundBack + 0.01f);
            var d = new Vector3(x + length * t0, Y(t0), GroundBack + 0.01f);
            // The order a, d, c, b makes the quad face up; a, b, c, d would turn it towards the
            // ground.
            m.Quad(a, d, c, b, Color.white, new Vector2(0.1f, 1f));
        }
        var renderer = stripes.AddComponent<MeshRenderer>();
        renderer.mesh = m.ToMesh("speed breaker");
        renderer.sharedMaterial = new Material("speed breaker") { mainTexture = RideTextures.HazardStripes, mainTextureScale = new Vector2(1f, 4f) };
        // Warning posts on both sides.
        var posts = new MeshBuilder();
        // The posts stand 1.5 before the hump, and the square boards are turned by 45 degrees to
        // make diamonds.
        foreach (var z in new[] { -2.5f, 3.5f })
        {
            posts.Cylinder(new Vector3(x - 1.5f, 0f, z), 1.2f, 0.06f, 0.06f, new Color(0.95f, 0.95f, 0.95f), 8);
            posts.Box(new Vector3(x - 1.5f, 1.25f, z), new Vector3(0.5f, 0.5f, 0.05f), new Color(0.98f, 0.78f, 0.1f), QuaternionUtil.Euler(0f, 0f, 45f));
        }
        posts.ToObject("SpeedBreaker posts", Materials.Props);
    }

    /// <summary>A painted line across the start, with a marker board beside the track.</summary>
    private static void StartGate(float x)
    {
        var m = new MeshBuilder();
        const float zFront = -2.2f, zBack = GroundBack;
        var orange = new Color(0.95f, 0.55f, 0.12f);
        // The paint lies from 0.002 to 0.022 above the flat ground, so it neither shares the
        // ground's surface nor forms a visible step.
        m.Box(new Vector3(x, 0.012f, (zFront + zBack) / 2f), new Vector3(0.35f, 0.02f, zBack - zFront), Color.white);
        m.Cylinder(new Vector3(x, 0f, 2.6f), 2.2f, 0.06f, 0.06f, new Color(0.9f, 0.9f, 0.92f), 8);
        m.Box(new Vector3(x, 2.1f, 2.6f), new Vector3(1.4f, 0.6f, 0.06f), orange);
        // Its back face meets the board's front face at z = 2.57, so the white bar stands out
        // instead of being buried in the board.
        m.Box(new Vector3(x, 2.1f, 2.56f), new Vector3(1.1f, 0.12f, 0.02f), Color.white);
        m.ToObject("StartGate", Materials.Props);
    }

    private static void FinishGate(float x)
    {
        // One unit wide around the finish and 6 high, so a bike that is off the ground still goes
        // through it.
        var finish = Zone("Finish", "Finish", new Vector2(x - 0.5f, -0.5f), new Vector2(x + 0.5f, 6f));
        var gate = new MeshBuilder();
        const float zFront = -2.4f, zBack = 3.2f, top = 4.2f;
        var post = new Color(0.9f, 0.9f, 0.92f);
        gate.Cylinder(new Vector3(x, 0f, zFront), top, 0.12f, 0.12f, post, 10);
        gate.Cylinder(new Vector3(x, 0f, zBack), top, 0.12f, 0.12f, post, 10);
        gate.ToObject("FinishGate posts", Materials.Props);

        var banner = new GameObject("FinishGate banner");
        banner.transform.position = new Vector3(x, top - 0.45f, (zFront + zBack) / 2f);
        // After the quarter turn the box's x axis runs across the track, which is why the width
        // between the posts goes into the x scale below.
        banner.transform.rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        banner.transform.localScale = new Vector3(zBack - zFront, 0.8f, 0.08f);
        var bannerRenderer = banner.AddComponent<MeshRenderer>();
        bannerRenderer.mesh = Mesh.Box;
        bannerRenderer.sharedMaterial = new Material("checker") { mainTexture = RideTextures.Checker, mainTextureScale = new Vector2(2f, 1f) };

        // A line of chequer on the ground.
        var line = new GameObject("FinishGate line");
        line.transform.position = new Vector3(x, 0.015f, (zFront + zBack) / 2f);
        line.transform.rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        line.transform.localScale = new Vector3(zBack - zFront, 0.02f, 0.6f);
        var lineRenderer = line.AddComponent<MeshRenderer>();
        lineRenderer.mesh = Mesh.Box;
        // Shares the banner's material, so a change of colour or texture scale there changes this
        // line too.
        lineRenderer.sharedMaterial = bannerRenderer.sharedMaterial;

        var colours = new[] { new Color(0.95f, 0.2f, 0.15f), new Color(0.98f, 0.8f, 0.1f), new Color(0.2f, 0.55f, 0.95f) };
        for (var i = 0; i < 6; i++)
        {
            // Flags 0 to 2 stand at the front and 3 to 5 at the back, 0.6 outside the gate posts.
            // Both sides use the same three x positions and colours, so they pair up across the
            // track.
            var z = i < 3 ? zFront : zBack;
            var fx = x - 6f + (i % 3) * 3.5f;
            var flagPole = new MeshBuilder();
            flagPole.Cylinder(new Vector3(fx, 0f, z + (i < 3 ? -0.6f : 0.6f)), 3.4f, 0.04f, 0.03f, post, 6);
            flagPole.ToObject($"FinishFlag pole {i}", Materials.Props);
            var flag = new GameObject($"FinishFlag {i}");
            flag.transform.position = new Vector3(fx + 0.4f, 3.05f, z + (i < 3 ? -0.6f : 0.6f));
            flag.transform.localScale = new Vector3(0.8f, 0.5f, 0.03f);
            var r = flag.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box;
            r.sharedMaterial = new Material($"finish flag {i % 3}") { color = colours[i % 3] };
            flag.AddComponent<FlagSway>().phase = i * 1.3f;
        }
        // Places the crowd from 235 to 248, on the flat stretch before the run-off starts at 249.
        Crowd(x + 3f, x + 16f);
    }

    /// <summary>Spectators behind the finish: little figures in bright shirts.</summary>
    private static void Crowd(float from, float to)
    {
        var m = new MeshBuilder();
        var shirts = new[]
        {
            new Color(0.9f, 0.25f, 0.2f), new Color(0.2f, 0.5f, 0.9f), new Color(0.95f, 0.8f, 0.2f),
            new Color(0.3f, 0.75f, 0.35f), new Color(0.85f, 0.45f, 0.8f), new Color(0.95f, 0.55f, 0.15f),
        };
        var skin = new Color(0.9f, 0.72f, 0.58f);
        var i = 0;
        for (var x = from; x < to; x += 0.7f, i++)
        {
            for (var row = 0; row < 2; row++)
            {
                // The second row is shifted by half a step, so its figures look through the spaces
                // of the first.
                var px = x + (row * 0.35f);
                var z = 4.2f + row * 0.9f;
                var y = TrackHeightNear(px);
                var tall = 0.9f + 0.15f * ((i + row) % 3);
                // Five is one less than the six shirts, so the colour steps back by one per
                // column: 0, 5, 4 and so on. The row behind is one colour ahead, which keeps
                // neighbours different.
                m.Cylinder(new Vector3(px, y, z), tall, 0.2f, 0.16f, shirts[(i * 5 + row) % shirts.Length], 8);
                // The head's half height is 0.17, the same as the lift, so it rests exactly on top
                // of the body.
                m.Ellipsoid(new Vector3(px, y + tall + 0.17f, z), new Vector3(0.15f, 0.17f, 0.15f), skin, 5, 8);
            }
        }
        // A barrier in front of them.
        m.Box(new Vector3((from + to) / 2f, 0.45f, 3.7f), new Vector3(to - from, 0.9f, 0.08f), new Color(0.92f, 0.92f, 0.92f));
        m.ToObject("Crowd", Materials.Props);
    }

    // ---- scenery ------------------------------------------------------------------------------

    /// <summary>Trees, rocks, bushes, a fence and far hills; merged into a few meshes.</summary>
    private static void Scenery(IReadOnlyList<Vector2> ground)
    {
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        var bark = new Color(0.38f, 0.26f, 0.16f);
        var leaves = new[] { new Color(0.2f, 0.45f, 0.2f), new Color(0.26f, 0.5f, 0.18f), new Color(0.16f, 0.38f, 0.2f) };
        var rock = new Color(0.5f, 0.49f, 0.47f);
        var piece = 0;
        for (var x = -36f; x < 266f; x += 4.5f)
        {
            // Counts the steps: x = -36 gives 0, the next gives 1. It is the seed for everything
            // placed at this step.
            var k = (int)((x + 40f) / 4.5f);
            // Each choice hashes k with an offset of its own, so the choices vary separately and
            // come out the same on every run. A new kind of prop should take an unused offset,
            // which leaves the existing ones where they are.
            var h = Hash(k);
            var y = TrackProfile.HeightAt(ground, x);
            // Trees come before the pit test because they stand on the land behind the track, at
            // BackdropY, and a gap in the ground line doesn't concern them.
            if (h > 0.35f)
            {
                var z = GroundBack + 2f + 14f * Hash(k + 101);
                var s = 0.9f + 0.6f * Hash(k + 202);
                near.Cylinder(new Vector3(x, BackdropY - 0.2f, z), 2.4f * s, 0.22f * s, 0.16f * s, bark, 6);
                near.Ellipsoid(new Vector3(x, BackdropY + 2.9f * s, z), new Vector3(1.4f, 1.8f, 1.4f) * s, leaves[k % 3], 6, 9);
            }
            // Rocks, bushes and the rail fence at the back of the track, but not down in the gap or the pond.
            if (InPit(x) || InPit(x + 4.5f)) continue;
            if (Hash(k + 303) > 0.55f)
            {
                var z = 3.8f + 2f * Hash(k + 404);
                var size = 0.35f + 0.5f * Hash(k + 505);
                // The height is taken at the rock's own x, not at the post. With the centre 0.3 of
                // its size up and a half height of 0.75, the lower 0.45 is sunk, so no gap shows
                // on a slope.
                near.Ellipsoid(new Vector3(x + 1.7f, TrackProfile.HeightAt(ground, x + 1.7f) + size * 0.3f, z), new Vector3(size * 1.3f, size * 0.75f, size), rock, 4, 7);
            }
            if (Hash(k + 606) > 0.5f)
                near.Ellipsoid(new Vector3(x + 0.8f, TrackProfile.HeightAt(ground, x + 0.8f) + 0.2f, 3.6f + Hash(k + 707)), new Vector3(0.6f, 0.45f, 0.5f), leaves[(k + 1) % 3], 4, 7);
            var next = new Vector3(x + 4.5f, TrackProfile.HeightAt(ground, x + 4.5f) + 0.7f, 3.4f);
            var here = new Vector3(x, y + 0.7f, 3.4f);
            near.Box(new Vector3(x, y + 0.45f, 3.4f), new Vector3(0.1f, 0.9f, 0.1f), bark);
            var rail = next - here;
            // The rail is a box at the midpoint, as long as the distance between the posts and
            // tilted to the slope. A rise of 0.5 over 4.5 gives about 6.3 degrees. Both ends share
            // one z, so a turn about z is enough.
            near.Box((here + next) / 2f, new Vector3(rail.Length(), 0.08f, 0.06f), bark, QuaternionUtil.Euler(0f, 0f, MathF.Atan2(rail.Y, rail.X) * Mathf.Rad2Deg));
            // Tested once a step is finished, so no tree or rail is split between meshes. A mesh
            // can end a little over 5000, and steps skipped at a pit don't reach this test.
            if (near.VertexCount > 5000)
            {
                near.ToObject($"Scenery {piece++}", Materials.Props);
                near = new MeshBuilder();
            }
        }
        // Draws what is left since the last split; if that is nothing, ToObject returns null and
        // no object is made.
        near.ToObject($"Scenery {piece}", Materials.Props);

        // Far hills and a tree line, well inside the fog.
        for (var i = 0; i < 16; i++)
        {
            var x = -60f + i * 24f + 10f * Hash(i + 900);
            var r = 22f + 16f * Hash(i + 901);
            // Centres lie 6 below zero with half heights of 10 to 20, so the hills rise to between
            // 4 and 14.
            far.Ellipsoid(new Vector3(x, -6f, 70f + 40f * Hash(i + 902)), new Vector3(r, 10f + 10f * Hash(i + 903), r * 0.7f),
                new Color(0.3f, 0.46f, 0.27f), 6, 12);
        }
        // Starts 0.1 in front of GroundBack, under the strip's back edge, so no slit opens between
        // the track and the land.
        far.Quad(new Vector3(-120f, BackdropY, GroundBack - 0.1f), new Vector3(-120f, BackdropY, 140f), new Vector3(400f, BackdropY, 140f), new Vector3(400f, BackdropY, GroundBack - 0.1f),
            new Color(0.33f, 0.5f, 0.25f), new Vector2(60f, 20f));
        far.ToObject("Far hills", Materials.Props);
    }

    /// <summary>
    /// The margin of 0.6 makes the pits 9.2 wide, more than the 4.5 between posts. So at least one
    /// post position falls inside a pit, and testing both ends of a rail is enough to keep it from
    /// bridging one.
    /// </summary>
    private static bool InPit(float x) =>
        (x > GapStartX - 0.6f && x < GapEndX + 0.6f) || (x > PondStartX - 0.6f && x < PondEndX + 0.6f);

    /// <summary>
    /// Gives 0 to 1, both ends included, from the low 16 bits. The mixing differs from
    /// RideTextures.Hash, so swapping one for the other would rearrange the scenery.
    /// </summary>
    private static float Hash(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 16;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 65535f;
        }
    }

    /// <summary>Materials of the test ground, shared by its props.</summary>
    private static class Materials
    {
        /// <summary>Vertex-coloured props: white times their colours.</summary>
        public static readonly Material Props = new("test ground props") { mainTexture = RideTextures.GroundNoise };
        /// <summary>
        /// These fields are static, so a second Build draws with the same material objects,
        /// including any change made to them during play.
        /// </summary>
        public static readonly Material Glow = new("speed-up glow") { color = new Color(0.35f, 0.85f, 1f), emission = new Color(0.2f, 0.9f, 1f) };
        public static readonly Material Glass = new("glass") { color = new Color(0.7f, 0.9f, 1f, 0.22f), transparent = true, emission = new Color(0.04f, 0.06f, 0.08f) };
        public static readonly Material Water = new("pond water") { color = new Color(0.6f, 0.85f, 1f, 0.8f), transparent = true, emission = new Color(0.02f, 0.05f, 0.08f) };
    }
}
