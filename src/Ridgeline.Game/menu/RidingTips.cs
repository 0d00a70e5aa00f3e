using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The riding tips of the start-up screen and the menu, by index.</summary>
public static class RidingTips
{
    public static readonly IReadOnlyList<string> All =
    [
        "Most of the time when View gets far away, then you need to increase your Speed",
        "Drive slow and carefully when view is close to the bike",
        "When you are in air then try to land on both wheels or on the back wheel of your bike",
        "If there is no obstacle in the way, then you need to increase your Speed",
        "Avoid Falling on front wheel from air",
    ];

    /// <summary>
    /// Shows a tip drawn uniformly from the five. The label's object is switched off and on first,
    /// so an animation on it starts over even when the same tip comes up twice.
    /// </summary>
    public static void ShowOn(Text? label)
    {
        var index = Rand.Range(0, 5);
        if (!label.Exists()) return;
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        label.text = All[index];
    }
}
