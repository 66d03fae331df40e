using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;

namespace Vendrake.Quillhaven.Effects;

/// <summary>
/// Answers every tap in the level with a flat ring that grows and fades: where the tap landed on
/// the floor, or under the guard when a guard was tapped. The rings are a fixed pool made when the
/// component is created; the oldest one is reused when all are busy.
/// </summary>
public sealed class TapRings : Component
{
    /// <summary>How many rings can show at once.</summary>
    public const int POOL_SIZE = 6;

    // Just above the floor, so the ring is never hidden in it.
    private const float LIFT = 0.03f;

    /// <summary>Designer setting: seconds a ring grows and fades.</summary>
    public float seconds;

    /// <summary>Designer setting: the floor ring's final radius.</summary>
    public float floorRadius;

    /// <summary>Designer setting: the guard ring's final radius.</summary>
    public float guardRadius;

    /// <summary>Designer setting: the floor ring's colour.</summary>
    public Color floorColor;

    /// <summary>Designer setting: the guard ring's colour.</summary>
    public Color guardColor;

    private readonly Action<Vector3, Transform> _onTapped;
    private readonly Ring[] _rings = new Ring[POOL_SIZE];
    private int _next;
    private int _shownCount;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public TapRings()
    {
        _onTapped = OnTapped;
    }

    /// <summary>Rings shown since the component was made (each tap shows one).</summary>
    public int ShownCount => _shownCount;

    /// <summary>The ring of the latest tap, once there was one.</summary>
    public Transform? Latest { get; private set; }

    /// <summary>How many rings are growing now.</summary>
    public int Active
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _rings.Length; i++)
            {
                n += _rings[i] != null && _rings[i].Age >= 0f ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Shows a ring at <paramref name="point"/>; under a guard when <paramref name="onGuard"/>.</summary>
    public void Show(Vector3 point, bool onGuard)
    {
        Ring ring = _rings[_next];
        _next = (_next + 1) % _rings.Length;
        ring.Age = 0f;
        ring.Radius = onGuard ? guardRadius : floorRadius;
        ring.Color = onGuard ? guardColor : floorColor;
        ring.Transform.Position = new Vector3(point.X, point.Y + LIFT, point.Z);
        Pose(ring, 0f);
        ring.Transform.SceneObject.SetActive(true);
        Latest = ring.Transform;
        _shownCount++;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Mesh mesh = RingMesh(32, 0.7f);
        for (int i = 0; i < _rings.Length; i++)
        {
            SceneObject obj = SceneObject.Scene.CreateObject("TapRing", Transform);
            obj.SetActive(false);
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material(Color.White) { Lit = false, Transparent = true, DoubleSided = true, RenderQueue = 2 };
            _rings[i] = new Ring(obj.Transform, renderer.Material);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        InputHandler.Tapped -= _onTapped;
        InputHandler.Tapped += _onTapped;
    }

    /// <inheritdoc />
    protected override void OnDisable() => InputHandler.Tapped -= _onTapped;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _rings.Length; i++)
        {
            Ring ring = _rings[i];
            if (ring.Age < 0f)
            {
                continue;
            }

            ring.Age += dt;
            float k = ring.Age / MathF.Max(seconds, 1e-3f);
            if (k >= 1f)
            {
                ring.Age = -1f;
                ring.Transform.SceneObject.SetActive(false);
                continue;
            }

            Pose(ring, k);
        }
    }

    // A flat ring of unit outer radius on the XZ plane, its hole <paramref name="inner"/> wide.
    private static Mesh RingMesh(int segments, float inner)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var o1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddQuad(o0 * inner, o1 * inner, o1, o0);
        }

        return b.ToMesh("tap ring");
    }

    private static void Pose(Ring ring, float k)
    {
        // Out fast, then settles; fades as it goes.
        float grow = 1f - (1f - k) * (1f - k);
        float r = ring.Radius * (0.35f + 0.65f * grow);
        ring.Transform.LocalScale = new Vector3(r, 1f, r);
        Color c = ring.Color;
        ring.Material.Color = new Color(c.R, c.G, c.B, c.A * (1f - k));
    }

    private sealed class Ring
    {
        public Ring(Transform transform, Material material)
        {
            Transform = transform;
            Material = material;
        }

        public Transform Transform { get; }

        public Material Material { get; }

        public float Age { get; set; } = -1f;

        public float Radius { get; set; }

        public Color Color { get; set; }
    }

    private void OnTapped(Vector3 point, Transform target)
    {
        EnemyConfigurator? guard = target.SceneObject.GetComponentInParent<EnemyConfigurator>();
        if (guard != null)
        {
            Vector3 feet = guard.Transform.Position;
            Show(new Vector3(feet.X, point.Y < feet.Y ? point.Y : feet.Y, feet.Z), onGuard: true);
            return;
        }

        Show(point, onGuard: false);
    }
}
