namespace Ridgeline.Engine;

/// <summary>
/// The frame clocks. deltaTime is the real frame time capped at <see cref="maximumDeltaTime"/> and
/// scaled; inside FixedUpdate it reads fixedDeltaTime. time is the scaled game clock.
/// </summary>
public static class Time
{
    public const float maximumDeltaTime = 1f / 3f;

    private static float scale = 1f;

    internal static float frameDelta;
    internal static float rawDelta;
    internal static double gameClock;
    internal static double fixedClock;
    internal static double realClock;
    internal static bool inFixedStep;
    internal static int frames;

    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public static float unscaledDeltaTime => rawDelta;
    public static float time => inFixedStep ? (float)fixedClock : (float)gameClock;
    public static float fixedTime => (float)fixedClock;
    public static float realtimeSinceStartup => (float)realClock;
    public static double realtimeSinceStartupAsDouble => realClock;
    public static int frameCount => frames;

    /// <summary>Length of one physics step in seconds (default 0.02).</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>1 is normal speed; 0 stops fixed steps and scaled waits.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// While set, the game clock stands still whatever <see cref="timeScale"/> says: no scaled time,
    /// no fixed steps, no scaled waits; real time runs on. For something that covers the whole game
    /// (a full-screen ad), so game code keeps its own time scale untouched. Read at the start of each
    /// frame, after input.
    /// </summary>
    public static bool frozen { get; set; }

    internal static void Reset()
    {
        frozen = false;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        frameDelta = rawDelta = 0f;
        gameClock = fixedClock = realClock = 0;
        inFixedStep = false;
        frames = 0;
    }
}
