using System.Globalization;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Puts a stage list's scroll bar (on this component's own object) at the last stage the stored
/// "L" keys mark as open: at once when it starts, or animated on request. The three lists differ
/// only in the stage numbers they read, <see cref="Base"/> + 2 to <see cref="Base"/> + 20.
/// </summary>
public abstract class AutoScrollStagesBase : Behaviour
{
    /// <summary>Stage number of the last open stage found by a walk; kept between walks.</summary>
    public int CheckWhichStageIsOpenNow;

    /// <summary>0 for the first list, 20 for the second, 40 for the third.</summary>
    protected abstract int Base { get; }

    /// <summary>Bar positions laid out for twenty stage buttons, by open stage within the list (3..20).</summary>
    private static readonly float[] Positions =
        [0.05f, 0.119f, 0.175f, 0.2333f, 0.2944f, 0.353f, 0.407f, 0.471f, 0.529f, 0.59f, 0.65f, 0.706f, 0.765f, 0.825f, 0.883f, 0.943f, 1f, 1f];

    /// <summary>The bar value for a list-relative stage, or null where the layout has none.</summary>
    public static float? BarValueFor(int d) => d is >= 3 and <= 20 ? Positions[d - 3] : null;

    protected override void Start() => ZorvikCallingScrollStage();

    public void ZorvikCallingScrollStage()
    {
        SetBar(0f);
        if (Target() is { } value) SetBar(value);
    }

    public void CallScrollingFunction()
    {
        SetBar(0f);
        if (Target() is { } value) StartCoroutine(ScrollStageBar(value));
    }

    public IEnumerator ScrollStageBar(float ScrollBarVal)
    {
        Debug.Log("I Am here in Scrolling FUnction : " + ScrollBarVal.ToString(CultureInfo.InvariantCulture));
        var i = 0f;
        while (true)
        {
            yield return new WaitForSeconds(0.01f);
            SetBar(i);
            if (i >= ScrollBarVal)
            {
                SetBar(ScrollBarVal);
                yield break;
            }
            i += 0.01f;
            if (i > 100f) yield break;
        }
    }

    /// <summary>
    /// Walks the list's keys while they hold 1. A walk that stops looks its last open stage up in
    /// the table (no row: null); one that runs through the whole list means the end of the bar.
    /// </summary>
    private float? Target()
    {
        var b = Base;
        for (var n = b + 2; n <= b + 20; n++)
        {
            if (Prefs.GetInt("L" + n.ToString(CultureInfo.InvariantCulture)) != 1)
                return BarValueFor(CheckWhichStageIsOpenNow - b);
            CheckWhichStageIsOpenNow = n;
        }
        return 1f;
    }

    private void SetBar(float value)
    {
        var bar = GetComponent<Scrollbar>();
        if (bar.Exists()) bar.value = value;
    }
}
