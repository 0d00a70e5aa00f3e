namespace Ridgeline.Game;

/// <summary>Keeps its forward axis pointed at a target: a searchlight, a camera drone, a turret's head.</summary>
public class LooatAtPlayer : Behaviour
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target.Exists()) transform.LookAt(Target);
    }
}
