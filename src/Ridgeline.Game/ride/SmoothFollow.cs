namespace Ridgeline.Game;

/// <summary>
/// Keeps the main camera behind and above the chosen bike. The camera component itself is off
/// during the ride (the riding cameras show it); this transform still moves every frame, so the
/// view is ready the moment the ride ends.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>Followed while bike 1 is chosen; the crash hands it the rider's hand.</summary>
    public Transform? target;
    /// <summary>Followed while bike 2 is chosen.</summary>
    public Transform? DirtBike;
    /// <summary>Followed while bike 3 is chosen.</summary>
    public Transform? YellowBike_Target;
    /// <summary>Followed while bike 4 is chosen.</summary>
    public Transform? Target4;

    /// <summary>Horizontal distance behind the followed object (side-view zones move it between 6 and 14).</summary>
    public float distance;
    /// <summary>Height above the followed object that the camera seeks.</summary>
    public float height;
    /// <summary>Fraction per second by which the height closes in.</summary>
    public float heightDamping;
    /// <summary>Fraction per second by which the heading closes in.</summary>
    public float rotationDamping;
    /// <summary>Extra shift toward -x, so a little more of the track ahead shows.</summary>
    public float BackKoLyao;
    /// <summary>
    /// Where across the screen (0 left, 1 right) the bike settles once the finish is taken: right of
    /// the completion panel, which covers the middle, with the finish behind it in view.
    /// </summary>
    public float finishScreenX = 0.88f;

    // How far the view has slid back along the track since the finish.
    private float finishLead;

    public SmoothFollow()
    {
        distance = 10f;
        height = 5f;
        heightDamping = 2f;
        rotationDamping = 3f;
        BackKoLyao = 0.02f;
    }

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera.Exists()) camera.enabled = false;
    }

    protected override void LateUpdate()
    {
        var followed = MenuManager.CheckBike switch
        {
            1 => target,
            2 => DirtBike,
            3 => YellowBike_Target,
            4 => Target4,
            _ => null,
        };
        if (!followed.Exists()) return;
        // Frozen game (pause, fail, tutorial stop): hold still. Re-reading the heading after
        // LookAt would otherwise creep round the bike with nothing to pull it back.
        if (Time.deltaTime <= 0f) return;

        var wantedHeading = followed.eulerAngles.Y;
        var wantedHeight = followed.position.Y + height;
        var heading = transform.eulerAngles.Y;
        var currentHeight = transform.position.Y;

        // The shorter way round: wrap the difference into 0..360, then above 180 go the other way.
        var turn = Mathf.Repeat(wantedHeading - heading, 360f);
        if (turn > 180f) turn -= 360f;
        heading += turn * Mathf.Clamp01(rotationDamping * Time.deltaTime);
        currentHeight += (wantedHeight - currentHeight) * Mathf.Clamp01(heightDamping * Time.deltaTime);

        var behind = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, heading, 0f));
        var place = followed.position - behind * distance;
        var wantedLead = BodyTrigger.finish ? FinishLead(MathF.Sqrt(distance * distance + height * height)) : 0f;
        finishLead += (wantedLead - finishLead) * Mathf.Clamp01(heightDamping * Time.deltaTime);
        var shift = new Vector3(finishLead, 0f, 0f);
        transform.position = new Vector3(place.X - BackKoLyao, currentHeight, place.Z) - shift;
        transform.LookAt(followed.position - shift, Vector3.UnitY);
    }

    /// <summary>The slide back along the track that puts the followed object at <see cref="finishScreenX"/>, seen from <paramref name="range"/> away.</summary>
    private float FinishLead(float range)
    {
        var camera = GetComponent<Camera>();
        var fov = camera.Exists() ? camera.fieldOfView : 60f;
        var aspect = (float)Screen.width / Math.Max(1, Screen.height);
        return (2f * finishScreenX - 1f) * range * aspect * MathF.Tan(fov * Mathf.Deg2Rad / 2f);
    }
}
