namespace Ridgeline.Engine;

/// <summary>
/// The raw input of one frame as a backend reads it: what is held now. Positions are screen
/// pixels with the origin at the top left (as windows report them); the engine flips them.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Keys pressed since the last read, also those already let go again (a tap).</summary>
    public HashSet<KeyCode> KeysPressed { get; } = new();
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    /// <summary>A button went down since the last read, even if it is up again.</summary>
    public bool[] MouseClicked { get; } = new bool[3];
    public float Wheel { get; set; }
    /// <summary>Fingers on the screen by id.</summary>
    public Dictionary<int, Vector2> Touches { get; } = new();
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadHeld { get; } = new();
    public Vector2 LeftStick { get; set; }
    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";
    /// <summary>The window has the keyboard focus.</summary>
    public bool WindowFocused { get; set; } = true;

    public InputSnapshot Clone()
    {
        var s = new InputSnapshot();
        CopyTo(s);
        return s;
    }

    /// <summary>Makes <paramref name="s"/> an exact copy of this snapshot, reusing its sets.</summary>
    internal void CopyTo(InputSnapshot s)
    {
        s.MousePosition = MousePosition;
        s.Wheel = Wheel;
        s.GamepadConnected = GamepadConnected;
        s.LeftStick = LeftStick;
        s.TypedText = TypedText;
        s.WindowFocused = WindowFocused;
        s.KeysPressed.Clear();
        s.KeysPressed.UnionWith(KeysPressed);
        MouseClicked.CopyTo(s.MouseClicked, 0);
        s.KeysHeld.Clear();
        s.KeysHeld.UnionWith(KeysHeld);
        MouseButtons.CopyTo(s.MouseButtons, 0);
        s.Touches.Clear();
        foreach (var (id, p) in Touches) s.Touches[id] = p;
        s.GamepadHeld.Clear();
        s.GamepadHeld.UnionWith(GamepadHeld);
    }
}
