namespace Ridgeline.Game;

/// <summary>
/// Keys that work on every screen: M mutes and unmutes, F11 and Alt+Enter switch full screen as
/// F5 does. It also keeps the sound silent while the window has no focus and writes the sound
/// settings once a slider is let go. Lives for the whole run.
/// </summary>
[ExecutionOrder(-1000)]
public class DesktopKeys : Behaviour
{
    private static int askedInFrame = -1;

    /// <summary>F11 or Alt+Enter went down this frame.</summary>
    public static bool FullScreenAsked => askedInFrame == Time.frameCount;

    public static void Ensure()
    {
        if (GameObject.FindObjectOfType<DesktopKeys>().Exists()) return;
        var go = new GameObject("DesktopKeys");
        go.AddComponent<DesktopKeys>();
        GameObject.DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        var alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        var altEnter = alt && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter));
        if (Input.GetKeyDown(KeyCode.F11) || altEnter)
        {
            askedInFrame = Time.frameCount;
            // Enter with Alt is the full-screen key, not a panel's button.
            if (altEnter) Input.TakePresses();
        }
        if (Input.GetKeyDown(KeyCode.M) && !ControlsScreen.Capturing) SoundSettings.SetMuted(!SoundSettings.Muted);
        SoundSettings.Apply();
        if (!Input.GetMouseButton(0) && Input.touchCount == 0) SoundSettings.SaveIfChanged();
    }
}
