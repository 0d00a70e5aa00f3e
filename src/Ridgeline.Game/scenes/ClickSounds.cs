using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A soft click for every button of a screen as it goes down, so a press is heard as well as seen.</summary>
public static class ClickSounds
{
    public static void Attach(GameObject root)
    {
        var source = root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.6f;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            button.onPress.AddListener(() =>
            {
                if (source.Exists()) source.PlayOneShot(GeneratedSounds.Click);
            });
    }
}
