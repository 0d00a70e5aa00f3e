using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The CONTROLS screen: one row per ride action with its key, second key and gamepad button.
/// Pressing a cell waits for the new key (or button); Escape or a click elsewhere gives up. It runs
/// before everything else in a frame and takes the press, so the key being bound does not also
/// move the focus frame, close the screen or switch full screen.
/// </summary>
[ExecutionOrder(-1100)]
public class ControlsScreen : Behaviour
{
    /// <summary>Cells by action (rows) and slot (key, second key, pad button); each has a child "Text".</summary>
    public Button?[,] cells = new Button?[0, 0];
    public Text? message;

    /// <summary>A key or button is being waited for.</summary>
    public static bool Capturing => waiting is not null;

    private static (RideAction action, BindingSlot slot)? waiting;
    private int startedInFrame = -1;

    private const string Hint = "Press a cell, then the new key or button.";

    private bool stale;

    protected override void OnEnable()
    {
        waiting = null;
        // The cells' labels may not be awake yet while the panel is being switched on.
        stale = true;
        Say(Hint);
    }

    protected override void OnDisable() => waiting = null;

    public void BeginCapture(RideAction action, BindingSlot slot)
    {
        waiting = (action, slot);
        startedInFrame = Time.frameCount;
        Refresh();
        Say(slot == BindingSlot.Pad
            ? $"Press a gamepad button for {RideBindings.Title(action)} (Escape cancels)."
            : $"Press the new key for {RideBindings.Title(action)} (Escape cancels).");
    }

    public void ResetDefaults()
    {
        waiting = null;
        RideBindings.ResetToDefaults();
        Refresh();
        Say("The default controls are back.");
    }

    protected override void Update()
    {
        if (stale) Refresh();
        if (waiting is not { } w || Time.frameCount == startedInFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Input.TakePresses();
            Stop("Nothing changed.");
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            Stop(Hint);
            return;
        }
        if (w.slot == BindingSlot.Pad)
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                if (!Input.GetButtonDown(b)) continue;
                Input.TakePresses();
                Stop(RideBindings.BindPad(w.action, b).Message);
                return;
            }
            return;
        }
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k == KeyCode.None || !Input.GetKeyDown(k)) continue;
            Input.TakePresses();
            var outcome = RideBindings.BindKey(w.action, w.slot, k);
            if (outcome.Done) Stop(outcome.Message);
            else Say(outcome.Message);
            return;
        }
    }

    private void Stop(string text)
    {
        waiting = null;
        Refresh();
        Say(text);
    }

    private void Say(string text)
    {
        if (message.Exists()) message.text = text;
    }

    /// <summary>Every cell shows what is bound; the one waiting shows "...".</summary>
    public void Refresh()
    {
        stale = false;
        for (var a = 0; a < cells.GetLength(0); a++)
            for (var s = 0; s < cells.GetLength(1); s++)
            {
                var text = cells[a, s].Exists() ? cells[a, s]!.GetComponentInChildren<Text>() : null;
                if (!text.Exists()) continue;
                var action = (RideAction)a;
                var slot = (BindingSlot)s;
                text!.text = waiting == (action, slot) ? "..." : RideBindings.SlotLabel(action, slot);
            }
    }
}
