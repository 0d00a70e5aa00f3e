/*
 * Drives the stage reader and builder from one JSON text, Good, which holds valid pieces of the
 * kinds under test. One test parses it and checks the motion values by piece name. A theory swaps
 * one fragment of it for a broken one and expects the exact error message. The last test builds it
 * in a headless host and inspects components, bodies and tags. Because they share that text,
 * reordering its pieces shifts the pieces[n] indexes the theory expects, and respacing a line can
 * stop the search fragments from matching.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>The moving pieces and hazards in stage files: what the reader takes, what it refuses, and what is built.</summary>
[Collection("game")]
public sealed class MovingPieceFileTests
{
    /// <summary>
    /// Parse receives the JSON text itself next to this path, and the path comes back as the prefix
    /// of error messages.
    /// </summary>
    private const string File = "content/stages/galaxy-05.json";

    /// <summary>One of each new kind; the bad cases each change one thing in it.</summary>
    private const string Good = """
        {
          "version": 1, "mode": "galaxy", "number": 5, "name": "Moving", "start": [0, 0],
          "ground": [ { "name": "Main", "round": 0, "points": [[-10, 0], [200, 0], [202, 2]] } ],
          "pieces": [
            { "kind": "plank", "name": "P", "at": [20, 0], "size": [6, 0.3], "speed": -200, "zone": { "at": [12, -1], "size": [4, 8] } },
            { "kind": "animated", "name": "A", "at": [40, 6], "size": [2, 1], "zone": { "at": [30, -1], "size": [4, 8] }, "keys": [[0, 0, 0, 0], [1, 0, -5.5, -90]] },
            { "kind": "dropPlatform", "name": "D", "at": [60, -0.4], "size": [8, 0.4], "delay": 0.8 },
            { "kind": "turner", "name": "T", "at": [80, 4], "size": [6, 0.4], "axis": "z", "speed": 45 },
            { "kind": "turner", "name": "R", "at": [90, 4], "size": [6, 0.4], "rates": [0, 0, 30] },
            { "kind": "gun", "name": "G", "at": [100, 1], "delay": 0.3 },
            { "kind": "turret", "name": "U", "at": [110, 0], "rocketSpeed": 6000 },
            { "kind": "breakable", "name": "B", "at": [120, 0], "size": [1, 1.4] },
            { "kind": "lookAt", "name": "L", "at": [130, 3] },
            { "kind": "scroll", "name": "S", "at": [0, -20], "size": [200, 60], "scroll": [0.01, 0.002] },
            { "kind": "conveyor", "name": "C", "at": [150, 0], "size": [10, 0.3], "speed": 0.8 },
            { "kind": "finish", "at": [180, 0] }
          ]
        }
        """;

    [Fact]
    public void Each_moving_kind_is_read_with_its_own_fields_and_defaults()
    {
        // ToDictionary throws on a duplicate key, so piece names in Good must differ. The finish
        // has no name there and is found as "Finish11", 11 being its zero-based place in the list.
        var pieces = StageReader.Parse(Good, File).Pieces.ToDictionary(p => p.Name);
        Assert.Equal(-200f, pieces["P"].Motion!.Speed);
        Assert.Equal(new Rect(12f, -1f, 4f, 8f), pieces["P"].Motion!.Zone);
        // A pose is [seconds, dx, dy, degrees], so [1, 0, -5.5, -90] becomes time 1, offset (0,
        // -5.5) and angle -90.
        Assert.Equal([new PieceKey(0f, Vector2.Zero, 0f), new PieceKey(1f, new Vector2(0f, -5.5f), -90f)], pieces["A"].Motion!.Keys);
        Assert.Equal(0.8f, pieces["D"].Motion!.Delay);
        Assert.Equal((RotationAxis.Zaxis, 45f), (pieces["T"].Motion!.Axis!.Value, pieces["T"].Motion!.Speed));
        Assert.Equal(new Vector3(0f, 0f, 30f), pieces["R"].Motion!.Rates);
        // A turner is given either by axis and speed or by rates; a null axis marks the second
        // form.
        Assert.Null(pieces["R"].Motion!.Axis);
        Assert.Equal(0.3f, pieces["G"].Motion!.Delay);
        // A turret fires once a second unless told otherwise, as its component does.
        Assert.Equal((1f, 6000f), (pieces["U"].Motion!.Delay, pieces["U"].Motion!.RocketSpeed));
        Assert.Equal(new Vector2(0.01f, 0.002f), pieces["S"].Motion!.Scroll);
        Assert.Equal(0.8f, pieces["C"].Motion!.Speed);
        Assert.Null(pieces["Finish11"].Motion);
    }

    /// <summary>
    /// Each row gives the fragment to find, the expected location, the expected message and, last,
    /// the replacement. Fragments run on far enough to hit one piece: "[4, 8] } }" matches the
    /// plank's zone but not the animated one, where "keys" follows the first brace. In the row that
    /// inserts a second pose at 1 s, the old last pose moves to index 2 and 1 is not later than 1,
    /// hence keys[2][0]. The finish row's zone of 1 is refused for its kind, not its shape.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": -200, ", "pieces[0].speed", "must be negative, so the plank swings down from raised to level (not 20)", "\"speed\": 20, ")]
    [InlineData("\"speed\": -200, ", "pieces[0].speed", "expected a whole number, found -2.5", "\"speed\": -2.5, ")]
    [InlineData(", \"zone\": { \"at\": [12, -1], \"size\": [4, 8] } }", "pieces[0]", "missing field \"zone\" (a plank needs the zone that starts its swing)", " }")]
    [InlineData("\"size\": [4, 8] } }", "pieces[0].zone.size", "width and height must be positive", "\"size\": [4, 0] } }")]
    [InlineData("\"zone\": { \"at\": [12, -1]", "pieces[0].zone.where", "unknown field (known: at, size)", "\"zone\": { \"where\": 1, \"at\": [12, -1]")]
    [InlineData("[[0, 0, 0, 0], [1, 0, -5.5, -90]]", "pieces[1].keys[2][0]", "must come after the pose before it (1 s)", "[[0, 0, 0, 0], [1, 0, 0, 0], [1, 0, -5.5, -90]]")]
    [InlineData("[[0, 0, 0, 0], [1, 0, -5.5, -90]]", "pieces[1].keys[0][0]", "the first pose is at 0 s, not 0.5", "[[0.5, 0, 0, 0], [1, 0, -5.5, -90]]")]
    [InlineData("[[0, 0, 0, 0], [1, 0, -5.5, -90]]", "pieces[1].keys", "needs at least 2 poses, not 1", "[[0, 0, 0, 0]]")]
    [InlineData("[[0, 0, 0, 0], [1, 0, -5.5, -90]]", "pieces[1].keys[1]", "expected [seconds, dx, dy, degrees]", "[[0, 0, 0, 0], [1, 0, -5.5]]")]
    [InlineData(", \"keys\": [[0, 0, 0, 0], [1, 0, -5.5, -90]]", "pieces[1]", "missing field \"keys\" (an animated piece needs its poses)", "")]
    [InlineData("\"delay\": 0.8", "pieces[2].delay", "must not be negative (seconds from the first touch to the drop)", "\"delay\": -1")]
    [InlineData("\"axis\": \"z\", \"speed\": 45", "pieces[3]", "a turner needs either \"rates\" [x, y, z] or an \"axis\" with a \"speed\", not both", "\"axis\": \"z\", \"speed\": 45, \"rates\": [1, 0, 0]")]
    [InlineData("\"axis\": \"z\", \"speed\": 45", "pieces[3]", "a turner needs either \"rates\" [x, y, z] or an \"axis\" with a \"speed\", not both", "\"color\": [1, 1, 1]")]
    [InlineData("\"axis\": \"z\", \"speed\": 45", "pieces[3].axis", "unknown axis \"w\" (one of: x, y, z)", "\"axis\": \"w\", \"speed\": 45")]
    [InlineData("\"axis\": \"z\", \"speed\": 45", "pieces[3].speed", "a turner that never turns: give it a speed", "\"axis\": \"z\", \"speed\": 0")]
    [InlineData("\"rates\": [0, 0, 30]", "pieces[4].rates", "a turner that never turns: give it a rate", "\"rates\": [0, 0, 0]")]
    [InlineData("\"rates\": [0, 0, 30]", "pieces[4].speed", "goes with \"axis\"; \"rates\" carry their own speeds", "\"rates\": [0, 0, 30], \"speed\": 3")]
    [InlineData("\"delay\": 0.3", "pieces[5].delay", "must be positive (seconds between shots)", "\"delay\": 0")]
    [InlineData(", \"rocketSpeed\": 6000", "pieces[6]", "missing field \"rocketSpeed\" (a turret needs the push its rockets leave with)", "")]
    [InlineData("\"scroll\": [0.01, 0.002]", "pieces[9].scroll", "a scroll that does not move is a plain surface: give it a speed", "\"scroll\": [0, 0]")]
    [InlineData("\"speed\": 0.8", "pieces[10]", "missing field \"speed\" (a conveyor needs the speed its belt runs at (texture units per second))", "\"color\": [1, 1, 1]")]
    [InlineData("\"size\": [1, 1.4] }", "pieces[7].delay", "a breakable does not take this field (only dropPlatform, gun, turret)", "\"size\": [1, 1.4], \"delay\": 1 }")]
    [InlineData("{ \"kind\": \"finish\", \"at\": [180, 0] }", "pieces[11].zone", "a finish does not take this field (only plank, animated)", "{ \"kind\": \"finish\", \"at\": [180, 0], \"zone\": 1 }")]
    [InlineData("\"kind\": \"breakable\", \"name\": \"B\", \"at\": [120, 0], \"size\": [1, 1.4]", "pieces[7]", "missing field \"size\" (a breakable needs one)", "\"kind\": \"breakable\", \"name\": \"B\", \"at\": [120, 0]")]
    [InlineData("\"speed\": -200, ", "pieces[0].rotation", "a plank always swings from raised to level; it takes no rotation", "\"speed\": -200, \"rotation\": 10, ")]
    [InlineData("\"at\": [130, 3] }", "pieces[8].rotation", "a prop that faces the rider turns by itself; it takes no rotation", "\"at\": [130, 3], \"rotation\": 5 }")]
    public void A_bad_moving_piece_is_told_where_and_what(string find, string where, string what, string replace)
    {
        // Replace changes every match, so a fragment that also occurs in another piece would break
        // both.
        var json = Good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches; this stops a stale fragment
        // here, before it shows up as a missing exception.
        Assert.NotEqual(Good, json);
        var error = Assert.Throws<StageLoadException>(() => StageReader.Parse(json, File)).Error;
        // The whole message is compared, so rewording an error in the reader means updating its
        // row.
        Assert.Equal($"{File}: {where}: {what}", error.Message);
    }

    [Fact]
    public void Each_moving_kind_is_built_with_its_component_body_and_harmless_zones()
    {
        // Runs before the host exists, so static state left by an earlier test does not reach the
        // build.
        CrossSceneState.ResetAll();
        BuiltStage? stage = null;
        // The variable is filled inside the scene's factory, so it stays null until the host has
        // run that factory.
        var table = new SceneTable().Add("stage", () => stage = StageBuilder.Build(StageReader.Parse(Good, File), new GameObject("Stages3")));
        using var host = new HeadlessHost(table, frameTime: 1f / 60f);
        host.Step();

        // Pieces the bike rides on or runs into are kinematic bodies carried by velocity.
        foreach (var name in new[] { "P", "A", "T", "R" })
        {
            var body = host.FindAny(name)!.GetComponent<Rigidbody>()!;
            Assert.True(body.isKinematic && body.sweepOnMove && !body.useGravity, name);
        }
        Assert.Equal("Ground", host.FindAny("P")!.tag);
        // The trigger sits on a separate object, named after the plank with " zone" added, and
        // points back at the plank.
        var swing = host.FindAny("P zone")!.GetComponent<TriggerRotatePhatta>()!;
        Assert.Same(host.FindAny("P"), swing.Phatta);
        Assert.Equal(-200, swing.Speed);
        Assert.Equal("GhomneyWalaPhatta", swing.tag);
        // The plank waits upright at 90 degrees, which is why the reader accepts only a negative
        // speed: the angle has to fall to level. The 3 is the number of decimals compared.
        Assert.Equal(90f, host.FindAny("P")!.transform.eulerAngles.Z, 3);

        Assert.NotNull(host.FindAny("A")!.GetComponent<TriggerKeNicheLao>());
        // The animator is present but switched off, so after this frame the poses are not playing
        // yet.
        Assert.False(host.FindAny("A")!.GetComponent<Animator>()!.enabled);
        Assert.Equal("GhomneyWalaPhatta", host.FindAny("A")!.tag);
        // An animated piece splits its tags: the named object carries the trigger's tag, and a
        // second object, "A solid", carries "Ground". The plank has "Ground" on itself.
        Assert.Equal("Ground", host.FindAny("A solid")!.tag);

        var drop = host.FindAny("D")!;
        Assert.Equal(0.8f, drop.GetComponent<OnRigidBody>()!.DelieyTime);
        // Nothing has touched the platform, so its body is still kinematic and gravity does not
        // pull it down.
        Assert.True(drop.GetComponent<Rigidbody>()!.isKinematic);
        // The two turner forms end in different components: axis with speed gives SimpleRotate,
        // rates give Rotation, whose ZSide takes the third number of [0, 0, 30].
        Assert.Equal(RotationAxis.Zaxis, host.FindAny("T")!.GetComponent<SimpleRotate>()!.selectedAxis);
        Assert.Equal(30f, host.FindAny("R")!.GetComponent<Rotation>()!.ZSide);

        var gun = host.FindAny("G")!.GetComponent<GunController>()!;
        Assert.Equal(0.3f, gun.delay);
        Assert.False(gun.FireParticle!.activeSelf);
        var turret = host.FindAny("U")!.GetComponent<TurretController>()!;
        // Counts just the spawn entries that exist, so an array of the right length with empty
        // slots fails. Good sets no spawn points; the builder supplies them.
        Assert.Equal(16, turret.rocketSpawn.Count(s => s.Exists()));
        Assert.True(Templates.Has(turret.rocket!));

        var prop = host.FindAny("B")!;
        Assert.Equal("Sabres", prop.tag);
        // A trigger collider reports contact without blocking the body that enters it.
        Assert.True(prop.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(Templates.Has(prop.GetComponent<Destructible>()!.destroyedVersion!));

        // Assert.Single both requires exactly one entry in Facing and returns it, so a second
        // lookAt piece in Good would fail here.
        Assert.Same(host.FindAny("L")!.GetComponent<LooatAtPlayer>(), Assert.Single(stage!.Facing));
        // For scroll and conveyor the moving texture component is on an object with a suffixed
        // name, "S surface" or "C belt", so looking up the bare piece name would not find it.
        Assert.NotNull(host.FindAny("S surface")!.GetComponent<OffsetMotion>());
        Assert.Equal(0.8f, host.FindAny("C belt")!.GetComponent<MoveTextureOffset>()!.OffsetSpeed);

        // The finish gate's fire waits for the rider.
        var fire = host.FindAny("Finish11")!.GetComponent<FinishFIre>()!;
        Assert.False(fire.FireParticles!.activeSelf);
    }
}
