using Platform.Core;
using Platform.Skeletal;

namespace QAV.SpineUtils;

/// <summary>Hands the character's renderer the stencil values that let a panel's window clip it.</summary>
public class SpineStencilMaterialSetter : Component
{
    public float stencilReference = 2f;
    public float stencilCompare = 5f;

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    void Apply() => GetComponent<SkeletonRenderer>()?.SetStencil(stencilReference, stencilCompare);
}
