namespace Ridgeline.Game;

/// <summary>
/// Keeps a stage tile's locked cover in step with its open face: the stage list only switches
/// the open face on, and the cover must give way to it (it would otherwise draw on top).
/// </summary>
public class LockedCover : Behaviour
{
    public GameObject? open;
    public GameObject? cover;

    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (!open.Exists() || !cover.Exists()) return;
        var show = !open.activeSelf;
        if (cover.activeSelf != show) cover.SetActive(show);
    }
}
