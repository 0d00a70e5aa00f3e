using System.Text.Json.Nodes;

namespace Ridgeline.Game;

/// <summary>
/// The player's sound: master, music and effects volumes, the mute key's state and whether a ride
/// pauses when the window loses focus. Kept under "sound" in settings.json.
/// </summary>
public static class SoundSettings
{
    public const string Section = "sound";

    private static JsonObject? unknown;

    public static float Master { get; private set; } = 1f;
    /// <summary>The menu music's slider; null until the player has moved it.</summary>
    public static float? Music { get; private set; }
    public static float Effects { get; private set; } = 1f;
    public static bool Muted { get; private set; }
    public static bool PauseWhenUnfocused { get; private set; } = true;

    public static void SetMaster(float v) { Master = Mathf.Clamp01(v); Changed(); }
    public static void SetMusic(float v) { Music = Mathf.Clamp01(v); Changed(); }
    public static void SetEffects(float v) { Effects = Mathf.Clamp01(v); Changed(); }
    public static void SetMuted(bool v) { Muted = v; Changed(); }
    public static void SetPauseWhenUnfocused(bool v) { PauseWhenUnfocused = v; Changed(); }

    private static bool dirty;

    private static void Changed()
    {
        Apply();
        dirty = true;
    }

    /// <summary>Writes the section if something changed since the last write (sliders change every frame of a drag).</summary>
    public static void SaveIfChanged()
    {
        if (!dirty) return;
        dirty = false;
        PlayerSettingsFile.WriteSection(Application.persistentDataPath, Section, ToJson());
    }

    /// <summary>Hands the volumes to the listener; the sound is also silent while the window has no focus.</summary>
    public static void Apply()
    {
        AudioListener.volume = Master;
        AudioListener.effectsVolume = Effects;
        AudioListener.mute = Muted || !Application.isFocused;
    }

    public static void Load(JsonObject? root)
    {
        Master = 1f;
        Music = null;
        Effects = 1f;
        Muted = false;
        PauseWhenUnfocused = true;
        dirty = false;
        unknown = null;
        if (root?[Section] is JsonObject s)
        {
            Master = PlayerSettingsFile.Unit(s["master"], 1f);
            Music = s.ContainsKey("music") ? PlayerSettingsFile.Unit(s["music"], 0.2f) : null;
            Effects = PlayerSettingsFile.Unit(s["effects"], 1f);
            Muted = PlayerSettingsFile.Flag(s["muted"], false);
            PauseWhenUnfocused = PlayerSettingsFile.Flag(s["pauseWhenUnfocused"], true);
            unknown = new JsonObject();
            foreach (var (name, value) in s)
                if (name is not ("master" or "music" or "effects" or "muted" or "pauseWhenUnfocused")) unknown[name] = value?.DeepClone();
        }
        Apply();
    }

    public static JsonObject ToJson()
    {
        var s = new JsonObject { ["master"] = Master, ["effects"] = Effects, ["muted"] = Muted, ["pauseWhenUnfocused"] = PauseWhenUnfocused };
        if (Music is { } m) s["music"] = m;
        if (unknown is not null)
            foreach (var (name, value) in unknown) s[name] = value?.DeepClone();
        return s;
    }
}
