namespace Ridgeline.Game;

/// <summary>F5 (also F11 and Alt+Enter) switches between the window, at the size it had, and full screen at the display's resolution.</summary>
public class FullScreenOption : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F5) && !DesktopKeys.FullScreenAsked) return;
        if (Screen.fullScreen)
        {
            // Leaving full screen gives the window back the size it had, not a fixed one.
            Screen.fullScreen = false;
        }
        else
        {
            var display = Screen.currentResolution;
            Screen.SetResolution(display.width, display.height, true);
        }
    }
}
