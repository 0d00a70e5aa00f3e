namespace Ridgeline.Game;

/// <summary>
/// A plank that swings down once the rider arrives: it stands raised at 90 degrees about z until a
/// "Player" collider enters this trigger, then turns toward 0 in small steps and snaps to 0 when it
/// passes it. Every entry starts another swing, so a rider who comes back turns it faster.
/// </summary>
public class TriggerRotatePhatta : Behaviour
{
    /// <summary>Raised, and down across the gap; the plank turns in the riding plane.</summary>
    public static readonly Vector3 RaisedEuler = new(0f, 0f, 90f);
    public static readonly Vector3 DownEuler = new(0f, 0f, 0f);

    /// <summary>The plank it turns (pivot at its hinge).</summary>
    public GameObject? Phatta;

    /// <summary>Turn per second of frame time, in degrees; negative swings it down toward the track ahead.</summary>
    public int Speed = -5;

    protected override void Start()
    {
        if (Phatta.Exists()) Phatta.transform.eulerAngles = RaisedEuler;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "Player") StartCoroutine(Swing());
    }

    private IEnumerator Swing()
    {
        while (Phatta.Exists())
        {
            if (Phatta.transform.rotation.Z < 0f)
            {
                Phatta.transform.eulerAngles = DownEuler;
                yield break;
            }
            Phatta.transform.Rotate(0f, 0f, Time.deltaTime * Speed);
            yield return new WaitForSeconds(0.03f);
        }
    }
}
