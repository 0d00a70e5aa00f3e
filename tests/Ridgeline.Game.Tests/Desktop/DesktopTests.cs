/*
 * Plays the headless game as a desktop player would, with keys, clicks, a gamepad and window
 * focus, and checks the ride, the sound, the HUD and the garage's stored choices. Riding gives
 * most tests a water stage already past its start panel; the others start at the menu or in a
 * tutorial stage. Input is set on the host and takes effect as frames are stepped, so the checks
 * come after a step or after a host call that steps by itself. Settings and garage choices live in
 * statics, and clearing those before a restart shows what was really stored.
 */
using Ridgeline.Engine.Headless;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Desktop;

/// <summary>What a desktop player expects around the ride: taps, sound, focus, full screen, the HUD, the garage's choices.</summary>
[Collection("game")]
public sealed class DesktopTests
{
    private static string NewFolder() => Directory.CreateTempSubdirectory("ridgeline-desktop-").FullName;

    /// <summary>A water stage ridden from its start panel on.</summary>
    private static HeadlessHost Riding()
    {
        // The stage opens behind its start panel. Confirming it and stepping two frames gives the
        // tests a ride that is already running.
        var host = StageRunHost.Start(StageMode.Water, 1, offline: true);
        host.Manager().StartPanelOk();
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_key_tap_or_a_click_shorter_than_a_frame_still_counts_once()
    {
        using var host = Riding();
        var gm = host.Manager();

        // The key goes down and up between two frames, so a check of held keys alone would miss
        // it. CheckJump reads 1 for the jump and must be 0 again 40 frames later, so the tap is
        // not repeated.
        host.QuickTapKey(KeyCode.Space);
        Assert.Equal(1, gm.CheckJump);
        host.Step(40);
        Assert.Equal(0, gm.CheckJump);

        // The camera key held, let go and pressed again within one frame: a second press.
        host.KeyDown(KeyCode.V);
        host.Step();
        // The value is read after the first press has been handled. Three more frames with the key
        // still down must leave it alone: holding the key counts as one press.
        var camera = GameManager.CheckCamera;
        host.Step(3);
        Assert.Equal(camera, GameManager.CheckCamera);
        host.QuickTapKey(KeyCode.V);
        Assert.NotEqual(camera, GameManager.CheckCamera);
        host.KeyUp(KeyCode.V);
        host.Step();

        host.QuickClick("PauseButton");
        Assert.True(host.RunUntil(() => host.Shown(gm.PausePanel), 2f));
        host.Step(2);
        host.QuickClick("PauseResumeButton");
        host.Step();
        Assert.False(host.Shown(gm.PausePanel));
    }

    [Fact]
    public void The_effects_volume_silences_the_ride_and_the_clicks_while_the_music_plays_on_and_M_mutes_all()
    {
        using var host = GameHost.Start(NewFolder(), firstScene: GameScenes.Menu);
        host.Step(3);
        if (GameObject.Find("WelcomeOkButton").Exists()) host.Click("WelcomeOkButton");
        host.Click("SettingsButton");
        // Single throws unless exactly one unfinished music voice exists, so this also catches
        // music that has stopped or been started twice.
        Voice Music() => AudioSystem.Voices.Single(v => v.Source.group == AudioGroup.Music && !v.Finished);
        Assert.True(Music().EffectiveVolume > 0f);

        Assert.True(GameObject.Find("QualityPanel").Exists(), "settings");
        GameObject.Find("EffectsSlider")!.GetComponent<Slider>()!.value = 0f;
        GameObject.Find("AudioSlider")!.GetComponent<Slider>()!.value = 0.6f;
        // Any button would do here; it is clicked for its sound. The voice must exist and be
        // silent, and the check for a non-empty list is needed because Assert.All passes on an
        // empty one.
        host.Click("LowerQualityButton");
        var clicks = AudioSystem.Voices.Where(v => v.Source.group == AudioGroup.Effects && !v.Finished).ToList();
        Assert.NotEmpty(clicks);
        Assert.All(clicks, v => Assert.Equal(0f, v.EffectiveVolume));
        Assert.True(Music().EffectiveVolume > 0f);

        host.TapKey(KeyCode.M);
        Assert.Equal(0f, Music().EffectiveVolume);
        host.TapKey(KeyCode.M);
        Assert.True(Music().EffectiveVolume > 0f);

        // Kept for the next start, and the ride's engine answers to the same slider.
        host.Click("SettingsCloseButton");
        SceneManager.LoadScene(GameScenes.Gameplay);
        host.Step(3);
        host.Manager().StartPanelOk();
        // The throttle is held so that the engine sound is playing. It plays on at volume 0 rather
        // than being stopped.
        host.HoldKey(KeyCode.UpArrow, 0.5f);
        var engine = GameObject.FindObjectOfType<Motorcycle_Controller>()!.body!.GetComponent<AudioSource>()!;
        Assert.True(engine.isPlaying);
        Assert.All(AudioSystem.Voices.Where(v => v.Source == engine), v => Assert.Equal(0f, v.EffectiveVolume));
        // With the statics cleared, the effects volume of 0 found after the restart has to come
        // from the stored settings.
        CrossSceneState.ResetAll();
        host.Restart(GameScenes.Menu);
        host.Step(2);
        Assert.Equal(0f, SoundSettings.Effects);
        // The menu's start puts the music slider to its own value; the player's comes back after it.
        var music = GameObject.FindObjectOfType<MenuManager>(true)!;
        Assert.Equal(0.6f, music.AudioSlider!.value, 3);
        Assert.Equal(0.6f, music.MenuSound!.volume, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_mutes_the_sound_and_pauses_the_ride_unless_the_player_said_not_to(bool pause)
    {
        using var host = Riding();
        SoundSettings.SetPauseWhenUnfocused(pause);
        var gm = host.Manager();
        host.Backend.Input.WindowFocused = false;
        host.Step();
        // The sound is muted in both cases; the setting decides only whether the ride pauses.
        Assert.True(AudioListener.mute);
        host.RunSeconds(1f);
        Assert.Equal(pause, host.Shown(gm.PausePanel));
        Assert.Equal(pause ? 0f : 1f, Time.timeScale);

        host.Backend.Input.WindowFocused = true;
        host.Step();
        Assert.False(AudioListener.mute);
        // Getting the focus back restores the sound but does not resume the ride: the pause panel
        // stays until the player closes it.
        Assert.Equal(pause, host.Shown(gm.PausePanel));
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_in_a_stage_run_and_Alt_Enter_presses_no_panel_button()
    {
        using var host = Riding();
        // The complete panel is used because its NEXT button answers to Enter, which makes an
        // unwanted press visible as a scene change.
        host.Finish();
        Assert.True(host.Shown(host.Manager().CompletePanel));
        host.TapKey(KeyCode.F11);
        Assert.True(host.Backend.IsFullScreen);
        host.KeyDown(KeyCode.LeftAlt);
        host.TapKey(KeyCode.Return);
        host.KeyUp(KeyCode.LeftAlt);
        // A few extra frames give a wrongly pressed NEXT time to load its scene before the checks
        // below.
        host.Step(3);
        Assert.False(host.Backend.IsFullScreen);
        // Enter alone would have pressed NEXT.
        Assert.Equal(GameScenes.Gameplay, host.ActiveScene.buildIndex);
        Assert.True(host.Shown(host.Manager().CompletePanel));
        // F5 is a third way to switch. Full screen goes on with F11, off with Alt+Enter and on
        // again here.
        host.TapKey(KeyCode.F5);
        Assert.True(host.Backend.IsFullScreen);
    }

    [Fact]
    public void The_touch_buttons_give_way_to_key_hints_on_a_key_to_pad_names_on_a_pad_and_come_back_on_a_click()
    {
        using var host = Riding();
        bool Shown(string name) => GameObject.Find(name).Exists();
        string Hints() => GameObject.Find("SlimHints")!.GetComponent<Text>()!.text;
        Assert.True(Shown("GasButton") && Shown("LeanBackButton") && Shown("NitroButton"));
        Assert.False(Shown("SlimHud"));

        // A key while a finger holds the throttle changes nothing until the finger lifts.
        host.Press("GasButton");
        host.TapKey(KeyCode.LeftShift);
        Assert.True(Shown("GasButton"));
        host.Release();
        host.TapKey(KeyCode.LeftShift);
        Assert.False(Shown("GasButton") || Shown("BrakeButton") || Shown("LeanForwardButton") || Shown("JumpButton"));
        // The pause button stays on screen in the slim HUD, and the click that brings the touch
        // buttons back below relies on that.
        Assert.True(Shown("PauseButton"));
        Assert.Contains("↑ / W  GAS", Hints());
        Assert.Contains("Space  JUMP", Hints());

        host.Backend.Input.GamepadConnected = true;
        // One frame with the button held and one without make a complete press, which is enough to
        // change the hints from key names to pad names.
        host.Backend.Input.GamepadHeld.Add(GamepadButton.North);
        host.Step();
        host.Backend.Input.GamepadHeld.Clear();
        host.Step();
        Assert.Contains("A  GAS", Hints());
        Assert.Contains("RT  NITRO", Hints());
        Assert.Equal("Start", GameObject.Find("PauseButton")!.transform.Find("KeyHint/Key")!.GetComponent<Text>()!.text);

        host.Click("PauseButton");
        Assert.True(Shown("GasButton"));
        Assert.False(Shown("SlimHud"));
    }

    [Fact]
    public void The_tutorial_s_pointers_are_not_drawn_at_buttons_the_slim_HUD_has_hidden()
    {
        using var host = StageRunHost.Start(StageMode.Tutorial, 1, offline: true);
        // Inactive pointers are included in the search, and those without a target are left out
        // because there is no button to compare them with.
        var hands = GameObject.FindObjectsOfType<HandBob>(true).Where(h => h.target.Exists()).ToList();
        Assert.NotEmpty(hands);
        host.TapKey(KeyCode.LeftShift);
        host.Step();
        var shown = hands.Where(h => h.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(shown);
        // A pointer's object stays active and only its image is switched, so the image has to
        // match whether the target button is active.
        foreach (var hand in shown)
            Assert.Equal(hand.target!.activeInHierarchy, hand.GetComponent<Image>()!.enabled);
        // At least one target must really be hidden; otherwise the loop above would have tested
        // visible buttons only.
        Assert.Contains(shown, h => !h.target!.activeInHierarchy);
    }

    [Fact]
    public void The_paint_and_outfit_chosen_before_a_restart_are_still_on_after_it()
    {
        var folder = NewFolder();
        using var host = GameHost.Start(folder, firstScene: GameScenes.Menu);
        host.Step(2);
        var paints = GameObject.FindObjectOfType<ChangeBikeColors>(true)!;
        var outfits = GameObject.FindObjectOfType<ChangeBikerCloths>(true)!;
        paints.BlueColor();
        outfits.HelmetSelectWardi3();
        host.Step();
        // Blue is entry 3 of each bike's paints, counted from 0. The materials are shared, so the
        // choice is seen directly on the material's texture.
        Assert.Same(GaragePaints.For(2)[3], BikeMaterials.Paint(2).mainTexture);

        // A new process: the materials start on their set-up looks, then the stored choice goes on.
        CrossSceneState.ResetAll();
        // The factory paint is back at this point, so the blue seen after the restart must have
        // been put on from the stored choice.
        Assert.Same(BikeMaterials.FactoryPaint(2), BikeMaterials.Paint(2).mainTexture);
        host.Restart(GameScenes.Menu);
        host.Step();
        // One paint choice covers all four bikes, not just the one looked at before the restart.
        // The third helmet is entry 2 in its list.
        for (var n = 1; n <= 4; n++) Assert.Same(GaragePaints.For(n)[3], BikeMaterials.Paint(n).mainTexture);
        Assert.Same(GarageOutfits.Helmet[2], BikeMaterials.RiderSuit.mainTexture);
        var marks = GameObject.FindObjectsOfType<ChosenMark>(true).Single(m => m.key == GarageChoice.PaintKey).marks;
        // Of the eleven marks, the one at index 3 must be on and the other ten off, so a mark left
        // over from an earlier choice fails too.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i == 3), marks.Select(m => m!.activeSelf));
    }
}
