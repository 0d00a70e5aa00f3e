namespace Ridgeline.Game;

/// <summary>Scrolls its own material's main texture with game time (a water surface, a nebula).</summary>
public class OffsetMotion : Behaviour
{
    /// <summary>Texture units per second.</summary>
    public float XOffset;
    public float YOffset;

    protected override void Update()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (!renderer.Exists()) return;
        var t = Time.time;
        renderer.material.SetTextureOffset("_MainTex", new Vector2(XOffset * t, YOffset * t));
    }
}
