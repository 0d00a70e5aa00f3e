using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The look shared by the ride screens: colours, cards with a coloured header, raised buttons,
/// outlined labels, key badges and icons. Sizes are canvas units of the 1280 x 720 layout.
/// </summary>
public static class PanelStyle
{
    public static readonly Color Ink = new(0.05f, 0.06f, 0.08f, 0.75f);
    public static readonly Color Pill = new(0.05f, 0.06f, 0.09f, 0.58f);
    public static readonly Color CardColor = new(0.1f, 0.11f, 0.15f, 0.95f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color SoftWhite = new(0.88f, 0.9f, 0.95f);
    public static readonly Color Muted = new(0.66f, 0.69f, 0.76f);

    /// <summary>Header colours of the panels.</summary>
    public static readonly Color HeaderOrange = new(0.96f, 0.55f, 0.14f);
    public static readonly Color HeaderBlue = new(0.22f, 0.46f, 0.86f);
    public static readonly Color HeaderRed = new(0.82f, 0.22f, 0.2f);
    public static readonly Color HeaderGreen = new(0.2f, 0.64f, 0.3f);
    public static readonly Color HeaderGold = new(0.95f, 0.66f, 0.1f);
    public static readonly Color HeaderPurple = new(0.52f, 0.32f, 0.82f);

    /// <summary>Button colours: face and the darker lip below it.</summary>
    public readonly record struct Tone(Color Face, Color Lip);

    public static readonly Tone Go = new(new Color(0.27f, 0.75f, 0.33f), new Color(0.12f, 0.44f, 0.17f));
    public static readonly Tone Stop = new(new Color(0.88f, 0.29f, 0.23f), new Color(0.55f, 0.13f, 0.1f));
    public static readonly Tone Neutral = new(new Color(0.37f, 0.41f, 0.5f), new Color(0.2f, 0.22f, 0.29f));
    public static readonly Tone Blue = new(new Color(0.23f, 0.55f, 0.92f), new Color(0.1f, 0.3f, 0.58f));
    public static readonly Tone Purple = new(new Color(0.56f, 0.37f, 0.88f), new Color(0.3f, 0.17f, 0.52f));

    /// <summary>Height of a card's coloured header.</summary>
    public const float HeaderHeight = 76f;

    // ---- text ----------------------------------------------------------------------------------

    /// <summary>A label that lets pointers through; bold labels get a dark outline.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        float width = 300f, float height = 40f, bool bold = true)
    {
        var label = UiFactory.CreateText(parent, name, text, size, alignment, width, height);
        label.bold = bold;
        label.color = color;
        if (bold) label.outline = Ink;
        return label;
    }

    /// <summary>Places an element by its top centre, <paramref name="y"/> units below the top of its parent.</summary>
    public static RectTransform Below(this RectTransform rt, float x, float y)
    {
        rt.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    // ---- shapes --------------------------------------------------------------------------------

    /// <summary>A picture or shape that the pointer passes through.</summary>
    public static Image Picture(Transform parent, string name, Color color, float width, float height, Texture2D? texture = null, float cornerRadius = 0f)
    {
        var image = UiFactory.CreateImage(parent, name, color, width, height, texture);
        image.raycastTarget = false;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Image CoinIcon(Transform parent, string name, float size) => Picture(parent, name, Color.white, size, size, PanelArt.Coin);

    /// <summary>A rounded translucent strip behind HUD readings.</summary>
    public static Image HudPill(Transform parent, string name, float width, float height) =>
        Picture(parent, name, Pill, width, height, cornerRadius: height / 2f);

    /// <summary>A small key cap showing the keyboard key of a control.</summary>
    public static Image KeyBadge(Transform parent, string key)
    {
        var width = MathF.Max(32f, 14f + key.Length * 11f);
        var cap = Picture(parent, "KeyHint", new Color(0.96f, 0.96f, 0.98f, 0.95f), width, 26f, cornerRadius: 7f);
        var text = Label(cap.transform, "Key", key, 18f, new Color(0.12f, 0.13f, 0.17f), width: width, height: 26f);
        text.outline = Color.clear;
        text.rectTransform.Stretch();
        return cap;
    }

    // ---- panels --------------------------------------------------------------------------------

    /// <summary>
    /// A modal panel: a full-screen dimmer that catches every pointer, and a centred rounded card
    /// with a coloured header holding <paramref name="title"/>. Returns the panel and the card.
    /// </summary>
    public static (GameObject panel, Transform card) Modal(Transform parent, string name, string title, Color header,
        float width, float height, float titleSize = 40f, Color? dim = null)
    {
        var panel = UiFactory.CreatePanel(parent, name, dim ?? Backdrop);
        var card = Card(panel.transform, "Card", title, header, width, height, titleSize);
        return (panel.gameObject, card);
    }

    /// <summary>A rounded card with a soft shadow and a coloured header; the header's title is named "Title".</summary>
    public static Transform Card(Transform parent, string name, string title, Color header, float width, float height, float titleSize = 40f)
    {
        var holder = UiFactory.CreateRect(parent, name, width, height);
        var shadow = Picture(holder.transform, "Shadow", new Color(0f, 0f, 0f, 0.4f), 0f, 0f, cornerRadius: 26f);
        shadow.rectTransform.Stretch(-6f, -12f, -6f, 2f);
        var body = UiFactory.CreateImage(holder.transform, "Body", CardColor);
        body.rectTransform.Stretch();
        body.cornerRadius = 22f;
        var band = Picture(holder.transform, "Header", header, width, HeaderHeight, cornerRadius: 22f);
        band.rectTransform.Below(0f, 0f);
        // Squares off the header's lower corners where it meets the card.
        var square = Picture(band.transform, "HeaderBase", header, width, HeaderHeight / 2f);
        square.rectTransform.Anchor(0.5f, 0f).Pivot(0.5f, 0f);
        var shine = Picture(band.transform, "HeaderShine", new Color(1f, 1f, 1f, 0.12f), width - 44f, 6f, cornerRadius: 3f);
        shine.rectTransform.Below(0f, 8f);
        var text = Label(band.transform, "Title", title, titleSize, Color.white, width: width - 40f, height: HeaderHeight);
        text.outline = new Color(0.05f, 0.04f, 0.03f, 0.55f);
        text.rectTransform.Stretch(20f, 0f, 20f, 0f);
        return holder.transform;
    }

    /// <summary>
    /// A raised button: the button's own image is the darker lip, and a "Face" image on top of it
    /// takes the press tint, with the label on the face.
    /// </summary>
    public static Button ActionButton(Transform parent, string name, string label, Tone tone, float width, float height, float fontSize = 28f)
    {
        var lip = UiFactory.CreateImage(parent, name, tone.Lip, width, height);
        lip.cornerRadius = 16f;
        var face = Picture(lip.transform, "Face", tone.Face, 0f, 0f, cornerRadius: 16f);
        face.rectTransform.Stretch(0f, 6f, 0f, 0f);
        var gloss = Picture(face.transform, "Gloss", new Color(1f, 1f, 1f, 0.14f), 0f, 0f, cornerRadius: 12f);
        gloss.rectTransform.Anchor(0.5f, 1f).Pivot(0.5f, 1f);
        gloss.rectTransform.anchorMin = new Vector2(0f, 0.52f);
        gloss.rectTransform.anchorMax = new Vector2(1f, 1f);
        gloss.rectTransform.sizeDelta = new Vector2(-12f, -4f);
        gloss.rectTransform.anchoredPosition = new Vector2(0f, -3f);
        var text = Label(face.transform, "Text", label, fontSize, Color.white, width: width, height: height);
        text.rectTransform.Stretch(8f, 0f, 8f, 0f);
        var button = lip.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // A button that cannot be pressed goes dull grey, not just a shade darker.
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(0.42f, 0.42f, 0.45f, 1f) };
        return button;
    }

    /// <summary>A round button: a pale ring (the button's image, which catches the pointer) around a coloured face.</summary>
    public static Button RoundButton(Transform parent, string name, Color face, float size)
    {
        var ring = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.3f), size, size);
        ring.cornerRadius = size / 2f;
        var inner = Picture(ring.transform, "Face", face, 0f, 0f, cornerRadius: size / 2f - 5f);
        inner.rectTransform.Stretch(5f, 5f, 5f, 5f);
        // A white sheen only shows on a coloured face.
        if (face.r + face.g + face.b < 2.4f)
        {
            var gloss = Picture(inner.transform, "Gloss", new Color(1f, 1f, 1f, 0.13f), size * 0.56f, size * 0.24f, cornerRadius: size * 0.12f);
            gloss.rectTransform.Below(0f, size * 0.07f);
        }
        var button = ring.gameObject.AddComponent<Button>();
        button.targetGraphic = inner;
        return button;
    }
}
