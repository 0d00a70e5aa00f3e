namespace Ridgeline.Game;

/// <summary>Scrolls its own material's main texture along x with game time (a conveyor belt).</summary>
public class MoveTextureOffset : Behaviour
{
    /// <summary>Texture units per second.</summary>
    public float OffsetSpeed;

    private MeshRenderer? Rend;

    protected override void Start() => Rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (Rend.Exists()) Rend.material.SetTextureOffset("_MainTex", new Vector2(Time.time * OffsetSpeed, 0f));
    }
}
