namespace Ridgeline.Game;

/// <summary>
/// The test ground's way back to the last checkpoint: C reloads the scene as a continue, the way
/// the stage run does when the player accepts the save-me offer, so the checkpoints put the bike
/// back where it last passed one. Does nothing before a checkpoint has been passed.
/// </summary>
[ExecutionOrder(100)]
public class ContinueFromCheckpointKey : Behaviour
{
    /// <summary>
    /// After the checkpoints have placed the bike, the ride counts as set up (as the stage run marks
    /// it), so a later plain reload with R starts from the start again.
    /// </summary>
    protected override void Start() => Checkpoint.CheckFirstTimePlayed = 2;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.C) || Checkpoint.CheckIfFirstCheckPointPicked != 1) return;
        Motorcycle_Controller.CheckCheckPoint = 1;
        Time.timeScale = 1f;
        Checkpoint.CheckFirstTimePlayed = 1;
        BodyTrigger.CheckNitroPhariAa = 0;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
