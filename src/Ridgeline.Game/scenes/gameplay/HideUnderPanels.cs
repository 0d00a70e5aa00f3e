namespace Ridgeline.Game;

/// <summary>
/// Keeps the ride's big words ("FINISH!", "CRASHED!") from showing through the see-through
/// backdrop of a panel: once any of the panels is up, the words go. They are not brought back,
/// since every such panel ends the ride's moment they belong to.
/// </summary>
public class HideUnderPanels : Behaviour
{
    public GameObject?[] panels = [];
    public GameObject?[] targets = [];

    protected override void LateUpdate()
    {
        if (!panels.Any(p => p.Exists() && p.activeInHierarchy)) return;
        foreach (var t in targets)
            if (t.Exists() && t.activeSelf) t.SetActive(false);
    }
}
