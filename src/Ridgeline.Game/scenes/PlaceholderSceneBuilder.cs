using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A scene whose real content has not arrived yet: the diorama, a notice and a way back.</summary>
public static class PlaceholderSceneBuilder
{
    public static void Build(string name, string notice, int backTo)
    {
        Showcase.BuildWorld();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = UiFactory.CreateImage(canvas.transform, "NoticePanel", UiFactory.PanelColor, 640f, 260f);
        panel.cornerRadius = 24f;
        // The invariant upper-casing gives the same heading in every system language. A null name
        // throws here, after the world and panel have already been made.
        var heading = UiFactory.CreateText(panel.transform, "Heading", name.ToUpperInvariant(), 48f, TextAnchor.MiddleCenter, 600f, 70f);
        heading.bold = true;
        heading.color = Color.white;
        heading.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        heading.rectTransform.anchoredPosition = new Vector2(0f, -24f);
        var body = UiFactory.CreateText(panel.transform, "Notice", notice, 26f, TextAnchor.MiddleCenter, 600f, 60f);
        body.color = new Color(0.85f, 0.87f, 0.9f);

        var controller = new GameObject(name).AddComponent<StartupPlaceholder>();
        var audioObject = new GameObject("UiAudio");
        controller.uiAudio = audioObject.AddComponent<AudioSource>();
        controller.uiAudio.playOnAwake = false;
        // The destination travels through this field because the click listener takes no argument.
        controller.nextScene = backTo;

        var back = UiFactory.CreateButton(panel.transform, "BackButton", "BACK", 200f, 60f, 30f);
        back.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        back.rectTransform.anchoredPosition = new Vector2(0f, 24f);
        back.onClick.AddListener(controller.Continue);
    }
}
