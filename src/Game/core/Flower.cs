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
        Launch(Fly.Run(this, pos1, directFly));
    }

    /// <summary>
    /// The flight: the flower waits for the turn to release the input, picks its piece and flies to it; a piece
    /// the player takes into a chain meanwhile is let go for another. A pooled routine.
    /// </summary>
    sealed class Fly : PooledRoutine<Fly>
    {
        Flower flower = null!;
        Vector3 pos1, start, destination;
        bool directFly;
        int step;
        float t0, distance, speed, f;

        public static Fly Run(Flower flower, Vector3 pos1, bool directFly)
        {
            var r = Rent();
            (r.flower, r.pos1, r.directFly, r.step) = (flower, pos1, directFly, 0);
            return r;
        }

        protected override bool Step()
        {
            var lm = LevelManager.THIS;
            var t = flower.Transform;
            switch (step)
            {
                case 0:
                    step = 1;
                    current = WaitForFixedUpdate.Instance;
                    return true;
                case 1:
                    t.Position = new Vector3(pos1.X, pos1.Y, Depth);
                    step = 2;
                    goto case 2;
                case 2:
                    // a flower sent during a turn leaves when the turn is over
                    if (lm.DragBlocked)
                    {
                        current = null;
                        return true;
                    }
                    return Pick(lm);
                default:
                    var item = flower.item!;
                    if (item.awaken && !item.IsDestroyed)
                    {
                        // the player took it into a chain: let it go and pick another
                        item.nextType = ItemsTypes.NONE;
                        flower.StartFly(t.Position, directFly);
                        return false;
                    }
                    f = (Time.time - t0) * speed / distance;
                    if (!float.IsFinite(f)) f = 1f;
                    destination = Destination(item, destination);
                    var at = Vector3.Lerp(start, destination, flower.flowerCurve.Evaluate(Math.Min(f, 1f)));
                    t.Position = new Vector3(at.X, at.Y, Depth);
                    if (f < 1f) return WaitStep();
                    if (flower.trail != null) flower.trail.gravityModifier = 0f;
                    flower.AnimCallBack();
                    return false;
            }
        }

        bool Pick(LevelManager lm)
        {
            var pick = lm.GetRandomItem();
            if (pick == null)
            {
                flower.item = null;
                flower.trail?.Stop();
                flower.Sprite.Enabled = false;
                return false;
            }
            flower.item = pick;
            // the pending type keeps other flowers and random draws away from it
            pick.nextType = GameRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;

            t0 = Time.time;
            start = flower.Transform.Position;
            destination = Destination(pick, start);
            distance = Vector3.Distance(start, destination);
            speed = directFly ? DirectSpeed : Speed;
            if (flower.trail != null)
            {
                flower.trail.gravityModifier = 0.1f;
                flower.trail.Play();
            }
            f = 0f;
            step = 3;
            return WaitStep();
        }

        bool WaitStep()
        {
            current = WaitForFixedUpdate.Instance;
            return true;
        }

        protected override void Clear() => flower = null!;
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
