using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Bubbles rising over the under-water tint. Real time drives them, so they keep rising while
/// the game is paused behind the fail panel.
/// </summary>
public class UnderWaterBubbles : Behaviour
{
    public RectTransform[] bubbles = Array.Empty<RectTransform>();
    /// <summary>Canvas units per second.</summary>
    public float riseSpeed = 120f;
    public float wobble = 14f;
    /// <summary>Height of the area the bubbles rise through, in canvas units.</summary>
    public float areaHeight = 720f;

    private float clock;
    private Vector2[] starts = Array.Empty<Vector2>();

    protected override void OnEnable()
    {
        clock = 0f;
        starts = bubbles.Select(b => b.Exists() ? b.anchoredPosition : Vector2.Zero).ToArray();
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        for (var i = 0; i < bubbles.Length && i < starts.Length; i++)
        {
            var b = bubbles[i];
            if (!b.Exists()) continue;
            // Each bubble has its own speed and phase so they never line up.
            var speed = riseSpeed * (0.6f + 0.08f * (i % 6));
            var y = Mathf.Repeat(starts[i].Y + clock * speed, areaHeight + 80f) - 40f;
            var x = starts[i].X + wobble * MathF.Sin(clock * (2f + 0.3f * (i % 5)) + i);
            b.anchoredPosition = new Vector2(x, y);
        }
    }
}
