/*
 * Checks that CrossSceneState.ResetAll returns the game's static fields to their process-start
 * values. The test resets, compares a snapshot with a table of expected values, changes a few
 * fields, resets again and expects the same snapshot.
 */
namespace Ridgeline.Game.Tests;

/// <summary>
/// The statics belong to the whole process, so this must not run beside other tests that change
/// them.
/// </summary>
[Collection("game")]
public sealed class CrossSceneStateTests
{
    [Fact]
    public void Every_static_starts_at_its_process_start_value_and_one_call_puts_them_back()
    {
        CrossSceneState.ResetAll();
        var initial = CrossSceneState.Snapshot();
        // Values are compared as boxed objects, so the type counts too: 0f does not equal 0, and a
        // float field must be listed as 0f.
        var expected = new Dictionary<string, object?>
        {
            ["MenuManager.CheckStage"] = 1, ["MenuManager.CheckWold"] = 1, ["MenuManager.CheckBike"] = 1,
            ["MenuManager.CheckIfNotDieEvenOnce"] = 0, ["MenuManager.CheckManWalaPanelOpenKeNi"] = 0,
            ["GameManager.CheckNitroCall"] = 1, ["GameManager.CheckCamera"] = 1, ["GameManager.StoreTime"] = 0f,
            ["GameManager.FinishTime"] = 0f, ["GameManager.isNext"] = false, ["GameManager.CheckTimeOfGameOver"] = 0,
            ["Checkpoint.CheckFirstTimePlayed"] = 0, ["Checkpoint.CheckIfFirstCheckPointPicked"] = 0,
            ["Checkpoint.LastPosistion"] = Vector3.Zero, ["Checkpoint.lastPoint"] = null,
            ["Motorcycle_Controller.ChangeSpeed"] = 0f, ["Motorcycle_Controller.score"] = 0,
            ["Motorcycle_Controller.crash"] = false, ["Motorcycle_Controller.crashed"] = false,
            ["Motorcycle_Controller.isControllable"] = true, ["Motorcycle_Controller.CheckRace"] = 0,
            ["Motorcycle_Controller.CheckRotationButton"] = 0, ["Motorcycle_Controller.CheckIsKinematic"] = 0,
            ["Motorcycle_Controller.CheckRestart"] = 0, ["Motorcycle_Controller.CheckCheckPoint"] = 0,
            ["BodyTrigger.CheckCompleteOrDie"] = 0, ["BodyTrigger.CheckNitroPhariAa"] = 0, ["BodyTrigger.finish"] = false,
            ["BikeScript.CheckCamZoom"] = 1, ["FindDistance.StoreDistance"] = 0f, ["FindDistance.TeyShudaFasla"] = 0f,
            ["FindDistance.CheckSliderZero"] = 0,
        };
        foreach (var (name, value) in expected)
            Assert.True(initial.TryGetValue(name, out var actual) && Equals(value, actual), $"{name} starts at {actual}, not {value}");

        // One or more fields of each value type, int, bool, vector and float, are moved off their
        // start values. isControllable starts as true, so it is set to false.
        MenuManager.CheckStage = 61;
        GameManager.isNext = true;
        Checkpoint.LastPosistion = new Vector3(4, 5, 0);
        Motorcycle_Controller.isControllable = false;
        FindDistance.StoreDistance = 120f;
        CrossSceneState.ResetAll();
        // This compares the whole snapshot, so it also covers entries the table above does not
        // list.
        Assert.Equal(initial, CrossSceneState.Snapshot());
    }
}
