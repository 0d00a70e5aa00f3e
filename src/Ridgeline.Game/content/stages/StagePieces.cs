/*
 * Draws the visible side of pickups, zones and scenery. Each method gathers geometry in a
 * MeshBuilder and turns it into an object that hangs below the piece, so its coordinates are local
 * to the piece's place. SpeedUp and Decoration create the piece's own object under the parent they
 * are given, while SpeedBreaker, Glass and Water only dress a zone object the caller has already
 * made. The static materials are shared by all stages.
 */
namespace Ridgeline.Game;

/// <summary>How the pickups, zones and decorations of a stage look.</summary>
internal static class StagePieces
{
    /// <summary>
    /// Used twice for each speed-up: as the material of the gem's mesh and as the glow handed to
    /// its pickup.
    /// </summary>
    private static readonly Material Glow = new("stage speed-up glow") { color = new Color(0.35f, 0.85f, 1f), emission = new Color(0.2f, 0.9f, 1f) };
    private static readonly Material Pane = new("stage glass") { color = new Color(0.7f, 0.9f, 1f, 0.22f), transparent = true, emission = new Color(0.04f, 0.06f, 0.08f) };
    private static readonly Material Sea = new("stage water") { color = new Color(0.3f, 0.6f, 0.85f, 0.8f), transparent = true, emission = new Color(0.02f, 0.05f, 0.08f) };

    /// <summary>A spinning gem over its point; the trigger is centred on it.</summary>
    public static void SpeedUp(StagePiece p, Transform parent)
    {
        // The tag is what the riding code reacts to, so renaming it would leave a gem that shows
        // but does nothing.
        var go = new GameObject(p.Name, parent) { tag = "SpeedUp" };
        go.transform.position = new Vector3(p.At, 0f);
        // The trigger takes the piece's width and height and is 2 deep across the track, however
        // small the gem looks inside it.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(p.Size, 2f);
        box.isTrigger = true;
        // The mesh hangs under a child of its own, so the pickup can move the visual without
        // moving the trigger.
        var visual = new GameObject(p.Name + " gem", go.transform);
        var gem = new MeshBuilder();
        // Two six-sided cones, each 0.35 long and narrowing from radius 0.32 to a point, share one
        // base; the second is turned 180 degrees, which makes a gem 0.7 tall.
        gem.Cylinder(Vector3.Zero, 0.35f, 0.32f, 0f, Color.white, 6);
        gem.Cylinder(Vector3.Zero, 0.35f, 0.32f, 0f, Color.white, 6, QuaternionUtil.Euler(180f, 0f, 0f));
        gem.ToObject(p.Name + " gem mesh", Glow, visual.transform);
        var pickup = go.AddComponent<SpeedUpPickup>();
        pickup.visual = visual.transform;
        pickup.glow = Glow;
    }

    /// <summary>Yellow and black warning posts at both sides of the breaker.</summary>
    public static void SpeedBreaker(GameObject zone, StagePiece p, Material props)
    {
        var m = new MeshBuilder();
        foreach (var z in new[] { -2.5f, 3.5f })
        {
            m.Cylinder(new Vector3(0f, 0f, z), 1.2f, 0.06f, 0.06f, new Color(0.95f, 0.95f, 0.95f), 8);
            // The plate is a 0.5 square turned by 45 degrees, so it stands on its corner like a
            // road sign at the top of the 1.2 high post.
            m.Box(new Vector3(0f, 1.25f, z), new Vector3(0.5f, 0.5f, 0.05f), new Color(0.98f, 0.78f, 0.1f), QuaternionUtil.Euler(0f, 0f, 45f));
        }
        // The strip marks the zone's whole length on the ground. It is centred at z 0.4 and 5.4
        // deep, so it runs from -2.3 to 3.1 and stays between the two rows of posts.
        m.Box(new Vector3(p.Size.X / 2f, 0.02f, 0.4f), new Vector3(p.Size.X, 0.04f, 5.4f), new Color(0.98f, 0.78f, 0.1f));
        m.ToObject(p.Name + " posts", props, zone.transform);
    }

