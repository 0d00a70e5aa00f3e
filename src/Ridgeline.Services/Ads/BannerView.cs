namespace Ridgeline.Services.Ads;

/// <summary>
/// A banner at one of the fixed screen positions. It appears as soon as it has loaded unless it
/// was hidden; <see cref="Hide"/> and <see cref="Show"/> only switch whether a loaded banner is drawn.
/// </summary>
public sealed class BannerView : Ad
{
    private AdPosition position;
    private bool hidden;

    internal BannerView(AdSdk sdk, string unitId, AdSize size, AdPosition position)
        : base(sdk, unitId, AdUnitKind.Banner)
    {
        Size = size;
        this.position = position;
        Label = SampleLabel(size.ToString());
    }

    public AdSize Size { get; }

    /// <summary>Marks the banner as a sample on screen, e.g. "Sample ad — 320 x 50".</summary>
    public string Label { get; }

    public AdPosition Position { get { lock (Sdk.Gate) return position; } }

    /// <summary>True while the banner is drawn: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible { get { lock (Sdk.Gate) return VisibleLocked; } }

    internal bool VisibleLocked => LoadedLocked && !hidden && !DestroyedLocked;

    public void Show() { lock (Sdk.Gate) hidden = false; }

    public void Hide() { lock (Sdk.Gate) hidden = true; }

    public void SetPosition(AdPosition newPosition) { lock (Sdk.Gate) position = newPosition; }

    public float GetWidthInPixels() => PixelWidth;
    public float GetHeightInPixels() => PixelHeight;

    internal int PixelWidth => AdLayout.ToPixels(Size.Width, Sdk.Settings.ScreenDensity);
    internal int PixelHeight => AdLayout.ToPixels(Size.Height, Sdk.Settings.ScreenDensity);

    /// <summary>
    /// For a window backend: the player clicked the banner. A real banner opens its landing page
    /// over the app and reports closed when the player comes back; here both follow at once.
    /// </summary>
    public void Click()
    {
        if (!IsVisible) return;
        Sdk.Dispatcher.Post(() =>
        {
            RaiseOpening();
            RaiseClosed();
        });
    }

    private protected override void AfterLoadedRaised() => RaisePaidIfEnabled();

    private protected override void OnDestroyedLocked() => Sdk.ForgetBannerLocked(this);
}
