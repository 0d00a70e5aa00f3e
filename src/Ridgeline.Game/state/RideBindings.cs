using System.Text.Json.Nodes;

namespace Ridgeline.Game;

/// <summary>The ride's actions, in the order the controls screen lists them.</summary>
public enum RideAction { Throttle, Brake, LeanBack, LeanForward, Nitro, Jump, Pause, Camera, Restart }

/// <summary>Which of an action's bindings: its key, its second key or its gamepad button.</summary>
public enum BindingSlot { Key, AltKey, Pad }

/// <summary>
/// The keys and gamepad buttons bound to each ride action: two keys and one button each. The
/// throttle, brake and lean keys also drive the "Vertical" and "Horizontal" axes, so the bike
/// eases in and out of them as it always did. Kept under "controls" in settings.json.
/// </summary>
public static class RideBindings
{
    public const string Section = "controls";
    public const int Version = 1;

    /// <summary>Keys the game keeps for itself: menus, full screen, screenshots, mute.</summary>
    private static readonly Dictionary<KeyCode, string> Reserved = new()
    {
        [KeyCode.Escape] = "Escape cancels and always pauses a ride",
        [KeyCode.Return] = "Enter presses the panels' buttons",
        [KeyCode.KeypadEnter] = "Enter presses the panels' buttons",
        [KeyCode.F5] = "F5 switches full screen",
        [KeyCode.F11] = "F11 switches full screen",
        [KeyCode.F12] = "F12 takes screenshots",
        [KeyCode.M] = "M mutes the sound",
        [KeyCode.C] = "C continues from the last checkpoint",
    };

    private sealed record Binding(KeyCode Key, KeyCode AltKey, GamepadButton? Pad);

    private static readonly Binding[] Defaults =
    [
        new(KeyCode.UpArrow, KeyCode.W, GamepadButton.South),
        new(KeyCode.DownArrow, KeyCode.S, GamepadButton.East),
        new(KeyCode.LeftArrow, KeyCode.A, GamepadButton.DpadLeft),
        new(KeyCode.RightArrow, KeyCode.D, GamepadButton.DpadRight),
        new(KeyCode.N, KeyCode.None, GamepadButton.RightTrigger),
        new(KeyCode.Space, KeyCode.None, GamepadButton.North),
        new(KeyCode.P, KeyCode.None, GamepadButton.Start),
        new(KeyCode.V, KeyCode.None, GamepadButton.Select),
        new(KeyCode.R, KeyCode.None, null),
    ];

    private static Binding[] current = (Binding[])Defaults.Clone();
    private static JsonObject? unknown;

    public static IReadOnlyList<RideAction> Actions { get; } = Enum.GetValues<RideAction>();

    /// <summary>The action's words on the controls screen.</summary>
    public static string Title(RideAction a) => a switch
    {
        RideAction.LeanBack => "LEAN BACK",
        RideAction.LeanForward => "LEAN FORWARD",
        _ => a.ToString().ToUpperInvariant(),
    };

    private static string JsonName(RideAction a) => char.ToLowerInvariant(a.ToString()[0]) + a.ToString()[1..];

    public static KeyCode Key(RideAction a) => current[(int)a].Key;
    public static KeyCode AltKey(RideAction a) => current[(int)a].AltKey;
    public static GamepadButton? Pad(RideAction a) => current[(int)a].Pad;

    public static bool KeyHeld(RideAction a) => Held(current[(int)a].Key) || Held(current[(int)a].AltKey);
    public static bool KeyDown(RideAction a) => Down(current[(int)a].Key) || Down(current[(int)a].AltKey);
    public static bool PadHeld(RideAction a) => current[(int)a].Pad is { } b && Input.GetButton(b);
    public static bool PadDown(RideAction a) => current[(int)a].Pad is { } b && Input.GetButtonDown(b);
    public static bool Held(RideAction a) => KeyHeld(a) || PadHeld(a);
    public static bool Down(RideAction a) => KeyDown(a) || PadDown(a);

    private static bool Held(KeyCode k) => k != KeyCode.None && Input.GetKey(k);
    private static bool Down(KeyCode k) => k != KeyCode.None && Input.GetKeyDown(k);

    /// <summary>"↑ / W": the keys as the on-screen hints show them.</summary>
    public static string KeyLabel(RideAction a)
    {
        var b = current[(int)a];
        return b.AltKey == KeyCode.None ? KeyName(b.Key) : b.Key == KeyCode.None ? KeyName(b.AltKey) : $"{KeyName(b.Key)} / {KeyName(b.AltKey)}";
    }

