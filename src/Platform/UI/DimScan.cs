using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Finds a panel's dim among the canvases: the topmost flat image, see-through or not, that covers the whole
/// screen outside any mask. With it comes a digest of everything the canvases draw up to and including it, in
/// drawing order (equal digests draw equal pictures, barring a hash collision), so what lies under a dim that
/// stands still can be drawn once and kept. Walks the canvases as they are drawn, allocating nothing.
/// </summary>
public sealed class DimScan
{
    readonly Vector3[] corners = new Vector3[4];
    HashCode hash;
    int masks;

    /// <summary>The dim found by the last <see cref="Find"/>, or null.</summary>
    public Image? Dim { get; private set; }

    /// <summary>The digest of the canvases up to and including <see cref="Dim"/>.</summary>
    public int Signature { get; private set; }

    /// <summary>The digest of every canvas, the panel over the dim included.</summary>
    public int SignatureAll { get; private set; }

    /// <summary>Looks for the topmost dim; returns it (also kept in <see cref="Dim"/>) or null.</summary>
    public Image? Find(IReadOnlyList<Canvas> canvases)
    {
        Dim = null;
        Signature = SignatureAll = 0;
        // the dim first, and the digest only when there is one: most frames show no panel
        Walk(canvases, digest: false);
        if (Dim != null) Walk(canvases, digest: true);
        return Dim;
    }

    bool digesting;

    void Walk(IReadOnlyList<Canvas> canvases, bool digest)
    {
        digesting = digest;
        hash = new HashCode();
        hash.Add(Screen.width);
        hash.Add(Screen.height);
        masks = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float alpha = CanvasGroup.AlphaFrom(canvas.SceneObject.Parent);
            if (alpha > 0f) Scan(canvas.SceneObject, alpha, true);
        }
        if (digest) SignatureAll = hash.ToHashCode();
    }

    // the same walk as the drawing: an object's graphics, then its children; nested canvases in their own turn
    void Scan(SceneObject obj, float alpha, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!CanvasWalk.Enter(obj, isRoot, ref alpha, out var maskRect) || !(alpha > 0f)) return;
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Image { Enabled: true } image when digesting:
                    Add(image, alpha);
                    if (image == Dim) Signature = hash.ToHashCode();
                    break;
                case Image { Enabled: true } image:
                    if (masks == 0 && IsDim(image, alpha)) Dim = image;
                    break;
                case Text { Enabled: true } label when digesting:
                    Add(label, alpha);
                    break;
            }
        }
        var children = obj.Children;
        if (children.Count == 0) return;
        bool masked = false;
        if (maskRect != null)
        {
            masked = true;
            masks++;
            if (digesting)
            {
                hash.Add(maskRect.Transform.LocalToWorld);
                hash.Add(maskRect.rect);
            }
        }
        for (int i = 0; i < children.Count; i++) Scan(children[i], alpha, false);
        if (masked)
        {
            masks--;
            if (digesting) hash.Add(-1); // where the mask ends
        }
    }

    void Add(Image image, float alpha)
    {
        hash.Add(image);
        hash.Add(image.sprite);
        hash.Add(image.color);
        hash.Add(alpha);
        hash.Add((int)image.type);
        hash.Add((int)image.fillMethod);
        hash.Add(image.fillAmount);
        hash.Add(image.preserveAspect);
        hash.Add(image.Transform.LocalToWorld);
        hash.Add(image.rectTransform.rect);
    }

    void Add(Text label, float alpha)
    {
        hash.Add(label);
        hash.Add(label.text);
        hash.Add(label.color);
        hash.Add(alpha);
        hash.Add(label.fontSize);
        hash.Add(label.bold);
        hash.Add((int)label.alignment);
        hash.Add(label.outlineColor);
        hash.Add(label.Transform.LocalToWorld);
        hash.Add(label.rectTransform.rect);
    }

    /// <summary>Flat colour, shown, unrotated, and covering the whole screen.</summary>
    bool IsDim(Image image, float alpha)
    {
        if (image.sprite != null || image.type != ImageType.Simple || !(image.color.a * alpha > 0f)) return false;
        var m = image.Transform.LocalToWorld;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var r = image.rectTransform.rect;
        if (!(r.width > 0f) || !(r.height > 0f)) return false;
        image.rectTransform.GetWorldCorners(corners);
        float x0 = corners[0].X, x1 = x0, y0 = corners[0].Y, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, corners[i].X); x1 = MathF.Max(x1, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y); y1 = MathF.Max(y1, corners[i].Y);
        }
        const float slack = 0.5f;
        return x0 <= slack && y0 <= slack && x1 >= Screen.width - slack && y1 >= Screen.height - slack;
    }
}
