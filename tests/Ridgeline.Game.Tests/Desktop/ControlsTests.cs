/*
 * Tests rebinding of the ride's keys and pad buttons, both by direct calls to RideBindings and
 * through the controls screen, and how settings.json is read and rewritten. Labels turns the
 * complete set of bindings into one string, and Expected builds the string a change should lead
 * to, so an action altered by accident also fails the test. Bindings are static: starting a host
 * resets them and then loads the file in its data folder. Tests that imitate a restart therefore
 * start a second host on the same folder.
 */
using System.Text.Json.Nodes;
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Desktop;

/// <summary>Rebinding the ride's controls, and the bindings as settings.json keeps them.</summary>
[Collection("game")]
public sealed class ControlsTests
{
    /// <summary>
    /// Each call makes a new, empty folder, so a test begins without a settings.json and with the
    /// default bindings.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("ridgeline-controls-").FullName;

    private static string Labels() => string.Join("; ", RideBindings.Actions.Select(a => $"{a}={RideBindings.KeyLabel(a)}|{RideBindings.PadLabel(a)}"));

    /// <summary>The default labels with the given actions' labels replaced.</summary>
    private static string Expected(string changes)
    {
        // The starting point is whatever is bound at this moment, so Expected has to be called
        // after the host has started and before the binding under test.
        var map = RideBindings.Actions.ToDictionary(a => a.ToString(), a => $"{RideBindings.KeyLabel(a)}|{RideBindings.PadLabel(a)}");
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The split is at the first equals sign: "Brake=↓ / ↑|B" gives the action Brake and
            // the label "↓ / ↑|B", which replaces both the key and the pad part. An empty list of
            // changes leaves the map as it is, which is what refused bindings expect.
            var (name, label) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
            map[name] = label;
        }
        return string.Join("; ", RideBindings.Actions.Select(a => $"{a}={map[a.ToString()]}"));
    }

    /// <summary>
    /// The last column gives the full new labels of the actions that change. For example, throttle
    /// starts as ↑ / W and brake as ↓ / S. Putting S in throttle's first slot sends ↑ to the slot S
    /// came from, so brake becomes ↓ / ↑.
    /// </summary>
    [Theory]
    // A free key simply goes on.
    [InlineData(RideAction.Throttle, BindingSlot.Key, KeyCode.T, true, "Throttle=T / W|A")]
    // Another action's key is swapped for this slot's old one.
    [InlineData(RideAction.Throttle, BindingSlot.Key, KeyCode.S, true, "Throttle=S / W|A; Brake=↓ / ↑|B")]
    [InlineData(RideAction.Nitro, BindingSlot.Key, KeyCode.Space, true, "Nitro=Space|RT; Jump=N|Y")]
    // An empty second key takes a key from an action that keeps another one.
    [InlineData(RideAction.Restart, BindingSlot.AltKey, KeyCode.A, true, "Restart=R / A|—; LeanBack=←|D-pad ←")]
    // The action's own other key: the two slots change places.
    [InlineData(RideAction.Throttle, BindingSlot.AltKey, KeyCode.UpArrow, true, "Throttle=W / ↑|A")]
    // Refused: it would leave jump with no key; keys the game keeps for itself.
    [InlineData(RideAction.Nitro, BindingSlot.AltKey, KeyCode.Space, false, "")]
    [InlineData(RideAction.Jump, BindingSlot.Key, KeyCode.F12, false, "")]
    [InlineData(RideAction.Pause, BindingSlot.AltKey, KeyCode.M, false, "")]
    [InlineData(RideAction.LeanBack, BindingSlot.Key, KeyCode.Escape, false, "")]
    [InlineData(RideAction.Camera, BindingSlot.Key, KeyCode.Return, false, "")]
    public void A_key_in_use_is_swapped_or_refused_with_a_message(RideAction action, BindingSlot slot, KeyCode key, bool done, string changes)
    {
        using var host = GameHost.Start(NewFolder());
        var expected = Expected(changes);
        var outcome = RideBindings.BindKey(action, slot, key);
        Assert.Equal(done, outcome.Done);
        // The player is told something in both cases, whether the key was bound or refused.
        Assert.False(string.IsNullOrWhiteSpace(outcome.Message));
        Assert.Equal(expected, Labels());
        // Whatever happened is what the file now holds.
        RideBindings.Load(PlayerSettingsFile.Read(host.DataFolder));
        // Loading from disk gives the same labels, so a binding is saved by BindKey itself, and a
        // refused one leaves nothing different in the file.
        Assert.Equal(expected, Labels());
    }

    /// <summary>
    /// An action has a single pad button, and unlike the keys it may end up with none. Restart has
    /// no button by default, so when it takes Start, pause receives the empty slot in exchange.
    /// </summary>
    [Theory]
    [InlineData(RideAction.Nitro, GamepadButton.North, "Nitro=N|Y; Jump=Space|RT")]
    [InlineData(RideAction.Restart, GamepadButton.Start, "Restart=R|Start; Pause=P|—")]
    [InlineData(RideAction.Throttle, GamepadButton.West, "Throttle=↑ / W|X")]
    public void A_pad_button_in_use_is_swapped(RideAction action, GamepadButton button, string changes)
    {
        using var host = GameHost.Start(NewFolder());
        var expected = Expected(changes);
        Assert.True(RideBindings.BindPad(action, button).Done);
        Assert.Equal(expected, Labels());
    }

    [Fact]
    public void The_screen_binds_the_next_key_pressed_ignores_escape_and_reset_puts_the_defaults_back()
    {
        using var host = GameHost.Start(NewFolder(), firstScene: GameScenes.Menu);
        host.Step(3);
        // The welcome panel is closed first if it is up, so that the settings button can be
        // clicked.
        if (GameObject.Find("WelcomeOkButton").Exists()) host.Click("WelcomeOkButton");
        host.Click("SettingsButton");
        host.Click("SettingsControlsButton");
        Assert.True(GameObject.Find("ControlsPanel").Exists());
        string Cell(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!.text;
        string Message() => GameObject.Find("ControlsMessage")!.GetComponent<Text>()!.text;
        Assert.Equal(("↑", "W", "A", "—"), (Cell("ThrottleKeyCell"), Cell("ThrottleAltKeyCell"), Cell("ThrottlePadCell"), Cell("RestartPadCell")));

        host.Click("ThrottleKeyCell");
        // The dots mean the cell is waiting for a key; the next key pressed goes to it instead of
        // to the game.
        Assert.Equal("...", Cell("ThrottleKeyCell"));
        // Escape gives up without closing the screen or changing anything.
        host.TapKey(KeyCode.Escape);
        Assert.True(GameObject.Find("ControlsPanel").Exists());
        Assert.Equal("↑", Cell("ThrottleKeyCell"));

        host.Click("ThrottleKeyCell");
        // F5 normally switches full screen. Here it is refused with a message, and the window must
        // stay as it was. The cell goes on waiting, which is why the down arrow is bound below
        // without another click.
        host.TapKey(KeyCode.F5);
        Assert.Contains("F5", Message());
        Assert.False(host.Backend.IsFullScreen);
        // The arrow being bound moves no focus frame; it is swapped off brake.
        host.TapKey(KeyCode.DownArrow);
        Assert.Equal("↓", Cell("ThrottleKeyCell"));
        Assert.Equal("↑", Cell("BrakeKeyCell"));
        Assert.Contains("Swapped", Message());
        Assert.False(FocusKeys.ShowingFocus);

        host.Click("ControlsResetButton");
        Assert.Equal("↑", Cell("ThrottleKeyCell"));
        Assert.Equal("↓", Cell("BrakeKeyCell"));
        // The labels could be redrawn without the bindings changing, so the binding itself is
        // checked as well.
        Assert.Equal(KeyCode.UpArrow, RideBindings.Key(RideAction.Throttle));
    }

    [Fact]
    public void Throttle_on_a_letter_drives_the_bike_shows_on_the_pedal_and_is_still_there_after_a_restart()
    {
        var folder = NewFolder();
        // The first host is disposed before the second one starts on the same folder, as with two
        // runs of the game.
        using (var first = GameHost.Start(folder))
            Assert.True(RideBindings.BindKey(RideAction.Throttle, BindingSlot.Key, KeyCode.T).Done);

        CrossSceneState.ResetAll();
        // The default is back in memory, so the T found after the next start can only have come
        // from the file.
        Assert.Equal(KeyCode.UpArrow, RideBindings.Key(RideAction.Throttle));
        using var host = StageRunHost.Start(StageMode.Water, 1, dataFolder: folder);
        Assert.Equal(KeyCode.T, RideBindings.Key(RideAction.Throttle));
        Assert.Equal("T / W", GameObject.Find("GasButton")!.transform.Find("Face/Keys")!.GetComponent<Text>()!.text);
        Assert.StartsWith("Keys:  T ↓ ride", host.FindAny("KeysText")!.GetComponent<Text>()!.text);

        var gm = host.Manager();
        var body = GameObject.FindObjectOfType<Motorcycle_Controller>()!.body!;
        // The new throttle key also dismisses the start panel, and the ride has to be under way
        // before distances mean anything.
        host.TapKey(KeyCode.T);
        Assert.False(host.Shown(gm.StartPanel));
        var start = body.position.X;
        // The old key is held first, then the bike gets half a second to settle. It may drift by
        // less than 0.3 m in that time, while two seconds on T must carry it more than 2 m.
        host.HoldKey(KeyCode.UpArrow, 1.5f);
        host.RunSeconds(0.5f);
        var afterUp = body.position.X;
        host.HoldKey(KeyCode.T, 2f);
        Assert.True(afterUp - start < 0.3f, $"the unbound arrow moved the bike {afterUp - start:F2} m");
        Assert.True(body.position.X - afterUp > 2f, $"T moved the bike only {body.position.X - afterUp:F2} m");
        // The slim hints name the letter too.
        Assert.Contains("T / W  GAS", GameObject.Find("SlimHints")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Settings_from_a_newer_version_or_with_unknown_keys_are_read_for_what_is_known_and_kept_on_writing()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, GameSettings.FileName);
        // The text mixes usable values with unknown names, wrong types and sections this game does
        // not know, so each entry can be checked for being read, replaced by its default or
        // carried along.
        File.WriteAllText(path, """
            {
              "ads": { "loadDelayMs": 7 },
              // written by a later game
              "controls": {
                "version": 9,
                "throttle": { "keys": ["T", "Hyperspace", 42], "pad": "Paddle7", "haptics": true },
                "brake": "S",
                "jump": { "keys": [], "pad": "none" },
                "lookBehind": { "keys": ["L"] }
              },
              "sound": { "master": 0.5, "effects": "loud", "music": 3, "surround": 5 }
            }
            """);
        using var host = GameHost.Start(folder);
        // "Hyperspace" and 42 are dropped and T remains as the only key. The unknown pad name
        // falls back to A, and brake, given as a text and not an object, keeps its defaults.
        Assert.Equal("T", RideBindings.KeyLabel(RideAction.Throttle));
        Assert.Equal("A", RideBindings.PadLabel(RideAction.Throttle));
        Assert.Equal("↓ / S", RideBindings.KeyLabel(RideAction.Brake));
        // An empty key list falls back to Space, since jump must have a key, while the pad value
        // "none" is a real choice and clears the button.
        Assert.Equal("Space", RideBindings.KeyLabel(RideAction.Jump));
        Assert.Equal("—", RideBindings.PadLabel(RideAction.Jump));
        // Master is taken as given. Effects is not a number and music is 3, and both come out as
        // 1.
        Assert.Equal((0.5f, 1f, 1f), (SoundSettings.Master, SoundSettings.Effects, SoundSettings.Music!.Value));
        Assert.Equal(0.5f, AudioListener.volume);
        // The rest of the file is still good settings.
        Assert.Equal(7, GameSettings.LoadFolder(folder).Ads.LoadDelayMs);

        RideBindings.BindKey(RideAction.Camera, BindingSlot.Key, KeyCode.K);
        SoundSettings.SetEffects(0.25f);
        SoundSettings.SaveIfChanged();
        // This parser rejects comments by default, so reading the file back also shows that the
        // comment was not carried over. The unknown entries lookBehind and surround must still be
        // there beside the new values.
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal(7, (int)root["ads"]!["loadDelayMs"]!);
        Assert.Equal("L", (string)root["controls"]!["lookBehind"]!["keys"]![0]!);
        Assert.Equal("K", (string)root["controls"]!["camera"]!["keys"]![0]!);
        Assert.Equal(5, (int)root["sound"]!["surround"]!);
        Assert.Equal(0.25, (double)root["sound"]!["effects"]!, 3);
        Assert.Equal(7, GameSettings.LoadFolder(folder).Ads.LoadDelayMs);
    }

    [Fact]
    public void A_file_giving_one_key_to_two_actions_gives_the_defaults_and_a_damaged_file_is_moved_aside_before_writing()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, GameSettings.FileName);
        // S is brake's default second key, so giving it to throttle makes two actions share it
        // even though the file names only one of them.
        File.WriteAllText(path, """{ "controls": { "throttle": { "keys": ["S"] } } }""");
        using (GameHost.Start(folder))
        {
            Assert.Equal(KeyCode.UpArrow, RideBindings.Key(RideAction.Throttle));
            Assert.Contains(Debug.RecentLines, l => l.Contains("two actions"));
        }

        // The JSON breaks off in the middle, so nothing can be read from it and the defaults
        // apply.
        File.WriteAllText(path, """{ "controls": { "throttle": """);
        CrossSceneState.ResetAll();
        using var host = GameHost.Start(folder);
        Assert.Equal(KeyCode.UpArrow, RideBindings.Key(RideAction.Throttle));
        // Saving this binding is what moves the damaged file aside: its text must survive
        // unchanged under the new name, while settings.json starts afresh with T.
        RideBindings.BindKey(RideAction.Throttle, BindingSlot.Key, KeyCode.T);
        var aside = Directory.GetFiles(folder, GameSettings.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal("""{ "controls": { "throttle": """, File.ReadAllText(aside[0]));
        Assert.Equal("T", (string)JsonNode.Parse(File.ReadAllText(path))!["controls"]!["throttle"]!["keys"]![0]!);
    }
}
