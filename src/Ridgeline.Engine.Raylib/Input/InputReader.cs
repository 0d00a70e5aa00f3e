using System.Text;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Ridgeline.Engine.Raylib;

/// <summary>Reads raylib's input state into the engine's snapshot, once per frame.</summary>
internal sealed class InputReader : IDisposable
{
    private static readonly (KeyCode key, RlKey rl)[] Keys = BuildKeyMap();

    private static readonly (GamepadButton button, RlPad rl)[] Pad =
    {
        (GamepadButton.South, RlPad.RightFaceDown),
        (GamepadButton.East, RlPad.RightFaceRight),
        (GamepadButton.West, RlPad.RightFaceLeft),
        (GamepadButton.North, RlPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RlPad.LeftTrigger1),
        (GamepadButton.RightShoulder, RlPad.RightTrigger1),
        (GamepadButton.LeftTrigger, RlPad.LeftTrigger2),
        (GamepadButton.RightTrigger, RlPad.RightTrigger2),
        (GamepadButton.Select, RlPad.MiddleLeft),
        (GamepadButton.Start, RlPad.MiddleRight),
        (GamepadButton.LeftStick, RlPad.LeftThumb),
        (GamepadButton.RightStick, RlPad.RightThumb),
        (GamepadButton.DpadUp, RlPad.LeftFaceUp),
        (GamepadButton.DpadDown, RlPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RlPad.LeftFaceLeft),
        (GamepadButton.DpadRight, RlPad.LeftFaceRight),
    };

    private static readonly Dictionary<int, KeyCode> ByRaylibKey = Keys.ToDictionary(k => (int)k.rl, k => k.key);

    private readonly StringBuilder typed = new();
    private bool f12Before;
    private X11ButtonPresses? presses;
    private bool pressesTried;
    private bool leftBefore;

    /// <summary>F12 went down in the frame last read: the player asks for a screenshot.</summary>
    public bool ScreenshotAsked { get; private set; }

    public InputSnapshot Read()
    {
        var s = new InputSnapshot();
        foreach (var (key, rl) in Keys)
            if (Rl.IsKeyDown(rl)) s.KeysHeld.Add(key);
        // A tap shorter than a frame is gone from the held state by now; raylib's queue of
        // pressed keys still has it, and the engine counts it as held for this one frame.
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            if (ByRaylibKey.TryGetValue(k, out var key)) s.KeysPressed.Add(key);
        var f12 = s.KeysHeld.Contains(KeyCode.F12) || s.KeysPressed.Contains(KeyCode.F12);
        ScreenshotAsked = f12 && !f12Before;
        f12Before = f12;

        s.MousePosition = Rl.GetMousePosition();
        s.MouseButtons[0] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        s.MouseButtons[1] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        s.MouseButtons[2] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        s.Wheel = Rl.GetMouseWheelMove();
        if (!pressesTried)
        {
            pressesTried = true;
            presses = X11ButtonPresses.Open();
        }
        // A press the server sent while the button reads up now, and was up last frame too, is a
        // click shorter than a frame; one seen late for a press raylib did see is left alone.
        var pressed = presses?.LeftPressedSinceLastRead() ?? false;
        if (pressed && !s.MouseButtons[0] && !leftBefore && Rl.IsWindowFocused() && Rl.IsCursorOnScreen()) s.MouseClicked[0] = true;
        leftBefore = s.MouseButtons[0];
        s.WindowFocused = Rl.IsWindowFocused();

        // On a desktop raylib reports the mouse as touch point 0; only more points than that
        // come from a real touch screen.
        var touches = Rl.GetTouchPointCount();
        if (touches > 1)
            for (var i = 0; i < touches; i++)
                s.Touches[Rl.GetTouchPointId(i)] = Rl.GetTouchPosition(i);

        if (Rl.IsGamepadAvailable(0))
        {
            s.GamepadConnected = true;
            foreach (var (button, rl) in Pad)
                if (Rl.IsGamepadButtonDown(0, rl)) s.GamepadHeld.Add(button);
            s.LeftStick = new Vector2(
                Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX),
                Rl.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        }

        typed.Clear();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(char.ConvertFromUtf32(c));
        s.TypedText = typed.ToString();
        return s;
    }

    public void Dispose()
    {
        presses?.Dispose();
        presses = null;
    }

    private static (KeyCode, RlKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, RlKey)>();
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, RlKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, RlKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, RlKey.F1 + i));
        map.AddRange(new[]
        {
            (KeyCode.Space, RlKey.Space), (KeyCode.Return, RlKey.Enter), (KeyCode.Escape, RlKey.Escape),
            (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Tab, RlKey.Tab), (KeyCode.Delete, RlKey.Delete),
            (KeyCode.Insert, RlKey.Insert), (KeyCode.Home, RlKey.Home), (KeyCode.End, RlKey.End),
            (KeyCode.PageUp, RlKey.PageUp), (KeyCode.PageDown, RlKey.PageDown),
            (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down),
            (KeyCode.LeftArrow, RlKey.Left), (KeyCode.RightArrow, RlKey.Right),
            (KeyCode.LeftShift, RlKey.LeftShift), (KeyCode.RightShift, RlKey.RightShift),
            (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
            (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
            (KeyCode.Minus, RlKey.Minus), (KeyCode.Equals, RlKey.Equal), (KeyCode.Comma, RlKey.Comma),
            (KeyCode.Period, RlKey.Period), (KeyCode.Slash, RlKey.Slash), (KeyCode.KeypadEnter, RlKey.KpEnter),
        });
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Except(map.Select(m => m.Item1)).ToArray();
        if (missing.Length > 0) Debug.LogWarning($"keys the window cannot read yet: {string.Join(", ", missing)}");
        return map.ToArray();
    }
}
