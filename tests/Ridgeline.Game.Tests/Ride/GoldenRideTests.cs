using System.Globalization;
using System.Text;

namespace Ridgeline.Game.Tests.Ride;

/// <summary>
/// Guards the physics against unnoticed change: a scripted five-second ride from a fixed start,
/// its final body positions rounded to millimetres and hashed. Any change to the engine's physics,
/// the rig or the controller that moves a body by a millimetre changes the hash.
///
/// When a change is meant to alter the ride, re-record: run this test, take the hash from the
/// failure message (it also lists the positions), put it in <see cref="Recorded"/>, and re-make
/// any recorded input tracks that depend on the physics.
/// </summary>
[Collection("game")]
public sealed class GoldenRideTests
{
    private const string Recorded = "956254c6ff67466a";

    [Fact]
    public void A_scripted_ride_ends_with_the_bodies_exactly_where_they_were_recorded()
    {
        var (hash, positions) = Ride();
        var (again, _) = Ride();

        Assert.Equal(hash, again);
        Assert.False(Motorcycle_Controller.crash, "the scripted ride should end on the wheels");
        Assert.True(hash == Recorded, $"the ride now ends at hash {hash} (recorded {Recorded}):\n{positions}");
    }

    /// <summary>Galaxy 4 has turning bars, hover pads that drop and a swinging drawbridge in the ride's way.</summary>
    private const string RecordedMovingStage = "ec5dd3a50c3fabff";

    [Fact]
    public void A_stage_with_moving_pieces_replays_to_the_recorded_bodies_pieces_and_time()
    {
        var file = StageLoader.FileName(StageMode.Galaxy, 4);
        var (time, poses) = Stages.MovingStageTests.Replay(file);
        var (again, posesAgain) = Stages.MovingStageTests.Replay(file);
        Assert.Equal(time, again);
        Assert.Equal(poses, posesAgain);
        var hash = Hash(string.Create(CultureInfo.InvariantCulture, $"{time:F4}\n{poses}"));
        Assert.True(hash == RecordedMovingStage, $"the ride now ends at hash {hash} (recorded {RecordedMovingStage}) after {time:F4} s:\n{poses}");
    }

    private static (string hash, string positions) Ride()
    {
        using var scene = new RideScene(1, Ground.Ramp, new Vector3(-6f, 0f, 0f), frameTime: 1f / 60f);
        var host = scene.Host;
        // Up to speed on the flat with a blip of lean each way, then over the ramp, then coast.
        host.RunSeconds(0.5f);
        host.KeyDown(KeyCode.UpArrow);
        host.RunSeconds(0.8f);
        host.KeyDown(KeyCode.LeftArrow);
        host.RunSeconds(0.3f);
        host.KeyUp(KeyCode.LeftArrow);
        host.KeyDown(KeyCode.RightArrow);
        host.RunSeconds(0.25f);
        host.KeyUp(KeyCode.RightArrow);
        host.RunSeconds(1.5f);
        host.KeyUp(KeyCode.UpArrow);
        host.RunSeconds(1.65f);

        var text = new StringBuilder();
        foreach (var b in scene.Rig.AllBodies)
        {
            var p = b.position;
            text.Append(CultureInfo.InvariantCulture, $"{b.name} {MathF.Round(p.X, 3):F3} {MathF.Round(p.Y, 3):F3} {MathF.Round(Mathf.Repeat(b.transform.eulerAngles.Z, 360f), 1):F1}\n");
        }
        return (Hash(text.ToString()), text.ToString());
    }

    /// <summary>FNV-1a over the rounded text: stable across runs and machines, unlike string.GetHashCode.</summary>
    private static string Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
