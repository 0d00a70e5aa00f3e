namespace Ridgeline.Game;

/// <summary>
/// A checkpoint on the track: passing it makes it the respawn point and turns its marker. Its
/// statics survive the reload that continues a ride; as the reloaded checkpoints start they put
/// the chosen bike back at the stored point.
/// </summary>
// After the stage run's start, which may move every bike to the stage's start height first.
[ExecutionOrder(60)]
public class Checkpoint : Behaviour
{
    /// <summary>0 fresh from the menu or Next; 1 reloaded to continue; 2 after a fresh start or a plain restart.</summary>
    public static int CheckFirstTimePlayed = 0;

    /// <summary>1 once the rider passed a checkpoint in the current stage.</summary>
    public static int CheckIfFirstCheckPointPicked = 0;

    /// <summary>World position of the last checkpoint passed.</summary>
    public static Vector3 LastPosistion = Vector3.Zero;

    /// <summary>The last checkpoint passed in the loaded scene; empty after a reload.</summary>
    public static Transform? lastPoint = null;

    /// <summary>Root objects of the four bikes of the scene.</summary>
    public GameObject? Bike1;
    public GameObject? Bike2;
    public GameObject? Bike3;
    public GameObject? Bike4;

    /// <summary>Only a collider with this tag activates the checkpoint.</summary>
    public string tagToCheck;

    /// <summary>The marker's colour once passed.</summary>
    public Color activatedColor;

    /// <summary>The marker; give it a material of its own, since materials are shared.</summary>
    public MeshRenderer? objectToChangeColor;

    public Checkpoint()
    {
        tagToCheck = "Player";
        activatedColor = new Color(0f, 1f, 0f, 1f);
    }

    protected override void Awake()
    {
        // Subscribed again by every stage's checkpoints: an engine reset drops the event's listeners.
        SceneManager.sceneUnloaded -= ForgetLeftPoint;
        SceneManager.sceneUnloaded += ForgetLeftPoint;
    }

    /// <summary>
    /// The checkpoint passed in a torn-down scene is empty already, but held here it would keep
    /// the whole left ride alive through the next build and beyond; the continue needs only
    /// <see cref="LastPosistion"/>.
    /// </summary>
    private static void ForgetLeftPoint()
    {
        if (lastPoint is not null && !lastPoint.Exists()) lastPoint = null;
    }

    protected override void Start()
    {
        if (CheckFirstTimePlayed != 1 || CheckIfFirstCheckPointPicked != 1) return;
        var bike = MenuManager.CheckBike switch
        {
            1 => Bike1,
            2 => Bike2,
            3 => Bike3,
            4 => Bike4,
            _ => null,
        };
        if (bike.Exists()) bike.transform.position = LastPosistion;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (lastPoint == transform) return;
        if (other.gameObject.tag != tagToCheck) return;
        CheckIfFirstCheckPointPicked = 1;
        lastPoint = transform;
        if (objectToChangeColor.Exists()) objectToChangeColor.sharedMaterial.color = activatedColor;
        LastPosistion = transform.position;
    }
}
