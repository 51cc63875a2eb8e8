using System.Numerics;
using Platform.Core;
using Platform.Skeletal;
using Platform.UI;

/// <summary>
/// Stands a world creature in a panel's window: each frame it is placed at the window's foot through the main
/// camera, sized to the window and clipped to it; it is shown exactly while the panel is.
/// </summary>
public class CreatureInWindow : Component
{
    public RectTransform? window;
    public SkeletonAnimation? creature;
    /// <summary>The creature's height as a share of the window's.</summary>
    public float heightShare = 0.72f;
    /// <summary>The creature's height in world units at scale 1.</summary>
    public float creatureHeight = 2f;
    /// <summary>Where its feet stand, as a share of the window's height from the bottom.</summary>
    public float footShare = 0.1f;

    readonly Vector3[] corners = new Vector3[4];
    SkeletonRenderer? renderer;

    protected override void OnEnable()
    {
        creature?.SceneObject.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (creature is { IsDestroyed: false }) creature.SceneObject.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (window == null || creature == null || Camera.main is not { } cam) return;
        window.GetWorldCorners(corners);
        var low = cam.ScreenToWorldPoint(new Vector3(corners[0].X, corners[0].Y, 0f));
        var high = cam.ScreenToWorldPoint(new Vector3(corners[2].X, corners[2].Y, 0f));
        float height = high.Y - low.Y;
        creature.Transform.Position = new Vector3((low.X + high.X) / 2f, low.Y + footShare * height, 0f);
        creature.Transform.LocalScale = new Vector3(height * heightShare / creatureHeight);
        if (Renderer(creature) is { } r) r.clipRect = new Rect(low.X, low.Y, high.X - low.X, height);
    }

    // looked up again only when the creature changes (or its renderer is gone), not every frame
    SkeletonRenderer? Renderer(SkeletonAnimation of) =>
        renderer is { IsDestroyed: false } r && r.SceneObject == of.SceneObject ? r : renderer = of.GetComponent<SkeletonRenderer>();
}