    /// <summary>A tunnel of panes over the zone: back wall and roof, a front pane the camera looks through.</summary>
    public static void Glass(GameObject zone, StagePiece p, Material props)
    {
        const float zFront = -1.7f, zBack = 2.2f;
        var (w, top) = (p.Size.X, p.Size.Y);
        var frame = new MeshBuilder();
        var steel = new Color(0.55f, 0.6f, 0.66f);
        // A rib every 3 units from the left end. The extra 0.01 keeps the last rib when the width
        // falls a hair short of a multiple of 3; a width of 10 gets ribs at 0, 3, 6 and 9 and none
        // at its end.
        for (var x = 0f; x <= w + 0.01f; x += 3f)
        {
            frame.Box(new Vector3(x, top / 2f, zBack), new Vector3(0.12f, top, 0.12f), steel);
            frame.Box(new Vector3(x, top, (zFront + zBack) / 2f), new Vector3(0.12f, 0.12f, zBack - zFront), steel);
        }
        frame.ToObject(p.Name + " frame", props, zone.transform);
        var glass = new MeshBuilder();
        var tint = new Color(0.75f, 0.92f, 1f, 1f);
        // Back, roof and front in that order; both ends stay open for the rider to pass through.
        glass.Quad(new Vector3(0f, 0f, zBack), new Vector3(0f, top, zBack), new Vector3(w, top, zBack), new Vector3(w, 0f, zBack), tint);
        glass.Quad(new Vector3(0f, top, zFront), new Vector3(0f, top, zBack), new Vector3(w, top, zBack), new Vector3(w, top, zFront), tint);
        glass.Quad(new Vector3(0f, 0f, zFront), new Vector3(0f, top, zFront), new Vector3(w, top, zFront), new Vector3(w, 0f, zFront), tint);
        glass.ToObject(p.Name + " panes", Pane, zone.transform);
    }

    /// <summary>The water's surface at the top of the zone, reaching into the scene.</summary>
    public static void Water(GameObject zone, StagePiece p)
    {
        var m = new MeshBuilder();
        var y = p.Size.Y;
        // The zone starts at its lower edge, so its height is the local y of the surface.
        m.Quad(new Vector3(0f, y, -2.4f), new Vector3(0f, y, 3.4f), new Vector3(p.Size.X, y, 3.4f), new Vector3(p.Size.X, y, -2.4f), Color.white);
        m.ToObject(p.Name + " surface", Sea, zone.transform);
    }

    /// <summary>Something to look at, behind the track (z 4), with no collider.</summary>
    public static void Decoration(StagePiece p, Material props, Transform parent)
    {
        // The mesh starts at the object's own origin, so the rotation turns the prop about its
        // lower-left corner and not its middle.
        var go = new GameObject(p.Name, parent);
        go.transform.position = new Vector3(p.At, 0f);
        go.transform.rotation = QuaternionUtil.Euler(0f, 0f, p.Rotation);
        var m = new MeshBuilder();
        var (w, h) = (p.Size.X, p.Size.Y);
        switch (p.Shape)
        {
            // The width also serves as the depth in each shape: a cylinder 2 wide and 3 high has
            // radius 1 and its base centred at (1, 0, 4).
            case DecorationShape.Cylinder: m.Cylinder(new Vector3(w / 2f, 0f, 4f), h, w / 2f, w / 2f, p.Color, 10); break;
            case DecorationShape.Sphere: m.Ellipsoid(new Vector3(w / 2f, h / 2f, 4f), new Vector3(w / 2f, h / 2f, w / 2f), p.Color, 6, 10); break;
            default: m.Box(new Vector3(w / 2f, h / 2f, 4f), new Vector3(w, h, w), p.Color); break;
        }
        m.ToObject(p.Name + " mesh", props, go.transform);
    }
}
