namespace Ridgeline.Engine.UI;

/// <summary>
/// Fades and locks a whole panel: its alpha multiplies every graphic below it, and it can make
/// the selectables below it non-interactable or let pointers pass through them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float groupAlpha = 1f;

    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    /// <summary>False lets pointers pass through every graphic below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not apply to it or its children.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above an object let its selectables be used.</summary>
    internal static bool AllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c is not CanvasGroup { destroyed: false } g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
