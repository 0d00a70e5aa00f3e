namespace Ridgeline.Game;

/// <summary>
/// A rocket launcher that fires while the primary mouse button is held, once per <see cref="delay"/>,
/// from its sixteen spawn points in turn.
/// </summary>
public class TurretController : Behaviour
{
    /// <summary>Template of the rocket: an object with a rigid body.</summary>
    public string? rocket;
    public Transform?[] rocketSpawn = new Transform?[16];
    public float rocketSpeed;
    /// <summary>Seconds between shots.</summary>
    public float delay = 1f;

    /// <summary>Seconds since the last shot.</summary>
    private float nextFire;
    /// <summary>The spawn point of the next shot.</summary>
    private int rocketIndex;

    protected override void Update()
    {
        nextFire += Time.deltaTime;
        if (!Input.GetMouseButton(0) || !(nextFire > delay)) return;
        if (rocketIndex == 16) rocketIndex = 0;
        Shoot();
        Debug.Log(rocketIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Shoot()
    {
        nextFire = 0f;
        var spawn = rocketIndex < rocketSpawn.Length ? rocketSpawn[rocketIndex] : null;
        if (!string.IsNullOrEmpty(rocket) && Templates.Has(rocket) && spawn.Exists())
        {
            // A copy keeps the template's own rotation; only its place is the spawn point's.
            var copy = Templates.Instantiate(rocket);
            copy.transform.position = spawn.position;
            var body = copy.GetComponent<Rigidbody>();
            if (body.Exists()) body.AddForce(new Vector3(-1f, 0f, 0f) * rocketSpeed * Time.deltaTime, ForceMode.Force);
        }
        rocketIndex++;
    }
}
