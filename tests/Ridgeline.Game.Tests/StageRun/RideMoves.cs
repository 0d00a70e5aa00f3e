using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.StageRun;

/// <summary>What a player does on a stage, headless: ride on the throttle key, hit something, continue.</summary>
internal static class RideMoves
{
    public static Motorcycle_Controller Controller(this HeadlessHost host) =>
        GameObject.FindObjectOfType<Motorcycle_Controller>()!;

    /// <summary>The ridden bike's frame.</summary>
    public static Rigidbody Frame(this HeadlessHost host) => host.Controller().body!;

    /// <summary>Holds the throttle key until the condition holds; false if it did not within the time.</summary>
    public static bool RideUntil(this HeadlessHost host, Func<bool> condition, float maxSeconds)
    {
        host.KeyDown(KeyCode.UpArrow);
        try
        {
            return host.RunUntil(condition, maxSeconds);
        }
        finally
        {
            host.KeyUp(KeyCode.UpArrow);
        }
    }

    /// <summary>
    /// A rock where the rider's body is: the next physics step is a real crash through the rider's
    /// own volume, as a boulder on the track would give.
    /// </summary>
    public static GameObject Rock(this HeadlessHost host, Vector3? at = null, Vector3? size = null)
    {
        var rider = host.Controller().GetComponentInChildren<BodyTrigger>()!;
        var rock = new GameObject("TestRock");
        rock.transform.position = at ?? rider.transform.position;
        rock.AddComponent<BoxCollider>().size = size ?? new Vector3(0.6f, 0.6f, 4f);
        return rock;
    }

    /// <summary>Crashes the rider and waits for the save-me offer or the fail panel to come up.</summary>
    public static void CrashAndWait(this HeadlessHost host)
    {
        host.Rock();
        Assert.True(host.RunUntil(() => Motorcycle_Controller.crash, 1f), "the rock did not crash the rider");
        var gm = host.Manager();
        Assert.True(host.RunUntil(() => host.Shown(gm.SaveMePanel) || host.Shown(gm.FailPanel), 12f), "no panel after the crash");
    }
}
