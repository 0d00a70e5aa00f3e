/*
 * Builds a bike's visible shapes in four separate pieces, one call each for the main body, the
 * front link, the swing arm and a wheel, so that each piece follows the transform it is hung on.
 * Body, FrontFork and RearFork compute their points from a BikeSetup in the bike's own frame and
 * hand them to Shapes with an origin, while Wheel measures from its own centre. Materials come
 * from the shared BikeMaterials, so a later repaint reaches bikes already drawn. The code keeps no
 * state, but several measurements are repeated between methods and must change together, notably
 * the silencer's ends and the fork's line.
 */
namespace Ridgeline.Game;

/// <summary>
/// The drawn bike: frame, engine, tank, seat, exhaust, bars, forks, swing arm and wheels from
/// primitives, hung on the physics bodies so they move with them. The camera sees the bike's
/// right side (-z); the four bikes share the layout and differ in their bodywork.
/// </summary>
internal static class BikeLooks
{
    public static void Body(BikeSetup s, Transform body, Vector2 origin)
    {
        var d = new Shapes(body, origin);
        // Shared objects, not copies: changing a property here would change every bike of this
        // type.
        var paint = BikeMaterials.Paint(s.Number);
        var trim = BikeMaterials.Trim(s.Number);
        // Bike 1 shows its frame in the paint, so a garage repaint recolours the frame too; the
        // others keep a dark one.
        var frameMat = s.Number == 1 ? paint : BikeMaterials.DarkMetal;
        var rear = s.RearAxle;
        var head = s.Head;
        // Unit vector up the fork, from axle to head, so subtracting it moves down the fork. Bike
        // 1: (0.44, 1.0) - (0.65, 0.34) = (-0.21, 0.66), which normalizes to about (-0.30, 0.95).
        // Head and front axle must not coincide, or the result is not a number.
        var forkDir = Vector2.Normalize(head - s.FrontAxle);
        var back = new Vector2(s.SwingPivot.X - 0.04f, s.Hip.Y - 0.26f);   // where the backbone meets the shock
        var seatFront = new Vector2(s.Hip.X + 0.2f, s.Hip.Y - 0.18f);
        // The tail hangs on the rear axle in x but on the hip in y, so a longer wheelbase
        // stretches the seat and a higher hip lifts it.
        var tail = new Vector2(rear.X - 0.12f, s.Hip.Y - 0.14f);

        // Frame: backbone, down tube, cradle under the engine, seat rails.
        d.Tube("backbone", frameMat, head - forkDir * 0.06f, back, 0f, 0.055f);
        // The lower end (0.14, 0.36) is also where the cradle starts; move both or the frame comes
        // apart. Like the engine below, this point is fixed for all four bikes, while the other
        // ends follow the setup.
        d.Tube("down tube", frameMat, head - forkDir * 0.1f, new Vector2(0.14f, 0.36f), 0f, 0.05f);
        d.Tube("cradle", frameMat, new Vector2(0.14f, 0.36f), new Vector2(s.SwingPivot.X, 0.34f), 0f, 0.045f);
        d.Tube("frame rear", frameMat, new Vector2(s.SwingPivot.X, 0.34f), back, 0f, 0.05f);
        d.Tube("seat rail", frameMat, back, tail, 0.06f, 0.03f);
        d.Tube("seat rail 2", frameMat, new Vector2(s.SwingPivot.X, 0.5f), tail, 0.06f, 0.028f);
        // A box stands upright at angle 0, so 90 degrees are taken off the fork's direction. Bike
        // 1's fork points at about 108 degrees, which tilts the box back by about 18. The clamps,
        // front plates and fairing use the same angle.
        d.Box("steering head", frameMat, head - forkDir * 0.07f, 0f, new Vector3(0.08f, 0.14f, 0.1f), Shapes.Degrees(forkDir) - 90f);

        // Engine: crankcase, cylinder with fins, clutch cover on the camera side, skid plate.
        d.Box("crankcase", BikeMaterials.DarkMetal, new Vector2(-0.02f, 0.46f), 0f, new Vector3(0.32f, 0.2f, 0.2f));
        d.Box("cylinder", BikeMaterials.Metal, new Vector2(0.06f, 0.62f), 0f, new Vector3(0.16f, 0.18f, 0.16f), 18f);
        // The fins climb the tilted cylinder: each is 0.05 higher and 0.02 further back than the
        // last, with centres at (0.07, 0.58), (0.05, 0.63) and (0.03, 0.68).
        for (var i = 0; i < 3; i++)
            d.Box("fin", BikeMaterials.DarkMetal, new Vector2(0.07f - i * 0.02f, 0.58f + i * 0.05f), 0f, new Vector3(0.2f, 0.015f, 0.18f), 18f);
        d.Disc("clutch cover", BikeMaterials.Metal, new Vector2(-0.04f, 0.46f), -0.1f, 0.08f, 0.03f);
        d.Box("skid plate", s.Number == 4 ? BikeMaterials.DarkMetal : BikeMaterials.Metal, new Vector2(0f, 0.34f), 0f, new Vector3(0.36f, 0.025f, 0.2f), 4f);

        // Tank and seat.
        var tankCentre = Vector2.Lerp(head, back, 0.45f) + new Vector2(0f, 0.05f);
        // The vector runs backwards from head to shock, so half a turn is added to make the angle
        // a small nose-up tilt. Bike 1: (-0.58, -0.18) lies at about -163 degrees, giving 17.
        var tankAngle = Shapes.Degrees(back - head) + 180f;
        // Seats scale with this length. Bike 1: 0.0 - (-0.77) = 0.77, of which its pad covers 0.7,
        // about 0.54 m.
        var seatLength = seatFront.X - tail.X;
        switch (s.Number)
        {
            case 1:
                // A trial bike has a tiny tank and a flat pad for a seat: the rider stands.
                d.Box("tank", paint, tankCentre + new Vector2(-0.02f, -0.02f), 0f, new Vector3(0.26f, 0.12f, 0.2f), tankAngle);
                d.Box("seat", BikeMaterials.Seat, new Vector2(tail.X + seatLength * 0.45f, tail.Y + 0.03f), 0f, new Vector3(seatLength * 0.7f, 0.05f, 0.16f), 3f);
                d.Box("side panel", trim, new Vector2(-0.28f, 0.72f), -0.08f, new Vector3(0.22f, 0.14f, 0.03f), 8f);
                break;
            case 4:
                // Scrambler: rounder tank, long seat with a tail hump.
                d.Ball("tank", paint, tankCentre, 0f, new Vector3(0.42f, 0.2f, 0.26f));
                d.Box("seat", BikeMaterials.Seat, new Vector2(tail.X + seatLength * 0.5f, tail.Y + 0.04f), 0f, new Vector3(seatLength * 0.95f, 0.07f, 0.2f), 2f);
                d.Box("tail", paint, new Vector2(tail.X + 0.04f, tail.Y + 0.03f), 0f, new Vector3(0.16f, 0.1f, 0.18f), -6f);
                d.Box("side panel", trim, new Vector2(-0.26f, 0.7f), -0.08f, new Vector3(0.22f, 0.12f, 0.03f), 6f);
                break;
            // Bikes 2 and 3 share this bodywork and differ only through their setup and materials.
            default:
                // Motocross bodywork: shrouds over the tank, long flat seat, side number plate.
                d.Box("tank", paint, tankCentre, 0f, new Vector3(0.34f, 0.15f, 0.24f), tankAngle);
                d.Box("shroud", paint, tankCentre + new Vector2(0.08f, -0.08f), -0.1f, new Vector3(0.2f, 0.18f, 0.03f), tankAngle + 20f);
                d.Box("seat", BikeMaterials.Seat, new Vector2(tail.X + seatLength * 0.5f, tail.Y + 0.06f), 0f, new Vector3(seatLength * 1.05f, 0.06f, 0.18f), 4f);
                d.Box("side plate", BikeMaterials.Plate, new Vector2(-0.33f, 0.74f), -0.08f, new Vector3(0.24f, 0.16f, 0.02f), 8f);
                // Set 0.015 further towards the camera than the plate, so that it lies on the
                // plate's face (z -0.09) instead of being buried in it.
                d.Box("side number", trim, new Vector2(-0.33f, 0.74f), -0.095f, new Vector3(0.1f, 0.1f, 0.01f), 8f);
                break;
        }

        // Rear fender over the swinging wheel, in the paint (the trial bike's in its trim).
        var fender = s.Number == 1 ? trim : paint;
        // The fender stays with the body while the wheel rises, so its rear end sits 0.12 above
        // the height of the tyre's top at rest. That is more than the largest Compression of the
        // four setups, 0.1.
        d.Bar("rear fender", fender, tail + new Vector2(0.1f, 0.02f), new Vector2(rear.X - s.RearRadius * 0.9f, rear.Y + s.RearRadius + 0.12f), 0f, 0.025f, 0.16f);

        // Rear shock between frame and swing arm.
        d.Tube("shock", BikeMaterials.Metal, back + new Vector2(-0.02f, -0.02f), Vector2.Lerp(s.SwingPivot, rear, 0.45f) + new Vector2(0f, 0.06f), 0f, 0.04f);
        // Thicker than the shock and laid over it, so it reads as a coil around it. Both are
        // placed from the setup's rest pose and belong to the body, so they keep their length when
        // the arm swings.
        d.Tube("spring", s.Number == 2 ? BikeMaterials.Plate : paint, back + new Vector2(-0.03f, -0.06f), Vector2.Lerp(s.SwingPivot, rear, 0.35f) + new Vector2(0f, 0.1f), 0f, 0.065f);

        // Exhaust: header curling round the cylinder, then the silencer.
        var headerStart = new Vector2(0.13f, 0.66f);
        var under = new Vector2(0.16f, 0.42f);
        switch (s.Number)
        {
            case 3:
                // High pipe along the frame.
                d.Tube("header", BikeMaterials.Metal, headerStart, new Vector2(-0.05f, 0.76f), -0.12f, 0.045f);
                // ExhaustAngle repeats both of these end points and ExhaustEnd gives a point near
                // the rear one; change all three together.
                d.Tube("silencer", BikeMaterials.Metal, new Vector2(-0.12f, 0.78f), new Vector2(rear.X + 0.05f, s.Hip.Y - 0.12f), -0.13f, 0.09f);
                d.Tube("end cap", BikeMaterials.DarkMetal, new Vector2(rear.X + 0.06f, s.Hip.Y - 0.12f), new Vector2(rear.X + 0.01f, s.Hip.Y - 0.105f), -0.13f, 0.07f);
                break;
            default:
                d.Tube("header", BikeMaterials.Metal, headerStart, under, -0.12f, 0.045f);
                d.Tube("pipe", BikeMaterials.Metal, under, new Vector2(-0.2f, 0.42f), -0.13f, 0.045f);
                // The rear end is the point ExhaustEnd returns, and ExhaustAngle repeats both
                // ends, so a new height or start must be copied there.
                d.Tube("silencer", s.Number == 4 ? BikeMaterials.DarkMetal : BikeMaterials.Metal, new Vector2(-0.25f, 0.5f), new Vector2(rear.X + 0.02f, s.Number == 4 ? 0.58f : 0.68f), -0.15f, 0.09f);
                break;
        }

        // Front end: upper fork tubes, clamps, bars; number plate or headlight.
        var stanchionTop = head + forkDir * 0.02f;
        var stanchionBottom = head - forkDir * 0.36f;
        // These tubes share their line and their z of ±0.09 with the legs in FrontFork. The legs
        // hang on another transform, so the two halves shift against each other as the suspension
        // works.
        d.Tube("fork tube", BikeMaterials.Metal, stanchionTop, stanchionBottom, -0.09f, 0.04f);
        d.Tube("fork tube far", BikeMaterials.Metal, stanchionTop, stanchionBottom, 0.09f, 0.04f);
        d.Box("top clamp", BikeMaterials.DarkMetal, head, 0f, new Vector3(0.07f, 0.035f, 0.24f), Shapes.Degrees(forkDir) - 90f);
        d.Box("bottom clamp", BikeMaterials.DarkMetal, head - forkDir * 0.13f, 0f, new Vector3(0.07f, 0.035f, 0.24f), Shapes.Degrees(forkDir) - 90f);
        var barMount = head + new Vector2(-0.01f, 0.04f);
        d.Tube("riser", BikeMaterials.DarkMetal, barMount, s.Grip + new Vector2(0.02f, -0.02f), 0f, 0.04f);
        d.Across("handlebar", BikeMaterials.DarkMetal, s.Grip, 0f, 0.03f, 0.68f);
        // Centred at -0.28 and 0.12 long, it reaches z -0.34, flush with the camera-side end of
        // the 0.68 wide handlebar.
        d.Across("grip", BikeMaterials.Seat, s.Grip, -0.28f, 0.04f, 0.12f);
        switch (s.Number)
        {
            case 4:
                d.Box("fairing", paint, head + new Vector2(0.1f, -0.06f), 0f, new Vector3(0.1f, 0.3f, 0.3f), Shapes.Degrees(forkDir) - 90f);
                d.Ball("headlight", BikeMaterials.Lamp, head + new Vector2(0.15f, -0.08f), 0f, new Vector3(0.06f, 0.14f, 0.14f));
                d.Box("screen", BikeMaterials.Visor, head + new Vector2(0.06f, 0.12f), 0f, new Vector3(0.02f, 0.14f, 0.22f), -20f);
                break;
            case 1:
                d.Box("front plate", trim, head + new Vector2(0.09f, -0.08f), 0f, new Vector3(0.03f, 0.16f, 0.18f), Shapes.Degrees(forkDir) - 90f);
                break;
            default:
                d.Box("front plate", BikeMaterials.Plate, head + new Vector2(0.09f, -0.06f), 0f, new Vector3(0.03f, 0.22f, 0.22f), Shapes.Degrees(forkDir) - 90f);
                // Pushed 0.016 further forward than the plate, whose half thickness is 0.015, so
                // the number stands proud of its front face.
                d.Box("front number", trim, head + new Vector2(0.106f, -0.06f), 0f, new Vector3(0.01f, 0.1f, 0.1f), Shapes.Degrees(forkDir) - 90f);
                break;
        }

        // Foot pegs on both sides.
        d.Box("peg", BikeMaterials.Metal, s.Peg, -0.17f, new Vector3(0.08f, 0.03f, 0.1f));
        d.Box("peg far", BikeMaterials.Metal, s.Peg, 0.17f, new Vector3(0.08f, 0.03f, 0.1f));
    }

