using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>The small builders of UI scene parts: canvases, laid-out elements and labels, in reference pixels.</summary>
public static class SceneUi
{
    /// <summary>A screen canvas over the whole reference screen, with its pointer rays.</summary>
    public static SceneObject NewCanvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(Screen.width, Screen.height);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        obj.AddComponent<GraphicRaycaster>();
        return obj;
    }

    /// <summary>A UI element under a parent: centred anchors unless given, size and position in reference pixels.</summary>
    public static SceneObject Ui(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin ?? new Vector2(0.5f);
        rect.anchorMax = anchorMax ?? new Vector2(0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    /// <summary>A bold label one line tall, <paramref name="width"/> wide.</summary>
    public static Text Label(string name, SceneObject parent, string text, Vector2 position, float fontSize, Color color,
        float width = 820f, Color? outline = null, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = Ui(name, parent, position, new Vector2(width, fontSize * 1.4f));
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = true;
        label.alignment = alignment;
        if (outline is { } o) label.outlineColor = o;
        return label;
    }

    /// <summary>A colour from its "#RRGGBB" text; white when it does not read.</summary>
    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;
}
