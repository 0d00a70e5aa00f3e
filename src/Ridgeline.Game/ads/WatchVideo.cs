using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A button that plays a rewarded video and, once it has been watched to the end, runs this panel's reward actions.</summary>
public class WatchVideo : Behaviour
{
    /// <summary>The button that starts the video; when not set, the button on this object.</summary>
    public Button? WatchVideoButton;

    /// <summary>The reward actions of this panel.</summary>
    public UiEvent RewardFunction = new();

    protected override void Start()
    {
        if (!WatchVideoButton.Exists()) WatchVideoButton = GetComponent<Button>();
        if (!WatchVideoButton.Exists())
        {
            Debug.LogWarning($"{name}: WatchVideo has no button to listen to");
            return;
        }
        WatchVideoButton.onClick.AddListener(ShowWatchVideo);
    }

    /// <summary>Runs on the controller, so the flow goes on even if this panel closes meanwhile.</summary>
    public void ShowWatchVideo()
    {
        var ads = AdsController.Instance;
        if (ads.Exists()) ads.WatchVideoFunc(RewardFunction);
    }
}
