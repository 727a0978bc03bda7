using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// A one-shot splash: <see cref="Play"/> throws <see cref="Count"/> round particles out of a
/// cone around the transform's up axis; gravity pulls them, and they shrink and fade out
/// over their life. Simulated in Update with game time; drawn as camera-facing discs.
/// </summary>
public sealed class ParticleBurst : Component
{
    List<Particle> _particles = new();

    public int Count { get; set; } = 24;
    public float MinSpeed { get; set; } = 1.5f;
    public float MaxSpeed { get; set; } = 4f;
    /// <summary>Half-angle of the cone in degrees; 180 throws in every direction.</summary>
    public float SpreadAngle { get; set; } = 60f;
    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 0.9f;
    public float StartSize { get; set; } = 0.12f;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Half-size, along the world axes, of the box around the transform's position in which particles start; zero starts them all at that point.</summary>
    public Vector3 SpawnExtent { get; set; }
    /// <summary>Each particle takes one of these colours at random.</summary>
    public Color[] Colors { get; set; } = [Color.White];
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Destroys the object once the last particle has faded.</summary>
    public bool DestroyWhenDone { get; set; }

    public IReadOnlyList<Particle> Particles => _particles;
    public bool IsAlive => _particles.Count > 0;

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        var axis = Transform.Up;
        var origin = Transform.Position;
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var palette = Colors is { Length: > 0 } ? Colors : [Color.White];
        for (int i = 0; i < Count; i++)
        {
            float cos = cosMax + (1f - cosMax) * GameRandom.Value;
            float sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
            float phi = GameRandom.Value * MathF.Tau;
            var (u, v) = Basis(axis);
            var dir = axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
            _particles.Add(new Particle
            {
                Position = origin + SpawnOffset(),
                Velocity = dir * GameRandom.Range(MinSpeed, MaxSpeed),
                Color = palette[GameRandom.Range(0, palette.Length)],
                Size = StartSize,
                Lifetime = GameRandom.Range(MinLifetime, MaxLifetime),
            });
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and drops the dead ones.</summary>
    public void Simulate(float dt)
    {
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize * (1f + (EndSizeFactor - 1f) * p.Progress);
            _particles[i] = p;
        }
    }

    /// <summary>The colour a particle is drawn with: its own, fading out over the last half of its life.</summary>
    public static Color DrawColor(in Particle p)
    {
        float fade = Math.Clamp((1f - p.Progress) * 2f, 0f, 1f);
        return p.Color.WithAlpha(p.Color.A * fade);
    }

    protected internal override void Update()
    {
        bool wasAlive = IsAlive;
        Simulate(Time.DeltaTime);
        if (wasAlive && !IsAlive && DestroyWhenDone) Destroy(GameObject);
    }

    // No draw from the shared random sequence for a point burst, so seeded runs stay as they were.
    Vector3 SpawnOffset() => SpawnExtent == Vector3.Zero
        ? Vector3.Zero
        : SpawnExtent * new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));

    static (Vector3 u, Vector3 v) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        return (u, Vector3.Cross(axis, u));
    }

    /// <summary>A copy starts without particles of its own; it plays when it starts.</summary>
    protected internal override void OnCloned(Component original) => _particles = new List<Particle>();
}
