using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Raylib.Drawing;

/// <summary>
/// The UI: each canvas's tree depth first (an object's own graphics, then its children, later siblings on top),
/// skipping inactive objects and disabled components; canvas groups multiply the opacity of their subtree.
/// A canvas nested in another draws in its own turn, in canvas order.
/// </summary>
internal sealed class CanvasPainter(TextPainter text)
{
    readonly Vector2[] fan = new Vector2[ImageFill.MaxRadialPoints];
    readonly Vector2[] fanUv = new Vector2[ImageFill.MaxRadialPoints];
    readonly Vector3[] corners = new Vector3[4];
    ScreenMapping mapping;
    // the scissor in force (target pixels): the column, narrowed by each mask the drawing is inside
    (int X, int Y, int Width, int Height) clip;
    // a part of the canvases: nothing is drawn until the image to start after has been passed, nothing after the
    // image to stop after
    Image? startAfter, stopAfter;
    bool skipping, stopped;

    /// <summary>Every canvas.</summary>
    public void Draw(IReadOnlyList<Canvas> canvases, ScreenMapping target, SpriteAtlas atlas) => Draw(canvases, target, atlas, null, null);

    /// <summary>The canvases up to and including <paramref name="last"/>: what a panel's dim covers, and the dim.</summary>
    public void DrawUpTo(IReadOnlyList<Canvas> canvases, ScreenMapping target, SpriteAtlas atlas, Image last) => Draw(canvases, target, atlas, null, last);

    /// <summary>The canvases after <paramref name="first"/>: what lies over a panel's dim.</summary>
    public void DrawAfter(IReadOnlyList<Canvas> canvases, ScreenMapping target, SpriteAtlas atlas, Image first) => Draw(canvases, target, atlas, first, null);

    void Draw(IReadOnlyList<Canvas> canvases, ScreenMapping target, SpriteAtlas atlas, Image? after, Image? upTo)
    {
        (startAfter, stopAfter, skipping, stopped) = (after, upTo, after != null, false);
        var toTarget = target.ScreenToTarget;
        mapping = target;
        clip = target.ToTargetPixels(new Rect(0f, 0f, Screen.width, Screen.height));
        var visible = Quads.Visible;
        Quads.Visible = (clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height);
        for (int i = 0; i < canvases.Count && !stopped; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float alpha = CanvasGroup.AlphaFrom(canvas.SceneObject.Parent);
            if (alpha > 0f) DrawObject(canvas.SceneObject, alpha, true, toTarget, target.Scale, atlas);
        }
        (startAfter, stopAfter) = (null, null);
        Quads.RestoreBlending();
        Quads.Visible = visible;
    }

