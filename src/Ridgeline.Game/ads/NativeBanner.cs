namespace Ridgeline.Game;

/// <summary>On a panel that shows the native banner: up while the panel is, in a bottom corner.</summary>
public class NativeBanner : Behaviour
{
    /// <summary>Bottom-right corner when set, bottom-left otherwise.</summary>
    public bool bottomright;

    protected override void OnEnable()
    {
        var ads = AdsController.Instance;
        if (!ads.Exists()) return;
        // Applies when a native banner is next created; one that exists stays where it is.
        ads._NativeBannerPostions = bottomright ? 5 : 4;
        ads.ShowBannerNative();
    }

    protected override void OnDisable()
    {
        // Never creates a controller: this also runs while the game shuts down.
        AdsController.Existing?.HideBannerNative();
    }
}
