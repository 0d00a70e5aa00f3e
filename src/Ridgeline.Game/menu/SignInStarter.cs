namespace Ridgeline.Game;

/// <summary>Signs in to the social service when the menu starts and hands the result to the menu.</summary>
public class SignInStarter : Behaviour
{
    public MenuManager2? menu2;

    protected override void Start() => Retry();

    /// <summary>The sign-in button: tries again.</summary>
    public void Retry() => SocialSdk.Client.Authenticate(success =>
    {
        if (menu2.Exists()) menu2.SignInCallback(success);
    });
}
