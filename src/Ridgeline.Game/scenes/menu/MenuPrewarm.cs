using System.Runtime;

namespace Ridgeline.Game;

/// <summary>
/// What the menu's first build would otherwise make in the frame after the tap, made on a worker
/// while the start-up screen shows: the stage names from the stage files, the screens' and the
/// garage's pictures, the menu's sounds and the machine code of the builders and components.
/// Everything it makes is kept for the process, so the build later finds it ready.
/// </summary>
public static class MenuPrewarm
{
    private static int started;

    /// <summary>Starts the work once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                Run();
            }
            catch (Exception e)
            {
                // Nothing is lost: the build makes what is missing itself.
                Debug.LogWarning("Making the menu ahead failed: " + e.Message);
            }
        });
    }

    private static void Run()
    {
        _ = MenuMusic.Clip;
        _ = RideSounds.Coins;
        for (var mode = 0; mode < 3; mode++)
            for (var stage = 1; stage <= MenuUiBuilder.StagesPerList; stage++)
                _ = StageNames.Of((StageMode)mode, stage);
        MenuUiBuilder.MakeArt();
        for (var bike = 1; bike <= 4; bike++) _ = GaragePaints.For(bike);
        _ = GarageOutfits.For(true);
        _ = GarageOutfits.For(false);
        CodeWarmer.Prepare(MenuCode());
        // All this leaves megabytes of scratch behind (the tune's float mix, the stage files'
        // text) in the large-object heap, which only a full collection empties: one now, while
        // the splash stands still, rather than the menu carrying it.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>The menu scene's builders, its components and the UI they are made of.</summary>
    private static IEnumerable<Type> MenuCode()
    {
        Type[] game =
        [
            typeof(MenuSceneBuilder), typeof(MenuUiBuilder), typeof(MenuWorld), typeof(MenuUi), typeof(PanelStyle),
            typeof(GarageModels), typeof(BikeMaterials), typeof(BestRunMenu), typeof(DesktopMenu), typeof(FocusKeys),
            typeof(MenuManager), typeof(MenuManager2), typeof(SignInStarter), typeof(ShareAndRate), typeof(StageScriptHolder),
            typeof(AutoScrollStagesBase), typeof(ChangeBikeColors), typeof(ChangeBikerCloths), typeof(CameraMove1),
            typeof(ChosenMark), typeof(LockedCover), typeof(UiNudge), typeof(WatchVideo), typeof(InitializeAds),
            typeof(ClickSounds), typeof(ControlsScreen),
        ];
        var ui = typeof(Ridgeline.Engine.UI.UiFactory).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(Ridgeline.Engine.UI.UiFactory).Namespace);
        return game.Concat(ui);
    }
}