    /// <summary>The open end of the silencer, in the bike's frame.</summary>
    public static Vector2 ExhaustEnd(BikeSetup s) => s.Number switch
    {
        3 => new Vector2(s.RearAxle.X + 0.03f, s.Hip.Y - 0.11f),
        4 => new Vector2(s.RearAxle.X + 0.02f, 0.58f),
        _ => new Vector2(s.RearAxle.X + 0.02f, 0.68f),
    };

    /// <summary>The way the silencer's outlet points (degrees; 180 is straight back).</summary>
    public static float ExhaustAngle(BikeSetup s) => s.Number switch
    {
        3 => Shapes.Degrees(new Vector2(s.RearAxle.X + 0.05f, s.Hip.Y - 0.12f) - new Vector2(-0.12f, 0.78f)),
        4 => Shapes.Degrees(new Vector2(s.RearAxle.X + 0.02f, 0.58f) - new Vector2(-0.25f, 0.5f)),
        _ => Shapes.Degrees(new Vector2(s.RearAxle.X + 0.02f, 0.68f) - new Vector2(-0.25f, 0.5f)),
    };

    /// <summary>The front link: lower fork legs, axle and front fender (they move with the wheel).</summary>
    public static void FrontFork(BikeSetup s, Transform fork, Vector2 origin)
    {
        var d = new Shapes(fork, origin);
        var axle = s.FrontAxle;
        // Must be the same direction as in Body, or the legs would not line up with the upper
        // tubes.
        var forkDir = Vector2.Normalize(s.Head - axle);
        var paint = BikeMaterials.Paint(s.Number);
        var legMat = s.Number == 3 ? paint : BikeMaterials.DarkMetal;
        d.Tube("fork leg", legMat, axle - forkDir * 0.03f, axle + forkDir * 0.36f, -0.09f, 0.055f);
        d.Tube("fork leg far", legMat, axle - forkDir * 0.03f, axle + forkDir * 0.36f, 0.09f, 0.055f);
        d.Across("front axle", BikeMaterials.Metal, axle, 0f, 0.03f, 0.24f);
        // Bikes 1 and 4 take the trim here, which Repaint does not touch, so this fender keeps its
        // colour when the bike is repainted.
        var fender = s.Number == 1 || s.Number == 4 ? BikeMaterials.Trim(s.Number) : paint;
        // Measured from the axle along the fork, this leaves 0.05 between tyre and fender. The
        // fender belongs to the link that moves with the wheel, so it needs no room for suspension
        // travel.
        var over = axle + forkDir * (s.FrontRadius + 0.05f);
        // A quarter turn clockwise from forkDir; the opposite signs would point the long end of
        // the fender backwards.
        var side = new Vector2(forkDir.Y, -forkDir.X);   // forward, across the fork
        var length = s.Number == 2 || s.Number == 3 ? 0.5f : 0.36f;
        // About a third lies behind the fork and the rest ahead: with length 0.5, 0.175 back and
        // 0.325 forward. The front end drops 0.04 to follow the tyre.
        d.Bar("front fender", fender, over - side * length * 0.35f, over + side * length * 0.65f + forkDir * -0.04f, 0f, 0.025f, 0.15f);
        // Starts at 0.62 of the length, just before the main piece ends at 0.65, so no gap shows
        // at the bend, then falls more steeply.
        d.Bar("fender tip", fender, over + side * length * 0.62f - forkDir * 0.03f, over + side * (length * 0.62f + 0.12f) - forkDir * 0.1f, 0f, 0.022f, 0.14f);
    }

