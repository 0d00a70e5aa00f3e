namespace Ridgeline.Game;

/// <summary>
/// Keeps the ride's big words ("FINISH!", "CRASHED!") from showing through the see-through
/// backdrop of a panel or of the ad controller's loading screen: once any of them is up, the
/// words go. They are not brought back, since every such screen ends the moment they belong to.
/// </summary>
public class HideUnderPanels : Behaviour
{
    public GameObject?[] panels = [];
    public GameObject?[] targets = [];

    protected override void LateUpdate()
    {
        var loading = AdsController.Existing?._LoadingScreen;
        var covered = panels.Any(Up) || Up(loading);
        if (!covered) return;
        foreach (var t in targets)
            if (t.Exists() && t.activeSelf) t.SetActive(false);
    }

    private static bool Up(GameObject? go) => go.Exists() && go.activeInHierarchy;
}
