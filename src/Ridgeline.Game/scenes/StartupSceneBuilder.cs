using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The start-up scene: a small lit diorama under fog with the title and a button. It proves the
/// whole stack until the real start-up screens arrive.
/// </summary>
public static class StartupSceneBuilder
{
    public static void Build()
    {
        Showcase.BuildWorld();

        var canvas = UiFactory.CreateCanvas("Canvas");
        var title = UiFactory.CreateText(canvas.transform, "Title", "RIDGELINE", 96f, TextAnchor.MiddleCenter, 1000f, 130f);
        title.bold = true;
        title.color = Color.white;
        title.outline = new Color(0f, 0f, 0f, 0.55f);
        title.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -70f);

        var subtitle = UiFactory.CreateText(canvas.transform, "Subtitle", "Motorcycle trials over water, hills and stars", 30f, TextAnchor.MiddleCenter, 1000f, 50f);
        subtitle.color = new Color(1f, 0.93f, 0.8f);
        subtitle.outline = new Color(0f, 0f, 0f, 0.5f);
        subtitle.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        subtitle.rectTransform.anchoredPosition = new Vector2(0f, -200f);

        var audioObject = new GameObject("UiAudio");
        var uiAudio = audioObject.AddComponent<AudioSource>();
        uiAudio.playOnAwake = false;

        var controller = new GameObject("StartUp").AddComponent<StartupPlaceholder>();
        controller.uiAudio = uiAudio;
        controller.nextScene = GameScenes.Gameplay;

        // Until the menu arrives, the bike is chosen here and the ride opens on the test ground.
        string[] bikeNames = { "TRIAL BIKE", "DIRT BIKE", "YELLOW BIKE", "RED BIKE" };
        controller.bikeButtons = new Image?[bikeNames.Length];
        for (var i = 0; i < bikeNames.Length; i++)
        {
            var bike = i + 1;
            var choice = UiFactory.CreateButton(canvas.transform, "Bike" + bike, bikeNames[i], 210f, 56f, 28f);
            choice.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
            choice.rectTransform.anchoredPosition = new Vector2((i - 1.5f) * 230f, 190f);
            choice.onClick.AddListener(() => controller.ChooseBike(bike));
            controller.bikeButtons[i] = choice.targetGraphic as Image;
        }

        var play = UiFactory.CreateButton(canvas.transform, "PlayButton", "TAP TO RIDE", 320f, 84f, 42f);
        play.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        play.rectTransform.anchoredPosition = new Vector2(0f, 80f);
        if (play.targetGraphic is Image image) image.color = new Color(0.2f, 0.75f, 0.35f);
        play.onClick.AddListener(controller.Continue);
    }
}
