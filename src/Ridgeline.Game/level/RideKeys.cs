namespace Ridgeline.Game;

/// <summary>
/// Keyboard equivalents of the in-ride controls and of each panel's main button: N nitro (held),
/// P or Escape pause and resume, V camera, Enter for go, continue and next. Space (jump) is the
/// stage run's own. On a gamepad: right trigger nitro, north button jump, Start pause, Select camera.
/// </summary>
[ExecutionOrder(55)]
public class RideKeys : Behaviour
{
    public GameManager? manager;
    public GameObject? startPanel, gamePanel, pausePanel, completePanel, saveMePanel;
    public SaveMeContinue? saveMe;
    public Tutorial? tutorial;

    private bool nitroHeld;

    private static bool Shown(GameObject? go) => go.Exists() && go.activeInHierarchy;

    protected override void Update()
    {
        if (!manager.Exists()) return;
        var riding = Shown(gamePanel);

        var nitroDown = Input.GetKey(KeyCode.N) || Input.GetButton(GamepadButton.RightTrigger);
        if (nitroDown && riding && !nitroHeld)
        {
            nitroHeld = true;
            manager.BoostUpSpeed();
        }
        // A release always pairs with its press, even if the controls were hidden meanwhile.
        if (nitroHeld && !nitroDown)
        {
            nitroHeld = false;
            manager.NormalSpeed();
        }

        if (Input.GetButtonDown(GamepadButton.North)) manager.JumpMe();

        if (Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Start))
        {
            if (Shown(pausePanel)) manager.ResumeGame();
            else if (riding) manager.PauseGame();
        }

        if ((Input.GetKeyDown(KeyCode.V) || Input.GetButtonDown(GamepadButton.Select)) && riding) manager.ChangeCameraPlease();

        // Opening the throttle is as good as pressing GO on the start panel.
        var throttle = Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetButtonDown(GamepadButton.South);
        if (throttle && Shown(startPanel)) manager.StartPanelOk();

        // Once the arrows have put a focus frame on a panel's button, Enter presses that one instead.
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !FocusKeys.ShowingFocus)
        {
            if (tutorial.Exists() && tutorial.TutorialPanels.Any(Shown)) tutorial.HideTutorialPanels();
            else if (Shown(startPanel)) manager.StartPanelOk();
            else if (Shown(saveMePanel) && saveMe.Exists()) saveMe.Continue();
            else if (Shown(completePanel)) manager.Next();
        }
    }
}
