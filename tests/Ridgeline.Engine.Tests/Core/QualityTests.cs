/*
 * Holds the table of quality presets to its order and ranges, and checks how a level is chosen and
 * kept. The first two tests only read the static preset list. The others build a world, because
 * the current level belongs to the running engine: it must survive a scene load but not the start
 * of a new engine.
 */
namespace Ridgeline.Engine.Tests.Core;

[Collection("engine")]
public sealed class QualityTests
{
    /// <summary>
    /// Reads each setting as a float so that one loop can compare them all. The casts make the
    /// enums comparable by number, so their members must be declared from cheapest to finest.
    /// </summary>
    private static readonly Func<QualityPreset, float>[] Settings =
    [
        p => p.RenderScale, p => p.DrawDistanceScale, p => p.ParticleDensity,
        p => (float)p.Textures, p => (float)p.Shading, p => p.SkyDetail, p => p.MeshDetail,
    ];

    [Fact]
    public void Six_presets_climb_from_the_cheapest_to_the_finest_and_no_setting_gets_cheaper_on_the_way()
    {
        var presets = QualitySettings.Presets;
        Assert.Equal(6, presets.Count);
        Assert.Equal(presets.Count, QualitySettings.names.Distinct().Count());
        for (var i = 1; i < presets.Count; i++)
        {
            var (below, above) = (presets[i - 1], presets[i]);
            // The first check forbids any step down between neighbours; the second demands at
            // least one step up, so two neighbouring presets cannot be equal.
            Assert.All(Settings, s => Assert.True(s(above) >= s(below), $"{above.Name} is cheaper than {below.Name} somewhere"));
            Assert.Contains(Settings, s => s(above) > s(below));
        }
        Assert.All(presets, p =>
        {
            Assert.InRange(p.RenderScale, 0.25f, 1f);
            Assert.InRange(p.DrawDistanceScale, 0.05f, 1f);
            Assert.InRange(p.ParticleDensity, 0f, 1f);
            Assert.InRange(p.SkyDetail, 0f, 1f);
        });
        var top = presets[^1];
        Assert.Equal((1f, 1f, 1f, 1f), (top.RenderScale, top.DrawDistanceScale, top.ParticleDensity, top.SkyDetail));
    }

    [Fact]
    public void The_settings_screens_low_medium_and_high_differ_in_resolution_texture_sampling_and_shading()
    {
        // The settings screen offers three of the six presets, at indexes 0, 3 and 5. Inserting or
        // moving a preset changes what these three mean.
        var (low, medium, high) = (QualitySettings.Presets[0], QualitySettings.Presets[3], QualitySettings.Presets[5]);
        // Medium draws at full size (an off-screen copy cost more than 0.8 saved); Low at half.
        Assert.True(low.RenderScale < medium.RenderScale && medium.RenderScale <= high.RenderScale);
        Assert.True(low.Textures < medium.Textures && medium.Textures < high.Textures);
        Assert.True(low.Shading < medium.Shading && medium.Shading < high.Shading);
        Assert.Equal(TextureFiltering.Point, low.Textures);
        Assert.Equal(ShadingDetail.Vertex, low.Shading);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void A_level_outside_the_presets_takes_the_nearest_one_and_holds_across_scene_loads(int asked, int level)
    {
        using var w = new TestWorld(() => { });
        QualitySettings.SetQualityLevel(asked, true);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        // Current must be the very object in the list, not an equal copy. An asked level of -3
        // gives index 0 and 9 gives index 5.
        Assert.Same(QualitySettings.Presets[level], QualitySettings.Current);

        SceneManager.LoadScene(1);
        w.Step(2);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_new_engine_starts_at_the_finest_preset()
    {
        // The first world is disposed before the second is built. The level is static, so the 0
        // set here would show up below if a new engine did not reset it.
        using (new TestWorld(() => { })) QualitySettings.SetQualityLevel(0, true);
        using var again = new TestWorld(() => { });
        Assert.Equal(QualitySettings.Presets.Count - 1, QualitySettings.GetQualityLevel());
        Assert.Equal("High", QualitySettings.Current.Name);
    }
}
