namespace Ridgeline.Engine;

/// <summary>
/// The raw input of one frame as a backend reads it: what is held now. Positions are screen
/// pixels with the origin at the top left (as windows report them); the engine flips them.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    public float Wheel { get; set; }
    /// <summary>Fingers on the screen by id.</summary>
    public Dictionary<int, Vector2> Touches { get; } = new();
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadHeld { get; } = new();
    public Vector2 LeftStick { get; set; }
    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";

    public InputSnapshot Clone()
    {
        var s = new InputSnapshot
        {
            MousePosition = MousePosition, Wheel = Wheel, GamepadConnected = GamepadConnected,
            LeftStick = LeftStick, TypedText = TypedText,
        };
        s.KeysHeld.UnionWith(KeysHeld);
        MouseButtons.CopyTo(s.MouseButtons, 0);
        foreach (var (id, p) in Touches) s.Touches[id] = p;
        s.GamepadHeld.UnionWith(GamepadHeld);
        return s;
    }
}
