using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The save-me panel's continue control: through a rewarded video when one is ready, straight to
/// the checkpoint otherwise. The countdown holds while the video plays. The continue is taken once
/// the video is closed with its reward earned, so the continued ride never starts behind the video;
/// closing the video early lets the countdown run on.
/// </summary>
public class SaveMeContinue : Behaviour
{
    public GameManager? manager;

    private bool watching;
    private bool rewarded;

    public void Continue()
    {
        if (!manager.Exists() || watching) return;
        var ads = AdsController.Existing;
        if (!ads.Exists() || !ads.isRewaredVideo())
        {
            // The continue goes on without a video; the next one may have it.
            if (ads.Exists()) ads.RequestRewardedIfNone();
            manager.RestartCheckPoint();
            return;
        }
        var reward = new UiEvent();
        reward.AddListener(OnRewarded);
        watching = true;
        rewarded = false;
        Time.timeScale = 0f;
        // Owned by this panel: a restart during the loading screen ends the flow, so no video or
        // reward follows into the new ride.
        ads.WatchVideoFunc(reward, this);
        StartCoroutine(AfterTheVideo(ads));
    }

    private IEnumerator AfterTheVideo(AdsController ads)
    {
        // The controller's loading screen, then the video; all in real time.
        yield return new WaitForSecondsRealtime(4.5f);
        while (ads.Exists() && ads._FullScreenAdCanvas.Exists() && ads._FullScreenAdCanvas.activeSelf)
            yield return null;
        // The reward is reported before the close, but through the SDK's thread and the main
        // thread's queue: give it a moment to arrive.
        for (var waited = 0f; !rewarded && waited < 1f; waited += Time.unscaledDeltaTime)
            yield return null;
        watching = false;
        if (rewarded && manager.Exists())
        {
            manager.RestartCheckPoint();
            yield break;
        }
        Time.timeScale = 1f;
    }

    private void OnRewarded()
    {
        rewarded = true;
        // Heard only after the wait gave up: the rider earned it all the same.
        if (!watching && manager.Exists()) manager.RestartCheckPoint();
    }
}
