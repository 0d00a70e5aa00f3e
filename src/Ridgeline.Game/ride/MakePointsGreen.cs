using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A checkpoint's marker on the progress slider: red until the slider's handle reaches it, then green.</summary>
public class MakePointsGreen : Behaviour
{
    public static readonly Color Unpassed = new(1f, 0f, 0f, 1f);
    public static readonly Color Passed = new(0f, 1f, 0f, 1f);

    protected override void Start() => Paint(Unpassed);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.gameObject.tag;
        if (tag == "SliderKaArrow") Paint(Passed);
        else if (tag == "Checkpoint") Paint(Unpassed);
    }

    private void Paint(Color c)
    {
        var image = GetComponent<Image>();
        if (image.Exists()) image.color = c;
    }
}
