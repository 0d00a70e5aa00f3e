namespace Ridgeline.Game;

/// <summary>Slides a material's texture slowly, so the sea's ripples move.</summary>
public sealed class TextureDrift : Behaviour
{
    public Material? material;
    /// <summary>Texture repeats per second along u and v.</summary>
    public Vector2 speed = new(0.01f, 0.02f);

    protected override void Update()
    {
        if (material is null) return;
        var t = Time.time;
        // Kept inside one repeat so the offset never loses precision over a long ride.
        material.mainTextureOffset = new Vector2(Mathf.Repeat(t * speed.X, 1f), Mathf.Repeat(t * speed.Y, 1f));
    }
}
