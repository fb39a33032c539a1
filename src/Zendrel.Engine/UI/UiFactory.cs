/*
 * Builds UI objects in a world and returns each one's main component, so the caller can go on
 * configuring it. CreateCanvas makes an object with no parent; the other methods take any
 * component and hang a new object under its transform. CreateElement does the placing for them
 * all: images and texts add a graphic to its rectangle, and a button is an image with a stretched
 * text child. No state is kept between calls.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.UI;

/// <summary>Builds UI objects in code: a canvas, then elements placed by anchors, offset and size.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (referenceResolution is { } r) canvas.ReferenceResolution = r;
        // Runs last so the layout sees the reference resolution set above.
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, anchored at its centre unless told otherwise.</summary>
    public static RectTransform CreateElement(Component parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // A missing anchorMax copies anchorMin, so passing only (0, 1) pins both anchors to that
        // one point instead of stretching towards the centre.
        rect.SetAnchors(anchorMin ?? new Vector2(0.5f), anchorMax ?? anchorMin ?? new Vector2(0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(Component parent, string name) =>
        CreateElement(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    public static Image CreateImage(Component parent, string name, Vector2 size, Color color, Vector2 anchoredPosition = default,
        Sprite? sprite = null, UiBorder border = default)
    {
        var image = CreateElement(parent, name, size, anchoredPosition).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        // One positive width is enough to slice: a border of 8, 0, 0, 0 is not IsNone.
        if (!border.IsNone)
        {
            image.Type = ImageType.Sliced;
            image.Border = border;
        }
        return image;
    }

    public static Text CreateText(Component parent, string name, string value, float fontSize, Vector2 size,
        Vector2 anchoredPosition = default, string font = Text.DefaultFont, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = CreateElement(parent, name, size, anchoredPosition).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Font = font;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: an image that catches the pointer, with a centred label child named "Label".</summary>
    public static Button CreateButton(Component parent, string name, string label, Vector2 size, Vector2 anchoredPosition,
        Color color, Action? onClick = null, float fontSize = 32, string font = Text.BoldFont, Sprite? sprite = null, UiBorder border = default)
    {
        var image = CreateImage(parent, name, size, color, anchoredPosition, sprite, border);
        // Sits on the image's own object, where the event system's upward search for handlers
        // starts when the image is hit.
        var button = image.AddComponent<Button>();
        // Text turns RaycastTarget off in its constructor, so presses on the label reach the image
        // behind it. Long labels wrap at the button's width.
        var text = CreateStretched(image, "Label").AddComponent<Text>();
        text.Value = label;
        text.FontSize = fontSize;
        text.Font = font;
        text.Alignment = TextAlignment.MiddleCenter;
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }
}
