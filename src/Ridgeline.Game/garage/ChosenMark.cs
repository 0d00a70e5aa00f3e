using Ridgeline.Engine.UI;
using static Ridgeline.Game.PanelStyle;

namespace Ridgeline.Game;

/// <summary>A gold bar under the shop button of the paint or outfit now worn (the stored choice, index + 1).</summary>
public class ChosenMark : Behaviour
{
    public string key = "";
    public GameObject?[] marks = [];

    public static ChosenMark Attach(GameObject holder, string key, IReadOnlyList<Button> buttons)
    {
        var mark = holder.AddComponent<ChosenMark>();
        mark.key = key;
        mark.marks = buttons.Select(b =>
        {
            var size = b.rectTransform.sizeDelta;
            var bar = Picture(b.transform, "ChosenMark", Gold, size.X * 0.8f, 7f, cornerRadius: 3f);
            bar.raycastTarget = false;
            bar.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 1f);
            bar.rectTransform.anchoredPosition = new Vector2(0f, -5f);
            return (GameObject?)bar.gameObject;
        }).ToArray();
        return mark;
    }

    // A choice is made in a click handler; the mark moves in the same frame.
    protected override void LateUpdate()
    {
        var chosen = Prefs.GetInt(key) - 1;
        for (var i = 0; i < marks.Length; i++)
            if (marks[i].Exists() && marks[i]!.activeSelf != (i == chosen)) marks[i]!.SetActive(i == chosen);
    }
}
