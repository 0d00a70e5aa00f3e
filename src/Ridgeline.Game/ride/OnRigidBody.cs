namespace Ridgeline.Game;

/// <summary>
/// A platform that drops a while after it is first touched. Set up kinematic and without gravity;
/// any collision starts the wait, and when it is over the platform falls under gravity.
/// </summary>
public class OnRigidBody : Behaviour
{
    /// <summary>Seconds of game time between the touch and the drop.</summary>
    public float DelieyTime;

    protected override void OnCollisionEnter(Collision collision) => StartCoroutine(Drop());

    private IEnumerator Drop()
    {
        yield return new WaitForSeconds(DelieyTime);
        var body = GetComponent<Rigidbody>();
        if (!body.Exists()) yield break;
        body.useGravity = true;
        body.isKinematic = false;
    }
}
