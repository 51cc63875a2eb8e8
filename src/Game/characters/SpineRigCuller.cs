using System.Numerics;
using Platform.Core;
using Platform.Skeletal;

namespace QAV.SpineUtils;

/// <summary>
/// Switches off drawing and animation of the map characters under this object that are far above or below
/// the camera, whenever the camera moves.
/// </summary>
public class SpineRigCuller : Component
{
    /// <summary>How far (world units) from the camera's height, less <see cref="CameraOffset"/>, a character stays on.</summary>
    public const float VisibleDistance = 15.5f;
    public const float CameraOffset = 1.5f;

    public SceneObject[] spineRigs = [];
    public Transform? camTransform;
    public Vector3 oldCamPos;

    // each rig's renderer and animation, kept once found rather than looked up on every camera move
    SceneObject[]? partsOf;
    SkeletonRenderer?[] renderers = [];
    SkeletonAnimation?[] animations = [];

    protected override void Awake()
    {
        camTransform = Camera.main?.Transform;
        var children = SceneObject.Children;
        spineRigs = new SceneObject[children.Count];
        for (int i = 0; i < spineRigs.Length; i++) spineRigs[i] = children[i];
    }

    protected override void OnEnable()
    {
        Cull();
        if (camTransform != null) oldCamPos = camTransform.Position;
    }

    protected override void Update()
    {
        // the camera may be made after the characters
        camTransform ??= Camera.main?.Transform;
        if (camTransform == null) return;
        var position = camTransform.Position;
        if (position != oldCamPos) Cull();
        oldCamPos = position;
    }

    /// <summary>True when a character at height <paramref name="y"/> is drawn and animated for a camera at <paramref name="cameraY"/>.</summary>
    public static bool IsVisible(float cameraY, float y) => MathF.Abs(cameraY - CameraOffset - y) < VisibleDistance;

    void Cull()
    {
        camTransform ??= Camera.main?.Transform;
        if (camTransform == null) return;
        if (partsOf != spineRigs) FindParts();
        float cameraY = camTransform.Position.Y;
        for (int i = 0; i < spineRigs.Length; i++)
        {
            var rig = spineRigs[i];
            if (rig.IsDestroyed) continue;
            bool visible = IsVisible(cameraY, rig.Transform.Position.Y);
            if ((renderers[i] is { IsDestroyed: false } r ? r : renderers[i] = rig.GetComponent<SkeletonRenderer>()) is { } renderer)
                renderer.Enabled = visible;
            if ((animations[i] is { IsDestroyed: false } a ? a : animations[i] = rig.GetComponent<SkeletonAnimation>()) is { } animation)
                animation.Enabled = visible;
        }
    }

    void FindParts()
    {
        partsOf = spineRigs;
        renderers = new SkeletonRenderer?[spineRigs.Length];
        animations = new SkeletonAnimation?[spineRigs.Length];
    }
}
