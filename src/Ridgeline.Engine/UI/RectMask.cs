namespace Ridgeline.Engine.UI;

/// <summary>
/// Clips the object's children to its rectangle, both when drawn and when hit by the pointer.
/// The object's own graphics are not clipped. A turned mask clips to its upright bounds when drawn.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
