/*
 * Checks that a stretched RectTransform takes its size from the parent it has at the moment of
 * reading. No frame runs between a change and its assert, so the new size has to show at once.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void AStretchedElementTakesTheSizeOfTheParentItHasNow()
    {
        using var host = new HeadlessHost();
        RectTransform Box(string name, Vector2 size, SceneObject? parent = null)
        {
            var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
            rt.sizeDelta = size;
            return rt;
        }
        var small = Box("small", new Vector2(100, 50));
        var large = Box("large", new Vector2(300, 200));
        // With the anchors at 0 and 1, sizeDelta is added to the parent's size: 100×50 with (-10,
        // -10) gives 90×40.
        var stretched = Box("stretched", new Vector2(-10, -10), small.SceneObject);
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        Assert.Equal(new Vector2(90, 40), stretched.size);

        stretched.SceneObject.SetParent(large.SceneObject, false);
        Assert.Equal(new Vector2(290, 190), stretched.size);
        large.sizeDelta = new Vector2(400, 400);
        Assert.Equal(new Vector2(390, 390), stretched.size);

        // a parent without a rectangle of its own: the screen is the parent
        var plain = SceneObject.Create("plain");
        stretched.SceneObject.SetParent(plain, false);
        Assert.Equal(new Vector2(Screen.width - 10, Screen.height - 10), stretched.size);
        // The parent gains its rectangle after the child was attached, so the size must switch
        // from the screen's to 60 - 10 = 50.
        plain.AddComponent<RectTransform>().sizeDelta = new Vector2(60, 60);
        Assert.Equal(new Vector2(50, 50), stretched.size);
    }
}
