using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Fills a loading bar toward full while the next scene is made. The load reports no progress,
/// so the bar eases in and never quite arrives until the scene replaces it.
/// </summary>
public class LoadingBarFill : Behaviour
{
    public float secondsToMostly = 0.6f;

    private Image? image;
    private float shown;

    protected override void OnEnable()
    {
        image = GetComponent<Image>();
        shown = 0f;
        if (image.Exists()) image.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!image.Exists()) return;
        shown += Time.unscaledDeltaTime;
        image.fillAmount = 0.95f * (1f - MathF.Exp(-shown / secondsToMostly));
    }
}
