using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Keyboard and gamepad for on-screen buttons (the menu's screens, the ride's panels): the arrows (or the d-pad and left stick) move a
/// focus frame between the buttons a pointer could press right now, Enter, Space or A presses
/// the focused one (with none focused, the screen's largest button), and Backspace or B presses the screen's back or close button. Which buttons
/// count is asked of the UI itself: a button whose centre a click would reach, so a modal panel
/// keeps the focus inside it. Stage tiles scrolled out of view count too; focusing one scrolls
/// its list to it. The mouse hides the frame again.
/// </summary>
public class FocusKeys : Behaviour
{
    /// <summary>The four bars of the focus frame, on a canvas above the screens.</summary>
    public RectTransform?[] frame = [];

    /// <summary>While this object shows (the riding controls), the keys belong to the ride and no frame shows.</summary>
    public GameObject? idleWhileShown;

    /// <summary>
    /// With nothing focused, Enter or A presses the screen's largest button (the menu); when false
    /// they are left alone until the arrows have focused something, because the ride's own keys
    /// already press a panel's main button.
    /// </summary>
    public bool confirmPressesDefault = true;

    /// <summary>A focus frame shows somewhere: Enter belongs to it.</summary>
    public static bool ShowingFocus { get; private set; }

    /// <summary>Names of the controls that go back or close, in the order they are tried.</summary>
    public static readonly string[] BackNames = ["ExitNoButton", "OkButton", "CloseButton", "BackButton", "WelcomeOkButton"];

    private Button? focused;

    /// <summary>The button the frame is on, when it shows.</summary>
    public Button? Focused => drawn && focused.Exists() ? focused : null;
    private bool showing;
    private bool drawn;
    private Vector3 lastMouse;
    private float stickRepeat;

    /// <summary>A canvas at <paramref name="order"/> with the four gold bars of the frame and the keys on it.</summary>
    public static FocusKeys Build(int order)
    {
        var canvas = UiFactory.CreateCanvas("FocusCanvas", order);
        var keys = canvas.gameObject.AddComponent<FocusKeys>();
        keys.frame = new RectTransform?[4];
        for (var i = 0; i < 4; i++)
        {
            var bar = PanelStyle.Picture(canvas.transform, "FocusBar" + i, PanelStyle.Gold, 10f, 10f, cornerRadius: 2f);
            bar.gameObject.SetActive(false);
            keys.frame[i] = bar.rectTransform;
        }
        return keys;
    }

    protected override void OnDisable() => ShowingFocus = false;

    protected override void Update()
    {
        if (idleWhileShown.Exists() && idleWhileShown.activeInHierarchy)
        {
            showing = false;
            DrawFrame();
            return;
        }
        if (Input.mousePosition != lastMouse || Input.GetMouseButtonDown(0))
        {
            lastMouse = Input.mousePosition;
            showing = false;
        }

        var move = DirectionPressed();
        if (move != Vector2.Zero)
        {
            var buttons = Reachable();
            if (!showing || !Usable(focused, buttons)) focused = Default(buttons);
            else focused = Next(focused!, move, buttons) ?? focused;
            showing = focused.Exists();
            if (showing) BringIntoView(focused!);
        }
        else if (Confirm())
        {
            // With nothing focused, Enter presses the screen's main button (or, in the ride, shows where the focus starts).
            var buttons = Reachable();
            var had = showing && Usable(focused, buttons);
            if (had) Press(focused!);
            else if (confirmPressesDefault)
            {
                focused = Default(buttons);
                showing = focused.Exists();
                if (showing) Press(focused!);
            }
        }
        else if (Input.GetKeyDown(KeyCode.Backspace) || Input.GetButtonDown(GamepadButton.East))
        {
            PressBack();
        }

        DrawFrame();
    }

    /// <summary>Presses the back or close button a click could reach now; false when the screen has none.</summary>
    public static bool PressBack()
    {
        var back = Back(Reachable());
        if (!back.Exists()) return false;
        Press(back!);
        return true;
    }

    /// <summary>A key press stands for a tap: down (its click is heard), then the click itself.</summary>
    private static void Press(Button b)
    {
        b.onPress.Invoke();
        b.onClick.Invoke();
    }

