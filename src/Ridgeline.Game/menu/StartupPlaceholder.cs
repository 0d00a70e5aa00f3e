namespace Ridgeline.Game;

/// <summary>The start-up screen until the real one arrives: a chime, then the next scene.</summary>
public class StartupPlaceholder : Behaviour
{
    public AudioSource? uiAudio;
    public int nextScene = 1;
    /// <summary>Bike choice buttons, 1..4 in order; the chosen one is drawn highlighted.</summary>
    public Engine.UI.Image?[] bikeButtons = Array.Empty<Engine.UI.Image?>();
    public Color chosenColor = new(0.98f, 0.62f, 0.12f);
    public Color otherColor = new(0.95f, 0.95f, 0.95f);
    private bool leaving;

    protected override void Start() => ShowChoice();

    /// <summary>Picks the bike to ride (1 trial bike .. 4 red bike).</summary>
    public void ChooseBike(int bike)
    {
        if (bike is < 1 or > 4) return;
        MenuManager.CheckBike = bike;
        uiAudio?.PlayOneShot(GeneratedSounds.Click);
        ShowChoice();
    }

    private void ShowChoice()
    {
        for (var i = 0; i < bikeButtons.Length; i++)
            if (bikeButtons[i].Exists()) bikeButtons[i]!.color = i + 1 == MenuManager.CheckBike ? chosenColor : otherColor;
    }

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
