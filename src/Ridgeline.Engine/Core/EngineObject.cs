namespace Ridgeline.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through old
/// references but tests as empty: always check with <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    private static long nextId;

    /// <summary>Creation order; used to break ties in the start order.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref nextId);

    public virtual string name { get; set; } = "";

    internal bool destroyed;

    /// <summary>True until destroyed, directly or by the unload of its scene.</summary>
    public bool IsAlive => !destroyed && AliveCore();

    private protected virtual bool AliveCore() => true;

    /// <summary>Destroys now: disable and destroy callbacks run before this returns.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        switch (obj)
        {
            case GameObject go: World.Current.DestroyGameObject(go); break;
            case Component c: World.Current.DestroyComponent(c); break;
        }
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!obj.Exists()) return;
        if (delay <= 0f) { Destroy(obj); return; }
        World.Current.DestroyLater(obj, delay);
    }

    /// <summary>Keeps a root object (and its children) through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.survivesLoads = true;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The empty-reference test: false for null, destroyed objects and objects of unloaded scenes.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && obj.IsAlive;
}
