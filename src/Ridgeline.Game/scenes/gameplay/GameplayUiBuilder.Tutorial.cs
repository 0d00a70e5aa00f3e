using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

public static partial class GameplayUiBuilder
{
    // The cards name the keys actually bound, so they are made when the scene is built.
    private static (string title, string first, string second, Color header)[] TutorialCards =>
    [
        ("HOW TO RIDE", $"Hold GAS ({K(RideAction.Throttle)}) to ride and BRAKE ({K(RideAction.Brake)}) to slow down.", $"Lean with ◀ ▶ ({K(RideAction.LeanBack)} {K(RideAction.LeanForward)}) to keep both wheels on the ground.", HeaderOrange),
        ("NITRO", $"Hold NITRO ({K(RideAction.Nitro)}) for a burst of speed.", "The blue gauge empties while you boost.", HeaderBlue),
        ("LEAN", "Lean back ◀ to lift the front, forward ▶ to push it down.", "Land on both wheels, or you will crash.", HeaderPurple),
        ("BRAKE", $"Hold BRAKE ({K(RideAction.Brake)}) to slow down before a drop.", "Let go and press GAS to ride on.", HeaderRed),
        ("JUMP", $"Press JUMP ({K(RideAction.Jump)}) to hop over a gap.", "Jump just before the edge for the longest leap.", HeaderGold),
        ("CAMERA", $"Press CAM ({K(RideAction.Camera)}) to switch the camera view.", "Pick the view that suits you best.", HeaderGreen),
    ];

    /// <summary>The first key bound to an action, as the hints name it.</summary>
    private static string K(RideAction a) => RideBindings.KeyName(RideBindings.Key(a) != KeyCode.None ? RideBindings.Key(a) : RideBindings.AltKey(a));

    /// <summary>
    /// The tutorial overlay over the riding screen: one card per lesson in the middle of the
    /// screen, clear of the controls, and a pointer beside each control the lessons name. The
    /// overlay itself is an empty area, so it blocks nothing while no card is up.
    /// </summary>
    private static void TutorialOverlay(GameplayUi ui, Transform canvas)
    {
        var overlay = UiFactory.CreateRect(canvas, "TutorialPanel");
        overlay.Stretch();
        ui.TutorialPanel = overlay.gameObject;

        var lessons = TutorialCards;
        var cards = new GameObject[lessons.Length];
        var closes = new Button[lessons.Length];
        for (var i = 0; i < lessons.Length; i++)
        {
            var (title, first, second, header) = lessons[i];
            var card = Card(overlay.transform, "TutorialCard" + i, title, header, 620f, 250f, 32f);
            card.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 96f);
            var line1 = Label(card, "Line1", first, 21f, Color.white, width: 580f, height: 30f, bold: false);
            line1.rectTransform.Below(0f, 90f);
            var line2 = Label(card, "Line2", second, 21f, SoftWhite, width: 580f, height: 30f, bold: false);
            line2.rectTransform.Below(0f, 124f);
            closes[i] = ActionButton(card, "TutorialClose" + i, "GOT IT", Go, 190f, 60f, 26f);
            closes[i].rectTransform.Below(0f, 170f);
            cards[i] = card.gameObject;
        }
        ui.TutorialPanels = cards;
        ui.TutorialClose = closes;

        // Directions are from the control to its pointer.
        ui.Hand =
        [
            HandPointer(overlay.transform, 0, ui.Gas, new Vector2(-1f, 1f), 38f),
            HandPointer(overlay.transform, 1, ui.Nitro, new Vector2(0f, 1f), 40f),
            HandPointer(overlay.transform, 2, ui.Brake, new Vector2(-1f, 0f), 40f),
            HandPointer(overlay.transform, 3, ui.LeanBack, new Vector2(0f, 1f), 68f),
            HandPointer(overlay.transform, 4, ui.LeanForward, new Vector2(0f, 1f), 68f),
            HandPointer(overlay.transform, 5, ui.Jump, new Vector2(0f, 1f), 40f),
            HandPointer(overlay.transform, 6, ui.Camera, new Vector2(-1f, 0f), 40f),
        ];
    }

    /// <summary>Size of a pointer's square, in canvas units.</summary>
    public const float HandSize = 64f;

    /// <summary>
    /// A pointer aimed at a control of the riding screen. It takes the control's anchor, so it
    /// stays beside it at any window shape; <paramref name="gap"/> is the distance from the
    /// control's rim to the pointer's centre.
    /// </summary>
    private static GameObject HandPointer(Transform overlay, int index, Button target, Vector2 direction, float gap)
    {
        var at = target.rectTransform;
        var centre = at.anchoredPosition + (new Vector2(0.5f, 0.5f) - at.pivot) * at.sizeDelta;
        var away = Vector2.Normalize(direction);
        var radius = MathF.Min(at.sizeDelta.X, at.sizeDelta.Y) / 2f;

        var hand = Picture(overlay, "Hand" + index, Color.white, HandSize, HandSize, PanelArt.Pointer);
        hand.rectTransform.anchorMin = at.anchorMin;
        hand.rectTransform.anchorMax = at.anchorMax;
        hand.rectTransform.anchoredPosition = centre + away * (radius + gap);
        // The drawing points down; turn it to point back along the direction, at the control.
        var degrees = MathF.Atan2(-away.X, away.Y) * Mathf.Rad2Deg;
        hand.transform.localRotation = QuaternionUtil.Euler(0f, 0f, degrees);
        var bob = hand.gameObject.AddComponent<HandBob>();
        bob.toward = -away;
        bob.target = target.gameObject;
        return hand.gameObject;
    }
}
