using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The share and rate buttons. A desktop has no share sheet, so sharing puts the text on the
/// clipboard and says so in a short notice.
/// </summary>
public class ShareAndRate : Behaviour
{
    /// <summary>The no-connection notice.</summary>
    public GameObject? NetCheckingPanel;
    public string subject = "Ridgeline";
    public string body = GameSettings.Current.Addresses.StorePage;

    /// <summary>Store address the rate button opens.</summary>
    public string RateUsAddress = "market://details?id=YOUR_ID";

    /// <summary>Optional notice that the text went to the clipboard, with its label.</summary>
    public GameObject? SharedNotice;
    public Text? SharedNoticeText;

    /// <summary>Real seconds the shared notice stays up.</summary>
    public float SharedNoticeSeconds = 2.5f;

    private Coroutine? noticeHiding;

    public void OnAndroidTextSharingClick()
    {
        if (AdsController.Reachability() != NetworkReachability.NotReachable)
            StartCoroutine(ShareAndroidText());
        else if (NetCheckingPanel.Exists())
            NetCheckingPanel.SetActive(true);
    }

    public void OniOSTextSharingClick() { }

    public void RateUs() => Application.OpenURL(RateUsAddress);

    public IEnumerator ShareAndroidText()
    {
        yield return WaitForEndOfFrame.Instance;
        Application.systemCopyBuffer = subject + "\n" + body;
        Debug.Log("Share Via: the clipboard (" + subject + ")");
        if (!SharedNotice.Exists()) yield break;
        if (SharedNoticeText.Exists()) SharedNoticeText.text = "Copied to the clipboard: " + body;
        SharedNotice.SetActive(true);
        // A second share restarts the notice's time instead of cutting it short.
        StopCoroutine(noticeHiding);
        noticeHiding = StartCoroutine(HideSharedNotice());
    }

    private IEnumerator HideSharedNotice()
    {
        yield return new WaitForSecondsRealtime(SharedNoticeSeconds);
        if (SharedNotice.Exists()) SharedNotice.SetActive(false);
    }
}
