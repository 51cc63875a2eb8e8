using System.Numerics;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Timing;

/// <summary>
/// A small particle emitter for the flower's trail: a fixed set of petal sprites, emitted at a steady rate while
/// playing, drifting and falling by <see cref="gravityModifier"/> in world space and fading out. Allocates
/// nothing once made.
/// </summary>
public class PetalTrail : Component
{
    /// <summary>Petals alive at most.</summary>
    public const int Capacity = 12;
    /// <summary>Seconds a petal lives.</summary>
    public float lifetime = 0.6f;
    /// <summary>Petals emitted per second while playing.</summary>
    public float rate = 20f;
    /// <summary>Share of the world's gravity (9.81 units/s²) that pulls the petals down.</summary>
    public float gravityModifier;
    /// <summary>The petal sprite and its tint.</summary>
    public Sprite? petal;
    public Color tint = Color.white;
    public int sortingOrder = 7;

    readonly SpriteRenderer[] petals = new SpriteRenderer[Capacity];
    readonly Vector3[] positions = new Vector3[Capacity];
    readonly Vector3[] velocities = new Vector3[Capacity];
    readonly float[] ages = new float[Capacity];
    int next;
    int alive;
    float sinceEmit;
    bool made;

    /// <summary>True while petals are being emitted.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Petals on screen now.</summary>
    public int AliveCount => alive;

    public void Play()
    {
        MakePetals();
        isPlaying = true;
        sinceEmit = 1f / rate;
    }

    /// <summary>Stops emitting; petals already out finish their lives.</summary>
    public void Stop() => isPlaying = false;

    void MakePetals()
    {
        if (made) return;
        made = true;
        for (int i = 0; i < Capacity; i++)
        {
            var obj = SceneObject.Create("Petal", SceneObject);
            obj.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.sprite = petal;
            r.color = tint;
            r.sortingOrder = sortingOrder;
            r.Enabled = false;
            petals[i] = r;
            ages[i] = float.MaxValue;
        }
    }

    // After every Update: the flower has spun and moved, and the petals keep their world places regardless.
    protected override void LateUpdate()
    {
        if (!made || (!isPlaying && alive == 0)) return;
        float dt = Time.deltaTime;
        if (isPlaying)
        {
            sinceEmit += dt;
            float every = 1f / rate;
            while (sinceEmit >= every)
            {
                sinceEmit -= every;
                Emit();
            }
        }
        var gravity = new Vector3(0, -9.81f * gravityModifier, 0);
        alive = 0;
        for (int i = 0; i < Capacity; i++)
        {
            var r = petals[i];
            if (ages[i] >= lifetime)
            {
                if (r.Enabled) r.Enabled = false;
                continue;
            }
            ages[i] += dt;
            velocities[i] += gravity * dt;
            positions[i] += velocities[i] * dt;
            r.Transform.Position = positions[i];
            r.Alpha = Math.Clamp(1f - ages[i] / lifetime, 0f, 1f);
            alive++;
        }
    }

    void Emit()
    {
        int i = next;
        next = (next + 1) % Capacity;
        var p = Transform.Position;
        positions[i] = new Vector3(p.X, p.Y, p.Z + 0.1f);
        velocities[i] = new Vector3(GameRandom.Range(-0.4f, 0.4f), GameRandom.Range(-0.2f, 0.3f), 0);
        ages[i] = 0f;
        petals[i].Enabled = true;
    }
}
