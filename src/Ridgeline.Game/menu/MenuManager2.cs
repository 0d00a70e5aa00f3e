using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The menu's privacy panel, display toggles, outside links and the sign-in result.</summary>
public class MenuManager2 : Behaviour
{
    public GameObject? PrivacyPanel;
    public GameObject? Water;
    public GameObject? Env;
    public GameObject? SignInButton;
    public Text? UserName;

    protected override void Start()
    {
        Show(Water, true);
        Show(Env, true);
        Show(PrivacyPanel, false);
    }

    public void ShowPrivacyPanel() => Show(PrivacyPanel, true);

    /// <summary>1 opens the privacy policy first; any value closes the panel.</summary>
    public void HidePrivacyPanel(int x)
    {
        if (x == 1) Application.OpenURL(GameSettings.Current.Addresses.PrivacyPolicy);
        Show(PrivacyPanel, false);
    }

    public void WaterOn() => Show(Water, true);
    public void WaterOff() => Show(Water, false);
    public void EnvOn() => Show(Env, true);
    public void EnvOff() => Show(Env, false);

    public void CustomAdFunction(string AdLink) => Application.OpenURL(AdLink);

    public void SignInCallback(bool success)
    {
        if (success)
        {
            Show(SignInButton, false);
            if (UserName.Exists()) UserName.text = SocialSdk.Client.LocalUserName;
        }
        else
        {
            Show(SignInButton, true);
        }
    }

    // Nothing behind these on a desktop; the controls are kept for the scene.
    public void SignIn() { }
    public void ShowAchievements() { }
    public void ShowLeaderBoard() { }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
