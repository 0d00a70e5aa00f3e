namespace Ridgeline.Game;

/// <summary>A prop that breaks into its broken version when the pointer presses on it.</summary>
public class Destructible : Behaviour
{
    /// <summary>Template of the broken version, placed where the prop stood.</summary>
    public string? destroyedVersion;

    protected override void OnMouseDown()
    {
        if (!string.IsNullOrEmpty(destroyedVersion) && Templates.Has(destroyedVersion))
            Templates.Instantiate(destroyedVersion, transform.position, transform.rotation);
        EngineObject.Destroy(gameObject);
    }
}
