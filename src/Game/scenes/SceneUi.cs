using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The builders of UI scene parts: canvases, laid-out elements, labels, pictures and buttons, in reference
/// pixels. Each returns what it made, so a scene part never looks up by name what it has just built.
/// </summary>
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

    /// <summary>A UI element anchored at the top centre of its parent.</summary>
    public static SceneObject Top(string name, SceneObject parent, Vector2 position, Vector2 size) =>
        Ui(name, parent, position, size, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));

    /// <summary>A UI element stretched over the whole of its parent.</summary>
    public static SceneObject Stretched(string name, SceneObject parent) =>
        Ui(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    /// <summary>A label one line of its style tall, <paramref name="width"/> wide.</summary>
    public static Text Label(string name, SceneObject parent, string text, Vector2 position, TextStyle style,
        float width = 820f, TextAlignment alignment = TextAlignment.Center) =>
        Label(name, parent, text, position, new Vector2(width, style.Size * 1.4f), style, alignment);

    /// <summary>A label in a box of its own size.</summary>
    public static Text Label(string name, SceneObject parent, string text, Vector2 position, Vector2 size, TextStyle style,
        TextAlignment alignment = TextAlignment.Center) =>
        Label(Ui(name, parent, position, size), text, style, alignment);

    /// <summary>A label on an element that already exists.</summary>
    public static Text Label(SceneObject element, string text, TextStyle style, TextAlignment alignment = TextAlignment.Center)
    {
        var label = style.ApplyTo(element.AddComponent<Text>());
        label.text = text;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// A picture filling its element (none yet when <paramref name="art"/> is null). Unless it
    /// <paramref name="catchesTaps"/>, taps and drags go through it to what lies beneath.
    /// </summary>
    public static Image Picture(SceneObject element, string? art, bool keepAspect = true, bool catchesTaps = false)
    {
        var image = element.AddComponent<Image>();
        if (art != null) image.sprite = SpriteLibrary.Get(art);
        image.preserveAspect = keepAspect;
        image.raycastTarget = catchesTaps;
        return image;
    }

    /// <summary>A picture on a new element of its own size.</summary>
    public static Image Picture(string name, SceneObject parent, string art, Vector2 position, Vector2 size, bool keepAspect = true) =>
        Picture(Ui(name, parent, position, size), art, keepAspect);

    /// <summary>A picture <paramref name="width"/> wide, as tall as its art's proportions make it.</summary>
    public static Image PictureAt(string name, SceneObject parent, string art, Vector2 position, float width)
    {
        var sprite = SpriteLibrary.Get(art);
        return Picture(name, parent, art, position, new Vector2(width, width * sprite.Height / sprite.Width));
    }

    /// <summary>A button whose picture, drawn at the element's size, takes the taps.</summary>
    public static Button ImageButton(string name, SceneObject parent, string art, Vector2 position, Vector2 size)
    {
        var obj = Ui(name, parent, position, size);
        Picture(obj, art, keepAspect: false, catchesTaps: true);
        return obj.AddComponent<Button>();
    }

    /// <summary>Plays <paramref name="clip"/> on the object; on real time when it must also run over a paused game.</summary>
    public static Platform.Animation.Animation Animate(SceneObject obj, AnimationClip clip, bool unscaledTime = false)
    {
        var animation = obj.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
        if (unscaledTime) animation.updateMode = AnimationUpdateMode.UnscaledTime;
        return animation;
    }

    /// <summary>The object, hidden.</summary>
    public static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>The builders of world scene parts: plain objects and sprites, in world units.</summary>
public static class SceneWorld
{
    /// <summary>A plain object under <paramref name="parent"/> (none for a template's root) at a local position.</summary>
    public static SceneObject Child(string name, SceneObject? parent, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A plain object at a point of its parent's plane.</summary>
    public static SceneObject Child(string name, SceneObject? parent, Vector2 position) => Child(name, parent, new Vector3(position, 0f));

    /// <summary>A sprite drawn by the object itself.</summary>
    public static SpriteRenderer AddSprite(SceneObject obj, Sprite sprite, int sortingOrder, string layer = "Default")
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A sprite on a new object: a template's root, or a child of <paramref name="parent"/> at a local position.</summary>
    public static SpriteRenderer NewSprite(string name, Sprite sprite, int sortingOrder, SceneObject? parent = null,
        Vector3 position = default, string layer = "Default") =>
        AddSprite(Child(name, parent, position), sprite, sortingOrder, layer);
}

/// <summary>Shorthands for the curves the scene animations share.</summary>
public static class ClipCurves
{
    /// <summary>The same keys on the object's horizontal and vertical scale.</summary>
    public static AnimationClip AddScaleCurves(this AnimationClip clip, string path, params Keyframe[] keys) =>
        clip.AddCurve(path, AnimatedProperty.LocalScaleX, keys).AddCurve(path, AnimatedProperty.LocalScaleY, keys);
}
