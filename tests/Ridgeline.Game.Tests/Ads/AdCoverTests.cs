/*
 * Plays the real menu and ride scenes with full-screen ads laid over them, and checks that input
 * stops at the ad, that the ride's clock and coins wait, and that a restart drops an ad step in
 * progress. AdScenesKit brings up the scenes and the controller, and each test then reaches its ad
 * by keys, clicks or the static BodyTrigger flag, where 1 completes the ride and 2 crashes it. A
 * step usually shows a loading screen first and the ad later, so the tests wait on LoadingUp and
 * AdUp in that order. The last two tests run the same steps with ads off, where neither wait may
 * happen.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Game.Tests.StageRun;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>Full-screen ads and their loading screens over the real ride and menu: what reaches the game, and when it runs.</summary>
[Collection("game")]
public sealed class AdCoverTests
{
    /// <summary>
    /// Takes null as not shown, and an object under an inactive parent counts as hidden even if it
    /// is active itself.
    /// </summary>
    private static bool Shown(GameObject? go) => go.Exists() && go.activeInHierarchy;

    /// <summary>
    /// Makes no active check of its own, so a hidden panel counts as not shown only as far as
    /// GameObject.Find passes over inactive objects.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name).Exists();

    [Fact]
    public void Under_the_completion_interstitial_no_key_or_click_presses_next_and_the_coins_wait_for_the_close()
    {
        using var kit = AdScenesKit.Ride();
        var gm = kit.Manager;
        BodyTrigger.CheckCompleteOrDie = 1;
        kit.UntilAdUp();
        // The panel may come up after the ad does, so it is waited for; the key presses below
        // prove something only once there is a Next button to press.
        Assert.True(kit.Host.RunUntil(() => Shown(gm.CompletePanel), 2f));
        var clock = Time.time;
        var coins = kit.Host.Store.GetInt("Coins");

        kit.Host.TapKey(KeyCode.Return);
        kit.Host.TapKey(KeyCode.KeypadEnter);
        kit.Host.Click("CompleteNextButton"); // lands on the ad's blocker
        // A second of host time, not of game time: Time.time must not move while the ad is up.
        kit.Host.RunSeconds(1f);
        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
        Assert.Equal(clock, Time.time);
        Assert.Equal(coins, kit.Host.Store.GetInt("Coins"));

        kit.CloseAdWithEscape();
        Assert.True(Shown(gm.CompletePanel));
        kit.Host.RunSeconds(3f);
        Assert.True(kit.Host.Store.GetInt("Coins") > coins);
        // The same key that did nothing under the ad now leads to the menu, which shows that the
        // ad was what held it back.
        kit.Host.TapKey(KeyCode.Return);
        kit.Host.Step(2);
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
    }

    [Fact]
    public void A_ride_paused_under_an_ad_stands_still_and_the_Escape_that_closes_the_ad_does_not_resume_it()
    {
        using var kit = AdScenesKit.Ride();
        var gm = kit.Manager;
        kit.Host.RunSeconds(0.5f);
        kit.Host.TapKey(KeyCode.P);
        Assert.True(kit.LoadingUp);
        // Taken while the loading screen is up, so the comparisons below cover the wait for the ad
        // as well as the ad itself.
        var clock = Time.time;
        var shown = gm.PlayTime!.text;

        kit.UntilAdUp();
        Assert.True(kit.Host.RunUntil(() => Shown(gm.PausePanel), 2f));
        kit.Host.TapKey(KeyCode.P); // under the ad: nothing
        Assert.Equal(clock, Time.time);
        Assert.Equal(shown, gm.PlayTime.text);

        kit.CloseAdWithEscape();
        // Escape also resumes a paused ride, as the last lines show. The extra second would reveal
        // a press that closed the ad and then reached the ride too.
        kit.Host.RunSeconds(1f);
        Assert.True(Shown(gm.PausePanel));
        Assert.False(Shown(gm.GamePnale));
        Assert.Equal(0f, Time.timeScale);

        kit.Host.TapKey(KeyCode.Escape); // now it is the ride's again
        Assert.False(Shown(gm.PausePanel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_ride_picked_in_the_menu_starts_its_clock_when_the_interstitial_closes_with_one_loading_screen_at_a_time()
    {
        using var kit = AdScenesKit.Menu();
        kit.Host.Click("WelcomeOkButton");
        kit.Host.Click("PlayButton");
        kit.Host.Click("WaterTile");
        kit.Host.Click("NextButton");
        kit.Host.Click("WaterStage1");
        Assert.True(kit.LoadingUp);
        Assert.False(Shown("LoadingPanel")); // the menu's own LOADING waits its turn

        kit.UntilAdUp(3f);
        // The stage loads underneath the open ad; the next lines need its GameManager, so the
        // scene change has to be waited for.
        Assert.True(kit.Host.RunUntil(() => kit.Host.ActiveScene.buildIndex == GameScenes.Gameplay, 2f));
        kit.Host.Step(2);
        var gm = kit.Manager;
        var start = Time.time;
        kit.Host.RunSeconds(2f);
        // Two seconds under the ad must add nothing to the clock, or the player would lose ride
        // time to it.
        Assert.Equal(start, Time.time);
        Assert.Equal("0.00", gm.PlayTime!.text);

        Assert.True(kit.Host.RunUntil(() => kit.Ads.sdk!.CurrentFullScreenAd is { CanClose: true }, 6f));
        kit.Host.Click("FullScreenAdClose");
        kit.Host.RunSeconds(1f);
        // One second is run after the close, and the tenth on either side leaves room for whole
        // frames. A clock that had started under the ad would be well above 1.1.
        Assert.InRange(Time.time - start, 0.9f, 1.1f);
        // Parsed with the invariant culture because the label uses a point; under a culture with a
        // decimal comma the same text could be read as another number.
        Assert.InRange(float.Parse(gm.PlayTime.text, System.Globalization.CultureInfo.InvariantCulture), 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_key_that_closes_an_ad_in_the_menu_does_not_ask_about_leaving_and_keys_under_it_move_nothing(bool gamepad)
    {
        using var kit = AdScenesKit.Menu();
        kit.Host.Click("WelcomeOkButton");
        kit.Ads.ShowInterstitial1();
        kit.Host.Step();
        Assert.True(kit.AdUp);

        kit.Host.TapKey(KeyCode.RightArrow);
        kit.Host.TapKey(KeyCode.Return);
        Assert.False(FocusKeys.ShowingFocus);
        Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
        if (gamepad)
        {
            // CloseAdWithEscape waits for CanClose by itself, but the gamepad path has to do so
            // here, since a press before that would not close the ad.
            Assert.True(kit.Host.RunUntil(() => kit.Ads.sdk!.CurrentFullScreenAd is { CanClose: true }, 10f));
            // Held for one frame only and then released, so what follows comes from a single
            // press.
            kit.Host.Backend.Input.GamepadHeld.Add(GamepadButton.East);
            kit.Host.Step();
            kit.Host.Backend.Input.GamepadHeld.Remove(GamepadButton.East);
            Assert.False(kit.AdUp);
        }
        else
        {
            kit.CloseAdWithEscape();
        }
        // Gives a press that leaked through the closing ad two frames to open the question about
        // leaving.
        kit.Host.Step(2);

        Assert.False(Shown("ExitPermissionPanel"));
        Assert.True(Shown("PlayButton"));
        Assert.False(FocusKeys.ShowingFocus);
    }

    /// <summary>The ad steps of the ride, each started the way the player starts it.</summary>
    public static TheoryData<string> AdSteps => new() { "pause", "fail", "menu return" };

    /// <summary>
    /// Returns only once the step's loading screen is up, which is the state its caller needs
    /// before pressing R. The steps get there after different delays, so the closing check polls
    /// for up to 2 seconds.
    /// </summary>
    private static void StartAdStep(AdScenesKit kit, string step)
    {
        switch (step)
        {
            case "pause":
                kit.Host.TapKey(KeyCode.P);
                break;
            case "fail":
                BodyTrigger.CheckCompleteOrDie = 2; // a crash before any checkpoint
                break;
            case "menu return":
                // Paused with no network, so no ad yet; MENU then runs its own step online.
                kit.Online = false;
                kit.Host.TapKey(KeyCode.P);
                kit.Host.RunSeconds(1f);
                kit.Online = true;
                kit.Host.Click("PauseMenuButton");
                break;
        }
        Assert.True(kit.Host.RunUntil(() => kit.LoadingUp, 2f), "the step showed no loading screen");
    }

    [Theory]
    [MemberData(nameof(AdSteps))]
    public void R_while_an_ad_step_shows_its_loading_screen_restarts_the_stage_without_it(string step)
    {
        using var kit = AdScenesKit.Ride();
        // Kept to prove the restart: a reloaded scene has a new GameManager, while the build index
        // stays the same.
        var before = kit.Manager;
        StartAdStep(kit, step);

        kit.Host.TapKey(KeyCode.R);
        kit.Host.Step();
        Assert.NotSame(before, kit.Manager);
        Assert.False(kit.LoadingUp);

        // Leaves time for a wait begun before the restart to run out; if it had outlived its
        // scene, its loading screen or ad would turn up here.
        kit.Host.RunSeconds(4f);
        Assert.False(kit.LoadingUp);
        Assert.False(kit.AdUp);
        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
        // A restart opens on the start panel; its GO is clicked as the player would, and the ride runs.
        Assert.True(Shown(kit.Manager.StartPanel));
        kit.Host.Click("StartOkButton");
        Assert.False(Shown(kit.Manager.StartPanel));
        Assert.True(Shown(kit.Manager.GamePnale));
        var clock = Time.time;
        kit.Host.RunSeconds(2f);
        Assert.False(kit.LoadingUp);
        // More than 1.5 of the 2 seconds must reach the game clock, so a time scale left at 0 by
        // the paused step would fail here.
        Assert.True(Time.time > clock + 1.5f);
    }

    [Fact]
    public void R_during_the_save_me_videos_loading_screen_restarts_without_it_and_no_video_follows()
    {
        using var kit = AdScenesKit.Ride(before: () => Checkpoint.CheckIfFirstCheckPointPicked = 1);
        // The video must be loaded beforehand, because without one the save-me panel continues the
        // ride at once and shows no loading screen.
        Assert.True(kit.Ads.isRewaredVideo());
        BodyTrigger.CheckCompleteOrDie = 2;
        Assert.True(kit.Host.RunUntil(() => Shown(kit.Manager.SaveMePanel), 2f));
        kit.Host.TapKey(KeyCode.Return);
        Assert.True(kit.LoadingUp);

        kit.Host.TapKey(KeyCode.R);
        kit.Host.Step();
        Assert.False(kit.LoadingUp);
        kit.Host.RunSeconds(5f);
        kit.Settle();
        Assert.False(kit.AdUp);
        Assert.False(kit.LoadingUp);
        Assert.NotEqual(1, Checkpoint.CheckFirstTimePlayed); // a restart, not a continue
        Assert.True(kit.Ads.isRewaredVideo()); // still there for the next offer
        // The controller and its loading screen outlive the reload, so wording left over from the
        // dropped video would show at the next ad.
        Assert.Equal("Advertisment Loading ......", kit.Ads._LoadingScreen!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [MemberData(nameof(AdSteps))]
    public void With_ads_off_an_ad_step_shows_no_loading_screen_and_does_not_wait(string step)
    {
        using var kit = AdScenesKit.Ride(mode: AdsMode.Off);
        var gm = kit.Manager;
        // StartAdStep can't be used here because it insists on a loading screen. The menu return
        // also needs no offline detour, as pausing brings no ad.
        switch (step)
        {
            case "pause":
                kit.Host.TapKey(KeyCode.P);
                Assert.True(Shown(gm.PausePanel));
                break;
            case "fail":
                BodyTrigger.CheckCompleteOrDie = 2;
                kit.Host.RunSeconds(1.1f); // the crash's own second, then the panel
                Assert.True(Shown(gm.FailPanel));
                break;
            case "menu return":
                kit.Host.TapKey(KeyCode.P);
                kit.Host.Click("PauseMenuButton");
                kit.Host.Step();
                Assert.Equal(GameScenes.Menu, kit.Host.ActiveScene.buildIndex);
                break;
        }
        Assert.False(kit.LoadingUp);
    }

    [Fact]
    public void With_ads_off_a_stage_pick_loads_the_stage_at_once()
    {
        using var kit = AdScenesKit.Menu(AdsMode.Off);
        kit.Host.Click("WelcomeOkButton");
        kit.Host.Click("PlayButton");
        kit.Host.Click("WaterTile");
        kit.Host.Click("NextButton");
        kit.Host.Click("WaterStage1");
        // Checked straight after the click, before any frame runs; a single step must then be
        // enough to reach the stage.
        Assert.False(kit.LoadingUp);
        kit.Host.Step();
        Assert.Equal(GameScenes.Gameplay, kit.Host.ActiveScene.buildIndex);
    }
}
