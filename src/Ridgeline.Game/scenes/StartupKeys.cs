using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Enter, Space or the gamepad's A answers the start-up screen's button that is showing.</summary>
public class StartupKeys : Behaviour
{
    public Button? tap;
    public Button? accept;
    public GameObject? privacy;

    protected override void Update()
    {
        var pressed = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
            || Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.Start);
        if (!pressed) return;
        if (privacy.Exists() && privacy.activeInHierarchy) accept?.onClick.Invoke();
        else if (tap.Exists() && tap.gameObject.activeInHierarchy) tap.onClick.Invoke();
    }
}
