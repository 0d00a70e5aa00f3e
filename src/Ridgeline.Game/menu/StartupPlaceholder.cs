namespace Ridgeline.Game;

/// <summary>The start-up screen until the real one arrives: a chime, then the next scene.</summary>
public class StartupPlaceholder : Behaviour
{
    public AudioSource? uiAudio;
    public int nextScene = 1;
    private bool leaving;

    /// <summary>Bound to the screen's button.</summary>
    public void Continue()
    {
        if (leaving) return;
        leaving = true;
        uiAudio?.PlayOneShot(GeneratedSounds.Chime);
        StartCoroutine(LeaveAfterChime());
    }

    private IEnumerator LeaveAfterChime()
    {
        // Long enough for the chime to be heard before this scene and its sound go away.
        yield return new WaitForSecondsRealtime(0.35f);
        SceneManager.LoadScene(nextScene);
    }
}
