using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Timing;

/// <summary>
/// The flying marker: a pooled, spinning flower that, once the turn has released the input, picks a random
/// ordinary piece, marks it to become striped, flies to it trailing petals and turns it striped on landing.
/// A flower is in use while its sprite is drawn.
/// </summary>
public class Flower : Component
{
    /// <summary>Depth of a flower: in front of the board and its effects.</summary>
    public const float Depth = -15f;
    /// <summary>Spin about the view axis, degrees per second (clockwise as seen by the camera).</summary>
    public const float SpinSpeed = 1000f;
    /// <summary>Flight speeds, world units per second, of a flower sent by a chain and of a direct one.</summary>
    public const float Speed = 5f, DirectSpeed = 50f;

    /// <summary>The piece it will turn striped, or none.</summary>
    public Item? item;
    /// <summary>Shapes the flight: the share of the way covered at each fraction of its time (0 → 0, 1 → 1).</summary>
    public AnimationCurve flowerCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The petal trail behind it.</summary>
    public PetalTrail? trail;

    SpriteRenderer? sprite;

    SpriteRenderer Sprite => sprite ??= GetComponent<SpriteRenderer>()!;

    protected override void Awake() => trail?.Stop();

    protected override void Update()
    {
        var t = Transform;
        t.LocalEulerZ = (t.LocalEulerZ - SpinSpeed * Time.deltaTime) % 360f;
        var p = t.Position;
        if (p.Z != Depth) t.Position = new Vector3(p.X, p.Y, Depth);
    }

    /// <summary>Takes the flower into use and starts its flight from <paramref name="pos1"/>.</summary>
    public void StartFly(Vector3 pos1, bool directFly)
    {
        Sprite.Enabled = true;
        StartCoroutine(Fly(pos1, directFly));
    }

    IEnumerator Fly(Vector3 pos1, bool directFly)
    {
        yield return WaitForFixedUpdate.Instance;
        Transform.Position = new Vector3(pos1.X, pos1.Y, Depth);
        var lm = LevelManager.THIS;
        // a flower sent during a turn leaves when the turn is over
        while (lm.DragBlocked) yield return null;

        var picks = lm.GetRandomItems(1);
        if (picks.Count == 0)
        {
            item = null;
            trail?.Stop();
            Sprite.Enabled = false;
            yield break;
        }
        item = picks[0];
        // the pending type keeps other flowers and random draws away from it
        item.nextType = GameRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;

        float t0 = Time.time;
        var start = Transform.Position;
        var destination = Destination(item, start);
        float distance = Vector3.Distance(start, destination);
        float speed = directFly ? DirectSpeed : Speed;
        if (trail != null)
        {
            trail.gravityModifier = 0.1f;
            trail.Play();
        }

        float f = 0f;
        while (f < 1f)
        {
            yield return WaitForFixedUpdate.Instance;
            if (item.awaken && !item.IsDestroyed)
            {
                // the player took it into a chain: let it go and pick another
                item.nextType = ItemsTypes.NONE;
                StartFly(Transform.Position, directFly);
                yield break;
            }
            f = (Time.time - t0) * speed / distance;
            if (!float.IsFinite(f)) f = 1f;
            destination = Destination(item, destination);
            var at = Vector3.Lerp(start, destination, flowerCurve.Evaluate(Math.Min(f, 1f)));
            Transform.Position = new Vector3(at.X, at.Y, Depth);
        }
        if (trail != null) trail.gravityModifier = 0f;
        AnimCallBack();
    }

    // The target's cell (it may have fallen to another since); where it was when its cell is gone.
    static Vector3 Destination(Item target, Vector3 last) =>
        target.square is { IsDestroyed: false } cell ? cell.Transform.Position : last;

    /// <summary>
    /// Landing: the flower is free again, its piece takes the striped type it was given, and the input is
    /// released unless a turn is running (the turn releases it when it ends).
    /// </summary>
    public void AnimCallBack()
    {
        trail?.Stop();
        Sprite.Enabled = false;
        // a piece destroyed meanwhile hands its pending type to the piece that replaces it
        if (item is { IsDestroyed: false, destroying: false }) item.ChangeType();
        var lm = LevelManager.THIS;
        if (!lm.TurnRunning) lm.DragBlocked = false;
    }
}
