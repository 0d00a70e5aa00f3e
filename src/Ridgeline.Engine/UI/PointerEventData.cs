namespace Ridgeline.Engine.UI;

/// <summary>
/// One pointer's state as the handlers see it. Positions are screen pixels with the origin at the
/// bottom left. The same object follows a pointer from press to release.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>-1 for the mouse, otherwise the touch's finger id.</summary>
    public int pointerId { get; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Mouse wheel this frame (scroll handlers); positive is the wheel turned away from the player.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object of the topmost raycast-target graphic under the pointer, as of the last event.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that received the press and will receive the release.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives drag events if the pointer moves far enough.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether a release over the pressed object still counts as a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>
    /// A drag begins only past <see cref="EventSystem.pixelDragThreshold"/>; a handler of the
    /// potential drag may turn this off (sliders follow the pointer at once).
    /// </summary>
    public bool useDragThreshold { get; set; } = true;

    public bool isMouse => pointerId == MousePointerId;

    public override string ToString() => $"pointer {pointerId} at {position}";
}
