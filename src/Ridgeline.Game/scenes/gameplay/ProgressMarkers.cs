using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A marker on the riding screen's progress slider for each checkpoint, at its share of the
/// distance (measured as the slider measures it, in a straight line to the finish). Each turns
/// green when the slider's handle reaches it.
/// </summary>
internal static class ProgressMarkers
{
    /// <summary>
    /// The handle's trigger and each marker's are thin lines at their centres: a marker goes green as
    /// the handle's middle reaches its middle, within about a metre on a stage of a few hundred.
    /// </summary>
    private const float Line = 1f;

    public static void Add(Slider slider, Transform start, Transform finish, IEnumerable<Checkpoint> checkpoints)
    {
        var area = slider.transform.Find("Handle Slide Area");
        var handle = area?.Find("Handle");
        if (area is null || handle is null) return;
        handle.gameObject.tag = "SliderKaArrow";
        handle.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(Line, 30f);

        var total = Vector3.Distance(start.position, finish.position);
        if (total <= 0f) return;
        var i = 0;
        foreach (var c in checkpoints)
        {
            var left = Vector3.Distance(c.transform.position, finish.position);
            var share = Mathf.Clamp01(1f - left / total);
            var marker = UiFactory.CreateImage(area, $"CheckpointMarker {i++}", MakePointsGreen.Unpassed, 6f, 26f);
            marker.raycastTarget = false;
            marker.rectTransform.Anchor(share, 0.5f).Pivot(0.5f, 0.5f);
            marker.rectTransform.anchoredPosition = Vector2.Zero;
            // Under the handle, which slides over them.
            marker.transform.SetAsFirstSibling();
            marker.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(Line, 26f);
            marker.gameObject.AddComponent<MakePointsGreen>();
        }
    }
}
