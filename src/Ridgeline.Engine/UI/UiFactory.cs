namespace Ridgeline.Engine.UI;

/// <summary>
/// Ready-made UI objects for scene builders: each call creates the objects and components a
/// control needs, wired to each other, and returns the main component. Sizes are canvas units;
/// every element starts centred in its parent, so place it with its rect transform afterwards.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.11f, 0.85f);
    public static readonly Color ControlColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color TrackColor = new(0.2f, 0.22f, 0.25f);
    public static readonly Color FillColor = new(0.98f, 0.62f, 0.12f);
    public static readonly Color LabelColor = new(0.1f, 0.1f, 0.1f);

    /// <summary>A screen-space canvas: a root object with a canvas and a rect transform.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element: a rect transform and nothing drawn.</summary>
    public static RectTransform CreateRect(Transform parent, string name, float width = 100f, float height = 100f)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Color color, float width = 100f, float height = 100f, Texture2D? texture = null)
    {
        var image = CreateRect(parent, name, width, height).gameObject.AddComponent<Image>();
        image.color = color;
        image.texture = texture;
        return image;
    }

    /// <summary>A panel stretched over its parent; it catches pointers so nothing behind it is pressed.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateImage(parent, name, color);
        image.rectTransform.Stretch();
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label. It lets pointers through, so a label over a button does not block it.</summary>
    public static Text CreateText(Transform parent, string name, string text, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter, float width = 300f, float height = 40f)
    {
        var label = CreateRect(parent, name, width, height).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: an image that takes the tints, and a child "Text" label stretched over it (omitted when the label is null).</summary>
    public static Button CreateButton(Transform parent, string name, string? label, float width = 200f, float height = 60f, float cornerRadius = 12f)
    {
        var image = CreateImage(parent, name, ControlColor, width, height);
        image.cornerRadius = cornerRadius;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label is not null)
        {
            var text = CreateText(image.transform, "Text", label, MathF.Min(28f, height * 0.45f));
            text.color = LabelColor;
            text.rectTransform.Stretch();
        }
        return button;
    }

    /// <summary>A toggle: a box ("Background") with a "Checkmark" and a "Label" to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn = true, float width = 240f, float height = 40f)
    {
        var root = CreateRect(parent, name, width, height);
        var box = CreateImage(root.transform, "Background", ControlColor, height, height);
        box.rectTransform.Anchor(0f, 0.5f).Pivot(0f, 0.5f);
        box.cornerRadius = 6f;
        var check = CreateImage(box.transform, "Checkmark", FillColor);
        check.rectTransform.Stretch(6f, 6f, 6f, 6f);
        check.cornerRadius = 4f;
        check.raycastTarget = false;
        var text = CreateText(root.transform, "Label", label, height * 0.6f, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(height + 10f, 0f, 0f, 0f);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A slider: "Background" track, "Fill Area"/"Fill", and "Handle Slide Area"/"Handle". Its
    /// thickness is the height of a horizontal slider and the width of a vertical one. The range
    /// is set before the value, which is clamped into it.
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, float minValue = 0f, float maxValue = 1f, float value = 0f,
        float width = 300f, float height = 30f, Slider.Direction direction = Slider.Direction.LeftToRight)
    {
        var vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        var thick = vertical ? width : height;
        var inset = thick * 0.3f;
        var root = CreateRect(parent, name, width, height);
        var track = CreateImage(root.transform, "Background", TrackColor);
        var fillArea = CreateRect(root.transform, "Fill Area");
        var handleArea = CreateRect(root.transform, "Handle Slide Area");
        if (vertical)
        {
            track.rectTransform.Stretch(inset, 0f, inset, 0f);
            fillArea.Stretch(inset, 0f, inset, 0f);
            handleArea.Stretch(0f, thick / 2f, 0f, thick / 2f);
        }
        else
        {
            track.rectTransform.Stretch(0f, inset, 0f, inset);
            fillArea.Stretch(0f, inset, 0f, inset);
            handleArea.Stretch(thick / 2f, 0f, thick / 2f, 0f);
        }
        track.cornerRadius = thick * 0.2f;
        var fill = CreateImage(fillArea.transform, "Fill", FillColor);
        fill.rectTransform.Stretch();
        fill.cornerRadius = thick * 0.2f;
        fill.raycastTarget = false;
        var handle = CreateImage(handleArea.transform, "Handle", ControlColor);
        handle.rectTransform.sizeDelta = vertical ? new Vector2(0f, thick) : new Vector2(thick, 0f);
        handle.cornerRadius = thick / 2f;

        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.direction = direction;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scroll bar: the track is the root image, with "Sliding Area"/"Handle" inside.</summary>
    public static Scrollbar CreateScrollbar(Transform parent, string name, Scrollbar.Direction direction, float width = 20f, float height = 300f)
    {
        var track = CreateImage(parent, name, TrackColor, width, height);
        track.cornerRadius = MathF.Min(width, height) / 2f;
        var area = CreateRect(track.transform, "Sliding Area");
        area.Stretch();
        var handle = CreateImage(area.transform, "Handle", ControlColor);
        handle.rectTransform.sizeDelta = Vector2.Zero;
        handle.cornerRadius = MathF.Min(width, height) / 2f;
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.targetGraphic = handle;
        bar.direction = direction;
        bar.handleRect = handle.rectTransform;
        return bar;
    }

    /// <summary>
    /// A scroll view: the root catches pointers, a "Viewport" masks, and "Content" (top-left
    /// pivot, sized by the caller) holds the items.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, float width, float height, float contentWidth, float contentHeight, bool horizontal = false, bool vertical = true)
    {
        var root = CreateImage(parent, name, Color.clear, width, height);
        var viewport = CreateRect(root.transform, "Viewport");
        viewport.Stretch();
        viewport.gameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.transform, "Content", contentWidth, contentHeight);
        content.Anchor(0f, 1f).Pivot(0f, 1f);
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        return scroll;
    }
}
