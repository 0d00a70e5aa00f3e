namespace Ridgeline.Game;

/// <summary>F5 (also F11 and Alt+Enter) switches between a 1280 × 720 window and full screen at the display's resolution.</summary>
public class FullScreenOption : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F5) && !DesktopKeys.FullScreenAsked) return;
        if (Screen.fullScreen)
        {
            Screen.SetResolution(1280, 720, false);
        }
        else
        {
            var display = Screen.currentResolution;
            Screen.SetResolution(display.width, display.height, true);
        }
    }
}
