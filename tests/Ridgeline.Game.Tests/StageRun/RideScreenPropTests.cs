/*
 * Rides two stages and checks that their props answer to the bike and the pedals. The marker test
 * notes where the bike is when each marker changes colour and compares those places with the
 * checkpoints once the ride is over. The turret test holds one button and counts the rockets alive
 * at chosen moments.
 */
using Ridgeline.Engine.UI;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>The riding screen with the stage's props: checkpoint markers on the progress slider, turrets fired from the pedals.</summary>
[Collection("game")]
public sealed class RideScreenPropTests(ITestOutputHelper output)
{
    [Fact]
    public void Each_checkpoint_has_a_red_marker_that_turns_green_as_the_bike_passes_the_checkpoint()
    {
        using var host = StageRunHost.Start(StageMode.Water, 4);
        var markers = Enumerable.Range(0, 4).Select(i => host.FindAny($"CheckpointMarker {i}")).ToList();
        Assert.All(markers, m => Assert.NotNull(m));
        // Markers 0 to 3 exist and 4 does not, so the slider has exactly four.
        Assert.Null(host.FindAny("CheckpointMarker 4"));
        // Sorted along the track so that checkpoint i belongs to marker i; the order of the search
        // itself is not relied on.
        var checkpoints = GameObject.FindObjectsOfType<Checkpoint>().OrderBy(c => c.transform.position.X).ToList();
        Assert.All(markers, m => Assert.Equal(MakePointsGreen.Unpassed, m!.GetComponent<Image>()!.color));

        var body = GameObject.Find("Body")!.transform;
        var greenAt = new float?[markers.Count];
        host.KeyDown(KeyCode.UpArrow);
        host.RunUntil(() =>
        {
            for (var i = 0; i < markers.Count; i++)
                if (greenAt[i] is null && markers[i]!.GetComponent<Image>()!.color == MakePointsGreen.Passed) greenAt[i] = body.position.X;
            // The end of the ride also stops the wait, so a marker still red is reported by its
            // own check below.
            return greenAt.All(g => g is not null) || BodyTrigger.CheckCompleteOrDie != 0;
        }, 40f);
        for (var i = 0; i < markers.Count; i++)
        {
            output.WriteLine($"marker {i}: checkpoint at {checkpoints[i].transform.position.X:F1}, green with the bike at {greenAt[i]:F1}");
            Assert.NotNull(greenAt[i]);
            Assert.InRange(greenAt[i]!.Value, checkpoints[i].transform.position.X - 3f, checkpoints[i].transform.position.X + 3f);
        }
    }

    [Fact]
    public void Riding_with_the_mouse_held_on_GAS_fires_the_turret_once_a_delay_and_its_rockets_burn_out()
    {
        using var host = StageRunHost.Start(StageMode.Galaxy, 5);
        var turret = GameObject.FindObjectOfType<TurretController>()!;
        var body = GameObject.Find("Body")!.transform;
        Assert.Empty(Rockets());

        host.Press("GasButton");
        host.RunSeconds(1.05f);
        // The bike rides on the held pedal, and the same press fires: a shot each 0.3 s.
        Assert.True(body.position.X > 1.2f, $"the bike is still at {body.position.X}");
        // Shots 0.3 s apart give three in 1.05 s (0.3, 0.6, 0.9), or four if the first leaves at
        // once.
        Assert.InRange(Rockets().Length, 3, 4);
        Assert.All(Rockets(), r => Assert.True(r.GetComponent<Rigidbody>()!.velocity.X < -1f));
        host.Release();
        host.RunSeconds(3.5f);
        Assert.Empty(Rockets());

        // Searches the scene anew on every call, and filters by name because other objects may
        // carry DestroyObject too.
        GameObject[] Rockets() => GameObject.FindObjectsOfType<DestroyObject>().Select(d => d.gameObject).Where(g => g.name == turret.rocket).ToArray();
    }
}
