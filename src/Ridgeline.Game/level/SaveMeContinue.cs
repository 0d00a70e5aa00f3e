using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The save-me panel's continue control: through a rewarded video when one is ready, straight to
/// the checkpoint otherwise. The countdown holds while the video plays; closing the video early
/// lets it run on.
/// </summary>
public class SaveMeContinue : Behaviour
{
    public GameManager? manager;

    private bool watching;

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
        reward.AddListener(manager.RestartCheckPoint);
        watching = true;
        Time.timeScale = 0f;
        // Ours: a restart during the loading screen ends the flow, so no video or reward follows into the new ride.
        ads.WatchVideoFunc(reward, this);
        StartCoroutine(RunOnIfNotRewarded(ads));
    }

    private IEnumerator RunOnIfNotRewarded(AdsController ads)
    {
        // The controller's loading screen, then the video; all in real time.
        yield return new WaitForSecondsRealtime(4.5f);
        while (ads.Exists() && ads._FullScreenAdCanvas.Exists() && ads._FullScreenAdCanvas.activeSelf)
            yield return null;
        // A reward reloads the scene before this frame ends; without one the ride goes on.
        watching = false;
        Time.timeScale = 1f;
    }
}
