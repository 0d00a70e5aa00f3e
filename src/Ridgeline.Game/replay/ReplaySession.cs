namespace Ridgeline.Game;

/// <summary>
/// The replay being watched, carried from the button that asked for it into the gameplay scene
/// (and through a restart of it), with the choices it borrowed put back when it is left.
/// </summary>
public static class ReplaySession
{
    /// <summary>The run the gameplay scene plays back; null while riding.</summary>
    public static RunRecord? Watching { get; private set; }

    public static StageMode Mode { get; private set; }

    public static bool Playing => Watching is not null;

    private static int keptBike = 1;
    private static int keptStage = 1;

    /// <summary>
    /// Plays the stage's best run in the gameplay scene, or says why not. Only stages of the mode
    /// the menu stands on can be watched, since the scene takes the mode from the saved choice.
    /// </summary>
    public static BestRunState Watch(StageMode mode, int stage)
    {
        var (state, run) = BestRuns.Load(mode, stage);
        if (state != BestRunState.Ready || run is null) return state;
        if (mode == StageMode.Tutorial || (int)mode != Prefs.GetInt("World")) return BestRunState.None;
        if (!Playing)
        {
            keptBike = MenuManager.CheckBike;
            keptStage = MenuManager.CheckStage;
        }
        if (!Playing) KeepLooks(run.Bike);
        Dress(run);
        Watching = run;
        Mode = mode;
        MenuManager.CheckStage = stage;
        MenuManager.CheckBike = run.Bike;
        ClearRide();
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Gameplay);
        return BestRunState.Ready;
    }

    /// <summary>Leaves the replay for the stage list it belongs to, leaving the player's choices as they were.</summary>
    public static void Leave()
    {
        if (!Playing) return;
        Watching = null;
        MenuManager.CheckBike = keptBike;
        MenuManager.CheckStage = keptStage;
        RestoreLooks();
        ClearRide();
        GameManager.isNext = true;
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>The ride statics a watched run must neither inherit nor leave behind.</summary>
    internal static void ClearRide()
    {
        Checkpoint.CheckFirstTimePlayed = 0;
        Checkpoint.CheckIfFirstCheckPointPicked = 0;
        Motorcycle_Controller.score = 0;
        Motorcycle_Controller.CheckCheckPoint = 0;
        BodyTrigger.CheckNitroPhariAa = 0;
        BodyTrigger.CheckCompleteOrDie = 0;
        GameManager.CheckTimeOfGameOver = 0;
        GameManager.CheckNitroCall = 1;
    }

    // ---- the paint and outfit the run was ridden in, worn while it is watched ----

    private static Material? keptPaintMaterial;
    private static Texture2D? keptPaint, keptGlow, keptSuit;

    private static void KeepLooks(int bike)
    {
        keptPaintMaterial = BikeMaterials.Paint(bike);
        keptPaint = keptPaintMaterial.GetTexture("_MainTex");
        keptGlow = keptPaintMaterial.GetTexture("_EmissionMap");
        keptSuit = BikeMaterials.RiderSuit.GetTexture("_MainTex");
    }

    /// <summary>Puts on the run's paint and outfit where this game still has them; otherwise the bike rides as it is.</summary>
    private static void Dress(RunRecord run)
    {
        var paint = GaragePaints.For(run.Bike).Append(BikeMaterials.FactoryPaint(run.Bike))
            .FirstOrDefault(t => t is not null && t.name == run.Paint);
        if (paint is not null)
        {
            var m = BikeMaterials.Paint(run.Bike);
            m.SetTexture("_MainTex", paint);
            m.SetTexture("_EmissionMap", paint);
        }
        var suit = GarageOutfits.Helmet.FirstOrDefault(t => t is not null && t.name == run.Outfit);
        if (suit is not null) BikeMaterials.RiderSuit.SetTexture("_MainTex", suit);
    }

    private static void RestoreLooks()
    {
        if (keptPaintMaterial is null) return;
        keptPaintMaterial.SetTexture("_MainTex", keptPaint);
        keptPaintMaterial.SetTexture("_EmissionMap", keptGlow);
        BikeMaterials.RiderSuit.SetTexture("_MainTex", keptSuit);
        keptPaintMaterial = null;
    }

    internal static void Reset()
    {
        keptPaintMaterial = null;
        Watching = null;
        keptBike = 1;
        keptStage = 1;
    }
}
