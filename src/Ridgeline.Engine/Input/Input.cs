namespace Ridgeline.Engine;

/// <summary>
/// The frame's input: keys went down / held / went up, named axes, mouse, touches with phases,
/// game-controller buttons and stick. Screen positions have the origin at the bottom left.
/// </summary>
public static class Input
{
    private static InputSnapshot now = new();
    private static InputSnapshot before = new();
    private static readonly Dictionary<string, float> smoothed = new();
    private static readonly List<Touch> touchList = new();
    private static readonly Dictionary<int, Vector2> lastTouch = new();
    private static Vector2 mouseDelta;
    private static int screenHeight = 720;
    private static readonly InputSnapshot quiet = new();

    /// <summary>
    /// While set, game code reads no keys, buttons, pointers, touches or axes (something covers the
    /// game, such as a full-screen ad). The UI's pointer pass still sees everything, so the covering
    /// layer's own controls work. Holds until cleared.
    /// </summary>
    public static bool heldBack { get; set; }

    private static InputSnapshot Now => heldBack ? quiet : now;
    private static InputSnapshot Before => heldBack ? quiet : before;

    /// <summary>Whether several fingers are read at once (true on every device here).</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Tilt of the device; a desktop has no sensor, so always zero.</summary>
    public static Vector3 acceleration => Vector3.Zero;

    private static bool taken;

    /// <summary>
    /// The rest of this frame sees no key or button go down: a component that ran first has used
    /// the press (a key being bound, Alt+Enter) and nothing else should act on it.
    /// </summary>
    public static void TakePresses() => taken = true;

    public static bool GetKey(KeyCode key) => Now.KeysHeld.Contains(key);
    // A key let go and pressed again within one frame is still a new press.
    public static bool GetKeyDown(KeyCode key) => !taken && Now.KeysHeld.Contains(key) && (!Before.KeysHeld.Contains(key) || Now.KeysPressed.Contains(key));
    public static bool GetKeyUp(KeyCode key) => !Now.KeysHeld.Contains(key) && Before.KeysHeld.Contains(key);

    public static bool anyKeyDown => !taken && (Now.KeysHeld.Any(k => !Before.KeysHeld.Contains(k))
        || Enumerable.Range(0, 3).Any(GetMouseButtonDown)
        || Now.GamepadHeld.Any(b => !Before.GamepadHeld.Contains(b)));

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Now.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && Now.MouseButtons[button] && (!Before.MouseButtons[button] || Now.MouseClicked[button]);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !Now.MouseButtons[button] && Before.MouseButtons[button];

    /// <summary>Mouse position in screen pixels, origin bottom left.</summary>
    public static Vector3 mousePosition => new(now.MousePosition.X, screenHeight - now.MousePosition.Y, 0f);

    public static Vector2 mouseScrollDelta => new(0f, Now.Wheel);

    public static bool GetButton(GamepadButton b) => Now.GamepadHeld.Contains(b);
    public static bool GetButtonDown(GamepadButton b) => !taken && Now.GamepadHeld.Contains(b) && !Before.GamepadHeld.Contains(b);
    public static bool GetButtonUp(GamepadButton b) => !Now.GamepadHeld.Contains(b) && Before.GamepadHeld.Contains(b);
    public static bool gamepadConnected => Now.GamepadConnected;
    public static Vector2 leftStick => Now.LeftStick;

    public static string inputString => Now.TypedText;

    public static int touchCount => heldBack ? 0 : touchList.Count;
    public static Touch GetTouch(int index) => touches[index];
    public static IReadOnlyList<Touch> touches => heldBack ? [] : touchList;

