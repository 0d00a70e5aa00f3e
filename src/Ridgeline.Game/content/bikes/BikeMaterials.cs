namespace Ridgeline.Game;

/// <summary>
/// The bikes' and the rider's shared materials, made once per process. The garage repaints a bike
/// type and dresses the rider by handing these materials textures; every rig of that type, in every
/// scene, shows the change because all of them draw with these same objects. The paints and suits
/// are white, so their texture alone gives the colour, and start on a set-up texture: the bike's
/// factory colour, the first outfit.
/// </summary>
public static class BikeMaterials
{
    private static readonly Material?[] paints = new Material?[5];
    private static readonly Material?[] trims = new Material?[5];
    private static readonly Texture2D?[] factoryPaints = new Texture2D?[5];
    private static Material? riderSuit;
    private static Material? bareRiderSuit;
    private static Material? riderHelmet;
    private static Material? skin;
    private static Material? hair;
    private static Material? tyre;
    private static Material? rim;
    private static Material? metal;
    private static Material? darkMetal;
    private static Material? seat;
    private static Material? glass;
    private static Material? plate;
    private static Material? flame;
    private static Material? lamp;

    /// <summary>The paint of bike 1 to 4 (tank, fenders, side panels); its "_MainTex" and "_EmissionMap" carry the livery.</summary>
    public static Material Paint(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        if (paints[setup.Number] is { } made) return made;
        var paint = new Material(setup.Name + " paint") { color = Color.white };
        Wrap(paint, FactoryPaint(setup.Number), glow: true);
        return paints[setup.Number] = paint;
    }

    /// <summary>The texture a bike's paint is set up with: plain, in the bike's own colour.</summary>
    public static Texture2D FactoryPaint(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        return factoryPaints[setup.Number] ??= Plain(setup.PaintColor, setup.Name + " factory paint");
    }

    /// <summary>The second colour of bike 1 to 4 (frame or plastics).</summary>
    public static Material Trim(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        return trims[setup.Number] ??= new Material(setup.Name + " trim") { color = setup.TrimColor };
    }

    /// <summary>The rider's suit: jersey, trousers, sleeves. The riding rider wears it, so a chosen outfit is ridden in.</summary>
    public static Material RiderSuit => riderSuit ??= Dressed("rider suit", GarageOutfits.Helmet[0]);

    /// <summary>The outfit material of the rider with a helmet: the riding rider's suit.</summary>
    public static Material WardiWalaMaterial => RiderSuit;

    /// <summary>The outfit material of the garage's rider without a helmet (he does not ride).</summary>
    public static Material SadiWadiMaterial => bareRiderSuit ??= Dressed("bare rider outfit", GarageOutfits.Bare[0]);

    /// <summary>The rider's helmet, gloves and boots trim.</summary>
    public static Material RiderHelmet => riderHelmet ??= new Material("rider helmet") { color = new Color(0.95f, 0.95f, 0.96f) };

    internal static Material Skin => skin ??= new Material("skin") { color = new Color(0.86f, 0.66f, 0.52f) };
    internal static Material Hair => hair ??= new Material("hair") { color = new Color(0.16f, 0.11f, 0.07f) };

    /// <summary>Puts a garage colour on a bike type's paint, glow map included.</summary>
    internal static void Repaint(int bikeNumber, Texture2D texture) => Wrap(Paint(bikeNumber), texture, glow: true);

    /// <summary>
    /// Puts the garage's materials back on the textures they were set up with, as a new process
    /// finds them before the stored choices are applied.
    /// </summary>
    internal static void RestoreSetUp()
    {
        for (var n = 1; n <= 4; n++) Wrap(Paint(n), FactoryPaint(n), glow: true);
        Wrap(RiderSuit, GarageOutfits.Helmet[0], glow: false);
        Wrap(SadiWadiMaterial, GarageOutfits.Bare[0], glow: false);
    }

    private static Material Dressed(string name, Texture2D outfit)
    {
        var m = new Material(name) { color = Color.white };
        Wrap(m, outfit, glow: false);
        return m;
    }

    /// <summary>The glow map follows the paint, as the paint shop keeps it; black emission makes it glow nothing.</summary>
    private static void Wrap(Material m, Texture2D texture, bool glow)
    {
        m.SetTexture("_MainTex", texture);
        if (glow) m.SetTexture("_EmissionMap", texture);
    }

    private static Texture2D Plain(Color c, string name)
    {
        var t = new Texture2D(4, 4, name) { filterMode = FilterMode.Point };
        t.Fill(c);
        t.Apply();
        return t;
    }

    internal static Material Tyre => tyre ??= new Material("tyre") { color = new Color(0.07f, 0.07f, 0.08f) };
    internal static Material Rim => rim ??= new Material("rim") { color = new Color(0.78f, 0.8f, 0.84f), emission = new Color(0.04f, 0.04f, 0.05f) };
    internal static Material Metal => metal ??= new Material("metal") { color = new Color(0.62f, 0.64f, 0.68f) };
    internal static Material DarkMetal => darkMetal ??= new Material("dark metal") { color = new Color(0.2f, 0.2f, 0.22f) };
    internal static Material Seat => seat ??= new Material("seat") { color = new Color(0.1f, 0.1f, 0.11f) };
    internal static Material Visor => glass ??= new Material("visor") { color = new Color(0.12f, 0.16f, 0.22f), emission = new Color(0.03f, 0.05f, 0.08f) };
    internal static Material Plate => plate ??= new Material("number plate") { color = new Color(0.97f, 0.97f, 0.95f) };
    internal static Material Lamp => lamp ??= new Material("lamp") { color = new Color(1f, 0.97f, 0.85f), emission = new Color(0.6f, 0.58f, 0.5f) };

    internal static Material Flame => flame ??= new Material("nitro flame")
    {
        color = new Color(0.35f, 0.7f, 1f, 0.85f),
        emission = new Color(0.3f, 0.6f, 1f),
        unlit = true,
        transparent = true,
    };
}