    private Vector2 DirectionPressed()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0f, -1f);

        // The stick steps once when pushed and then repeats slowly while held.
        var stick = Input.leftStick;
        if (stick.Length() < 0.6f)
        {
            stickRepeat = 0f;
            return Vector2.Zero;
        }
        stickRepeat -= Time.unscaledDeltaTime;
        if (stickRepeat > 0f) return Vector2.Zero;
        stickRepeat = 0.3f;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    private static bool Confirm() =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
        || Input.GetButtonDown(GamepadButton.South);

    /// <summary>The buttons a click could reach now, with their screen centres (pixels, origin bottom left).</summary>
    private static List<(Button button, Vector2 centre)> Reachable()
    {
        var found = new List<(Button, Vector2)>();
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (CanReach(b)) found.Add((b, b.rectTransform.GetScreenRect().center));
        return found;
    }

    private static bool CanReach(Button b)
    {
        if (!b.interactable || !b.gameObject.activeInHierarchy) return false;
        var rect = b.rectTransform.GetScreenRect();
        // Full-screen press areas (the garage's drag surface) are for the pointer only.
        if (rect.width > Screen.width * 0.9f && rect.height > Screen.height * 0.9f) return false;
        var scroll = b.GetComponentInParent<ScrollRect>();
        if (scroll.Exists())
        {
            // A stage tile scrolled out of view still counts while its list can be reached.
            var hitList = EventSystem.Raycast(scroll.GetComponent<RectTransform>()!.GetScreenRect().center);
            return hitList is not null && (hitList.transform == scroll.transform || hitList.transform.IsChildOf(scroll.transform));
        }
        // A click goes to the nearest button above what it hits, so a lock over an item takes
        // the item's press: the keys must reach the lock, never the item under it.
        var hit = EventSystem.Raycast(rect.center);
        return hit is not null && PressedBy(hit.transform) == b;
    }

    /// <summary>The button a click on <paramref name="hit"/> would press: the nearest one from it upward.</summary>
    private static Button? PressedBy(Transform hit)
    {
        for (var t = hit; t is not null; t = t.parent)
        {
            var b = t.GetComponent<Button>();
            if (b.Exists() && b.enabled) return b;
        }
        return null;
    }

    private static bool Usable(Button? b, List<(Button button, Vector2 centre)> buttons) => b.Exists() && buttons.Any(x => x.button == b);

    /// <summary>The screen's main button: the largest one (PLAY, a mode tile, the first open stage), in reading order among equals.</summary>
    private static Button? Default(List<(Button button, Vector2 centre)> buttons) =>
        buttons.OrderByDescending(x => MathF.Round(Area(x.button) / 100f)).ThenByDescending(x => MathF.Round(x.centre.Y)).ThenBy(x => x.centre.X)
            .Select(x => x.button).FirstOrDefault();

    private static float Area(Button b)
    {
        var r = b.rectTransform.GetScreenRect();
        return r.width * r.height;
    }

    /// <summary>
    /// The nearest button in the pressed direction: first among those within 45 degrees of it,
    /// straight lines weighing less than slants; only when there are none, anything on that side.
    /// </summary>
    private static Button? Next(Button from, Vector2 direction, List<(Button button, Vector2 centre)> buttons) =>
        Nearest(from, direction, buttons, cone: true) ?? Nearest(from, direction, buttons, cone: false);

    private static Button? Nearest(Button from, Vector2 direction, List<(Button button, Vector2 centre)> buttons, bool cone)
    {
        var start = from.rectTransform.GetScreenRect().center;
        Button? best = null;
        var bestCost = float.MaxValue;
        foreach (var (b, c) in buttons)
        {
            if (b == from) continue;
            var d = c - start;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (cone && across > along) continue;
            var cost = along + across * 2.5f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }
        return best;
    }

    private static Button? Back(List<(Button button, Vector2 centre)> buttons)
    {
        foreach (var suffix in BackNames)
        {
            var match = buttons.Where(x => x.button.name.EndsWith(suffix, StringComparison.Ordinal))
                .OrderByDescending(x => x.button.GetComponentInParent<Canvas>()?.sortingOrder ?? 0).FirstOrDefault();
            if (match.button.Exists()) return match.button;
        }
        return null;
    }

    /// <summary>Scrolls a stage list so the focused tile is inside its view.</summary>
    private static void BringIntoView(Button b)
    {
        var scroll = b.GetComponentInParent<ScrollRect>();
        if (!scroll.Exists() || !scroll.content.Exists()) return;
        var view = scroll.GetComponent<RectTransform>()!.GetScreenRect();
        var tile = b.rectTransform.GetScreenRect();
        var content = scroll.content!.GetScreenRect();
        var hidden = content.width - view.width;
        if (hidden <= 0f) return;
        var shift = 0f;
        if (tile.xMin < view.xMin) shift = tile.xMin - view.xMin - 20f;
        else if (tile.xMax > view.xMax) shift = tile.xMax - view.xMax + 20f;
        if (shift == 0f) return;
        scroll.horizontalNormalizedPosition = Math.Clamp(scroll.horizontalNormalizedPosition + shift / hidden, 0f, 1f);
    }

    private void DrawFrame()
    {
        // A panel opened over the framed button hides the frame: it would promise a press that Enter no longer makes.
        var on = showing && focused.Exists() && CanReach(focused!);
        ShowingFocus = drawn = on;
        foreach (var bar in frame)
            if (bar.Exists() && bar.gameObject.activeSelf != on) bar.gameObject.SetActive(on);
        if (!on || frame.Length < 4) return;

        var canvas = frame[0]!.GetComponentInParent<Canvas>();
        var scale = canvas.Exists() && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var r = focused!.rectTransform.GetScreenRect();
        const float pad = 6f, thick = 5f;
        float x0 = r.xMin / scale - pad, y0 = r.yMin / scale - pad, x1 = r.xMax / scale + pad, y1 = r.yMax / scale + pad;
        Place(frame[0]!, x0, y1 - thick, x1, y1);
        Place(frame[1]!, x0, y0, x1, y0 + thick);
        Place(frame[2]!, x0, y0, x0 + thick, y1);
        Place(frame[3]!, x1 - thick, y0, x1, y1);
    }

    /// <summary>Places a bar by its corners in canvas units from the bottom left.</summary>
    private static void Place(RectTransform bar, float x0, float y0, float x1, float y1)
    {
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = Vector2.Zero;
        bar.pivot = Vector2.Zero;
        bar.anchoredPosition = new Vector2(x0, y0);
        bar.sizeDelta = new Vector2(x1 - x0, y1 - y0);
    }
}
