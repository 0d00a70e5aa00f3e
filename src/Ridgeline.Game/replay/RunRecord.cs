using System.Text.Json.Serialization;

namespace Ridgeline.Game;

/// <summary>
/// One ride as its inputs: what the bike controller acted on in every physics step, with what is
/// needed to ride it again (stage, bike, the stage file's hash) and what the ghost and the split
/// times show (a pose trail, the step of each checkpoint).
/// </summary>
public sealed class RunRecord
{
    public const int CurrentFormat = 1;
    /// <summary>Physics steps between two ghost poses.</summary>
    public const int PoseEvery = 2;
    /// <summary>Numbers per pose: x, y and angle of each ghost part.</summary>
    public const int PoseWidth = GhostParts * 3;
    /// <summary>The bike's five bodies and the rider's seven.</summary>
    public const int GhostParts = 12;

    public int Format { get; set; } = CurrentFormat;
    public string GameVersion { get; set; } = "";
    public string Mode { get; set; } = "";
    public int Stage { get; set; }
    /// <summary>SHA-256 of the stage file the run was ridden on.</summary>
    public string StageHash { get; set; } = "";
    public int Bike { get; set; } = 1;
    public string Paint { get; set; } = "";
    public string Outfit { get; set; } = "";
    public float StepSeconds { get; set; } = 0.02f;
    /// <summary>Physics steps from the scene's first to the finish.</summary>
    public int Steps { get; set; }
    /// <summary>Step at which each checkpoint was passed, in the order passed.</summary>
    public int[] Splits { get; set; } = [];
    /// <summary>The frame body's x, y and angle when the finish was reached, to tell a faithful replay.</summary>
    public float[] Final { get; set; } = [];
    /// <summary>Controls in force from a step on, one entry per change (see <see cref="StepControls"/>).</summary>
    public float[][] Controls { get; set; } = [];
    /// <summary>Ghost poses every <see cref="PoseEvery"/> steps, <see cref="PoseWidth"/> numbers each.</summary>
    public float[] Poses { get; set; } = [];

    [JsonIgnore] public float Seconds => Steps * StepSeconds;

    public float SplitSeconds(int index) => index < Splits.Length ? Splits[index] * StepSeconds : float.NaN;

    /// <summary>The controls of <paramref name="step"/>, searching on from the entry <paramref name="cursor"/> points at.</summary>
    public StepControls At(int step, ref int cursor)
    {
        if (Controls.Length == 0) return default;
        while (cursor + 1 < Controls.Length && Controls[cursor + 1][0] <= step) cursor++;
        return StepControls.FromRow(Controls[cursor]);
    }
}

/// <summary>What the bike acted on in one physics step.</summary>
public readonly record struct StepControls(int Keys, float Speed, float HipsX, float HipsY, float RootX, float RootY)
{
    public const int Throttle = 1, Brake = 2, LeanBack = 4, LeanForward = 8, Halt = 16, Held = 32, Nitro = 64;

    public bool Has(int key) => (Keys & key) != 0;

    public float[] ToRow(int step) => [step, Keys, Speed, HipsX, HipsY, RootX, RootY];

    public static StepControls FromRow(float[] row) => row.Length < 7
        ? default
        : new StepControls((int)row[1], row[2], row[3], row[4], row[5], row[6]);
}
