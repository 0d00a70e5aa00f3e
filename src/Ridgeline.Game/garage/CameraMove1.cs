using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The garage camera. Left alone it circles the model slowly about the vertical through the
/// target; while the player holds the view (<see cref="RotateDown"/> to <see cref="RotateUp"/>,
/// reported by a UI element over the view) the garage UI hides and the camera orbits the target at
/// angles <c>x</c>, <c>y</c> and <see cref="distance"/>: one finger (or the mouse) turns it, the
/// wheel and a pinch zoom, a two-finger drag turns it too.
/// </summary>
public class CameraMove1 : Behaviour
{
    public Transform? target;
    public float distance = 1.5f;
    /// <summary>Share of the way to the orbit pose taken each frame, clamped to 0..1.</summary>
    public int cameraSpeed = 5;
    public float xSpeed = 175f;
    public float ySpeed = 75f;
    public float pinchSpeed = 0.02f;
    public int yMinLimit = 10;
    public int yMaxLimit = 80;
    public float minDistance = 0.5f;
    public float maxDistance = 1.5f;
    /// <summary>Idle circling, degrees per second.</summary>
    public float AutoRotateSpeed = 5f;
    public bool canDrag;
    /// <summary>Horizontal angle taken shortly after start.</summary>
    public float newXValue = -15f;
    /// <summary>The garage UI, hidden while the player drags.</summary>
    public GameObject? MainCanvas;
    /// <summary>Height above the target's origin the camera aims at.</summary>
    public float yOffset;
    /// <summary>
    /// How far right of the view's centre the target stands in the orbit pose, in world units:
    /// the menu's buttons take the left of the screen, so turning the model keeps it clear of them.
    /// </summary>
    public float sideOffset;

    private float lastDist;
    private float curDist;
    private float x;
    private float y;

    // What lay under the pointer that pressed the view: the view's own press area, which covers
    // the whole view and so must not count as UI in the way of a pinch.
    private readonly HashSet<GameObject> pressArea = new();

    private bool began;
    private bool startedUp;

    protected override void Start()
    {
        began = true;
        StartCoroutine(StartUp());
    }

    // A camera hidden in the frame it starts (the rider shop's) loses its start-up with it; it
    // runs again when the camera next shows, so the first hold takes the intended angle.
    protected override void OnEnable()
    {
        if (began && !startedUp) StartCoroutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        var angles = transform.eulerAngles;
        x = angles.Y;
        y = angles.X;
        var body = GetComponent<Rigidbody>();
        if (body.Exists()) body.freezeRotation = true;
        yield return new WaitForSeconds(0.3f);
        x = newXValue;
        startedUp = true;
    }

    /// <summary>Where the orbit puts the camera for the angles and distance given.</summary>
    public Vector3 OrbitPosition(Quaternion rotation, float atDistance) =>
        Vector3.Transform(new Vector3(-sideOffset, 0f, -atDistance), rotation) + target!.position + new Vector3(0f, yOffset, 0f);

    public void RotateDown()
    {
        canDrag = true;
        Debug.Log("Touch Down");
        RememberPressArea();
    }

    public void RotateUp()
    {
        canDrag = false;
        Debug.Log("Touch Up");
    }

    protected override void Update()
    {
        if (!canDrag)
        {
            Show(MainCanvas, true);
            // Position and orientation turn together; the orbit pose (x, y, distance) stays, so
            // the next hold jumps back to it.
            if (target.Exists()) transform.RotateAround(target.position, Vector3.UnitY, AutoRotateSpeed * Time.deltaTime);
            WheelOverView();
            return;
        }

        Show(MainCanvas, false);
        if (!target.Exists() || !GetComponent<Camera>().Exists()) return;

        // Forward on the wheel moves away. This is the only clamp on distance: a pinch below may
        // overshoot for a frame and is brought back here on the next.
        distance = Mathf.Clamp(distance + Input.GetAxis("Mouse ScrollWheel") * distance, minDistance, maxDistance);

        var touches = Input.touchCount;
        if (touches == 1 && Input.GetTouch(0).phase == TouchPhase.Moved)
        {
            var d = Input.GetTouch(0).deltaPosition;
            x += d.X * xSpeed * 0.02f;
            y -= d.Y * ySpeed * 0.02f;
        }
        else if (touches == 0 && Input.GetMouseButton(0))
        {
            // A desktop has no touches: the mouse held down is the one finger. Its movement comes
            // through the pointer axes, which are already scaled down from pixels and so suit a
            // mouse's long sweeps.
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        else if (touches >= 2 && (Moved(Input.GetTouch(0)) || Moved(Input.GetTouch(1)))
                 && !OverOtherUi(Input.GetTouch(0)) && !OverOtherUi(Input.GetTouch(1)))
        {
            var first = Input.GetTouch(0);
            var second = Input.GetTouch(1);
            curDist = Vector2.Distance(first.position, second.position);
            var step = (first.deltaPosition - second.deltaPosition).Length() * pinchSpeed / 10f;
            // Fingers spreading move the camera away, closing bring it in.
            if (curDist > lastDist) distance += step;
            else distance -= step;
            lastDist = curDist;
        }

        if (touches == 2)
        {
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }

        Debug.Log("You Touch in . . .");

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = QuaternionUtil.Euler(y, x, 0f);
        var desired = OrbitPosition(rotation, distance);
        transform.position += (desired - transform.position) * Mathf.Clamp01(cameraSpeed);
        transform.rotation = rotation;
    }

    /// <summary>
    /// A desktop's wheel zooms without a hold, as the garage's hint says: over the view itself
    /// (not over the shop's card or a button), while the garage shows. The camera slides along its
    /// line of sight, keeping its framing; circling and a later hold go on from the new distance.
    /// </summary>
    private void WheelOverView()
    {
        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel == 0f || !target.Exists() || !MainCanvas.Exists() || !MainCanvas.activeInHierarchy) return;
        if (EventSystem.Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)) is { } hit && !CoversView(hit)) return;
        distance = Mathf.Clamp(distance + wheel * distance, minDistance, maxDistance);
        transform.position = OrbitPosition(transform.rotation, distance);
    }

    /// <summary>The view's own press area: a clear graphic over nearly the whole screen.</summary>
    private static bool CoversView(Graphic hit)
    {
        var r = hit.rectTransform.GetScreenRect();
        return r.width > Screen.width * 0.9f && r.height > Screen.height * 0.9f;
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    private static bool Moved(Touch t) => t.phase == TouchPhase.Moved;

    private bool OverOtherUi(Touch t) => EventSystem.Raycast(t.position) is { } hit && !pressArea.Contains(hit.gameObject);

    private void RememberPressArea()
    {
        pressArea.Clear();
        if (Input.GetMouseButton(0) && EventSystem.Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)) is { } underMouse)
            pressArea.Add(underMouse.gameObject);
        foreach (var t in Input.touches)
            if (EventSystem.Raycast(t.position) is { } underFinger) pressArea.Add(underFinger.gameObject);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
