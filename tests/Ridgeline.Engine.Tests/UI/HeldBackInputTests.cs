/*
 * Checks that Input.heldBack hides input from the static Input queries while the UI still turns a
 * press and release into a click. The one test feeds keys, a gamepad button, the mouse and a
 * finger, and host steps carry them in. It then lifts the hold to see what still counts as down.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

[Collection("engine")]
public sealed class HeldBackInputTests
{
    [Fact]
    public void Held_back_input_reaches_no_game_code_while_the_ui_still_takes_its_clicks()
    {
        using var ui = new UiTestScene();
        var clicks = 0;
        var button = UiFactory.CreateButton(ui.Root, "b", "OK");
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();
        Input.heldBack = true;

        ui.Host.KeyDown(KeyCode.Return);
        ui.Host.KeyDown(KeyCode.RightArrow);
        ui.Host.Backend.Input.GamepadHeld.Add(GamepadButton.South);
        ui.Down(-1, UiTestScene.CentreOf(button));
        ui.Down(3, new Vector2(100f, 100f));
        // This step takes in the presses above, so the false and zero answers below come from the
        // hold and not from input still waiting.
        ui.Host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Assert.False(Input.GetKey(KeyCode.Return));
        Assert.False(Input.anyKeyDown);
        Assert.False(Input.GetButtonDown(GamepadButton.South));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal(0, Input.touchCount);
        Assert.Empty(Input.touches);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        ui.Up(-1);
        ui.Host.Step();
        Assert.Equal(1, clicks);

        // Keys still held when the cover lifts went down under it: they are held, not new presses.
        ui.Up(3);
        Input.heldBack = false;
        ui.Host.Step();
        Assert.True(Input.GetKey(KeyCode.Return));
        Assert.False(Input.GetKeyDown(KeyCode.Return));
        Assert.False(Input.GetButtonDown(GamepadButton.South));
        // The right arrow was never let go, so the axis moves off zero now.
        Assert.True(Input.GetAxis("Horizontal") > 0f);
    }
}
