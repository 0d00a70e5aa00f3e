/*
 * Checks the generated garage content: paint and outfit textures by counting pixels, and bike and
 * rider models by their parts, materials and size. The texture tests use Distance to compare
 * colours and ShareDiffering to tell how much of two textures differs. The model tests build one
 * model in a headless scene through Scene, search its components and measure it with Extent.
 * Materials are static and outlast a scene, so the test of their first state restores them before
 * it looks.
 */
using Ridgeline.Engine.Headless;

namespace Ridgeline.Game.Tests.Garage;

[Collection("game")]
public sealed class GarageContentTests
{
    /// <summary>World box of every drawn part under a model.</summary>
    private static (Vector3 min, Vector3 max) Extent(GameObject model)
    {
        // The box starts inside out, so the first corner replaces both ends. A model without a
        // mesh renderer would come back with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (lo, hi) = r.mesh.Bounds();
            var m = r.transform.localToWorldMatrix;
            // The three low bits of i choose low or high on x, y and z, which visits the eight
            // corners; i = 5 gives high x, low y, high z. Transforming corners and not just lo and
            // hi keeps the box right for rotated parts, though it can be larger than the mesh
            // inside.
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Straight-line distance in red, green and blue with alpha left out; black to white is about
    /// 1.73.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>
    /// Gives a share from 0 to 1 of pixels whose colours lie more than 0.15 apart. Pixels are
    /// paired by index, so both textures need the same size.
    /// </summary>
    private static float ShareDiffering(Texture2D a, Texture2D b)
    {
        var pa = a.GetPixels();
        var pb = b.GetPixels();
        var differing = 0;
        for (var i = 0; i < pa.Length; i++)
            if (Distance(pa[i], pb[i]) > 0.15f) differing++;
        return differing / (float)pa.Length;
    }

    /// <summary>A scene holding one model; dispose the host when done with it.</summary>
    private static HeadlessHost Scene(Func<Transform, GameObject> build, out GameObject model)
    {
        GameObject? made = null;
        CrossSceneState.ResetAll();
        // The model is built when the host loads the scene, not on this line, so the result is
        // carried out through a captured variable. It is read only after the first step.
        var host = new HeadlessHost(new SceneTable().Add("models", () => made = build(new GameObject("stand").transform)));
        host.Step();
        model = made!;
        return host;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_paint_is_mostly_its_colour_in_the_colour_index_order(int bike)
    {
        var paints = GaragePaints.For(bike);
        Assert.Equal(11, paints.Length);
        // A second request must return the same array, because other tests compare textures by
        // reference.
        Assert.Same(paints, GaragePaints.For(bike));
        for (var k = 0; k < paints.Length; k++)
        {
            // Every pixel votes for the base colour nearest to it; the texture's own must win.
            var votes = new int[GaragePaints.Count];
            foreach (var c in paints[k].GetPixels())
                votes[Enumerable.Range(0, GaragePaints.Count).MinBy(j => Distance(c, GaragePaints.Colors[j]))]++;
            // IndexOf finds the first highest count, so a tie goes to the lower colour index and
            // fails for the higher one.
            Assert.True(votes.ToList().IndexOf(votes.Max()) == k, $"{paints[k].name}: votes {string.Join(", ", votes)}");
        }
    }

    [Fact]
    public void The_four_bikes_wear_each_colour_in_layouts_of_their_own()
    {
        // Starting b at a + 1 compares each pair of bikes once, six pairs for each colour. More
        // than 15% of the pixels must differ although the base colour is the same.
        for (var k = 0; k < GaragePaints.Count; k++)
            for (var a = 1; a <= 4; a++)
                for (var b = a + 1; b <= 4; b++)
                    Assert.True(ShareDiffering(GaragePaints.For(a)[k], GaragePaints.For(b)[k]) > 0.15f, $"bikes {a} and {b} in {GaragePaints.ColorNames[k]}");
    }

    [Fact]
    public void The_ten_outfits_are_told_apart_and_the_first_helmet_suit_keeps_the_riders_navy()
    {
        var all = GarageOutfits.Helmet.Concat(GarageOutfits.Bare).ToArray();
        Assert.Equal(10, all.Distinct().Count());
        Assert.Same(GarageOutfits.Helmet, GarageOutfits.For(true));
        Assert.Same(GarageOutfits.Bare, GarageOutfits.For(false));
        // Ten outfits make 45 pairs, across both riders, so a bare-headed outfit may not look like
        // a helmet outfit either.
        for (var i = 0; i < all.Length; i++)
            for (var j = i + 1; j < all.Length; j++)
                Assert.True(ShareDiffering(all[i], all[j]) > 0.3f, $"{all[i].name} and {all[j].name}");

        var navy = new Color(0.16f, 0.2f, 0.32f);
        var close = GarageOutfits.Helmet[0].GetPixels().ToArray().Count(c => Distance(c, navy) < 0.05f);
        // The limit is 3276.8, so at least 3277 pixels must be navy, which is 80% of a 64 by 64
        // texture. The rest is left for other colours.
        Assert.True(close > 64 * 64 * 0.8f, $"{close} navy pixels");
    }

    [Fact]
    public void A_new_process_dresses_both_riders_in_their_first_outfit_on_white()
    {
        CrossSceneState.ResetAll();
        // Restoring the set-up puts the static materials into the state a fresh process would
        // have, whatever earlier tests put on them.
        BikeMaterials.RestoreSetUp();
        // The suit worn on the ride and the shop's material for the rider with a helmet are one
        // object, so a change in the shop reaches the ride without copying.
        Assert.Same(BikeMaterials.RiderSuit, BikeMaterials.WardiWalaMaterial);
        Assert.NotSame(BikeMaterials.WardiWalaMaterial, BikeMaterials.SadiWadiMaterial);
        Assert.Equal((Color.white, Color.white), (BikeMaterials.WardiWalaMaterial.color, BikeMaterials.SadiWadiMaterial.color));
        Assert.Same(GarageOutfits.Helmet[0], BikeMaterials.WardiWalaMaterial.mainTexture);
        Assert.Same(GarageOutfits.Bare[0], BikeMaterials.SadiWadiMaterial.mainTexture);
    }

    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.24f)]
    [InlineData(3, 1.22f)]
    [InlineData(4, 1.15f)]
    public void A_bike_model_is_the_ride_bike_drawn_without_bodies_standing_on_its_origin(int bike, float height)
    {
        using var host = Scene(t => GarageModels.Bike(bike, t), out var model);
        // Inactive children are searched too, so a body that is only switched off would still be
        // found.
        Assert.Empty(model.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(model.GetComponentsInChildren<Collider>(includeInactive: true));
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Contains(renderers, r => r.sharedMaterial == BikeMaterials.Paint(bike));
        // A part in another bike's paint would change colour with that bike, so the other three
        // paints must not appear.
        Assert.DoesNotContain(renderers, r => Enumerable.Range(1, 4).Any(n => n != bike && r.sharedMaterial == BikeMaterials.Paint(n)));

        var (min, max) = Extent(model);
        Assert.Equal(0f, min.Y, 3);
        // Both heights are rounded to one decimal before they are compared, so an expected 1.24
        // accepts anything that rounds to 1.2.
        Assert.Equal(height, max.Y, 1);
        Assert.InRange(min.X, -1.06f, -0.95f);
        Assert.InRange(max.X, 0.95f, 1.07f);
        // Takes the wider of the two sides, so the model may be slightly uneven about its centre
        // line.
        Assert.InRange(MathF.Max(-min.Z, max.Z), 0.3f, 0.35f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rider_model_stands_on_its_origin_in_his_own_outfit_material(bool helmet)
    {
        using var host = Scene(t => GarageModels.Rider(helmet, t), out var model);
        Assert.Empty(model.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(model.GetComponentsInChildren<Collider>(includeInactive: true));
        var materials = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial).ToArray();
        var own = helmet ? BikeMaterials.WardiWalaMaterial : BikeMaterials.SadiWadiMaterial;
        var other = helmet ? BikeMaterials.SadiWadiMaterial : BikeMaterials.WardiWalaMaterial;
        // At least ten parts must use his own material, while the other rider's may not appear at
        // all; otherwise dressing one would change the other.
        Assert.True(materials.Count(m => m == own) >= 10);
        Assert.DoesNotContain(other, materials);
        // Works both ways: the helmet material must be there for one rider and absent for the
        // other.
        Assert.Equal(helmet, materials.Contains(BikeMaterials.RiderHelmet));

        var (min, max) = Extent(model);
        Assert.Equal(0f, min.Y, 3);
        Assert.InRange(max.Y, 1.85f, 1.9f);
        Assert.InRange(max.X - min.X, 0.6f, 0.8f);
    }
}
