namespace Ridgeline.Game;

/// <summary>Breathes a control's size gently, so the one thing to press stands out.</summary>
public class UiPulse : Behaviour
{
    public float amount = 0.04f;
    public float perSecond = 1.6f;

    protected override void Update()
    {
        var k = 1f + amount * MathF.Sin(Time.realtimeSinceStartup * perSecond * MathF.Tau);
        transform.localScale = new Vector3(k, k, 1f);
    }
}
