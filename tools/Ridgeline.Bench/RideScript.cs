using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// Recorded rides of the test ground: from each time on (seconds since the scene started, in
/// frames of <see cref="FrameTime"/>) the keys held until the next entry; "end" closes the ride.
/// Made by <c>Ridgeline.Bench record</c>.
/// </summary>
internal static class RideScript
{
    public const float FrameTime = 1f / 60f;

    public readonly record struct Entry(float time, string keys)
    {
        public bool IsEnd => keys == "end";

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

    public static Entry[] For(int bike) => bike switch
    {
        _ => Bike1,
    };

    // bike 1, finished at x = 260.9 after 17.92 s
    public static readonly Entry[] Bike1 =
    {
        new(0f, "Up"),
        new(3.233f, "Up+Right"),
        new(3.267f, "Up"),
        new(4.3f, "Up+Right"),
        new(4.367f, "Up"),
        new(5.883f, "Up+Right"),
        new(6.033f, "Up"),
        new(6.1f, "Up+Right"),
        new(6.433f, "Up"),
        new(6.5f, "Up+Left"),
        new(7.967f, "Up+Right"),
        new(8.383f, "Up"),
        new(8.5f, "Up+Left"),
        new(8.567f, "Up"),
        new(13.367f, "Up+Right"),
        new(13.417f, "Up"),
        new(13.45f, "Up+Right"),
        new(13.467f, "Up"),
        new(13.483f, "Up+Right"),
        new(13.5f, "Up"),
        new(13.567f, "Up+Right"),
        new(13.683f, "Up+Left"),
        new(14.1f, "Up+Right"),
        new(14.25f, "Up"),
        new(14.367f, "Up+Left"),
        new(14.4f, "Up"),
        new(14.45f, "Up+Left"),
        new(14.483f, "Up"),
        new(15.183f, "Up+Right"),
        new(15.267f, "Up"),
        new(15.467f, "Up+Left"),
        new(15.717f, "Up"),
        new(15.95f, ""),
        new(17.917f, "end"),
    };
}
