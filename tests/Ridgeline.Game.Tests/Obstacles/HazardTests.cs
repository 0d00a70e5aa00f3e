/*
 * Builds one prop at a time in a PropScene, drives the headless host with pointer presses, rider
 * teleports or plain waiting, and checks what the prop did. The objects are made in the build
 * callback, which has run by the time the PropScene constructor returns, so tests reach them
 * afterwards by name or through captured variables. Presses and moves are made between frames, and
 * a test steps the host before it looks at their effect. Time, Templates and Camera.main are
 * static, and membership of one xUnit collection keeps the tests from running in parallel over
 * them.
 */
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Obstacles;

/// <summary>Guns, turrets, breakable props, the finish fire, props that face the rider, scrolling textures and pulsing and slider markers.</summary>
[Collection("game")]
public sealed class HazardTests
{
    /// <summary>
    /// With a delay of 0.5 s the shots fall at about 0, 0.5, 1, 1.5, 2 and 2.5 s after the press,
    /// so six fit in the 2.6 s window, and each shows its fire for 0.5 / 5 = 0.1 s.
    /// </summary>
    [Fact]
    public void A_held_button_fires_the_gun_once_per_delay_and_its_fire_shows_for_a_fifth_of_it()
    {
        using var s = new PropScene(() =>
        {
            var gun = new GameObject("Gun");
            var muzzle = new GameObject("Muzzle", gun.transform);
            var light = new GameObject("MuzzleLight", gun.transform).AddComponent<Light>();
            light.type = LightType.Point;
            var g = gun.AddComponent<GunController>();
            g.audio = gun.AddComponent<AudioSource>();
            g.shoot = GeneratedSounds.Chime;
            g.FireParticle = muzzle;
            g.fireLight = light;
            g.delay = 0.5f;
        });
        var muzzle = s.Find("Muzzle");
        var light = s.Find("MuzzleLight").GetComponent<Light>()!;
        s.Host.RunSeconds(1f);
        Assert.False(muzzle.activeSelf);

        // The pointer stays down through the whole loop below, so every shot after the first comes
        // from holding, not from a new press.
        s.Host.PointerDown(new Vector2(20f, 20f));
        var shots = new List<float>();
        var shown = 0;
        var start = Time.time;
        var was = false;
        while (Time.time - start < 2.6f)
        {
            s.Host.Step();
            // A shot is counted on the frame where the muzzle goes from hidden to shown. That
            // works because the fire is out again long before the next shot; fire that stayed lit
            // would count once.
            if (muzzle.activeSelf && !was) shots.Add(Time.time - start);
            if (muzzle.activeSelf)
            {
                shown++;
                Assert.True(light.enabled);
            }
            was = muzzle.activeSelf;
        }
        // The second's wait before the press counts: the first shot comes at once, then one per half second.
        Assert.Equal(6, shots.Count);
        // A shot can only happen on a frame, so a gap may run over the delay by up to one frame of
        // 1/60 s but may not fall short of it. The 1e-4 absorbs float rounding.
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.5f, 0.5f + 1f / 60f + 1e-4f);
        // 0.1 s of fire per shot, give or take the frame it is hidden in.
        Assert.InRange(shown / (float)shots.Count, 5f, 7f);

