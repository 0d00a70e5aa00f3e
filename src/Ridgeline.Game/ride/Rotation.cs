namespace Ridgeline.Game;

/// <summary>
/// A part that turns all the time about its own axes, and once more every 0.1 s by that frame's
/// turn, so it runs a little faster than its rates say.
/// </summary>
public class Rotation : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public float XSide;
    public float YSide;
    public float ZSide;

    protected override void Start() => StartCoroutine(ExtraTurn());

    protected override void Update() => Turn();

    private void Turn() => transform.Rotate(XSide * Time.deltaTime, YSide * Time.deltaTime, ZSide * Time.deltaTime);

    private IEnumerator ExtraTurn()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            Turn();
        }
    }
}
