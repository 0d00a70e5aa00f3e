using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Shows another text's words on this object's text. Two upgrade panels show one coin balance,
/// but the stage run writes it to a single text; this copy follows it even while that one's
/// panel is hidden.
/// </summary>
public class TextMirror : Behaviour
{
    public Text? source;

    private Text? own;

    // Late, so a balance written in this frame's updates shows in this frame.
    protected override void LateUpdate()
    {
        if (!source.Exists()) return;
        own ??= GetComponent<Text>();
        if (own.Exists() && own.text != source.text) own.text = source.text;
    }
}
