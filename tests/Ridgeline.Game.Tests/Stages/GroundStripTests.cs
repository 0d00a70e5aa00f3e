using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.Stages;

/// <summary>How the ground's riding surface is shaded next to walls.</summary>
[Collection("game")]
public sealed class GroundStripTests
{
    public static TheoryData<string, Vector2[]> Profiles() => new()
    {
        // A kicker whose sharp lip drops straight into a pit.
        { "lip into a pit", [new(0f, 0f), new(10f, 0f), new(16f, 2f), new(16.3f, -7f), new(30f, -7f)] },
        // A step up: a wall, then flat ground on top.
        { "step up", [new(0f, 0f), new(10f, 0f), new(10.2f, 1.5f), new(20f, 1.5f)] },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Where_ground_meets_a_wall_it_keeps_its_own_normal(string what, Vector2[] profile)
    {
        CrossSceneState.ResetAll();
        var look = new GroundLook();
        GameObject? strip = null;
        using var host = new HeadlessHost(new SceneTable().Add("ground", () =>
            strip = GroundStrip.Build("Ground", profile, look, new Material("ground"))));
        bool Wall(int j) => j >= 0 && j < profile.Length - 1 &&
            MathF.Abs(MathF.Atan2(profile[j + 1].Y - profile[j].Y, MathF.Abs(profile[j + 1].X - profile[j].X))) * Mathf.Rad2Deg > look.wallAngle;
        var meshes = strip!.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.mesh).ToList();
        var junctions = 0;
        for (var k = 1; k < profile.Length - 1; k++)
        {
            if (Wall(k - 1) == Wall(k)) continue;
            var ground = Wall(k - 1) ? profile[k + 1] - profile[k] : profile[k] - profile[k - 1];
            var expected = Vector2.Normalize(new Vector2(-ground.Y, ground.X));
            // The surface's corner at the back edge, where only the riding surface and the back bank meet.
            var normals = meshes.SelectMany(m => m.vertices.Select((v, i) => (v, n: m.normals[i])))
                .Where(p => Vector2.Distance(new Vector2(p.v.X, p.v.Y), profile[k]) < 1e-3f && MathF.Abs(p.v.Z - look.zBack) < 1e-3f && p.n.Z == 0f)
                .Select(p => p.n).ToList();
            Assert.NotEmpty(normals);
            Assert.All(normals, n => Assert.True(Vector2.Dot(new Vector2(n.X, n.Y), expected) > 0.999f,
                $"{what}: at {profile[k]} the surface faces {n}, not {expected} as the ground beside the wall does"));
            junctions++;
        }
        Assert.True(junctions >= 2, $"{what}: the profile has {junctions} wall junctions");
    }
}
