using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>What a tween writes each frame.</summary>
internal enum TweenKind { MoveLocal, MoveLocalAxis, Move, Scale, RotateZ, Alpha, FloatValue, VectorValue }

/// <summary>How a tween goes on after its first pass.</summary>
internal enum TweenLoop { Once, Restart, PingPong }

/// <summary>
/// One running tween. Instances are pooled by <see cref="TweenSystem"/>; <see cref="id"/> changes on every reuse,
/// which is what keeps an old <see cref="TweenDescriptor"/> from touching a newer tween.
/// </summary>
internal sealed class TweenState
{
    public int id;
    public TweenKind kind;
    public int axis;                       // MoveLocalAxis: 0 x, 1 y, 2 z
    public SceneObject? owner;             // the tween dies with it
    public Component? ownerComponent;      // an opacity target that is a component dies with it too
    public IHasAlpha? alpha;
    public Action<float>? onFloat;
    public Action<Vector3>? onVector;
    public Action? onComplete;
    public Vector3 from, to;
    public bool fromGiven;                 // value tweens start from a given value, not from the target
    public bool relative;                  // 'to' is an offset from the value found when the tween begins
    public bool begun;
    public float duration;
    public float delay;
    public double elapsed;                 // within the current pass; double so long loops keep their phase
    public Ease ease;
    public TweenLoop loop;
    public int passes;                     // total passes (a ping-pong cycle is two); 0 = for ever
    public int pass;
    public bool ignoreTimeScale;
    public int startFrame;
    public bool dead;

    public void Clear()
    {
        owner = null;
        ownerComponent = null;
        alpha = null;
        onFloat = null;
        onVector = null;
        onComplete = null;
    }
}
