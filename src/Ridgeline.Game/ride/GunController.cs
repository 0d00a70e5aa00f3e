namespace Ridgeline.Game;

/// <summary>
/// A gun that fires while the primary mouse button is held (on a desktop: the mouse held on a
/// pedal), at most once per <see cref="delay"/>; its fire shows for a share of the delay after each shot.
/// </summary>
public class GunController : Behaviour
{
    public AudioSource? audio;
    public AudioClip? shoot;
    /// <summary>The muzzle fire, shown after a shot.</summary>
    public GameObject? FireParticle;
    public Light? fireLight;
    /// <summary>Seconds between shots.</summary>
    public float delay;

    /// <summary>Seconds since the last shot.</summary>
    private float fireTime;
    /// <summary>Share of <see cref="delay"/> the fire stays visible.</summary>
    private readonly float effectsDisplayTime = 0.2f;

    protected override void Update()
    {
        fireTime += Time.deltaTime;
        if (Input.GetMouseButton(0)) Shoot();
        if (fireTime >= delay * effectsDisplayTime) Enabled();
    }

    /// <summary>Hides the fire.</summary>
    public void Enabled()
    {
        if (FireParticle.Exists()) FireParticle.SetActive(false);
        if (fireLight.Exists()) fireLight.enabled = false;
    }

    public void Shoot()
    {
        if (!(fireTime > delay)) return;
        fireTime = 0f;
        if (audio.Exists() && shoot is not null) audio.PlayOneShot(shoot);
        if (FireParticle.Exists()) FireParticle.SetActive(true);
        if (fireLight.Exists()) fireLight.enabled = true;
    }
}
