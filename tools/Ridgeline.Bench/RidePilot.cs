using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// A simple rider for making recordings: full throttle, and in the air a lean that keeps the
/// bike parallel to the ground ahead (with a look at how fast it is turning, so it does not
/// overshoot). On the ground it only leans forward against a wheelie.
/// </summary>
internal sealed class RidePilot
{
    private readonly Vector2[] ground = TestGroundTrack.GroundLine();

    public KeyCode[] Decide(Rigidbody body)
    {
        var x = body.position.X;
        var nose = body.transform.eulerAngles.Z;
        if (nose > 180f) nose -= 360f;
        var slope = MathF.Atan2(Height(x + 1.5f) - Height(x - 0.5f), 2f) * Mathf.Rad2Deg;
        var error = nose - slope + body.angularVelocity.Z * Mathf.Rad2Deg * 0.35f;
        var airborne = body.position.Y > Height(x) + 1.1f;
        if (airborne && error > 8f) return [KeyCode.UpArrow, KeyCode.RightArrow];
        if (airborne && error < -8f) return [KeyCode.UpArrow, KeyCode.LeftArrow];
        if (!airborne && error > 25f) return [KeyCode.UpArrow, KeyCode.RightArrow];
        return [KeyCode.UpArrow];
    }

    private float Height(float x) => TrackProfile.HeightAt(ground, x);
}
