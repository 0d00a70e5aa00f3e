namespace Ridgeline.Engine;

/// <summary>A loaded scene: its build index and name.</summary>
public readonly record struct Scene(int buildIndex, string name);

/// <summary>Builds one scene: creates its objects and sets their fields, as a scene file would.</summary>
public delegate void SceneBuilder();

/// <summary>The scene table: builders by build index.</summary>
public sealed class SceneTable
{
    private readonly List<(string name, SceneBuilder build)> scenes = new();

    public SceneTable Add(string name, SceneBuilder build)
    {
        scenes.Add((name, build));
        return this;
    }

    public int Count => scenes.Count;
    internal (string name, SceneBuilder build) this[int index] => scenes[index];
}

/// <summary>
/// Scene loading. A load asked for during a frame happens at that frame's end: every object not
/// marked to survive is destroyed, the physics world is rebuilt and the builder runs again.
/// </summary>
public static class SceneManager
{
    internal static SceneTable? table;
    internal static int? pendingLoad;
    private static Scene active = new(-1, "");

    /// <summary>Raised after a scene has been built (before its objects start).</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>
    /// Raised once the left scene is torn down, before the next is built: survivors drop what
    /// they held of it here, or it stays alive through the whole build.
    /// </summary>
    public static event Action? sceneUnloaded;

    public static int sceneCountInBuildSettings => table?.Count ?? 0;

    public static Scene GetActiveScene() => active;

    /// <summary>Scenes loaded so far (a reload counts): the window frees what a left scene drew.</summary>
    public static int loadCount { get; private set; }

    public static void LoadScene(int buildIndex)
    {
        if (table is null || buildIndex < 0 || buildIndex >= table.Count)
        {
            Debug.LogError($"there is no scene with build index {buildIndex}");
            return;
        }
        pendingLoad = buildIndex;
    }

    /// <summary>Loads at once (used for the first scene and by tools).</summary>
    internal static void LoadNow(int buildIndex)
    {
        if (table is null) throw new InvalidOperationException("no scene table");
        pendingLoad = null;
        var world = World.Current;
        world.UnloadScene();
        AudioSystem.DropLeftScene();
        UI.EventSystem.DropLeftScene();
        sceneUnloaded?.Invoke();
        Coroutines.PruneFinished();
        PhysicsSystem.Current.Rebuild();
        if (active.buildIndex >= 0) EngineRuntime.Current?.Backend.SceneLeft();
        var (name, build) = table[buildIndex];
        active = new Scene(buildIndex, name);
        using (world.BeginBuild())
        {
            try
            {
                build();
            }
            catch (Exception e)
            {
                Debug.LogError($"building the scene {name} failed: {e}");
            }
        }
        loadCount++;
        sceneLoaded?.Invoke(active);
    }

    internal static void RunPendingLoad()
    {
        if (pendingLoad is int index) LoadNow(index);
    }

    internal static void Reset()
    {
        table = null;
        pendingLoad = null;
        active = new Scene(-1, "");
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}
