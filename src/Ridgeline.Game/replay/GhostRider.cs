namespace Ridgeline.Game;

/// <summary>
/// The best run riding along: a see-through copy of its bike and rider, moved along the run's pose
/// trail by the ride's own clock. Only meshes, so it touches nothing and makes no sound.
/// </summary>
public class GhostRider : Behaviour
{
    private const float Opacity = 0.38f;

    public RunRecord? run;
    public RunTape? tape;
    /// <summary>One object per pose part, in the trail's order.</summary>
    public Transform[] parts = [];

    private static readonly Dictionary<Material, Material> seeThrough = new();
    private bool partsShown = true;

    protected override void LateUpdate()
    {
        if (run is null || !tape.Exists() || parts.Length * 3 != RunRecord.PoseWidth) return;
        var samples = run.Poses.Length / RunRecord.PoseWidth;
        if (samples == 0) return;
        // Past its finish the ghost has nothing left to show.
        var at = tape.StepsRun / (float)RunRecord.PoseEvery;
        var shown = at <= samples - 1 + 0.5f;
        if (shown != partsShown)
        {
            partsShown = shown;
            foreach (var p in parts) p.gameObject.SetActive(shown);
        }
        if (!shown) return;
        var i = Math.Clamp((int)MathF.Floor(at), 0, samples - 1);
        var j = Math.Min(i + 1, samples - 1);
        var f = Math.Clamp(at - i, 0f, 1f);
        for (var k = 0; k < parts.Length; k++)
        {
            var a = i * RunRecord.PoseWidth + k * 3;
            var b = j * RunRecord.PoseWidth + k * 3;
            var x = Lerp(run.Poses[a], run.Poses[b], f);
            var y = Lerp(run.Poses[a + 1], run.Poses[b + 1], f);
            var angle = LerpAngle(run.Poses[a + 2], run.Poses[b + 2], f);
            parts[k].SetPositionAndRotation(new Vector3(x, y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float LerpAngle(float a, float b, float t)
    {
        var d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * t;
    }

    /// <summary>
    /// Builds the ghost of <paramref name="run"/>'s bike: a real bike is built out of sight with the
    /// factory, its meshes are copied onto plain objects (one per body) in see-through materials,
    /// and the bike itself is destroyed before anything of it wakes.
    /// </summary>
    public static GhostRider Build(RunRecord run, RunTape tape)
    {
        var holder = new GameObject("GhostSource");
        holder.SetActive(false);
        var rig = BikeFactory.Build(run.Bike, Vector3.Zero, holder.transform);
        var bodies = PoseBodies(rig);

        var root = new GameObject("Ghost");
        var parts = new Transform[bodies.Length];
        for (var k = 0; k < bodies.Length; k++)
        {
            var part = new GameObject("Ghost " + bodies[k].name, root.transform);
            var origin = bodies[k].transform;
            part.transform.SetPositionAndRotation(origin.position, origin.rotation);
            CopyMeshes(origin, origin, part.transform);
            parts[k] = part.transform;
        }
        EngineObject.Destroy(holder);

        var ghost = root.AddComponent<GhostRider>();
        ghost.run = run;
        ghost.tape = tape;
        ghost.parts = parts;
        return ghost;
    }

    /// <summary>The bodies the pose trail follows, in its order: the bike's five, then the rider's seven.</summary>
    public static Rigidbody[] PoseBodies(BikeRig rig) => [.. rig.BikeBodies, .. rig.RiderParts];

    private static void CopyMeshes(Transform body, Transform at, Transform into)
    {
        if (at.gameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            var copy = at == body ? into.gameObject : new GameObject(at.gameObject.name, into);
            if (at != body)
            {
                // Placed as it sits on its body, whatever lies between.
                Matrix4x4.Invert(body.localToWorldMatrix, out var inverse);
                Matrix4x4.Decompose(at.localToWorldMatrix * inverse, out var scale, out var rotation, out var position);
                copy.transform.localPosition = position;
                copy.transform.localRotation = rotation;
                copy.transform.localScale = scale;
            }
            var mesh = copy.AddComponent<MeshRenderer>();
            mesh.mesh = renderer.mesh;
            mesh.sharedMaterial = SeeThrough(renderer.sharedMaterial);
            mesh.castShadows = false;
        }
        foreach (var child in at.Children.ToList())
        {
            // Another body's meshes belong to that body's part; effects and the trigger volume are not drawn.
            if (child.gameObject.GetComponent<Rigidbody>() is not null) continue;
            if (child.gameObject.GetComponent<ParticleSystem>() is not null) continue;
            CopyMeshes(body, child, into);
        }
    }

    private static Material SeeThrough(Material source)
    {
        if (seeThrough.TryGetValue(source, out var made)) return made;
        var c = source.color;
        made = new Material(source)
        {
            name = source.name + " ghost",
            transparent = true,
            color = new Color(c.r * 0.8f + 0.2f, c.g * 0.8f + 0.2f, c.b * 0.8f + 0.25f, Opacity),
        };
        seeThrough[source] = made;
        return made;
    }
}
