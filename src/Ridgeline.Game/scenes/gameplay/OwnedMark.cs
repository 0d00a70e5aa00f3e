using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// On a buy button of something bought once: while the stored flag is 1 the button reads
/// "OWNED" and cannot be pressed, so the price is never taken twice.
/// </summary>
public class OwnedMark : Behaviour
{
    /// <summary>The flag that is 1 once the thing is owned, as "Unlock2" for the dirt bike.</summary>
    public string key = "";
    public Text? label;
    /// <summary>The price's coin beside the label, hidden once there is no price.</summary>
    public GameObject? coin;

    private Button? button;
    private string? priceLabel;

    protected override void OnEnable() => Refresh();

    // The purchase happens in a click handler; the button changes in the same frame.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        button ??= GetComponent<Button>();
        var owned = Prefs.GetInt(key) == 1;
        if (button.Exists()) button.interactable = !owned;
        if (label.Exists())
        {
            priceLabel ??= label.text;
            label.text = owned ? "OWNED" : priceLabel;
        }
        if (coin.Exists()) coin.SetActive(!owned);
    }
}
