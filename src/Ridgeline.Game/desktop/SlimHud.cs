using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>
/// The riding controls follow what the player uses: the big pedals, lean, nitro and jump buttons
/// while the mouse or a finger drives, a slim strip of key hints once the keyboard does, and the
/// pad's button names once a gamepad does. A click or a touch brings the buttons back. The choice
/// carries over to the next ride.
/// </summary>
public class SlimHud : Behaviour
{
    public enum Device { Pointer, Keyboard, Gamepad }

    /// <summary>What the player used last, for the next ride too.</summary>
    public static Device LastUsed { get; set; } = Device.Pointer;

    public GameObject?[] touchButtons = [];
    /// <summary>Key caps of the buttons that stay (pause, camera), which name the pad's button when a pad drives.</summary>
    public (Text? cap, RideAction action)[] caps = [];
    public GameObject? strip;
    public Text? hints;

    private Device shown = (Device)(-1);

    public static SlimHud Build(Transform ridingPanel, (Button button, RideAction action)[] staying, params Button[] touchButtons)
    {
        var pill = HudPill(ridingPanel, "SlimHud", 1180f, 40f);
        pill.raycastTarget = false;
        pill.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        pill.rectTransform.anchoredPosition = new Vector2(0f, 14f);
        var text = Label(pill.transform, "SlimHints", "", 19f, Color.white, width: 1160f, height: 40f, bold: false);
        text.raycastTarget = false;
        text.rectTransform.Stretch(10f, 0f, 10f, 0f);
        var hud = ridingPanel.gameObject.AddComponent<SlimHud>();
        hud.touchButtons = touchButtons.Select(b => (GameObject?)b.gameObject).ToArray();
        hud.strip = pill.gameObject;
        hud.hints = text;
        hud.caps = staying.Select(s => (s.button.transform.Find("KeyHint/Key")?.GetComponent<Text>(), s.action)).ToArray();
        return hud;
    }

    protected override void Update()
    {
        var pointerHeld = Input.GetMouseButton(0) || Input.touchCount > 0;
        if (Input.GetMouseButtonDown(0) || Input.touchCount > 0) LastUsed = Device.Pointer;
        // A button held by a pointer keeps showing until it is let go, so its release still arrives.
        else if (!pointerHeld && PadUsed()) LastUsed = Device.Gamepad;
        else if (!pointerHeld && KeyUsed()) LastUsed = Device.Keyboard;
        if (LastUsed != shown) Show(LastUsed);
    }

    // Asked every ride frame: the lists are made once, not per frame.
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private static bool KeyUsed()
    {
        foreach (var k in AllKeys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool PadUsed()
    {
        foreach (var b in AllPadButtons)
            if (Input.GetButtonDown(b)) return true;
        return Input.leftStick.Length() > 0.5f;
    }

    private void Show(Device device)
    {
        shown = device;
        // A watched run is not ridden: neither the pedals nor their key hints show.
        var riding = !ReplaySession.Playing;
        foreach (var b in touchButtons)
            if (b.Exists()) b.SetActive(riding && device == Device.Pointer);
        if (strip.Exists()) strip.SetActive(riding && device != Device.Pointer);
        if (hints.Exists()) hints.text = Hints(device == Device.Gamepad);
        foreach (var (cap, action) in caps)
            if (cap.Exists()) cap!.text = device == Device.Gamepad && RideBindings.Pad(action) is not null ? RideBindings.PadLabel(action) : RideBindings.KeyLabel(action);
    }

    /// <summary>"↑ / W  GAS   ↓ / S  BRAKE ...": the bound keys, or the bound pad buttons.</summary>
    public static string Hints(bool pad)
    {
        var parts = new List<string>();
        foreach (var a in RideBindings.Actions)
        {
            var key = pad ? RideBindings.PadLabel(a) : RideBindings.KeyLabel(a);
            if (pad && RideBindings.Pad(a) is null) continue;
            var word = a switch
            {
                RideAction.Throttle => "GAS",
                RideAction.LeanForward => "LEAN FWD",
                RideAction.Camera => "CAM",
                _ => RideBindings.Title(a),
            };
            parts.Add($"{key}  {word}");
        }
        return string.Join("    ", parts);
    }
}
