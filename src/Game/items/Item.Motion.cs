using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Randomness;
using Platform.Routines;
using Platform.Timing;

/// <summary>
/// How a piece moves: handed to a cell, falling to it with growing speed, sliding diagonally round obstacles,
/// breathing while idle and leaving quietly.
/// </summary>
public partial class Item
{
    /// <summary>A fall shorter than this is no fall: the piece stays put, without landing effects.</summary>
    public const float MinFallDistance = 0.5f;
    /// <summary>Speed a fall starts from, in units per second.</summary>
    public const float FallStartSpeed = 10f;
    /// <summary>Speed a fall gains at every physics step.</summary>
    public const float FallAcceleration = 0.2f;
    /// <summary>Share of the way after which a falling piece counts as settled.</summary>
    public const float SettledFraction = 0.3f;
    /// <summary>How far the idle breathing squashes the base x scale.</summary>
    public const float IdleSquash = 0.05f;
    /// <summary>Range of the idle breathing speed, in scale units per second.</summary>
    public const float IdleSpeedMin = 0.02f, IdleSpeedMax = 0.07f;
    /// <summary>Seconds a quietly removed piece stays for its disappear animation.</summary>
    public const float SmoothDestroyDelay = 1f;

    static readonly WaitForSeconds SmoothDestroyWait = new(SmoothDestroyDelay);

    /// <summary>Hands the piece over to <paramref name="_square"/> (which differs from its cell).</summary>
    public void PrepareToFall(Square _square)
    {
        _square.item = this;
        square.item = null;
        square = _square;
    }

    /// <summary>Starts the piece moving to its cell with the landing effects, unless it is already falling.</summary>
    public void StartFalling()
    {
        if (!falling) Launch(FallingCor.Run(this, square, true));
    }

    /// <summary>
    /// The fall to its cell: a straight line whose travelled share is the elapsed time times a speed that grows
    /// at every physics step, over the distance, so the piece accelerates. It counts as settled
    /// (<see cref="falling"/> clear) after 30 % of the way; a landing with animation plays the landing. A pooled
    /// routine: a turn starts one for every piece that falls.
    /// </summary>
    sealed class FallingCor : PooledRoutine<FallingCor>
    {
        Item item = null!;
        Square square = null!;
        bool animate, started;
        float startTime, speed, distance, fracJourney;
        Vector3 startPos;

        public static FallingCor Run(Item item, Square square, bool animate)
        {
            var r = Rent();
            (r.item, r.square, r.animate, r.started) = (item, square, animate, false);
            return r;
        }

        protected override bool Step()
        {
            var it = item;
            if (!started)
            {
                started = true;
                it.falling = true;
                startTime = Time.time;
                startPos = it.Transform.Position;
                speed = FallStartSpeed;
                distance = Vector3.Distance(startPos, square.Transform.Position);
                fracJourney = 0;
                if (distance <= MinFallDistance)
                {
                    it.falling = false;
                    it.justCreatedItem = false;
                    return false;
                }
                return Move();
            }
            if (fracJourney > SettledFraction) it.falling = false;
            if (fracJourney < 1) return Move();

            if (animate)
            {
                it.anim?.SetTrigger("stop");
                var sound = SoundBase.Instance;
                sound?.PlaySoundsRandom(sound.drop);
            }
            it.falling = false;
            it.justCreatedItem = false;
            return false;
        }

        bool Move()
        {
            speed += FallAcceleration;
            fracJourney = (Time.time - startTime) * speed / distance;
            item.Transform.Position = Vector3.Lerp(startPos, RestPosition(square), Math.Clamp(fracJourney, 0f, 1f));
            current = WaitForFixedUpdate.Instance;
            return true;
        }

        protected override void Clear()
        {
            item = null!;
            square = null!;
        }
    }

    /// <summary>
    /// Tries one diagonal slide into a free cell below, down-right first, then down-left; true when the piece
    /// started to slide. A caged piece and a piece still falling never slide.
    /// </summary>
    public bool GetNearEmptySquares()
    {
        if (!square.CanGoOut()) return false;
        var lm = LevelManager.THIS;
        bool moved = false;

        int r = square.row, c = square.col;
        if (r < lm.maxRows - 1 && c + 1 < lm.maxCols && TrySlide(lm.GetSquare(c + 1, r + 1, true)!)) moved = true;

        // taken again: after a slide the piece is falling and the second try refuses
        r = square.row;
        c = square.col;
        if (r < lm.maxRows - 1 && c >= 1 && TrySlide(lm.GetSquare(c - 1, r + 1, true)!)) moved = true;

        return moved;
    }

    bool TrySlide(Square target)
    {
        if (!target.CanFallInto() || target.item != null || falling) return false;
        PrepareToFall(target);
        StartFalling();
        return true;
    }

    /// <summary>Starts the idle breathing unless it already runs.</summary>
    public void StartIdleAnim()
    {
        if (idleRoutine is { IsRunning: true }) return;
        // the piece's own handle of its last breathing serves again (a pooled piece breathes once per life)
        idleRoutine = StartCoroutine(AnimIdleStart.Run(this), idleRoutine);
    }

    /// <summary>
    /// The idle breathing: at every physics step the x scale shrinks toward its base − 0.05 and grows back to
    /// its base while the y scale does the opposite, at a speed drawn once per piece. Runs until the piece is
    /// destroyed; only a piece that is or becomes a bomb stops breathing.
    /// </summary>
    sealed class AnimIdleStart : PooledRoutine<AnimIdleStart>
    {
        Item item = null!;
        float xScaleDest1, xScaleDest2, speed;
        bool trigger, started;

        public static AnimIdleStart Run(Item item)
        {
            var r = Rent();
            r.item = item;
            r.trigger = r.started = false;
            return r;
        }

        protected override bool Step()
        {
            current = WaitForFixedUpdate.Instance;
            var it = item;
            if (!started)
            {
                started = true;
                xScaleDest1 = it.xScale - IdleSquash;
                xScaleDest2 = it.xScale;
                speed = GameRandom.Range(IdleSpeedMin, IdleSpeedMax);
                return true;
            }
            // a bomb does not breathe, and its halved base scale would squash it flat
            if (it.nextType == ItemsTypes.BOMB || it.currentType == ItemsTypes.BOMB) return false;
            float d = Time.deltaTime * speed;
            if (!trigger)
            {
                if (it.xScale > xScaleDest1)
                {
                    it.xScale -= d;
                    it.yScale += d;
                }
                else trigger = true;
            }
            else
            {
                if (it.xScale < xScaleDest2)
                {
                    it.xScale += d;
                    it.yScale -= d;
                }
                else trigger = false;
            }
            it.Transform.LocalScale = new Vector3(it.xScale, it.yScale, 1f);
            return true;
        }

        protected override void Clear() => item = null!;
    }

    /// <summary>Removes the piece quietly: its cell is free at once, the piece goes after its disappear animation.
    /// No score, no goals.</summary>
    public void SmoothDestroy() => StartCoroutine(SmoothDestroyCor());

    IEnumerator SmoothDestroyCor()
    {
        // never clear a cell that already holds another piece
        if (square.item == this) square.item = null;
        anim?.SetTrigger("disAppear");
        yield return SmoothDestroyWait;
        Leave();
    }
}
