/*
 * Checks what passing a checkpoint records and where a reloaded scene then puts the bike. Track
 * lays two checkpoints at x = 15 and x = 40 and parks a stray collider far behind them. Passing
 * one writes the statics on Checkpoint, which outlive the scene; Reload then builds the scene
 * anew, and those statics decide between the checkpoint and the scene's own start. Tests that
 * reload therefore set the statics after the ride and before Reload.
 */
using Ridgeline.Engine;
namespace Ridgeline.Game.Tests.RideWorld;

/// <summary>Checkpoints: activation, the respawn of a continue, and a restart forgetting them.</summary>
[Collection("game")]
public sealed class CheckpointTests
{
    private static readonly Color Unpassed = new(0.9f, 0.2f, 0.1f);

    private static StandInRide Track() => new(ride =>
    {
        AddCheckpoint(ride, "CheckpointA", 15f);
        AddCheckpoint(ride, "CheckpointB", 40f);
        // The stray has a collider and a body but no player tag, and without gravity it keeps the
        // height it is given, so a test can put it straight into a checkpoint.
        var stray = ride.Keep(new GameObject("StrayWheel"));
        stray.transform.position = new Vector3(-60f, StandInRide.RideHeight, 0f);
        stray.AddComponent<SphereCollider>().radius = 0.3f;
        stray.AddComponent<Rigidbody>().useGravity = false;
    });

    private static void AddCheckpoint(StandInRide ride, string name, float x)
    {
        var zone = ride.Zone(name, "Checkpoint", x, 1f);
        // The object goes down to y = 0 and the collider's centre up by 3, so the trigger volume
        // stays above the ground while the position a checkpoint stores is the ground point (x, 0,
        // 0).
        zone.transform.position = new Vector3(x, 0f, 0f);
        zone.center = new Vector3(0f, 3f, 0f);
        var marker = new GameObject(name + " flag", zone.transform);
        var flag = marker.AddComponent<MeshRenderer>();
        // Each flag gets a material of its own; with a shared one, passing A would recolour B as
        // well.
        flag.sharedMaterial = new Material(name + " flag") { color = Unpassed };
        var checkpoint = zone.gameObject.AddComponent<Checkpoint>();
        checkpoint.Bike1 = ride.FindObject("StandInBike");
        checkpoint.objectToChangeColor = flag;
    }

    /// <summary>
    /// Looks the flag up by name on each call, so after a Reload it reads the new scene's flag and
    /// not the old one.
    /// </summary>
    private static Color FlagColour(StandInRide ride, string checkpoint) => ride.Find<MeshRenderer>(checkpoint + " flag").sharedMaterial.color;

    private static Transform CheckpointAt(StandInRide ride, string name) => ride.FindObject(name).transform;

    [Fact]
    public void Passing_a_checkpoint_stores_it_turns_its_flag_green_and_replays_the_chime()
    {
        using var ride = Track();
        ride.MoveTo(15f);

        Assert.Equal(1, Checkpoint.CheckIfFirstCheckPointPicked);
        Assert.Same(CheckpointAt(ride, "CheckpointA"), Checkpoint.lastPoint);
        Assert.Equal(new Vector3(15f, 0f, 0f), Checkpoint.LastPosistion);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), FlagColour(ride, "CheckpointA"));
        Assert.Equal(Unpassed, FlagColour(ride, "CheckpointB"));
        Assert.True(ride.Shown("CheckpointSound"));
        Assert.True(ride.Find<AudioSource>("CheckpointSound").isPlaying);
        Assert.False(Motorcycle_Controller.crash);
    }

    [Fact]
    public void A_collider_without_the_player_tag_does_not_activate_it()
    {
        using var ride = Track();
        ride.FindObject("StrayWheel").transform.position = new Vector3(15f, StandInRide.RideHeight, 0f);
        // The stray is moved by its transform alone, so frames must run before the physics can
        // report the overlap.
        ride.Step(2);

        Assert.Equal(0, Checkpoint.CheckIfFirstCheckPointPicked);
        Assert.False(Checkpoint.lastPoint.Exists());
        Assert.Equal(Unpassed, FlagColour(ride, "CheckpointA"));
    }

    [Fact]
    public void The_same_checkpoint_twice_in_a_row_does_nothing_but_an_older_one_after_a_newer_one_counts_again()
    {
        using var ride = Track();
        ride.MoveTo(15f);
        ride.MoveTo(0f);
        // Painting the flag back makes a second activation visible: if A counted again, the flag
        // would turn green once more.
        ride.Find<MeshRenderer>("CheckpointA flag").sharedMaterial.color = Unpassed;
        ride.MoveTo(15f);
        Assert.Equal(Unpassed, FlagColour(ride, "CheckpointA"));

        ride.MoveTo(40f);
        Assert.Same(CheckpointAt(ride, "CheckpointB"), Checkpoint.lastPoint);
        Assert.Equal(40f, Checkpoint.LastPosistion.X);

        ride.MoveTo(15f);
        Assert.Same(CheckpointAt(ride, "CheckpointA"), Checkpoint.lastPoint);
        Assert.Equal(15f, Checkpoint.LastPosistion.X);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), FlagColour(ride, "CheckpointA"));
    }

    [Fact]
    public void A_continue_puts_the_bike_back_at_the_last_checkpoint_which_it_then_passes_again()
    {
        using var ride = Track();
        ride.MoveTo(40f);
        // Together with the checkpoint passed at 40, which left CheckIfFirstCheckPointPicked at 1,
        // these values make the reload a continue.
        Motorcycle_Controller.crash = true;
        Checkpoint.CheckFirstTimePlayed = 1; // the save-me offer was taken
        ride.Reload();

        // The root lands on the stored ground point, while the body keeps its ride height above
        // it.
        Assert.Equal(new Vector3(40f, 0f, 0f), ride.Root.position);
        Assert.Equal(40f, ride.Body.transform.position.X, 3);
        Assert.Equal(StandInRide.RideHeight, ride.Body.transform.position.Y, 3);
        // The bike stands in the checkpoint: it counts as passed again, with the new scene's flag.
        Assert.Same(CheckpointAt(ride, "CheckpointB"), Checkpoint.lastPoint);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), FlagColour(ride, "CheckpointB"));
    }

    [Theory]
    [InlineData(2, 0)] // a restart from the stage start
    [InlineData(1, 0)] // a continue in a run that passed no checkpoint
    [InlineData(0, 1)] // a fresh entry into the stage
    public void Without_a_continue_after_a_checkpoint_the_bike_starts_at_its_scene_place(int firstTimePlayed, int picked)
    {
        using var ride = Track();
        ride.MoveTo(40f);
        // MoveTo(40) has already set the picked flag to 1, so both statics are overwritten here.
        // The three cases cover the pairs in which at least one of the two conditions for a
        // continue is missing.
        Checkpoint.CheckFirstTimePlayed = firstTimePlayed;
        Checkpoint.CheckIfFirstCheckPointPicked = picked;
        ride.Reload();

        Assert.Equal(StandInRide.StartX, ride.Root.position.X);
        Assert.Equal(StandInRide.StartX, ride.Body.transform.position.X, 3);
        // The old scene's checkpoint object is gone, but the stored position is plain data and
        // stays at 40; the start position shows that it was not used.
        Assert.False(Checkpoint.lastPoint.Exists());
        Assert.Equal(new Vector3(40f, 0f, 0f), Checkpoint.LastPosistion);
        Assert.Equal(Unpassed, FlagColour(ride, "CheckpointB"));
    }
}