    public static string PadLabel(RideAction a) => current[(int)a].Pad is { } b ? PadName(b) : "—";

    public static string SlotLabel(RideAction a, BindingSlot slot) => slot switch
    {
        BindingSlot.Key => KeyName(Key(a)),
        BindingSlot.AltKey => KeyName(AltKey(a)),
        _ => PadLabel(a),
    };

    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "—",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "L-Shift",
        KeyCode.RightShift => "R-Shift",
        KeyCode.LeftControl => "L-Ctrl",
        KeyCode.RightControl => "R-Ctrl",
        KeyCode.LeftAlt => "L-Alt",
        KeyCode.RightAlt => "R-Alt",
        KeyCode.Backspace => "Backspace",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        _ => k.ToString(),
    };

    /// <summary>Buttons by the letters most pads print on them.</summary>
    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L-Stick",
        GamepadButton.RightStick => "R-Stick",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => b.ToString(),
    };

    // ---- rebinding ----------------------------------------------------------------------------

    /// <summary>What a rebind did: whether it took, and the words to show the player.</summary>
    public readonly record struct Outcome(bool Done, string Message);

    /// <summary>
    /// Puts a key on an action. A key another action has is swapped: that action takes this slot's
    /// old key. It is refused when the game keeps the key, or when the swap would leave the other
    /// action with no key at all.
    /// </summary>
    public static Outcome BindKey(RideAction action, BindingSlot slot, KeyCode key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("a key goes in a key slot", nameof(slot));
        if (Reserved.TryGetValue(key, out var why)) return new Outcome(false, $"{why}: pick another key.");
        var mine = current[(int)action];
        var old = slot == BindingSlot.Key ? mine.Key : mine.AltKey;
        if (old == key) return new Outcome(true, $"{Title(action)} keeps {KeyName(key)}.");
        var message = $"{Title(action)}: {KeyName(key)}.";
        foreach (var other in Actions)
        {
            var b = current[(int)other];
            var otherSlot = b.Key == key ? BindingSlot.Key : b.AltKey == key ? BindingSlot.AltKey : (BindingSlot?)null;
            if (otherSlot is null) continue;
            if (other == action)
            {
                // The action's own other key: swap the two slots.
                current[(int)action] = mine with { Key = mine.AltKey, AltKey = mine.Key };
                Changed();
                return new Outcome(true, message);
            }
            var remaining = otherSlot == BindingSlot.Key ? b.AltKey : b.Key;
            if (old == KeyCode.None && remaining == KeyCode.None)
                return new Outcome(false, $"{KeyName(key)} is the only key of {Title(other)}: give it another first.");
            current[(int)other] = otherSlot == BindingSlot.Key ? b with { Key = old } : b with { AltKey = old };
            message = old == KeyCode.None
                ? $"{Title(action)}: {KeyName(key)}, taken from {Title(other)}."
                : $"{Title(action)}: {KeyName(key)}. Swapped: {Title(other)} now has {KeyName(old)}.";
            break;
        }
        mine = current[(int)action];
        current[(int)action] = slot == BindingSlot.Key ? mine with { Key = key } : mine with { AltKey = key };
        Changed();
        return new Outcome(true, message);
    }

    /// <summary>Puts a gamepad button on an action; an action that had it takes this action's old button.</summary>
    public static Outcome BindPad(RideAction action, GamepadButton button)
    {
        var mine = current[(int)action];
        if (mine.Pad == button) return new Outcome(true, $"{Title(action)} keeps {PadName(button)}.");
        var message = $"{Title(action)}: {PadName(button)}.";
        foreach (var other in Actions)
        {
            if (other == action || current[(int)other].Pad != button) continue;
            current[(int)other] = current[(int)other] with { Pad = mine.Pad };
            message = mine.Pad is { } old
                ? $"{Title(action)}: {PadName(button)}. Swapped: {Title(other)} now has {PadName(old)}."
                : $"{Title(action)}: {PadName(button)}, taken from {Title(other)}.";
        }
        current[(int)action] = mine with { Pad = button };
        Changed();
        return new Outcome(true, message);
    }

    /// <summary>The defaults back, kept at once.</summary>
    public static void ResetToDefaults()
    {
        current = (Binding[])Defaults.Clone();
        Changed();
    }

    private static void Changed()
    {
        ApplyAxes();
        Save();
    }

    // ---- settings.json ------------------------------------------------------------------------

    /// <summary>
    /// Reads the "controls" section. Unknown actions and keys are skipped (and kept for the next
    /// write); an entry that cannot be used leaves that action at its default; a file whose keys
    /// clash between actions is not trusted and the defaults are used.
    /// </summary>
    public static void Load(JsonObject? root)
    {
        current = (Binding[])Defaults.Clone();
        unknown = null;
        if (root?[Section] is not JsonObject section) { ApplyAxes(); return; }
        unknown = new JsonObject();
        foreach (var (name, value) in section)
        {
            if (name == "version") continue;
            if (!TryAction(name, out var action)) { unknown[name] = value?.DeepClone(); continue; }
            if (value is not JsonObject entry) continue;
            var d = Defaults[(int)action];
            var keys = entry["keys"] is JsonArray list ? list.Select(ParseKey).Where(k => k != KeyCode.None && !Reserved.ContainsKey(k)).Distinct().ToList() : null;
            var b = d;
            if (keys is { Count: > 0 }) b = b with { Key = keys[0], AltKey = keys.Count > 1 ? keys[1] : KeyCode.None };
            if (entry.ContainsKey("pad"))
            {
                var padText = entry["pad"] is JsonValue pv && pv.TryGetValue<string>(out var t) ? t : null;
                if (padText is null || padText.Equals("none", StringComparison.OrdinalIgnoreCase)) b = b with { Pad = null };
                else if (Enum.TryParse<GamepadButton>(padText, true, out var pad) && Enum.IsDefined(pad)) b = b with { Pad = pad };
            }
            current[(int)action] = b;
        }
        var keysInUse = current.SelectMany(b => new[] { b.Key, b.AltKey }).Where(k => k != KeyCode.None).ToList();
        var padsInUse = current.Where(b => b.Pad is not null).Select(b => b.Pad).ToList();
        if (keysInUse.Count != keysInUse.Distinct().Count() || padsInUse.Count != padsInUse.Distinct().Count() || current.Any(b => b.Key == KeyCode.None && b.AltKey == KeyCode.None))
        {
            Debug.LogWarning($"{GameSettings.FileName}: the controls give one key or button to two actions; using the default controls");
            current = (Binding[])Defaults.Clone();
        }
        ApplyAxes();
    }

    private static bool TryAction(string name, out RideAction action)
    {
        foreach (var a in Actions)
            if (string.Equals(JsonName(a), name, StringComparison.OrdinalIgnoreCase)) { action = a; return true; }
        action = default;
        return false;
    }

    private static KeyCode ParseKey(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var text) && Enum.TryParse<KeyCode>(text, true, out var k) && Enum.IsDefined(k)
        && !int.TryParse(text, out _) ? k : KeyCode.None;

    public static JsonObject ToJson()
    {
        var section = new JsonObject { ["version"] = Version };
        foreach (var a in Actions)
        {
            var b = current[(int)a];
            var keys = new JsonArray();
            foreach (var k in new[] { b.Key, b.AltKey })
                if (k != KeyCode.None) keys.Add(k.ToString());
            section[JsonName(a)] = new JsonObject { ["keys"] = keys, ["pad"] = b.Pad?.ToString() ?? "none" };
        }
        if (unknown is not null)
            foreach (var (name, value) in unknown)
                section[name] = value?.DeepClone();
        return section;
    }

    private static void Save() => PlayerSettingsFile.WriteSection(Application.persistentDataPath, Section, ToJson());

    /// <summary>Hands the throttle, brake and lean bindings to the two ride axes.</summary>
    public static void ApplyAxes()
    {
        KeyCode[] Keys(RideAction a) => new[] { Key(a), AltKey(a) }.Where(k => k != KeyCode.None).ToArray();
        GamepadButton[] Pads(RideAction a) => Pad(a) is { } b ? [b] : [];
        Input.SetAxisKeys("Vertical", new Input.AxisKeys(Keys(RideAction.Throttle), Keys(RideAction.Brake), Pads(RideAction.Throttle), Pads(RideAction.Brake)));
        Input.SetAxisKeys("Horizontal", new Input.AxisKeys(Keys(RideAction.LeanForward), Keys(RideAction.LeanBack), Pads(RideAction.LeanForward), Pads(RideAction.LeanBack)));
    }
}
