using System.Numerics;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Timing;

/// <summary>
/// A small particle emitter: a fixed set of child sprites, reused, that fly out from the emitter, fall with
/// gravity and fade. Bursts (<see cref="Emit"/>) and a steady stream (<see cref="Play"/>); nothing is made
/// after creation, and an emitter with nothing alive does no work.
/// </summary>
public class SpriteParticles : Component
{
    /// <summary>The look of every particle.</summary>
    public Sprite? sprite;
    /// <summary>How many particles can be alive at once.</summary>
    public int maxParticles = 24;
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 0.8f;
    /// <summary>Range of the start speed, in units per second, in a random direction.</summary>
    public float minSpeed = 1.5f, maxSpeed = 3.5f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;
    /// <summary>Scale of a particle at birth; it shrinks to half by the end of its life.</summary>
    public float startSize = 1f;
    /// <summary>Tint at birth (the opacity fades to 0 over the life).</summary>
    public Color startColor = Color.white;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 20f;
    /// <summary>Particles emitted once when the emitter starts.</summary>
    public int burstOnStart;
    /// <summary>Start streaming when the emitter starts.</summary>
    public bool playOnStart;
    /// <summary>Where the particles are drawn; change it after creation through <see cref="SetSorting"/>.</summary>
    public string sortingLayerName = "Default";
    public int sortingOrder = 7;

    struct Particle
    {
        public Vector3 position;
        public Vector2 velocity;
        public float age;
        public bool alive;
    }

    Particle[] particles = [];
    SpriteRenderer[] renderers = [];
    float owed;
    int alive;

    /// <summary>True while streaming.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>How many particles are alive.</summary>
    public int AliveCount => alive;

    protected override void Awake()
    {
        particles = new Particle[maxParticles];
        renderers = new SpriteRenderer[maxParticles];
        for (int i = 0; i < maxParticles; i++)
        {
            var child = new SceneObject("Particle");
            child.SetParent(SceneObject, false);
            var r = child.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayerName = sortingLayerName;
            r.sortingOrder = sortingOrder;
            r.Enabled = false;
            renderers[i] = r;
        }
    }

    protected override void Start()
    {
        if (burstOnStart > 0) Emit(burstOnStart);
        if (playOnStart) Play();
    }

    /// <summary>Draws every particle on this sorting layer and order.</summary>
    public void SetSorting(string layer, int order)
    {
        sortingLayerName = layer;
        sortingOrder = order;
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i].sortingLayerName = layer;
            renderers[i].sortingOrder = order;
        }
    }

    /// <summary>Sends out up to <paramref name="count"/> particles from the emitter's position now.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < particles.Length && count > 0; i++)
        {
            if (particles[i].alive) continue;
            float angle = GameRandom.Range(0f, MathF.Tau);
            float speed = GameRandom.Range(minSpeed, maxSpeed);
            particles[i] = new Particle
            {
                position = origin,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                alive = true,
            };
            var r = renderers[i];
            r.color = startColor;
            r.Enabled = true;
            Place(i);
            alive++;
            count--;
        }
    }

    /// <summary>Starts a steady stream.</summary>
    public void Play() => isPlaying = true;

    /// <summary>Stops the stream; the particles alive fly on until their end.</summary>
    public void Stop()
    {
        isPlaying = false;
        owed = 0;
    }

    protected override void Update()
    {
        if (!isPlaying && alive == 0) return;
        float dt = Time.deltaTime;
        if (isPlaying)
        {
            owed += emissionRate * dt;
            int n = (int)owed;
            owed -= n;
            if (n > 0) Emit(n);
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.alive) continue;
            p.age += dt;
            if (p.age >= lifetime)
            {
                p.alive = false;
                renderers[i].Enabled = false;
                alive--;
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += new Vector3(p.velocity * dt, 0);
            Place(i);
        }
    }

    void Place(int i)
    {
        ref var p = ref particles[i];
        float life = lifetime > 0 ? p.age / lifetime : 1f;
        var t = renderers[i].Transform;
        t.Position = p.position;
        float size = startSize * (1f - 0.5f * life);
        t.LocalScale = new Vector3(size, size, 1f);
        renderers[i].color = startColor.WithAlpha(startColor.a * (1f - life));
    }
}
