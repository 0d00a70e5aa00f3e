using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ridgeline.Game;

/// <summary>
/// The statics that outlive scene loads. Their values at process start are recorded when the
/// game assembly loads, so <see cref="ResetAll"/> can put every one back (tests start each case
/// from a fresh process's state this way).
/// </summary>
public static class CrossSceneState
{
    /// <summary>The classes whose static fields are cross-scene state.</summary>
    public static readonly Type[] Owners =
    {
        typeof(MenuManager), typeof(GameManager), typeof(Checkpoint), typeof(Motorcycle_Controller),
        typeof(BodyTrigger), typeof(BikeScript), typeof(FindDistance),
    };

    private static readonly List<(FieldInfo field, object? initial)> initialValues = Capture();

    private static List<(FieldInfo, object?)> Capture()
    {
        var list = new List<(FieldInfo, object?)>();
        foreach (var owner in Owners)
        {
            RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
            foreach (var f in owner.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.Name.Contains('<')) continue;
                list.Add((f, f.GetValue(null)));
            }
        }
        return list;
    }

    /// <summary>Every cross-scene field, by "Owner.field".</summary>
    public static IReadOnlyDictionary<string, object?> Snapshot() =>
        initialValues.ToDictionary(e => $"{e.field.DeclaringType!.Name}.{e.field.Name}", e => e.field.GetValue(null));

    /// <summary>Puts every cross-scene field back to its value at process start.</summary>
    public static void ResetAll()
    {
        foreach (var (field, initial) in initialValues) field.SetValue(null, initial);
        // The garage's choices live in the shared materials for the process; a fresh start has none.
        BikeMaterials.RestoreSetUp();
        SlimHud.LastUsed = SlimHud.Device.Pointer;
        // The player's controls and sound as a data folder without settings gives them.
        RideBindings.Load(null);
        SoundSettings.Load(null);
        ReplaySession.Reset();
    }

    // Runs when the game assembly loads, before any game code can change a static.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void RecordAtLoad() => _ = initialValues.Count;
#pragma warning restore CA2255
}