        // Three delays pass after the release, enough for a gun that went on firing to show it,
        // and for the last fire and its light to go out.
        s.Host.PointerUp();
        s.Host.RunSeconds(1.5f);
        Assert.False(muzzle.activeSelf);
        Assert.False(light.enabled);
    }

    [Fact]
    public void The_turret_fires_from_its_sixteen_spawn_points_in_turn_and_the_seventeenth_shot_from_the_first()
    {
        var rockets = new List<GameObject>();
        using var s = new PropScene(() =>
        {
            Templates.Register("Test rocket", () =>
            {
                var go = new GameObject("Rocket");
                // The template is turned 30 degrees and the spawn points -70, so reading 30 on the
                // rockets at the end shows that a shot takes the spawn point's position but keeps
                // the template's rotation.
                go.transform.rotation = QuaternionUtil.Euler(0f, 0f, 30f);
                go.AddComponent<Rigidbody>().useGravity = false;
                // The list fills when the turret asks for the template by name, not when the
                // template is registered, so its length is the number of shots and its order is
                // the firing order.
                rockets.Add(go);
                return go;
            });
            var turret = new GameObject("Turret").AddComponent<TurretController>();
            turret.rocket = "Test rocket";
            turret.delay = 0.05f;
            for (var i = 0; i < 16; i++)
            {
                var spawn = new GameObject($"Spawn {i}", turret.transform);
                // Each spawn point has its own x, from 100 to 115, so a rocket's x tells which
                // point it came from. No rocket speed is set here, and the final comparison needs
                // the rockets to be still where they appeared.
                spawn.transform.position = new Vector3(100f + i, 5f, 0f);
                spawn.transform.rotation = QuaternionUtil.Euler(0f, 0f, -70f);
                turret.rocketSpawn[i] = spawn.transform;
            }
        });
        s.Host.Step(10);
        Assert.Empty(rockets);
        s.Host.PointerDown(new Vector2(20f, 20f));
        // Seventeen shots have sixteen gaps of at least 0.05 s, so this takes 0.8 s or a little
        // more and 5 s is only a limit. The run stops on the seventeenth rocket, before another
        // can join the list.
        Assert.True(s.Host.RunUntil(() => rockets.Count == 17, 5f));
        s.Host.PointerUp();
        Assert.Equal(Enumerable.Range(0, 16).Select(i => 100f + i).Append(100f), rockets.Select(r => r.transform.position.X));
        Assert.All(rockets, r => Assert.Equal(30f, PropScene.AngleZ(r.transform), 3));
    }

    [Fact]
    public void A_rocket_is_pushed_along_minus_x_by_its_speed()
    {
        GameObject? rocket = null;
        using var s = new PropScene(() =>
        {
            Templates.Register("Pushed rocket", () =>
            {
                rocket = new GameObject("Rocket");
                rocket.AddComponent<Rigidbody>().useGravity = false;
                return rocket;
            });
            var turret = new GameObject("Turret").AddComponent<TurretController>();
            turret.rocket = "Pushed rocket";
            turret.rocketSpeed = 3000f;
            turret.delay = 0f;
            // Only the first slot gets a spawn point. With no delay a longer press could go on to
            // the next slots, so the button is held for a single frame.
            turret.rocketSpawn[0] = new GameObject("Spawn").transform;
        });
        s.Host.PointerDown(new Vector2(20f, 20f));
        s.Host.Step();
        s.Host.PointerUp();
        // Five frames of 1/60 s span several physics steps of 0.02 s, so the push has reached the
        // body's velocity before it is read.
        s.Host.Step(5);
        var v = rocket!.GetComponent<Rigidbody>()!.velocity;
        // Only the direction is checked: clearly towards minus x, and no vertical speed, which
        // holds because the rocket's body has gravity off.
        Assert.True(v.X < -0.5f && MathF.Abs(v.Y) < 1e-4f, $"the rocket flies at {v}");
    }

    /// <summary>
    /// The first case puts the crate straight ahead of the camera, 12 units away. The second moves
    /// it aside, up and to 16 units away, so the press lands on it only if the projection to the
    /// screen and the ray back into the scene agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1.5f, 4f)]
    public void Pressing_a_breakable_prop_where_it_is_drawn_breaks_it_and_the_pieces_go_after_their_life(float x, float y, float z)
    {
        using var s = new PropScene(() =>
        {
            var camera = new GameObject("Camera");
            camera.transform.position = new Vector3(0f, 0f, -12f);
            camera.AddComponent<Camera>();
            Templates.Register("Broken crate", () =>
            {
                var broken = new GameObject("Broken crate");
                for (var i = 0; i < 3; i++) new GameObject($"Plank {i}", broken.transform);
                broken.AddComponent<DestroyObject>().lifeTime = 2f;
                return broken;
            });
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(x, y, z);
            crate.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            crate.AddComponent<Destructible>().destroyedVersion = "Broken crate";
            var canvas = UiFactory.CreateCanvas("Hud");
            var button = UiFactory.CreateButton(canvas.transform, "Pedal", "GAS", 200f, 100f);
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-400f, -200f);
        });
        var crate = s.Find("Crate");
        var screen = Camera.main!.WorldToScreenPoint(crate.transform.position);
        // WorldToScreenPoint measures y from the bottom of the window and the pointer measures it
        // from the top, so y is flipped: in a window 720 high, 100 from the bottom becomes 620.
        var at = new Vector2(screen.X, s.Host.Backend.Height - screen.Y);

        // A press beside it, or on a control, leaves it whole.
        foreach (var miss in new[] { at + new Vector2(0f, 120f), s.Host.CentreOf("Pedal") })
        {
            // Each miss is a whole press and release with a frame after both, so the next press
            // starts from a button that is up.
            s.Host.PointerDown(miss);
            s.Host.Step();
            s.Host.PointerUp();
            s.Host.Step();
            Assert.True(crate.Exists());
        }

        s.Host.PointerDown(at);
        s.Host.Step();
        s.Host.PointerUp();
        Assert.False(crate.Exists());
        var broken = s.Find("Broken crate");
        Assert.Equal(new Vector3(x, y, z), broken.transform.position);
        Assert.Equal(3, broken.transform.childCount);
        // The pieces live for 2 s, and the two waits bracket that: still there after 1.9 s, gone
        // after 2.1 s.
        s.Host.RunSeconds(1.9f);
        Assert.True(broken.Exists());
        s.Host.RunSeconds(0.2f);
        Assert.False(broken.Exists());
    }

    [Fact]
    public void The_finish_fire_lights_when_the_rider_crosses_the_line()
    {
        using var s = new PropScene(() =>
        {
            var gate = PropScene.Zone("Finish", new Vector2(30f, 2f), new Vector2(1f, 6f));
            gate.tag = "Finish";
            // The fire is built active, so finding it hidden ten frames later also shows that the
            // component puts it out when the scene starts.
            var fire = new GameObject("Fire", gate.transform);
            gate.AddComponent<FinishFIre>().FireParticles = fire;
            // Something else crossing it lights nothing.
            var crate = new GameObject("Crate") { tag = "Ground" };
            // The crate starts inside the gate's box, which spans x 29.5 to 30.5 and y -1 to 5. It
            // has a body and a trigger like the rider, and differs in its tag.
            crate.transform.position = new Vector3(30f, 3f, 0f);
            crate.AddComponent<Rigidbody>().useGravity = false;
            crate.AddComponent<BoxCollider>().isTrigger = true;
        });
        var fire = s.Find("Fire");
        s.Host.Step(10);
        Assert.False(fire.activeSelf);
        s.RiderAt(30f, 1f);
        // Two frames of 1/60 s last longer than one physics step of 0.02 s, so the overlap is
        // noticed by then.
        s.Host.Step(2);
        Assert.True(fire.activeSelf);
    }

    [Fact]
    public void A_prop_that_faces_the_rider_keeps_its_forward_axis_on_the_rider()
    {
        using var s = new PropScene(() =>
        {
            var light = new GameObject("Searchlight");
            light.transform.position = new Vector3(5f, 8f, 3f);
            // The rider can be found here because PropScene creates it before it calls the build
            // callback.
            light.AddComponent<LooatAtPlayer>().Target = GameObject.Find("Rider")!.transform;
        });
        var light = s.Find("Searchlight").transform;
        // The three positions put the rider to the left of the light, at the same x and to its
        // right, so the facing has to follow and cannot be set once at the start.
        foreach (var x in new[] { -10f, 5f, 20f })
        {
            s.RiderAt(x, 1f);
            s.Host.Step(2);
            var towards = Vector3.Normalize(new Vector3(x, 1f, 0f) - light.position);
            // A dot product above 0.9999 between unit vectors means the two directions are less
            // than one degree apart.
            Assert.True(Vector3.Dot(light.forward, towards) > 0.9999f, $"facing {light.forward}, rider along {towards}");
        }
    }

    [Fact]
    public void Scrolling_textures_follow_game_time()
    {
        using var s = new PropScene(() =>
        {
            var water = new GameObject("Water surface");
            water.AddComponent<MeshRenderer>().sharedMaterial = new Material("water");
            var motion = water.AddComponent<OffsetMotion>();
            motion.XOffset = 0.2f;
            motion.YOffset = -0.1f;
            var belt = new GameObject("Belt");
            belt.AddComponent<MeshRenderer>().sharedMaterial = new Material("belt");
            belt.AddComponent<MoveTextureOffset>().OffsetSpeed = 0.5f;
        });
        s.Host.RunSeconds(2f);
        // The expected offsets use Time.time and not the 2 s just run, because the clock already
        // moved during the frame stepped in the PropScene constructor. Each offset is rate times
        // time, about 0.4 and -0.2 for the water.
        var t = Time.time;
        var water = s.Find("Water surface").GetComponent<MeshRenderer>()!.material.GetTextureOffset("_MainTex");
        var belt = s.Find("Belt").GetComponent<MeshRenderer>()!.material.GetTextureOffset("_MainTex");
        Assert.Equal(0.2f * t, water.X, 4);
        Assert.Equal(-0.1f * t, water.Y, 4);
        Assert.Equal(0.5f * t, belt.X, 4);
        Assert.Equal(0f, belt.Y);
    }

    /// <summary>
    /// Each change alters the scale by the time of its frame, ten times up and then ten times down.
    /// With equal frames that returns to 1; growing at 1/60 s and shrinking at 1/30 s ends at 1 +
    /// 0.1667 - 0.3333 = 0.8333.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1f)]
    [InlineData(1f / 60f, 1f / 30f, 1f + 10f / 60f - 10f / 30f)]
    public void A_pulse_ends_its_cycle_where_it_started_only_when_growing_and_shrinking_frames_match(float growFrame, float shrinkFrame, float end)
    {
        using var s = new PropScene(() => new GameObject("GO").AddComponent<Popings>(), growFrame);
        var go = s.Find("GO").transform;
        var changes = 0;
        var last = go.localScale;
        while (changes < 20)
        {
            s.Host.Step();
            // Frames that leave the scale alone are skipped, so the cycle is counted in changes
            // and does not depend on how many frames lie between them.
            if (go.localScale == last) continue;
            changes++;
            last = go.localScale;
            Assert.Equal(0f, last.Z);
            // The tenth change is the peak, 1 + 10/60 = 1.1667 in both cases. The frame time is
            // switched exactly here so that every shrinking change uses the new one.
            if (changes == 10)
            {
                Assert.Equal(1f + 10f * growFrame, last.X, 4);
                s.Host.FrameTime = shrinkFrame;
            }
        }
        Assert.Equal(end, go.localScale.X, 4);
        Assert.Equal(end, go.localScale.Y, 4);
    }

    [Fact]
    public void A_slider_marker_is_red_turns_green_as_the_handle_passes_and_red_again_from_a_checkpoint()
    {
        using var s = new PropScene(() =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            var marker = UiFactory.CreateImage(canvas.transform, "Marker", Color.white, 8f, 30f);
            marker.rectTransform.anchoredPosition = Vector2.Zero;
            marker.gameObject.AddComponent<BoxCollider2D>();
            marker.gameObject.AddComponent<MakePointsGreen>();
            // The two other images are alike except for name and tag, and both wait at x -300,
            // clear of the marker.
            foreach (var (name, tag) in new[] { ("Handle", "SliderKaArrow"), ("Reset", "Checkpoint") })
            {
                var other = UiFactory.CreateImage(canvas.transform, name, Color.white, 20f, 30f);
                other.gameObject.tag = tag;
                other.rectTransform.anchoredPosition = new Vector2(-300f, 0f);
                other.gameObject.AddComponent<BoxCollider2D>();
            }
        });
        var marker = s.Find("Marker").GetComponent<Image>()!;
        var handle = s.Find("Handle").GetComponent<RectTransform>()!;
        var reset = s.Find("Reset").GetComponent<RectTransform>()!;
        // The marker was created white, so this colour has to come from the component itself.
        Assert.Equal(MakePointsGreen.Unpassed, marker.color);

        // The handle is 20 wide and the marker 8, so at x -50 the handle's right edge is at -40
        // and the marker begins at -4: they do not touch yet.
        handle.anchoredPosition = new Vector2(-50f, 0f);
        s.Host.Step();
        Assert.Equal(MakePointsGreen.Unpassed, marker.color);
        handle.anchoredPosition = Vector2.Zero;
        s.Host.Step();
        Assert.Equal(MakePointsGreen.Passed, marker.color);
        // The handle has now left the marker on the far side, and green must outlast the contact.
        handle.anchoredPosition = new Vector2(60f, 0f);
        s.Host.Step();
        Assert.Equal(MakePointsGreen.Passed, marker.color);

        // The handle stays at 60 while the checkpoint object moves in, so the return to red can
        // only come from the latter.
        reset.anchoredPosition = Vector2.Zero;
        s.Host.Step();
        Assert.Equal(MakePointsGreen.Unpassed, marker.color);
    }
}
