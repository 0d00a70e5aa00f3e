namespace Ridgeline.Game;

/// <summary>Shows one of four promotion panels for the maker's other games each time its object is enabled.</summary>
public class ManageCustomAd : Behaviour
{
    public GameObject? OstrelAd;
    public GameObject? QuillonAd;
    public GameObject? TolvaneAd;
    public GameObject? BrevantAd;

    /// <summary>1 <see cref="OstrelAd"/>, 2 <see cref="QuillonAd"/>, 3 <see cref="TolvaneAd"/>, 4 <see cref="BrevantAd"/>; any other value shows none.</summary>
    public int CheckWhichAdIsShown = 2;

    protected override void OnEnable()
    {
        GameObject?[] panels = [OstrelAd, QuillonAd, TolvaneAd, BrevantAd];
        foreach (var p in panels)
            if (p.Exists()) p.SetActive(false);
        if (CheckWhichAdIsShown is >= 1 and <= 4 && panels[CheckWhichAdIsShown - 1] is { } chosen && chosen.Exists())
            chosen.SetActive(true);
    }
}
