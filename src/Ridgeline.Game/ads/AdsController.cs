using System.Globalization;
using Ridgeline.Engine.UI;
using Ridgeline.Services;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Platform;

namespace Ridgeline.Game;

/// <summary>
/// The one ad controller of the game: created on first use from the "AdsController" template,
/// kept through every scene load, owner of the two banners, the two interstitials and the
/// rewarded video. The SDK reports on a thread of its own; everything that touches the game is
/// handed to the main thread through <see cref="executor"/>, which runs once per frame.
/// </summary>
public class AdsController : Behaviour
{
    public const string TemplateName = "AdsController";

    private const string TestBannerUnit = "ca-app-pub-3940256099942544/6300978111";
    private const string TestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    private const string TestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    private const string RewardedLoadingText = "Rewarded Video Loading Please Wait 3 Sec...";
    private const string AdLoadingText = "Advertisment Loading ......";

    // ---- configuration (set by the template) ----------------------------------------------------

    public bool TestAD;
    public string BannerID = "";
    public string NativeBannerID = "";
    public string Interstitial1ID = "";
    public string Interstitial2ID = "";
    public string RewardedVideoID = "";
    public int _BannerPostions;
    public int _NativeBannerPostions;
    public GameObject? _CPBannerAd;
    public GameObject? _CPNativeAd;
    public GameObject? _LoadingScreen;
    public GameObject? _RewardedLoading;
    public string[] ExculdeDevicesList = [];
    public Texture2D? tex;
    public float heightPadding = 15f;
    public float widthPadding = 30f;

    /// <summary>The full-screen ad's own layer: a blocker that takes the pointer, and the close control.</summary>
    public GameObject? _FullScreenAdCanvas;
    public Text? _FullScreenAdTitle;
    public Text? _FullScreenAdCountdown;
    public Button? _FullScreenAdClose;

    /// <summary>Clear controls over each banner's place, and the notice a banner click brings up.</summary>
    public GameObject? _BannerHotspot;
    public GameObject? _NativeBannerHotspot;
    public GameObject? _BannerClickNotice;
    public Text? _BannerClickNoticeText;

    /// <summary>Seconds of real time the banner-click notice stays up.</summary>
    public float bannerNoticeSeconds = 3f;

    /// <summary>The controller's events; each runs on the main thread, a frame after the SDK reported.</summary>
    public UiEvent OnAdLoadedEvent = new();
    public UiEvent OnAdFailedToLoadEvent = new();
    public UiEvent OnAdOpeningEvent = new();
    public UiEvent OnAdFailedToShowEvent = new();
    /// <summary>The reward actions: run when a rewarded video has been watched to the end.</summary>
    public UiEvent OnUserEarnedRewardEvent = new();
    public UiEvent OnAdClosedEvent = new();

    /// <summary>The device's API level as decimal text; kept as configured in test mode.</summary>
    public string _API_Level = "";

    // ---- run-time state -----------------------------------------------------------------------

    private static AdsController? _instance;

    /// <summary>Where the network test looks; tests replace it so they do not depend on the machine's network.</summary>
    internal static Func<NetworkReachability> Reachability = static () => Application.internetReachability;

    internal BannerView? bannerView;
    internal BannerView? bannerViewNative;
    internal InterstitialAd? interstitial1;
    internal InterstitialAd? interstitial2;
    internal RewardedAd? rewardedAd;
    internal string DeviceModel = "";
    internal bool DeviceInculdeExculde_Flag = true;
    internal bool isAdmobInitialized;
    internal float adRequestDealy = 0.3f;
    internal bool showBannerAdBG;
    internal bool showNativeAdBG;
    internal float height;
    internal float width;
    internal float Native_height;
    internal float Native_width;

    internal AdSdk? sdk;
    internal MainThreadExecutor executor = new();
    internal ManualTimeProvider clock = new();
    private EngineRuntime? pumpedBy;
    private Func<IEnumerable<UiPrimitive>>? overlay;

