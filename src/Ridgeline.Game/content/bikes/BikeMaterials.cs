namespace Ridgeline.Game;

/// <summary>
/// The bikes' and the rider's shared materials, made once per process. The garage recolours the
/// paint of a bike type and the rider's suit and helmet; every rig of that type, in every scene,
/// shows the change because all of them draw with these same objects.
/// </summary>
public static class BikeMaterials
{
    private static readonly Material?[] paints = new Material?[5];
    private static readonly Material?[] trims = new Material?[5];
    private static Material? riderSuit;
    private static Material? riderHelmet;
    private static Material? tyre;
    private static Material? rim;
    private static Material? metal;
    private static Material? darkMetal;
    private static Material? seat;
    private static Material? glass;
    private static Material? plate;
    private static Material? flame;
    private static Material? lamp;

    /// <summary>The paint of bike 1 to 4 (tank, fenders, side panels).</summary>
    public static Material Paint(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        return paints[setup.Number] ??= new Material(setup.Name + " paint") { color = setup.PaintColor };
    }

    /// <summary>The second colour of bike 1 to 4 (frame or plastics).</summary>
    public static Material Trim(int bikeNumber)
    {
        var setup = BikeSetup.For(bikeNumber);
        return trims[setup.Number] ??= new Material(setup.Name + " trim") { color = setup.TrimColor };
    }

    /// <summary>The rider's suit: jersey, trousers, sleeves.</summary>
    public static Material RiderSuit => riderSuit ??= new Material("rider suit") { color = new Color(0.16f, 0.2f, 0.32f) };

    /// <summary>The rider's helmet, gloves and boots trim.</summary>
    public static Material RiderHelmet => riderHelmet ??= new Material("rider helmet") { color = new Color(0.95f, 0.95f, 0.96f) };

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