    /// <summary>
    /// "Horizontal" and "Vertical" (arrows, WASD, the left stick) move toward their raw value at 3
    /// units a second and snap back through zero, and straight to zero on a release while time
    /// stands; "Mouse X", "Mouse Y" are mouse movement; "Mouse ScrollWheel" is the wheel.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" or "Vertical" => !heldBack && smoothed.TryGetValue(name, out var v) ? v : 0f,
        _ => GetAxisRaw(name),
    };

    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" or "Vertical" => StickAxis(name, Now),
        "Mouse X" => heldBack ? 0f : mouseDelta.X * 0.1f,
        "Mouse Y" => heldBack ? 0f : mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => Now.Wheel * 0.1f,
        _ => throw new ArgumentException($"there is no input axis named \"{name}\""),
    };

    /// <summary>The keys and buttons that push an axis one way or the other.</summary>
    public sealed record AxisKeys(KeyCode[] Positive, KeyCode[] Negative, GamepadButton[] PadPositive, GamepadButton[] PadNegative);

    public static readonly AxisKeys DefaultHorizontal = new([KeyCode.RightArrow, KeyCode.D], [KeyCode.LeftArrow, KeyCode.A], [GamepadButton.DpadRight], [GamepadButton.DpadLeft]);
    public static readonly AxisKeys DefaultVertical = new([KeyCode.UpArrow, KeyCode.W], [KeyCode.DownArrow, KeyCode.S], [GamepadButton.DpadUp], [GamepadButton.DpadDown]);
    private static AxisKeys horizontal = DefaultHorizontal;
    private static AxisKeys vertical = DefaultVertical;

    /// <summary>Rebinds "Horizontal" or "Vertical"; the left stick always drives them too.</summary>
    public static void SetAxisKeys(string name, AxisKeys keys)
    {
        switch (name)
        {
            case "Horizontal": horizontal = keys; break;
            case "Vertical": vertical = keys; break;
            default: throw new ArgumentException($"there is no rebindable input axis named \"{name}\"");
        }
    }

    public static AxisKeys GetAxisKeys(string name) => name switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => throw new ArgumentException($"there is no rebindable input axis named \"{name}\""),
    };

    private static float StickAxis(string name, InputSnapshot s) => name == "Horizontal"
        ? Digital(s, horizontal, s.LeftStick.X)
        : Digital(s, vertical, -s.LeftStick.Y);

    private static float Digital(InputSnapshot s, AxisKeys keys, float stick)
    {
        var v = 0f;
        if (keys.Positive.Any(s.KeysHeld.Contains) || keys.PadPositive.Any(s.GamepadHeld.Contains)) v += 1f;
        if (keys.Negative.Any(s.KeysHeld.Contains) || keys.PadNegative.Any(s.GamepadHeld.Contains)) v -= 1f;
        if (v == 0f && MathF.Abs(stick) > 0.19f) v = Math.Clamp(stick, -1f, 1f);
        return v;
    }

    /// <summary>Step 1 of the frame: take the backend's snapshot and work out edges, deltas and touch phases.</summary>
    private static readonly string[] SmoothedAxes = ["Horizontal", "Vertical"];

    internal static void BeginFrame(InputSnapshot snapshot, int screenPixelsHigh, float unscaledDt)
    {
        before = now;
        now = snapshot;
        taken = false;
        // A tap let go before this read still counts as held for this one frame.
        now.KeysHeld.UnionWith(now.KeysPressed);
        for (var b = 0; b < 3; b++) now.MouseButtons[b] |= now.MouseClicked[b];
        screenHeight = screenPixelsHigh;
        var d = now.MousePosition - before.MousePosition;
        mouseDelta = new Vector2(d.X, -d.Y);

        foreach (var axis in SmoothedAxes)
        {
            // The easing follows the keys even while held back, so nothing jumps when the cover lifts.
            var raw = StickAxis(axis, now);
            var cur = smoothed.TryGetValue(axis, out var c) ? c : 0f;
            if (raw != 0f && MathF.Sign(raw) != MathF.Sign(cur) && cur != 0f) cur = 0f; // snap
            // A key let go while time stands is done with: its easing tail must not act once time runs again.
            if (raw == 0f && (Time.timeScale == 0f || Time.frozen)) cur = 0f;
            cur = Mathf.MoveTowards(cur, raw, 3f * unscaledDt);
            smoothed[axis] = cur;
        }

        touchList.Clear();
        foreach (var (id, raw) in now.Touches)
        {
            var p = new Vector2(raw.X, screenHeight - raw.Y);
            if (lastTouch.TryGetValue(id, out var last))
                touchList.Add(new Touch(id, p, p - last, p == last ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                touchList.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, last) in lastTouch)
            if (!now.Touches.ContainsKey(id)) touchList.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        lastTouch.Clear();
        foreach (var t in touchList)
            if (t.phase != TouchPhase.Ended) lastTouch[t.fingerId] = t.position;
    }

    // What the UI's pointer pass reads: never held back.
    internal static bool RawMouseButtonDown(int button) => button is >= 0 and < 3 && now.MouseButtons[button] && (!before.MouseButtons[button] || now.MouseClicked[button]);
    internal static bool RawMouseButtonUp(int button) => button is >= 0 and < 3 && !now.MouseButtons[button] && before.MouseButtons[button];
    internal static Vector2 RawScrollDelta => new(0f, now.Wheel);
    internal static IReadOnlyList<Touch> RawTouches => touchList;

    internal static void Reset()
    {
        heldBack = false;
        now = new InputSnapshot();
        before = new InputSnapshot();
        smoothed.Clear();
        taken = false;
        horizontal = DefaultHorizontal;
        vertical = DefaultVertical;
        touchList.Clear();
        lastTouch.Clear();
        mouseDelta = Vector2.Zero;
    }

    /// <summary>The current raw snapshot (the UI's pointer pass reads it).</summary>
    internal static InputSnapshot Current => now;
    internal static InputSnapshot Previous => before;
    internal static int ScreenHeight => screenHeight;
}
