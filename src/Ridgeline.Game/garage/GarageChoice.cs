namespace Ridgeline.Game;

/// <summary>
/// The paint and the two outfits the player last chose, kept in the progress store ("Paint",
/// "Outfit", "BareOutfit": the shop's index + 1, 0 for the set-up look) and put back on the shared
/// materials when the game starts, so a restart rides in the same colours.
/// </summary>
public static class GarageChoice
{
    public const string PaintKey = "Paint";
    public const string OutfitKey = "Outfit";
    public const string BareOutfitKey = "BareOutfit";

    private static ProgressStoreMark? appliedFor;

    private sealed record ProgressStoreMark(object Store);

    /// <summary>Once per engine run, before its first scene: the stored choices onto the materials.</summary>
    public static void ApplyStoredOnce()
    {
        var store = EngineRuntime.Current?.Store;
        if (store is null || ReferenceEquals(appliedFor?.Store, store)) return;
        appliedFor = new ProgressStoreMark(store);
        ApplyStored();
    }

    public static void ApplyStored()
    {
        var paint = Prefs.GetInt(PaintKey) - 1;
        if (paint >= 0)
            for (var n = 1; n <= 4; n++)
            {
                var textures = GaragePaints.For(n);
                if (paint < textures.Length && textures[paint] is { } t) BikeMaterials.Repaint(n, t);
            }
        Dress(BikeMaterials.WardiWalaMaterial, GarageOutfits.Helmet, Prefs.GetInt(OutfitKey) - 1);
        Dress(BikeMaterials.SadiWadiMaterial, GarageOutfits.Bare, Prefs.GetInt(BareOutfitKey) - 1);
    }

    private static void Dress(Material suit, Texture2D[] looks, int k)
    {
        if (k >= 0 && k < looks.Length) suit.SetTexture("_MainTex", looks[k]);
    }
}