    /// <summary>Whose step put the loading screen up: when it leaves the scene, the screen goes with it.</summary>
    private Behaviour? loadingOwner;
    private bool wasOnline;
    private float networkCheckIn;
    // Written by the SDK thread, read on the main thread.
    private volatile bool rewardedLoadFailed;

    /// <summary>The live controller: found in the loaded scenes or created from its template. Never empty.</summary>
    public static AdsController Instance
    {
        get
        {
            if (!_instance.Exists())
            {
                _instance = GameObject.FindObjectOfType<AdsController>();
                if (!_instance.Exists())
                {
                    AdsControllerTemplate.EnsureRegistered();
                    _instance = GameObject.Instantiate(TemplateName).GetComponent<AdsController>();
                }
            }
            return _instance!;
        }
    }

    /// <summary>The live controller if there is one, without creating it (for hiding on the way out).</summary>
    public static AdsController? Existing => _instance.Exists() ? _instance : null;

    // ---- life ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        // The accessor may have taken this copy before it woke; only another live one wins.
        if (_instance.Exists() && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);

        var s = GameSettings.Current.Ads;
        sdk = new AdSdk(new AdSettings { LoadDelayMs = s.LoadDelayMs, FillRate = s.FillRate }, clock);
        sdk.HandlerFailed += e => Debug.LogError($"an ad event handler failed: {e}");
        executor.ActionFailed += e => Debug.LogError($"queued ad work failed: {e}");
        pumpedBy = EngineRuntime.Current;
        if (pumpedBy is not null) pumpedBy.FrameStarted += Pump;
        SceneManager.sceneUnloaded += DropOrphanedLoadingScreen;
        overlay = DrawBanners;
        Overlays.Register(overlay);
        if (_FullScreenAdClose.Exists()) _FullScreenAdClose.onClick.AddListener(CloseFullScreenAd);
        if (_FullScreenAdCanvas.Exists()) _FullScreenAdCanvas.SetActive(false);
    }

    protected override void Start()
    {
        if (TestAD)
        {
            BannerID = NativeBannerID = TestBannerUnit;
            Interstitial1ID = Interstitial2ID = TestInterstitialUnit;
            RewardedVideoID = TestRewardedUnit;
            if (sdk is not null) sdk.Settings.TestMode = true;
        }
        else
        {
            _API_Level = getSDKInt().ToString(CultureInfo.InvariantCulture);
        }
        var device = GameSettings.Current.Device;
        DeviceModel = device.Model ?? SystemInfo.deviceModel;
        DeviceInculdeExculde_Flag = !CheckExculdeDeviceModel(_API_Level, DeviceModel, device.MemoryMb ?? SystemInfo.systemMemorySize, ExculdeDevicesList);

        if (GameSettings.AdsMode == AdsMode.Off)
        {
            Debug.Log("Ads are off: the ad SDK is not initialised.");
            return;
        }
        sdk?.Initialize(OnInitializationComplete);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        if (pumpedBy is not null) pumpedBy.FrameStarted -= Pump;
        pumpedBy = null;
        SceneManager.sceneUnloaded -= DropOrphanedLoadingScreen;
        if (overlay is not null) Overlays.Unregister(overlay);
        sdk?.Dispose();
        sdk = null;
        Input.heldBack = false;
        Time.frozen = false;
    }

    /// <summary>Once a frame, right after input: real time for the SDK's countdowns, then the work handed over by the SDK.</summary>
    private void Pump()
    {
        Input.heldBack = false;
        if (sdk is null)
        {
            Time.frozen = false;
            return;
        }
        clock.Advance(Time.unscaledDeltaTime);
        sdk.Update();
        executor.RunPending();
        DropOrphanedLoadingScreen();
        WatchNetwork();
        if (sdk.CurrentFullScreenAd is { } ad)
        {
            // The key that closes the ad is spent on it: the game under it reads nothing this frame.
            var close = Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East);
            Input.heldBack = true;
            if (close && ad.CanClose) CloseFullScreenAd();
        }
        SyncFullScreenAd();
    }

    /// <summary>
    /// While a full-screen ad or a loading screen covers the game, the game stands still (as a
    /// phone pauses the game under an ad); while an ad is up, no input reaches the game either.
    /// </summary>
    private void UpdateCover()
    {
        var ad = sdk?.CurrentFullScreenAd is not null;
        if (ad) Input.heldBack = true;
        Time.frozen = ad || Shows(_LoadingScreen) || Shows(_RewardedLoading);
    }

    private static bool Shows(GameObject? go) => go.Exists() && go.activeSelf;

    private void DropOrphanedLoadingScreen()
    {
        if (loadingOwner is null) return;
        if (!Shows(_LoadingScreen)) loadingOwner = null;
        else if (!loadingOwner.Exists() || !loadingOwner.isActiveAndEnabled) HideLoadingScreen();
    }

    /// <summary>The network came back: a rewarded video that could not be had offline is asked for now.</summary>
    private void WatchNetwork()
    {
        // Asking the system about its network interfaces is not free: once a second is plenty.
        networkCheckIn -= Time.unscaledDeltaTime;
        if (networkCheckIn > 0f) return;
        networkCheckIn = 1f;
        var online = IsInternetAvailable();
        if (online && !wasOnline) RequestRewardedIfNone();
        wasOnline = online;
    }

    private void OnInitializationComplete()
    {
        Debug.Log("Initialization complete.");
        executor.Enqueue(() =>
        {
            Debug.Log("Initialization complete.");
            isAdmobInitialized = true;
            StartCoroutine(InitializeFullScreenAds());
        });
    }

    private IEnumerator InitializeFullScreenAds()
    {
        yield return new WaitForSeconds(adRequestDealy);
        RequestBanner();
        yield return new WaitForSeconds(adRequestDealy);
        RequestInterstitial1();
        yield return new WaitForSeconds(adRequestDealy);
        RequestInterstitial2();
        yield return new WaitForSeconds(adRequestDealy);
        RequestRewardBasedVideo();
        yield return new WaitForSeconds(adRequestDealy);
        RequestBannerNative();
        HideBannerNative();
        yield return new WaitForSeconds(adRequestDealy);
    }

    // ---- device and network -------------------------------------------------------------------

    /// <summary>The Android API level, read through the build-info stand-in.</summary>
    public static int getSDKInt() =>
        new DeviceBuildInfo(new DeviceBuildSettings { ApiLevel = GameSettings.Current.Device.ApiLevel }).ApiLevelNumber;

    /// <summary>Devices of API level 27 that are on the list, or have under 600 MB, get no ads.</summary>
    internal static bool CheckExculdeDeviceModel(string apiLevel, string model, int memoryMb, string[] excluded)
    {
        if (apiLevel != "27") return false;
        return Array.IndexOf(excluded, model) >= 0 || memoryMb < 600;
    }

    public bool IsInternetAvailable() =>
        Reachability() is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    private bool MayRequest => isAdmobInitialized && DeviceInculdeExculde_Flag && IsInternetAvailable();

    /// <summary>
    /// Whether a full-screen ad could be shown at all: the SDK is up, the device gets ads and the
    /// network is there. Without it an ad step has nothing to wait for.
    /// </summary>
    public bool MayShowAds => MayRequest;

    /// <summary>Puts the loading screen up for <paramref name="owner"/>'s ad step; it comes down if the owner leaves first.</summary>
    public void ShowLoadingScreen(Behaviour owner)
    {
        if (!_LoadingScreen.Exists()) return;
        loadingOwner = owner;
        _LoadingScreen.SetActive(true);
        UpdateCover();
    }

    public void HideLoadingScreen()
    {
        // Taken down as the rewarded flow would, so the next step does not read the video's text.
        ActiveUnActiveLoadingScreen(false);
    }

    // ---- banners ------------------------------------------------------------------------------

    private void RequestBanner()
    {
        if (!MayRequest || sdk is null) return;
        bannerView?.Destroy();
        var banner = sdk.CreateBanner(BannerID, AdSize.Standard, (AdPosition)_BannerPostions);
        bannerView = banner;
        banner.OnAdLoaded += (_, _) =>
        {
            float h = banner.GetHeightInPixels(), w = banner.GetWidthInPixels();
            Debug.Log("Height" + Digits(h));
            Debug.Log("Width" + Digits(w));
            Debug.Log("Banner ad loaded.");
            executor.Enqueue(() =>
            {
                height = h;
                width = w;
                OnAdLoadedEvent.Invoke();
            });
        };
        SubscribeBannerEvents(banner, "Banner");
        banner.Load(new AdRequest());
    }

    private void RequestBannerNative()
    {
        if (!MayRequest || sdk is null) return;
        bannerViewNative?.Destroy();
        var banner = sdk.CreateBanner(NativeBannerID, AdSize.MediumRectangle, (AdPosition)_NativeBannerPostions);
        bannerViewNative = banner;
        banner.OnAdLoaded += (_, _) =>
        {
            float h = banner.GetHeightInPixels(), w = banner.GetWidthInPixels();
            Debug.Log("Height :" + Digits(h));
            Debug.Log("Width :" + Digits(w));
            Debug.Log("Nativebanner ad loaded.");
            executor.Enqueue(() =>
            {
                Native_height = h;
                Native_width = w;
                OnAdLoadedEvent.Invoke();
            });
        };
        SubscribeBannerEvents(banner, "Nativebanner");
        banner.Load(new AdRequest());
    }

    private void SubscribeBannerEvents(BannerView banner, string name)
    {
        banner.OnAdFailedToLoad += (_, e) =>
        {
            Debug.Log(name + " ad failed to load with error: " + e.Message);
            Raise(OnAdFailedToLoadEvent);
        };
        banner.OnAdOpening += (_, _) =>
        {
            Debug.Log(name + " ad opening.");
            Raise(OnAdOpeningEvent);
        };
        banner.OnAdClosed += (_, _) =>
        {
            Debug.Log(name + " ad closed.");
            Raise(OnAdClosedEvent);
        };
        banner.OnAdPaid += (_, e) => LogPaid("Banner ad received a paid event.", e);
    }

    public void ShowBanner()
    {
        if (!MayRequest) return;
        if (bannerView is not null)
        {
            bannerView.Show();
            showBannerAdBG = true;
        }
        else
        {
            RequestBanner();
        }
    }

    public void HideBanner()
    {
        if (!MayRequest || bannerView is null) return;
        bannerView.Hide();
        showBannerAdBG = false;
    }

    public void SetBannerPosition(int position)
    {
        _BannerPostions = position;
        if (isAdmobInitialized && bannerView is not null) bannerView.SetPosition((AdPosition)position);
    }

    public void ShowBannerNative()
    {
        if (!MayRequest)
        {
            ShowCPNative(true);
            ShowBannerCp(true);
            return;
        }
        if (bannerViewNative is not null)
        {
            bannerViewNative.Show();
            showNativeAdBG = true;
            ShowBannerCp(true);
        }
        else
        {
            RequestBannerNative();
        }
        HideBanner();
    }

    public void HideBannerNative()
    {
        ShowCPNative(false);
        ShowBannerCp(false);
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return;
        if (bannerViewNative is not null)
        {
            bannerViewNative.Hide();
            showNativeAdBG = false;
        }
        ShowBanner();
    }

    public void ShowBannerCp(bool isActive)
    {
        if (!_CPBannerAd.Exists()) return;
        if (isActive) AdsControllerTemplate.PlaceAt(_CPBannerAd, _BannerPostions);
        _CPBannerAd.SetActive(isActive);
    }

    public void ShowCPNative(bool isActive)
    {
        if (!_CPNativeAd.Exists()) return;
        if (isActive) AdsControllerTemplate.PlaceAt(_CPNativeAd, _NativeBannerPostions);
        _CPNativeAd.SetActive(isActive);
    }

    // ---- banner clicks --------------------------------------------------------------------------

    public void ClickBanner() => ClickBannerView(bannerView);

    public void ClickNativeBanner() => ClickBannerView(bannerViewNative);

    /// <summary>
    /// A sample banner has no page to open: the player is told where a real one would take them,
    /// and the SDK reports the opening and the return as a real banner does.
    /// </summary>
    private void ClickBannerView(BannerView? banner)
    {
        if (banner is not { IsVisible: true }) return;
        banner.Click();
        if (_BannerClickNoticeText.Exists())
            _BannerClickNoticeText.text = "Sample ad: a real banner would open the advertiser's page now.";
        if (!_BannerClickNotice.Exists()) return;
        _BannerClickNotice.SetActive(true);
        if (bannerNotice is not null) StopCoroutine(bannerNotice);
        bannerNotice = StartCoroutine(HideBannerNotice());
    }

    private Coroutine? bannerNotice;

    private IEnumerator HideBannerNotice()
    {
        yield return new WaitForSecondsRealtime(bannerNoticeSeconds);
        if (_BannerClickNotice.Exists()) _BannerClickNotice.SetActive(false);
        bannerNotice = null;
    }

    protected override void LateUpdate()
    {
        // After the frame's game code has shown or hidden the banners: the hotspots follow them.
        var covered = sdk?.CurrentFullScreenAd is not null;
        PlaceHotspot(_BannerHotspot, covered ? null : bannerView);
        PlaceHotspot(_NativeBannerHotspot, covered ? null : bannerViewNative);
    }

    private static void PlaceHotspot(GameObject? hotspot, BannerView? banner)
    {
        if (!hotspot.Exists()) return;
        var shown = banner is { IsVisible: true };
        if (hotspot.activeSelf != shown) hotspot.SetActive(shown);
        if (!shown || hotspot.GetComponent<RectTransform>() is not { } rt) return;
        var r = AdLayout.Place(banner!.Position, (int)banner.GetWidthInPixels(), (int)banner.GetHeightInPixels(), Screen.width, Screen.height);
        var scale = UiScale;
        rt.anchoredPosition = new Vector2(r.X / scale, -r.Y / scale);
        rt.sizeDelta = new Vector2(r.Width / scale, r.Height / scale);
    }

    // ---- backdrop -----------------------------------------------------------------------------

    protected override void OnGUI()
    {
        // Under a full-screen ad there is nothing to frame.
        if (tex is null || sdk?.CurrentFullScreenAd is not null) return;
        // Only a banner on screen gets a frame, and at the place it really is: a native banner
        // keeps the corner it was created in when a panel picks another one.
        if (BannerFrame is { } r) GUI.DrawTexture(r, tex);
        if (showNativeAdBG && bannerViewNative is { IsVisible: true } nb
            && BackdropRect((int)nb.Position, Native_width, Native_height, widthPadding, heightPadding, Screen.width, Screen.height) is { } n)
            GUI.DrawTexture(n, tex);
    }

    /// <summary>The standard banner's black frame as drawn this frame (screen pixels, top-left origin), if any.</summary>
    public Rect? BannerFrame =>
        sdk?.CurrentFullScreenAd is null && showBannerAdBG && bannerView is { IsVisible: true } b
            ? BackdropRect((int)b.Position, width, height, widthPadding, heightPadding, Screen.width, Screen.height)
            : null;

    /// <summary>The UI's scale: canvas units to screen pixels.</summary>
    internal static float UiScale => MathF.Max(0.01f, MathF.Min(Screen.width / Canvas.ReferenceResolution.X, Screen.height / Canvas.ReferenceResolution.Y));

    /// <summary>The black frame behind a banner of W x H pixels, top-left origin; none at the centre.</summary>
    internal static Rect? BackdropRect(int position, float W, float H, float wp, float hp, int SW, int SH)
    {
        float half = SW / 2;
        float x, y;
        switch (position)
        {
            case 0: x = half - W / 2f - wp / 2f; y = 0f; break;
            case 1: x = half - W / 2f - wp / 2f; y = SH - H - hp; break;
            case 2: x = 0f; y = 0f; break;
            case 3: x = SW - W - wp; y = 0f; break;
            case 4: x = 0f; y = SH - H - hp; break;
            case 5: x = SW - W - wp; y = SH - H - hp; break;
            default: return null;
        }
        return new Rect(x, y, W + wp, H + hp);
    }

    // ---- interstitials ------------------------------------------------------------------------

    private void RequestInterstitial1() => interstitial1 = RequestInterstitial(interstitial1, Interstitial1ID, RequestInterstitial1);

    private void RequestInterstitial2() => interstitial2 = RequestInterstitial(interstitial2, Interstitial2ID, RequestInterstitial2);

    private InterstitialAd? RequestInterstitial(InterstitialAd? current, string unitId, Action requestAgain)
    {
        if (!MayRequest || sdk is null) return current;
        current?.Destroy();
        var ad = sdk.CreateInterstitial(unitId);
        ad.OnAdLoaded += (_, _) =>
        {
            Debug.Log("Interstitial ad loaded.");
            Raise(OnAdLoadedEvent);
        };
        ad.OnAdFailedToLoad += (_, e) =>
        {
            Debug.Log("Interstitial ad failed to load with error: " + e.Message);
            Raise(OnAdFailedToLoadEvent);
        };
        ad.OnAdOpening += (_, _) =>
        {
            Debug.Log("Interstitial ad opening.");
            Raise(OnAdOpeningEvent);
        };
        ad.OnAdFailedToShow += (_, _) => Debug.Log("Interstitial ad failed to show.");
        ad.OnAdClosed += (_, _) =>
        {
            Debug.Log("Interstitial ad closed.");
            Raise(OnAdClosedEvent);
            executor.Enqueue(requestAgain);
        };
        ad.OnAdPaid += (_, e) => LogPaid("Interstitial ad received a paid event.", e);
        ad.Load(new AdRequest());
        return ad;
    }

    public void ShowInterstitial1() => ShowInterstitial(interstitial1, RequestInterstitial1);

    public void ShowInterstitial2() => ShowInterstitial(interstitial2, RequestInterstitial2);

    private void ShowInterstitial(InterstitialAd? ad, Action request)
    {
        if (!MayRequest) return;
        if (ad is not null && ad.IsLoaded)
        {
            ad.Show();
            SyncFullScreenAd();
            return;
        }
        Debug.Log("Interstitial ad is not ready yet.");
        executor.Enqueue(request);
    }

    // ---- rewarded video -----------------------------------------------------------------------

    private void RequestRewardBasedVideo()
    {
        if (!MayRequest || sdk is null) return;
        rewardedAd?.Destroy();
        var ad = sdk.CreateRewarded(RewardedVideoID);
        rewardedAd = ad;
        rewardedLoadFailed = false;
        ad.OnAdLoaded += (_, _) =>
        {
            Debug.Log("Reward ad loaded.");
            Raise(OnAdLoadedEvent);
        };
        ad.OnAdFailedToLoad += (_, _) =>
        {
            if (ad == rewardedAd) rewardedLoadFailed = true;
            Debug.Log("Reward ad failed to load.");
            Raise(OnAdFailedToLoadEvent);
        };
        ad.OnAdOpening += (_, _) =>
        {
            Debug.Log("Reward ad opening.");
            Raise(OnAdOpeningEvent);
        };
        ad.OnAdFailedToShow += (_, e) =>
        {
            Debug.Log("Reward ad failed to show with error: " + e.Message);
            Raise(OnAdFailedToShowEvent);
        };
        ad.OnAdClosed += (_, _) =>
        {
            Debug.Log("Reward ad closed.");
            Raise(OnAdClosedEvent);
            executor.Enqueue(RequestRewardBasedVideo);
        };
        ad.OnUserEarnedReward += (_, e) =>
        {
            Debug.Log("User earned Reward ad reward: " + Digits(e.Amount));
            // Read when it runs, so the actions handed over last are the ones that pay out.
            executor.Enqueue(() => OnUserEarnedRewardEvent.Invoke());
        };
        ad.OnAdPaid += (_, e) => LogPaid("Rewarded ad received a paid event.", e);
        ad.Load(new AdRequest());
    }

    public void ShowRewaredVideo()
    {
        if (!MayRequest) return;
        if (rewardedAd is not null && rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
            SyncFullScreenAd();
            return;
        }
        Debug.Log("Rewarded ad is not ready yet.");
        executor.Enqueue(RequestRewardBasedVideo);
    }

    /// <summary>
    /// Asks for a rewarded video when there is none: never requested (an offline start) or its load
    /// failed. One still loading is left to finish.
    /// </summary>
    public void RequestRewardedIfNone()
    {
        if (!MayRequest) return;
        if (rewardedAd is null || (!rewardedAd.IsLoaded && rewardedLoadFailed)) RequestRewardBasedVideo();
    }

    public bool IsRewaredVideo()
    {
        if (!isAdmobInitialized || !IsInternetAvailable()) return false;
        if (rewardedAd is not null) return rewardedAd.IsLoaded;
        Debug.Log("Rewarded ad is not ready yet.");
        executor.Enqueue(RequestRewardBasedVideo);
        return false;
    }

    public bool isRewaredVideo()
    {
        if (!isAdmobInitialized || !IsInternetAvailable()) return false;
        return rewardedAd is not null && rewardedAd.IsLoaded;
    }

    public void WatchVideoFunc(UiEvent actions) => StartCoroutine(ShowRewardsVideo(actions));

    /// <summary>The rewarded flow for a reward that belongs to <paramref name="owner"/>: it ends, loading screen and all, if the owner leaves the scene before the video.</summary>
    public void WatchVideoFunc(UiEvent actions, Behaviour owner) => StartCoroutine(ShowRewardsVideo(actions, owner));

    /// <summary>The rewarded flow: loading screen, then the video with <paramref name="actions"/> as its reward. Real time throughout.</summary>
    public IEnumerator ShowRewardsVideo(UiEvent actions) => ShowRewardsVideo(actions, null);

    private IEnumerator ShowRewardsVideo(UiEvent actions, Behaviour? owner)
    {
        if (!isAdmobInitialized || !IsInternetAvailable() || rewardedAd is null || !rewardedAd.IsLoaded)
        {
            // Nothing to show now; the next press may find one.
            RequestRewardedIfNone();
            yield break;
        }
        ActiveUnActiveLoadingScreen(true);
        loadingOwner = owner;
        yield return new WaitForSecondsRealtime(3f);
        if (owner is not null && !(owner.Exists() && owner.isActiveAndEnabled)) yield break;
        OnUserEarnedRewardEvent = actions;
        ShowRewaredVideo();
        yield return new WaitForSecondsRealtime(1f);
        ActiveUnActiveLoadingScreen(false);
    }

    public void ShowWatchVideoAD(string ADNetwork) => StartCoroutine(WatchVideo(ADNetwork));

    private IEnumerator WatchVideo(string ADNetwork)
    {
        if (_RewardedLoading.Exists()) _RewardedLoading.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);
        if (ADNetwork == "Kestra")
        {
            // That network has no video here: the loading panel stays until the player closes it.
        }
        else if (ADNetwork == "Admob")
        {
            ShowRewaredVideo();
        }
    }

    public void ActiveUnActiveLoadingScreen(bool isActive)
    {
        if (!_LoadingScreen.Exists()) return;
        loadingOwner = null;
        _LoadingScreen.SetActive(isActive);
        UpdateCover();
        if (_LoadingScreen.transform.childCount > 0
            && _LoadingScreen.transform.GetChild(0).gameObject.GetComponent<Text>() is { } text)
            text.text = isActive ? RewardedLoadingText : AdLoadingText;
    }

    // ---- the full-screen ad on screen ---------------------------------------------------------

    /// <summary>The player's close control (and Escape): closes the ad when the SDK allows it.</summary>
    public void CloseFullScreenAd()
    {
        if (sdk?.CurrentFullScreenAd is { } ad && ad.Close()) SyncFullScreenAd();
    }

    /// <summary>Shows the blocker, countdown and close control while a full-screen ad is up.</summary>
    private void SyncFullScreenAd()
    {
        UpdateCover();
        if (!_FullScreenAdCanvas.Exists()) return;
        var shown = sdk?.GetScreen(Screen.width, Screen.height).FullScreen;
        _FullScreenAdCanvas.SetActive(shown is not null);
        if (shown is null) return;
        int seconds = (int)Math.Ceiling(shown.SecondsLeft);
        if (_FullScreenAdTitle.Exists()) _FullScreenAdTitle.text = shown.Label;
        if (_FullScreenAdCountdown.Exists())
        {
            _FullScreenAdCountdown.text = shown.Kind == AdUnitKind.Rewarded
                ? shown.RewardEarned ? "Reward earned. Close to collect it." : $"Reward in {seconds} s (closing now earns nothing)"
                : shown.CanClose ? "" : $"Close in {seconds} s";
        }
        if (_FullScreenAdClose.Exists()) _FullScreenAdClose.gameObject.SetActive(shown.CanClose);
    }

    private IEnumerable<UiPrimitive> DrawBanners()
    {
        if (sdk is null) yield break;
        var screen = sdk.GetScreen(Screen.width, Screen.height);
        // A full-screen ad covers the banners, as on a phone.
        if (screen.FullScreen is not null) yield break;
        foreach (var b in screen.Banners)
        {
            var r = new Rect(b.Rect.X, b.Rect.Y, b.Rect.Width, b.Rect.Height);
            var full = new Rect(0f, 0f, 1f, 1f);
            yield return new UiPrimitive { Kind = UiPrimitiveKind.Quad, Rect = r, Color = new Color(0.98f, 0.62f, 0.12f), Uv = full };
            yield return new UiPrimitive
            {
                Kind = UiPrimitiveKind.Quad,
                Rect = new Rect(r.x + 2f, r.y + 2f, MathF.Max(0f, r.width - 4f), MathF.Max(0f, r.height - 4f)),
                Color = new Color(0.97f, 0.96f, 0.92f),
                Uv = full,
            };
            yield return new UiPrimitive
            {
                Kind = UiPrimitiveKind.Text,
                Rect = r,
                Color = new Color(0.15f, 0.15f, 0.15f),
                Text = b.Label,
                FontSize = MathF.Min(22f, r.height * 0.4f),
                Alignment = TextAnchor.MiddleCenter,
                Bold = true,
                Outline = Color.clear,
            };
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Raises one of the controller's events on the main thread.</summary>
    private void Raise(UiEvent e) => executor.Enqueue(e.Invoke);

    private static void LogPaid(string what, AdValueEventArgs e) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, e.CurrencyCode, e.ValueMicros));

    private static string Digits(double value) => value.ToString(CultureInfo.InvariantCulture);
}
