using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A short side-to-side shake: a locked control's answer to a press that cannot open it yet.</summary>
public class UiNudge : Behaviour
{
    public float seconds = 0.45f;
    public float amplitude = 12f;

    private float left;
    private Vector2 home;
    private RectTransform? rect;

    public void Play()
    {
        rect ??= GetComponent<RectTransform>();
        if (!rect.Exists()) return;
        if (left <= 0f) home = rect.anchoredPosition;
        left = seconds;
    }

    protected override void Update()
    {
        if (left <= 0f || !rect.Exists()) return;
        left -= Time.unscaledDeltaTime;
        var offset = left > 0f ? MathF.Sin(left * 60f) * amplitude * (left / seconds) : 0f;
        rect.anchoredPosition = home + new Vector2(offset, 0f);
    }
}
