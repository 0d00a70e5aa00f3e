namespace Ridgeline.Game;

/// <summary>The look of a speed-up pickup: it turns, bobs and pulses its glow so it reads from afar.</summary>
public class SpeedUpPickup : Behaviour
{
    /// <summary>The part that turns and bobs (the pickup's trigger stays put).</summary>
    public Transform? visual;
    /// <summary>The glowing material; pulsing it pulses every pickup that shares it.</summary>
    public Material? glow;
    public Color glowColor = new(0.2f, 0.9f, 1f);
    public float turnDegreesPerSecond = 90f;
    public float bobHeight = 0.15f;

    private Vector3 restPosition;

    protected override void Start()
    {
        if (visual.Exists()) restPosition = visual.localPosition;
    }

    protected override void Update()
    {
        var t = Time.time;
        if (visual.Exists())
        {
            visual.localPosition = restPosition + new Vector3(0f, bobHeight * MathF.Sin(t * 3f), 0f);
            visual.Rotate(0f, turnDegreesPerSecond * Time.deltaTime, 0f);
        }
        if (glow is not null) glow.emission = glowColor * (0.75f + 0.25f * MathF.Sin(t * 6f));
    }
}
