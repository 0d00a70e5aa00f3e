namespace Ridgeline.Engine.UI;

/// <summary>Routes pointers (the mouse and each touch) to UI controls.</summary>
public static class EventSystem
{
    internal static void ProcessFrame() { }

    internal static void Reset() { }

    /// <summary>Whether a pointer is over a UI element that catches pointers (-1 is the mouse).</summary>
    public static bool IsPointerOverGameObject(int pointerId = -1) => false;
}
