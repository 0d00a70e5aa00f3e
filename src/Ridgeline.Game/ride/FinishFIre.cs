namespace Ridgeline.Game;

/// <summary>Fire at the finish gate, lit when the rider crosses the line.</summary>
public class FinishFIre : Behaviour
{
    public GameObject? FireParticles;

    protected override void Start()
    {
        if (FireParticles.Exists()) FireParticles.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "Player" && FireParticles.Exists()) FireParticles.SetActive(true);
    }
}