    void DrawObject(SceneObject obj, float alpha, bool isRoot, in Matrix3x2 toTarget, float pixelScale, SpriteAtlas atlas)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!CanvasWalk.Enter(obj, isRoot, ref alpha, out var maskRect) || !(alpha > 0f)) return;
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Image { Enabled: true } image:
                    if (skipping) skipping = image != startAfter;
                    else DrawImage(image, alpha, toTarget, atlas);
                    if (image == stopAfter)
                    {
                        stopped = true;
                        return;
                    }
                    break;
                case Text { Enabled: true } label:
                    if (!skipping) DrawText(label, alpha, toTarget, pixelScale);
                    break;
            }
        }
        var children = obj.Children;
        if (children.Count == 0) return;
        var outer = clip;
        bool masked = maskRect != null && Narrow(maskRect);
        try
        {
            for (int i = 0; i < children.Count && !stopped; i++) DrawObject(children[i], alpha, false, toTarget, pixelScale, atlas);
        }
        finally
        {
            if (masked)
            {
                clip = outer;
                Scissor.Begin(clip.X, clip.Y, clip.Width, clip.Height);
            }
        }
    }

    /// <summary>Narrows the scissor to a mask's rectangle as drawn (its bounding box on screen).</summary>
    bool Narrow(RectTransform mask)
    {
        mask.GetWorldCorners(corners);
        float x0 = corners[0].X, x1 = x0, y0 = corners[0].Y, y1 = y0;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, corners[i].X); x1 = MathF.Max(x1, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y); y1 = MathF.Max(y1, corners[i].Y);
        }
        var r = mapping.ToTargetPixels(new Rect(x0, y0, x1 - x0, y1 - y0));
        int left = Math.Max(r.X, clip.X), top = Math.Max(r.Y, clip.Y);
        int right = Math.Min(r.X + r.Width, clip.X + clip.Width), bottom = Math.Min(r.Y + r.Height, clip.Y + clip.Height);
        clip = (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        Scissor.Begin(clip.X, clip.Y, clip.Width, clip.Height);
        return true;
    }

    void DrawImage(Image image, float alpha, in Matrix3x2 toTarget, SpriteAtlas atlas)
    {
        if (!(image.color.a * alpha > 0f)) return;
        var rect = image.rectTransform.rect;
        if (!(rect.width > 0f) || !(rect.height > 0f)) return;
        AtlasRegion region;
        if (image.sprite is { } sprite)
        {
            atlas.TryFind(sprite, out region);
            if (image.preserveAspect) rect = FitAspect(rect, sprite.Width / sprite.Height);
        }
        else region = new AtlasRegion(Quads.White, 0, 0, 1, 1, Opaque: true);
        var m = Quads.To2D(image.Transform.LocalToWorld) * toTarget;
        var color = Quads.Premultiplied(image.color, alpha);
        // an opaque picture at full opacity needs no blending (a rectangle's part of it is as opaque)
        bool solid = region.Opaque && color.A == 255;

        if (image.type != ImageType.Filled)
        {
            Quads.Rect(region.Texture, m, rect.x, rect.y, rect.x + rect.width, rect.y + rect.height, region.U0, region.V0, region.U1, region.V1, color, solid);
            return;
        }
        if (image.fillMethod == FillMethod.Radial360)
        {
            int n = ImageFill.Radial360(image.fillAmount, fan);
            for (int i = 0; i < n; i++)
            {
                var unit = fan[i];
                fanUv[i] = new Vector2(region.U0 + (region.U1 - region.U0) * unit.X, region.V1 + (region.V0 - region.V1) * unit.Y);
                fan[i] = new Vector2(rect.x + unit.X * rect.width, rect.y + unit.Y * rect.height);
            }
            Quads.Fan(region.Texture, m, fan.AsSpan(0, n), fanUv.AsSpan(0, n), color);
            return;
        }
        var part = ImageFill.Linear(image.fillMethod, image.fillAmount);
        if (!(part.width > 0f) || !(part.height > 0f)) return;
        float x0 = rect.x + part.x * rect.width, x1 = rect.x + (part.x + part.width) * rect.width;
        float y0 = rect.y + part.y * rect.height, y1 = rect.y + (part.y + part.height) * rect.height;
        float u0 = region.U0 + (region.U1 - region.U0) * part.x, u1 = region.U0 + (region.U1 - region.U0) * (part.x + part.width);
        // v runs downward: the top of the shown part is (1 - its top) down the picture
        float vTop = region.V0 + (region.V1 - region.V0) * (1f - (part.y + part.height)), vBottom = region.V0 + (region.V1 - region.V0) * (1f - part.y);
        Quads.Rect(region.Texture, m, x0, y0, x1, y1, u0, vTop, u1, vBottom, color, solid);
    }

    /// <summary>The largest rectangle of the aspect (width / height) centred in <paramref name="r"/>.</summary>
    static Rect FitAspect(Rect r, float aspect)
    {
        if (!(aspect > 0f)) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    void DrawText(Text label, float alpha, in Matrix3x2 toTarget, float pixelScale)
    {
        if (string.IsNullOrEmpty(label.text) || !(label.color.a * alpha > 0f) || !(label.fontSize > 0f)) return;
        var rect = label.rectTransform.rect;
        var local = Quads.To2D(label.Transform.LocalToWorld);
        float stretch = new Vector2(local.M21, local.M22).Length();
        float anchorX = label.alignment switch
        {
            TextAlignment.Left => rect.x,
            TextAlignment.Right => rect.x + rect.width,
            _ => rect.x + rect.width / 2f,
        };
        var at = new TextPainter.Placement
        {
            M = local * toTarget,
            AnchorX = anchorX,
            MiddleY = rect.y + rect.height / 2f,
            LineSize = label.fontSize,
            LinePixels = label.fontSize * stretch * pixelScale,
            WrapWidth = rect.width > 0f ? rect.width : float.PositiveInfinity,
        };
        text.Draw(label, label.text, label.bold ? text.Bold : text.Regular, label.alignment, at, label.color, alpha, label.outlineColor, label.reveal);
    }
}
