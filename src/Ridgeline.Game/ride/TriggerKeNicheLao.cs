namespace Ridgeline.Game;

/// <summary>A piece that holds its first pose until the rider enters its trigger, then plays its own animation.</summary>
public class TriggerKeNicheLao : Behaviour
{
    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        if (animator.Exists()) animator.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        var animator = GetComponent<Animator>();
        if (animator.Exists()) animator.enabled = true;
    }
}
