using System.Globalization;

namespace Ridgeline.Game;

/// <summary>
/// Straight into a ride from the command line (--stage MODE:N --bike K): the choices the menu
/// would have made, then the gameplay scene.
/// </summary>
public static class RideShortcut
{
    public const string Modes = "water, offroad, galaxy or tutorial";

    /// <summary>Reads "water:3", "offroad:12", "galaxy:1", "tutorial" or "tutorial:1".</summary>
    public static bool TryParseStage(string? text, out StageMode mode, out int number, out string error)
    {
        mode = StageMode.Water;
        number = 0;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"--stage needs MODE:N, MODE one of {Modes}, N from 1 to 20";
            return false;
        }
        var parts = text.Trim().ToLowerInvariant().Split(':');
        var known = parts[0] switch
        {
            "water" => StageMode.Water,
            "offroad" or "off-road" => StageMode.Offroad,
            "galaxy" => StageMode.Galaxy,
            "tutorial" => StageMode.Tutorial,
            _ => (StageMode?)null,
        };
        if (known is null || parts.Length > 2)
        {
            error = $"--stage needs MODE:N with MODE one of {Modes}, not \"{text}\"";
            return false;
        }
        mode = known.Value;
        if (mode == StageMode.Tutorial)
        {
            if (parts.Length == 2 && parts[1] != "1")
            {
                error = "there is one tutorial: --stage tutorial";
                return false;
            }
            number = 1;
            return true;
        }
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out number) || number is < 1 or > 20)
        {
            error = $"--stage needs a stage number from 1 to 20 after the mode, as in {parts[0]}:3, not \"{text}\"";
            return false;
        }
        return true;
    }

    /// <summary>Leaves the choices as the menu would and returns the scene to open.</summary>
    public static int Apply(StageMode mode, int number, int bike)
    {
        MenuManager.CheckBike = bike;
        Checkpoint.CheckFirstTimePlayed = 0;
        if (mode == StageMode.Tutorial)
        {
            // As the menu's stage pick leaves it: "Level" is a copy of the stage number.
            MenuManager.CheckStage = GameplaySceneBuilder.TutorialStageNumber;
            Prefs.SetInt("Level", GameplaySceneBuilder.TutorialStageNumber);
            return GameScenes.Gameplay;
        }
        var world = mode switch { StageMode.Water => 0, StageMode.Offroad => 1, _ => 2 };
        Prefs.SetInt("World", world);
        MenuManager.CheckWold = world + 1;
        MenuManager.CheckStage = number;
        Prefs.SetInt("Level", number);
        return GameScenes.Gameplay;
    }
}
