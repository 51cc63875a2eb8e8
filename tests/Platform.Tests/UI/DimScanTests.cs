/*
 * Checks how DimScan picks the image that dims the whole screen and how its signature follows what
 * lies beneath. Build makes a small scene of two canvases, and a test alters one thing, scans the
 * canvases and compares the result. Find both returns the image and refreshes Signature, so the
 * signature is read after a Find, which the Signature helper sees to. The dim must be found in the
 * unaltered scene, and variations that spoil it must give null.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Finding a panel's dim, and the digest of what lies under it that decides when its picture is made again.</summary>
public class DimScanTests
{
    sealed class Scene
    {
        public required Text Score;
        public required Image Dim;
        public required Text Title;
        public required SceneObject Panel;
    }

    static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>
    /// Anchors from (0, 0) to (1, 1) tie the rectangle to its parent's corners, which lets the dim
    /// fill the canvas through the panel.
    /// </summary>
    static SceneObject Stretched(string name, SceneObject parent)
    {
        var obj = Child(name, parent);
        var rt = obj.GetComponent<RectTransform>()!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return obj;
    }

    /// <summary>A heads-up canvas with a score, and a panel canvas over it: a full-screen dim, then a card with a title.</summary>
    static Scene Build()
    {
        var hud = SceneObject.Create("Hud");
        hud.AddComponent<Canvas>();
        var score = Child("Score", hud).AddComponent<Text>();
        score.text = "12";
        var panels = SceneObject.Create("Panels");
        // The higher order puts this canvas above the score's, which keeps its default; that is
        // why the score counts as under the dim.
        panels.AddComponent<Canvas>().sortingOrder = 10;
        var panel = Stretched("Panel", panels);
        var dim = Stretched("Dim", panel).AddComponent<Image>();
        dim.color = new Color(0.1f, 0.1f, 0.2f, 0.55f);
        var card = Child("Card", panel);
        card.GetComponent<RectTransform>()!.sizeDelta = new Vector2(800, 600);
        card.AddComponent<Image>();
        var title = Child("Title", card).AddComponent<Text>();
        title.text = "Level 3";
        return new Scene { Score = score, Dim = dim, Title = title, Panel = panel };
    }

    /// <summary>
    /// The names must match the cases of the switch below: one without a case would leave the scene
    /// unaltered, and its dim would be found.
    /// </summary>
    public static TheoryData<string> NotDims => new() { "masked", "half the screen", "a picture", "clear", "turned", "hidden" };

    [Fact]
    public void ThePanelsDimIsFoundAndOnlyWhatLiesUnderItChangesTheDigest()
    {
        using var host = new HeadlessHost();
        var scene = Build();
        host.RunFrames(1);
        var scan = new DimScan();
        Assert.Same(scene.Dim, scan.Find(Canvas.AllCanvases));
        int still = scan.Signature;
        // A second scan of an unchanged scene must give the same number, or the comparisons below
        // would prove nothing.
        Assert.Equal(still, Signature(scan));

        // over the dim: the card's words are drawn each frame anyway
        scene.Title.text = "Level 4";
        Assert.Equal(still, Signature(scan));
        // under it: the kept picture is out of date
        scene.Score.text = "13";
        Assert.NotEqual(still, Signature(scan));
        // Takes the value after the score change as the new base, so that the next check measures
        // the dim's own colour alone.
        int score = scan.Signature;
        scene.Dim.color = scene.Dim.color.WithAlpha(0.3f);
        Assert.NotEqual(score, Signature(scan));
    }

    [Fact]
    public void TheTopmostOfTwoDimsIsFound()
    {
        using var host = new HeadlessHost();
        var scene = Build();
        // The copy joins the same parent after the original and so lies over it; Find must return
        // the image inside the copy.
        var over = Engine.Instantiate(scene.Panel, scene.Panel.Parent);
        host.RunFrames(1);
        Assert.Same(over.FindChild("Dim")!.GetComponent<Image>(), new DimScan().Find(Canvas.AllCanvases));
    }

    [Theory]
    [MemberData(nameof(NotDims))]
    public void AnImageThatDoesNotCoverTheScreenFlatIsNoDim(string how)
    {
        using var host = new HeadlessHost();
        var scene = Build();
        var rt = scene.Dim.rectTransform;
        // Each case spoils one thing in a scene whose dim is otherwise found, so a null result can
        // be put down to that change.
        switch (how)
        {
            case "masked": scene.Panel.AddComponent<RectMask2D>(); break;
            case "half the screen": rt.anchorMax = new Vector2(1f, 0.5f); break;
            case "a picture": scene.Dim.sprite = new Sprite("dim", 4, 4); break;
            case "clear": scene.Dim.color = Color.clear; break;
            // A turn of 0.1 radians, under 6 degrees, is already enough to leave corners of the
            // screen uncovered.
            case "turned": rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "hidden": scene.Dim.SceneObject.SetActive(false); break;
        }
        host.RunFrames(1);
        Assert.Null(new DimScan().Find(Canvas.AllCanvases));
    }

    /// <summary>
    /// Scans first because Signature holds the result of the latest Find; read alone, it would
    /// still describe the scene before the change.
    /// </summary>
    static int Signature(DimScan scan)
    {
        scan.Find(Canvas.AllCanvases);
        return scan.Signature;
    }
}
