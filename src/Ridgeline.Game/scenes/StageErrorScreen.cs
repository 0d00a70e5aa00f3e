/*
 * Builds a self-contained error scene: the diorama behind a panel with a heading, the caller's
 * message and one button. Build does all the work in a single pass and keeps nothing afterwards
 * except what the button's listener captures.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Shown instead of a ride when the chosen stage cannot be built: what is wrong, and the way back.</summary>
public static class StageErrorScreen
{
    public static void Build(string message)
    {
        Showcase.BuildWorld();
        var canvas = UiFactory.CreateCanvas("StageErrorCanvas");
        var panel = UiFactory.CreateImage(canvas.transform, "StageErrorPanel", UiFactory.PanelColor, 900f, 340f);
        panel.cornerRadius = 24f;
        var heading = UiFactory.CreateText(panel.transform, "Heading", "THIS STAGE CANNOT BE LOADED", 40f, TextAnchor.MiddleCenter, 860f, 64f);
        heading.bold = true;
        heading.color = new Color(1f, 0.55f, 0.4f);
        heading.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        heading.rectTransform.anchoredPosition = new Vector2(0f, -24f);
        var body = UiFactory.CreateText(panel.transform, "StageErrorMessage", message, 22f, TextAnchor.MiddleCenter, 840f, 150f);
        body.color = new Color(0.9f, 0.91f, 0.94f);
        body.rectTransform.anchoredPosition = new Vector2(0f, 10f);

        // The source has no clip of its own, because the click sound is passed to it at the moment
        // of the press.
        var uiAudio = new GameObject("UiAudio").AddComponent<AudioSource>();
        uiAudio.playOnAwake = false;

        var back = UiFactory.CreateButton(panel.transform, "BackButton", "BACK TO MENU", 300f, 60f, 28f);
        back.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        back.rectTransform.anchoredPosition = new Vector2(0f, 24f);
        // The listener captures the audio source local, so no controller component is needed here.
        // The sound is started before the menu load is requested.
        back.onClick.AddListener(() =>
        {
            uiAudio.PlayOneShot(GeneratedSounds.Click);
            SceneManager.LoadScene(GameScenes.Menu);
        });
    }
}
