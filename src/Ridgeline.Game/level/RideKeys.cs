namespace Ridgeline.Game;

/// <summary>
/// Keyboard and gamepad equivalents of the in-ride controls, as bound (nitro held, pause and
/// resume, camera; Escape always pauses too), and Enter for each panel's main button: go,
/// continue and next. The jump key is the stage run's own; its pad button is read here. A ride
/// also pauses when the window loses focus, if the player wants that.
/// </summary>
[ExecutionOrder(55)]
public class RideKeys : Behaviour
{
    public GameManager? manager;
    public GameObject? startPanel, gamePanel, pausePanel, completePanel, saveMePanel;
    public SaveMeContinue? saveMe;
    public Tutorial? tutorial;

    private bool nitroHeld;
    private bool wasFocused = true;

    private static bool Shown(GameObject? go) => go.Exists() && go.activeInHierarchy;

    protected override void Update()
    {
        if (!manager.Exists()) return;
        var riding = Shown(gamePanel);

        var focused = Application.isFocused;
        if (wasFocused && !focused && riding && SoundSettings.PauseWhenUnfocused) manager.PauseGame();
        wasFocused = focused;

        var nitroDown = RideBindings.Held(RideAction.Nitro);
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

        if (RideBindings.PadDown(RideAction.Jump)) manager.JumpMe();

        if (RideBindings.Down(RideAction.Pause) || Input.GetKeyDown(KeyCode.Escape))
        {
            if (Shown(pausePanel)) manager.ResumeGame();
            else if (riding) manager.PauseGame();
        }

        if (RideBindings.Down(RideAction.Camera) && riding) manager.ChangeCameraPlease();

        // Opening the throttle is as good as pressing GO on the start panel.
        var throttle = RideBindings.Down(RideAction.Throttle);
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
