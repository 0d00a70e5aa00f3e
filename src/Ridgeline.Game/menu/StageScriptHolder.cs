using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// On the stage-list panel: each time the panel shows, it shows the list of the stored mode and
/// opens the stage buttons that mode's progress allows.
/// </summary>
public class StageScriptHolder : Behaviour
{
    /// <summary>One stage list per mode index.</summary>
    public GameObject?[] stages = [];

    /// <summary>Containers of the stage buttons of mode index 0, 1 and 2; child k is stage k + 1.</summary>
    public GameObject? section1, section2, section3;

    protected override void OnEnable()
    {
        StageOpen();
        StageUIChanger();
        CustomFirebase();
    }

    /// <summary>Shows the stored mode's list; lists shown earlier stay as they are.</summary>
    public void StageOpen()
    {
        var world = Prefs.GetInt("World");
        if (world >= 0 && world < stages.Length && stages[world].Exists()) stages[world]!.SetActive(true);
    }

    public void StageUIChanger()
    {
        switch (Prefs.GetInt("World"))
        {
            case 0: Stage1LevelUIChanger(); break;
            case 1: Stage2LevelUIChanger(); break;
            case 2: Stage3LevelUIChanger(); break;
        }
    }

    public void Stage1LevelUIChanger() => OpenStages(section1, Prefs.GetInt("Section1LevelWin"));

    public void Stage2LevelUIChanger() => OpenStages(section2, Prefs.GetInt("Section2LevelWin"));

    public void Stage3LevelUIChanger() => OpenStages(section3, Prefs.GetInt("Section3LevelWin"));

    public void CustomFirebase() => FirebaseConfig.SendStageListEvent();

    /// <summary>Stages 1 to won + 1: the button can be pressed and its first child (the open look) shows.</summary>
    private static void OpenStages(GameObject? container, int won)
    {
        if (!container.Exists()) return;
        var buttons = container.transform;
        for (var k = 0; k <= won && k < buttons.childCount; k++)
        {
            var child = buttons.GetChild(k).gameObject;
            var button = child.GetComponent<Button>();
            if (button.Exists()) button.interactable = true;
            if (child.transform.childCount > 0) child.transform.GetChild(0).gameObject.SetActive(true);
        }
    }
}
