/*
 * Holds the recorded ride and translates its key text both ways: Entry.Keys parses it into key
 * codes for replay, and KeysLiteral writes key codes as quoted C# text for a new recording. The
 * two key tables must stay in step. Replay applies entries in order and takes the ride's length
 * from the last, so times must rise and "end" must come last.
 */
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// Recorded rides of the test ground: from each time on (seconds since the scene started, in
/// frames of <see cref="FrameTime"/>) the keys held until the next entry; "end" closes the ride.
/// Made by <c>Ridgeline.Bench record</c>.
/// </summary>
internal static class RideScript
{
    /// <summary>
    /// Replay turns times back into frames with this value: 17.833 s gives 1070 frames. Changing it
    /// would shift the recorded keys to other frames.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    public readonly record struct Entry(float time, string keys)
    {
        public bool IsEnd => keys == "end";

        /// <summary>
        /// An unknown key name throws only when this is read, not when the entry is built.
        /// </summary>
        public KeyCode[] Keys => keys.Length == 0 || IsEnd
            ? Array.Empty<KeyCode>()
            : keys.Split('+').Select(k => k switch
            {
                "Up" => KeyCode.UpArrow,
                "Down" => KeyCode.DownArrow,
                "Left" => KeyCode.LeftArrow,
                "Right" => KeyCode.RightArrow,
                _ => throw new FormatException($"unknown key {k} in a ride recording"),
            }).ToArray();
    }

    public static string KeysLiteral(KeyCode[] keys) => "\"" + string.Join("+", keys.Select(k => k switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        _ => k.ToString(),
    })) + "\"";

    /// <summary>
    /// The discard arm is the only one, so every bike number replays Bike1.
    /// </summary>
    public static Entry[] For(int bike) => bike switch
    {
        _ => Bike1,
    };

    // bike 1, finished at x = 261.4 after 17.83 s
    public static readonly Entry[] Bike1 =
    {
        new(0f, "Up"),
        new(4.333f, "Up+Right"),
        new(4.35f, "Up"),
        new(5.867f, "Up+Right"),
        new(5.933f, "Up"),
        new(5.95f, "Up+Right"),
        new(6f, "Up"),
        new(6.067f, "Up+Right"),
        new(6.367f, "Up+Left"),
        new(7.833f, "Up"),
        new(7.9f, "Up+Right"),
        new(8.333f, "Up"),
        new(8.467f, "Up+Left"),
        new(8.583f, "Up"),
        new(13.367f, "Up+Right"),
        new(13.383f, "Up"),
        new(13.417f, "Up+Right"),
        new(13.433f, "Up"),
        new(13.483f, "Up+Right"),
        new(13.6f, "Up+Left"),
        new(14.017f, "Up"),
        new(14.033f, "Up+Right"),
        new(14.067f, "Up"),
        new(14.117f, "Up+Right"),
        new(14.2f, "Up"),
        new(15.117f, "Up+Right"),
        new(15.2f, "Up"),
        new(15.367f, "Up+Left"),
        new(15.683f, "Up"),
        new(15.867f, ""),
        new(17.833f, "end"),
    };
}
