using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Animation;

/// <summary>
/// A short burst of small cubes flung out from the object's origin (hit sparks, a death puff). The
/// cubes are a fixed pool of child objects with <see cref="MeshRenderer"/>s, made at the first
/// <see cref="Play"/> and reused by every later one; they move in the object's local space under
/// gravity, shrink if asked, and switch off at the end of their lifetime. Switching the burst's
/// object or component off stops it.
/// </summary>
public sealed class ParticleBurst : Component
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public bool Alive;
    }

    private Transform[] _transforms = Array.Empty<Transform>();
    private Particle[] _particles = Array.Empty<Particle>();
    private Material? _material;
    private Mesh? _mesh;
    private RandomSource? _random;
    private int _alive;
    private Color _color = Color.White;

    /// <summary>Colour of the cubes (unlit).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (_material != null)
            {
                _material.Color = value;
            }
        }
    }

    /// <summary>How many cubes a burst throws; the pool grows to it at the next <see cref="Play"/>.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Top launch speed in world units per second; each cube draws between half of it and all of it.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Seconds each cube lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Edge length of a cube at launch, in world units.</summary>
    public float Size { get; set; } = 0.08f;

    /// <summary>Whether cubes shrink to nothing over their lifetime.</summary>
    public bool Shrink { get; set; } = true;

    /// <summary>How much the launch directions lean upwards: 0 all round, 1 mostly up.</summary>
    public float UpwardBias { get; set; } = 0.5f;

    /// <summary>
    /// Seed of the burst's own random directions. Bursts draw from their own source, so a cosmetic
    /// effect never shifts the game's seeded random sequence.
    /// </summary>
    public int Seed { get; set; } = 7;

    /// <summary>True while at least one cube of the last burst is alive.</summary>
    public bool IsPlaying => _alive > 0;

    /// <summary>Throws a new burst from the object's origin, restarting any cubes still flying.</summary>
    public void Play()
    {
        EnsurePool();
        _random ??= new RandomSource(Seed);
        float size = MathF.Max(0f, Size);
        int n = Math.Max(0, Count);
        _alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref Particle p = ref _particles[i];
            if (i >= n)
            {
                p.Alive = false;
                _transforms[i].SceneObject.SetActive(false);
                continue;
            }

            // Uniform on the sphere, then leaned upwards.
            float z = _random.Range(-1f, 1f);
            float a = _random.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            Vector3 dir = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a)) + new Vector3(0f, UpwardBias, 0f);
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
            p.Position = Vector3.Zero;
            p.Velocity = dir * (Speed * _random.Range(0.5f, 1f));
            p.Age = 0f;
            p.Alive = true;
            Transform t = _transforms[i];
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = new Vector3(size);
            t.SceneObject.SetActive(true);
            _alive++;
        }
    }

    /// <summary>Switches every cube off at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            if (_particles[i].Alive)
            {
                _particles[i].Alive = false;
                _transforms[i].SceneObject.SetActive(false);
            }
        }

        _alive = 0;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (_alive == 0)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float life = MathF.Max(1e-4f, Lifetime);
        float size = MathF.Max(0f, Size);
        for (int i = 0; i < _particles.Length; i++)
        {
            ref Particle p = ref _particles[i];
            if (!p.Alive)
            {
                continue;
            }

            p.Age += dt;
            Transform t = _transforms[i];
            if (p.Age >= life)
            {
                p.Alive = false;
                _alive--;
                t.SceneObject.SetActive(false);
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            t.LocalPosition = p.Position;
            if (Shrink)
            {
                t.LocalScale = new Vector3(size * (1f - p.Age / life));
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    private void EnsurePool()
    {
        int n = Math.Max(0, Count);
        if (_transforms.Length >= n)
        {
            return;
        }

        _mesh ??= Primitives.Box();
        _material ??= new Material(_color) { Lit = false };
        int old = _transforms.Length;
        Array.Resize(ref _transforms, n);
        Array.Resize(ref _particles, n);
        for (int i = old; i < n; i++)
        {
            SceneObject o = SceneObject.Scene.CreateObject("Particle", Transform);
            o.SetActive(false);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.Material = _material;
            _transforms[i] = o.Transform;
        }
    }
}
