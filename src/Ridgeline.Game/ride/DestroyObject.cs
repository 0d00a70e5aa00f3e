namespace Ridgeline.Game;

/// <summary>Removes its object <see cref="lifeTime"/> seconds of game time after it starts (broken pieces, spent rockets).</summary>
public class DestroyObject : Behaviour
{
    public float lifeTime;

    protected override void Start() => EngineObject.Destroy(gameObject, lifeTime);
}
