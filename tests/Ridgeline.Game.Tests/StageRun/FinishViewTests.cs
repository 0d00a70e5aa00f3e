using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>What the camera shows once a stage is won: the bike, beside the completion panel.</summary>
[Collection("game")]
public sealed class FinishViewTests
{
    [Theory]
    // Bike 1's camera takes the rider's hand if the end wall throws him off; the others keep the bike.
    [InlineData(StageMode.Water, 3, 1)]
    [InlineData(StageMode.Offroad, 3, 2)]
    [InlineData(StageMode.Galaxy, 3, 4)]
    public void The_completion_view_keeps_the_bike_in_the_frame_clear_of_the_panel(StageMode mode, int number, int bike)
    {
        using var host = StageRunHost.Start(mode, number, bike, offline: true);
        var gm = host.Manager();
        var gate = GameObject.FindGameObjectsWithTag("Finish").Single(g => g.GetComponent<BoxCollider>() is not null);
        var at = gate.transform.position;
        var chosen = bike switch { 1 => gm.Bike, 2 => gm.Bike2, 3 => gm.Bike3, _ => gm.Bike4 };
        chosen!.transform.position = new Vector3(at.X - 6f, at.Y, 0f);
        host.RunSeconds(0.5f);
        Assert.True(host.RideUntil(() => BodyTrigger.finish, 10f), "the bike never reached the line");
        // Still on the throttle past the line, into whatever ends the stage.
        host.HoldKey(KeyCode.UpArrow, 2f);
        Assert.True(host.RunUntil(() => host.Shown(gm.CompletePanel), 10f), "no completion panel");
        host.RunSeconds(1f);

        var camera = Camera.main!;
        Assert.Same(gm.MainCamera, camera.gameObject);
        var card = gm.CompletePanel!.transform.Find("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        var bikeAt = camera.WorldToScreenPoint(host.Frame().position);
        Assert.True(bikeAt.Z > 0f && bikeAt.X > card.xMax && bikeAt.X < Screen.width - 40f && bikeAt.Y > 40f && bikeAt.Y < Screen.height - 40f,
            $"the bike shows at {bikeAt} on a {Screen.width} x {Screen.height} screen; the panel's card spans x {card.xMin}..{card.xMax}");
    }
}
