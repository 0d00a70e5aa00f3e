namespace Ridgeline.Game;

/// <summary>
/// A pulsing UI element: every 0.05 s it grows by that frame's time in x and y for ten steps, then
/// shrinks for ten, and again. It comes back to its size only if the frames grow and shrink alike.
/// </summary>
public class Popings : Behaviour
{
    private int step;

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.05f);
            var d = step < 10 ? Time.deltaTime : -Time.deltaTime;
            var s = transform.localScale;
            transform.localScale = new Vector3(s.X + d, s.Y + d, 0f);
            step = (step + 1) % 20;
        }
    }
}
