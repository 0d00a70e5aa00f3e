namespace Ridgeline.Game.Tests.Ride;

/// <summary>
/// How the four bikes pull, coast, stop and land, measured on plain grounds with the keyboard.
/// The garage cards rank them trial, dirt, yellow, red by speed; play has to follow.
/// </summary>
[Collection("game")]
public sealed class BikePaceTests
{
    /// <summary>What a bike does on the long flat and off the kicker.</summary>
    internal sealed record Pace(int Bike, float After3, float After9, float Top, float TapRollSeconds, float TapRollMetres, float BrakeMetres, float WorstLandingAngle, bool LandingCrashed)
    {
        public override string ToString() => FormattableString.Invariant(
            $"bike {Bike}: 3 s {After3:F1} m, 9 s {After9:F1} m, top {Top:F1} m/s, tap rolls {TapRollSeconds:F1} s / {TapRollMetres:F1} m, brakes in {BrakeMetres:F1} m, deck landing worst {WorstLandingAngle:F0} deg{(LandingCrashed ? " CRASH" : "")}");
    }

    internal static Pace Measure(int bike)
    {
        var (after3, after9, top, brakeMetres) = FullThrottleThenBrake(bike);
        var (tapSeconds, tapMetres) = Tap(bike);
        var (worst, crashed) = Landing(bike);
        return new Pace(bike, after3, after9, top, tapSeconds, tapMetres, brakeMetres, worst, crashed);
    }

    /// <summary>Nine seconds of full throttle from a standstill, then the brake held until it stops.</summary>
    private static (float after3, float after9, float top, float brakeMetres) FullThrottleThenBrake(int bike)
    {
        using var scene = new RideScene(bike, Ground.LongFlat, Vector3.Zero);
        var host = scene.Host;
        var body = scene.Rig.Body;
        host.RunSeconds(0.5f);
        var start = body.position.X;
        var after3 = 0f;
        var top = 0f;
        host.KeyDown(KeyCode.UpArrow);
        for (var step = 1; step <= 450; step++)
        {
            host.Step();
            top = MathF.Max(top, body.velocity.X);
            if (step == 150) after3 = body.position.X - start;
        }
        var after9 = body.position.X - start;
        host.KeyUp(KeyCode.UpArrow);
        var from = body.position.X;
        host.KeyDown(KeyCode.DownArrow);
        host.RunUntil(() => body.velocity.X < 0.05f, 20f);
        return (after3, after9, top, body.position.X - from);
    }

    /// <summary>A half-second blip of throttle from a standstill, then hands off: how long and far it rolls.</summary>
    private static (float seconds, float metres) Tap(int bike)
    {
        using var scene = new RideScene(bike, Ground.LongFlat, Vector3.Zero);
        var host = scene.Host;
        var body = scene.Rig.Body;
        host.RunSeconds(0.5f);
        var start = body.position.X;
        host.KeyDown(KeyCode.UpArrow);
        host.RunSeconds(0.5f);
        host.KeyUp(KeyCode.UpArrow);
        var steps = 0;
        host.RunUntil(() => { steps++; return body.velocity.X < 0.2f; }, 30f);
        var crawl = steps * host.FrameTime;
        host.RunUntil(() => body.velocity.X < 0.05f, 30f);
        return (crawl, body.position.X - start);
    }

    /// <summary>Flat out off the deck's edge or the kicker's lip: the steepest the frame turns from there on.</summary>
    private static (float worstAngle, bool crashed) Landing(int bike, Ground ground = Ground.Deck)
    {
        var (at, edge) = ground == Ground.Kicker ? (new Vector3(-20f, 0f, 0f), RideScene.KickerEnd) : (new Vector3(-20f, RideScene.DeckTop, 0f), RideScene.DeckEnd);
        using var scene = new RideScene(bike, ground, at);
        var host = scene.Host;
        var body = scene.Rig.Body;
        host.RunSeconds(0.5f);
        host.KeyDown(KeyCode.UpArrow);
        var worst = 0f;
        host.RunUntil(() =>
        {
            if (body.position.X > edge) worst = MathF.Max(worst, MathF.Abs(scene.BodyAngle));
            return Motorcycle_Controller.crash || body.position.X > edge + 60f;
        }, 15f);
        return (worst, Motorcycle_Controller.crash);
    }

    [Fact]
    public void The_cards_speed_order_holds_in_distance_after_nine_seconds_with_a_clear_spread()
    {
        var paces = Enumerable.Range(1, 4).Select(Measure).ToArray();
        var table = string.Join("\n", paces.Select(p => p.ToString()));
        for (var i = 1; i < paces.Length; i++)
        {
            // Each step up the cards pulls clearly further, and gets a higher top speed.
            Assert.True(paces[i].After9 > paces[i - 1].After9 * 1.08f, table);
            Assert.True(paces[i].Top > paces[i - 1].Top + 0.5f, table);
        }
        // The red bike's card shows near double the trial bike's power: it has to show on the road.
        Assert.True(paces[3].After9 > paces[0].After9 * 1.4f, table);
        Assert.True(paces[3].After3 > paces[0].After3 * 1.4f, table);
        // Still a bike, not a rocket, nor a moped.
        Assert.All(paces, p => Assert.InRange(p.Top, 12f, 28f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_half_second_tap_from_rest_rolls_down_to_a_crawl_within_a_few_seconds(int bike)
    {
        var (seconds, metres) = Tap(bike);
        // Engine braking and rolling drag, not a freewheel: it used to roll on for over 20 s and 50 m.
        Assert.True(seconds < 8f, FormattableString.Invariant($"bike {bike} still rolled after {seconds:F1} s"));
        Assert.True(metres < 25f, FormattableString.Invariant($"bike {bike} rolled {metres:F1} m before stopping"));
    }

    [Theory]
    [InlineData(1, Ground.Deck)]
    [InlineData(2, Ground.Deck)]
    [InlineData(3, Ground.Deck)]
    [InlineData(4, Ground.Deck)]
    [InlineData(2, Ground.Kicker)]
    [InlineData(3, Ground.Kicker)]
    [InlineData(4, Ground.Kicker)]
    public void Flat_out_off_a_big_drop_a_bike_lands_and_rides_on_without_looping(int bike, Ground ground)
    {
        var (worst, crashed) = Landing(bike, ground);

        Assert.False(crashed, FormattableString.Invariant($"bike {bike} crashed off the {ground}, turned {worst:F0} degrees"));
        Assert.InRange(worst, 0f, 70f);
    }
}
