namespace Ridgeline.Game;

/// <summary>
/// Rides with the rider's body through the tutorial track: each marker zone opens its guidance
/// panel, points at its control and brings the game to a stop until the panel is closed.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>Hand pointers: 0 at the start, 1 nitro, 2 brake, 3 and 4 lean, 5 jump, 6 camera.</summary>
    public GameObject?[] Hand = [];

    /// <summary>Guidance panels: 0 opening, 1 nitro, 2 lean, 3 brake, 4 jump, 5 camera.</summary>
    public GameObject?[] TutorialPanels = [];

    private static readonly Dictionary<string, (string line, int panel, int[] hands)> Zones = new()
    {
        ["NitroTut"] = ("Nitro", 1, [1]),
        ["LeftRightTut"] = ("LeftRight", 2, [3, 4]),
        ["BreakTut"] = ("Break", 3, [2]),
        ["JumpTut"] = ("Jump", 4, [5]),
        ["CameraTut"] = ("Camera", 5, [6]),
    };

    private static void Show(GameObject?[] list, int index, bool shown)
    {
        if (index < list.Length && list[index] is { } go && go.Exists()) go.SetActive(shown);
    }

    protected override void Start()
    {
        Show(Hand, 0, true);
        for (var n = 1; n <= 6; n++) Show(Hand, n, false);
        Show(TutorialPanels, 0, true);
        for (var n = 1; n <= 5; n++) Show(TutorialPanels, n, false);
    }

    protected override void OnTriggerEnter(Collider other) => EnterZone(other.gameObject.tag);

    /// <summary>The rider entered a zone with this tag; zones that are not markers are ignored.</summary>
    public void EnterZone(string zoneTag)
    {
        if (!Zones.TryGetValue(zoneTag, out var zone)) return;
        Debug.Log(zone.line);
        Show(TutorialPanels, zone.panel, true);
        for (var n = 0; n <= 6; n++) Show(Hand, n, zone.hands.Contains(n));
        StartCoroutine(StopTime());
    }

    /// <summary>Slows the game for one real second, then stops it.</summary>
    public IEnumerator StopTime()
    {
        Time.timeScale = 0.1f;
        yield return new WaitForSeconds(0.1f);
        Time.timeScale = 0f;
    }

    /// <summary>Close control of the guidance panels: only once the game has stopped (or is riding).</summary>
    public void HideTutorialPanels()
    {
        if (Time.timeScale != 0f && Time.timeScale != 1f) return;
        Time.timeScale = 1f;
        for (var n = 0; n <= 5; n++) Show(TutorialPanels, n, false);
    }

    public void BreakPressed()
    {
        for (var n = 0; n <= 6; n++) Show(Hand, n, false);
    }
}
