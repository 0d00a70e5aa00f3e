using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Ride;

/// <summary>The ground a riding test builds under the bike.</summary>
public enum Ground
{
    /// <summary>A long flat strip, tagged "Ground".</summary>
    Flat,
    /// <summary>Flat, then a 25 degree ramp from x = 2 to x = 12 (4.66 m up), then flat on top.</summary>
    Ramp,
    /// <summary>A 1.5 m ledge at x = 4 dropping to flat ground.</summary>
    Ledge,
    /// <summary>Flat for 600 m: room for a long run at top speed and a stop.</summary>
    LongFlat,
    /// <summary>A 3 m high deck to x = 30, a sheer drop, then flat for 370 m.</summary>
    Deck,
    /// <summary>Flat, a 20 degree kicker from x = 30 to x = 37 (2.5 m up) ending in a sheer drop, then flat again.</summary>
    Kicker,
}

/// <summary>
/// A small riding scene of the test's own: ground as one edge chain, one bike from the factory,
/// a main camera with the follow component and a score text. The statics start as in a fresh
/// process; the host runs one physics step per frame unless told otherwise.
/// </summary>
internal sealed class RideScene : IDisposable
{
    public const float RampStart = 2f;
    public const float RampEnd = 12f;
    public static readonly float RampTop = (RampEnd - RampStart) * MathF.Tan(25f * MathF.PI / 180f);
    public const float KickerStart = 30f;
    public const float KickerEnd = 37f;
    public static readonly float KickerTop = (KickerEnd - KickerStart) * MathF.Tan(20f * MathF.PI / 180f);
    public const float DeckTop = 3f;
    public const float DeckEnd = 30f;

    public HeadlessHost Host { get; }
    public BikeRig Rig => rig ?? throw new InvalidOperationException("the scene has not been built");
    public Text ScoreText => scoreText!;
    public SmoothFollow Follow => follow!;
    public Motorcycle_Controller Controller => Rig.Controller;

    private BikeRig? rig;
    private Text? scoreText;
    private SmoothFollow? follow;

    /// <param name="at">the bike's ground point (its wheels rest at this height)</param>
    /// <param name="before">runs in the scene builder before the bike is built</param>
    public RideScene(int bike, Ground ground, Vector3 at, float frameTime = 0.02f, Action? before = null)
    {
        CrossSceneState.ResetAll();
        var table = new SceneTable().Add("ride", () =>
        {
            before?.Invoke();
            BuildGround(ground);
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            follow = cameraObject.AddComponent<SmoothFollow>();
            var canvas = UiFactory.CreateCanvas("HUD");
            scoreText = UiFactory.CreateText(canvas.transform, "score", "");
            rig = BikeFactory.Build(bike, at);
            rig.Controller.scoreText = scoreText;
            follow.target = rig.CameraTarget;
        });
        Host = new HeadlessHost(table, frameTime: frameTime);
    }

    private static void BuildGround(Ground ground)
    {
        var go = new GameObject("Ground") { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        var edge = go.AddComponent<EdgeCollider>();
        edge.points = ground switch
        {
            Ground.Ramp => [new(-40f, 0f), new(RampStart, 0f), new(RampEnd, RampTop), new(60f, RampTop)],
            Ground.Ledge => [new(-40f, 1.5f), new(4f, 1.5f), new(4f, 0f), new(80f, 0f)],
            Ground.LongFlat => [new(-40f, 0f), new(600f, 0f)],
            Ground.Kicker => [new(-40f, 0f), new(KickerStart, 0f), new(KickerEnd, KickerTop), new(KickerEnd, 0f), new(300f, 0f)],
            Ground.Deck => [new(-40f, DeckTop), new(DeckEnd, DeckTop), new(DeckEnd, 0f), new(400f, 0f)],
            _ => [new(-40f, 0f), new(80f, 0f)],
        };
    }

    /// <summary>The bike body's turn about z in degrees, -180..180 (0 upright, positive nose up).</summary>
    public float BodyAngle => Mathf.DeltaAngle(0f, Rig.Body.transform.eulerAngles.Z);

    /// <summary>Height of a wheel's lowest point above flat ground at y = 0.</summary>
    public float FrontWheelGap => Rig.FrontWheel.position.Y - Rig.Setup.FrontRadius;
    public float RearWheelGap => Rig.RearWheel.position.Y - Rig.Setup.RearRadius;

    public void Press(GamepadButton button) => Host.Backend.Input.GamepadHeld.Add(button);
    public void Release(GamepadButton button) => Host.Backend.Input.GamepadHeld.Remove(button);

    public void Dispose() => Host.Dispose();
}