    /// <summary>The swing arm from its pivot to the rear axle, with the chain run and sprocket.</summary>
    public static void RearFork(BikeSetup s, Transform fork, Vector2 origin)
    {
        var d = new Shapes(fork, origin);
        var pivot = s.SwingPivot;
        var axle = s.RearAxle;
        var armMat = s.Number == 4 ? BikeMaterials.Trim(s.Number) : BikeMaterials.Metal;
        d.Bar("swing arm", armMat, pivot, axle, -0.08f, 0.06f, 0.03f);
        d.Bar("swing arm far", armMat, pivot, axle, 0.08f, 0.06f, 0.03f);
        d.Disc("pivot bolt", BikeMaterials.DarkMetal, pivot, -0.1f, 0.03f, 0.02f);
        // Runs on the far side (+z), where Wheel puts the sprocket. It is drawn on the arm, so it
        // swings with the suspension but does not spin with the wheel.
        d.Bar("chain", BikeMaterials.DarkMetal, pivot + new Vector2(0.02f, 0.04f), axle + new Vector2(0f, 0.07f), 0.1f, 0.02f, 0.02f);
        d.Across("rear axle", BikeMaterials.Metal, axle, 0f, 0.03f, 0.24f);
    }

    /// <summary>Tyre, rim, spokes and hub: spokes show the wheel turning.</summary>
    public static void Wheel(BikeSetup s, Transform wheel, float radius, bool front)
    {
        // The wheel's points are measured from its own centre, so no bike-frame origin is needed
        // and the parts turn about the axle.
        var d = new Shapes(wheel, Vector2.Zero);
        var w = s.TyreWidth;
        d.Disc("tyre", BikeMaterials.Tyre, Vector2.Zero, 0f, radius, w);
        var rimMat = s.Number == 4 ? BikeMaterials.DarkMetal : BikeMaterials.Rim;
        // The discs share one centre, so each smaller one must be wider than the one before or it
        // would vanish inside it. The extra widths grow from 0.004 for the rim to 0.008 for the
        // well, 0.012 for the spokes and 0.05 for the hub.
        d.Disc("rim", rimMat, Vector2.Zero, 0f, radius * 0.8f, w + 0.004f);
        d.Disc("rim well", BikeMaterials.Tyre, Vector2.Zero, 0f, radius * 0.73f, w + 0.008f);
        var spokeMat = s.Number == 4 ? BikeMaterials.Paint(4) : BikeMaterials.Rim;
        // Each box crosses the whole wheel, so four at 45 degree steps show eight spokes. Their
        // length of 1.46 radii is twice the well's 0.73, which ends them at the rim's inner edge.
        for (var i = 0; i < 4; i++)
            d.Box("spoke", spokeMat, Vector2.Zero, 0f, new Vector3(radius * 1.46f, 0.012f, w + 0.012f), i * 45f + 10f);
        d.Disc("hub", BikeMaterials.Metal, Vector2.Zero, 0f, radius * 0.16f, w + 0.05f);
        // The hub reaches 0.025 beyond the tyre's side, so an offset of 0.03 with a thickness of
        // 0.008 puts either disc just outside it. The brake disc faces the camera and the sprocket
        // lies on the chain's side.
        if (front) d.Disc("brake disc", BikeMaterials.Metal, Vector2.Zero, -(w * 0.5f + 0.03f), radius * 0.36f, 0.008f);
        else d.Disc("sprocket", BikeMaterials.DarkMetal, Vector2.Zero, w * 0.5f + 0.03f, radius * 0.4f, 0.008f);
    }
}
