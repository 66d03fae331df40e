using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// Draws a guard's field of view on the floor: a fan of rays cut short by walls, rebuilt after all
/// per-frame updates so it follows the guard's pose of the same frame (in every frame a camera may
/// see it). Its vertices are world points,
/// so its object stays at the world origin, unrotated and unparented.
/// </summary>
public sealed class MeshTrajectory : Component
{
    /// <summary>Draws the fan; <see cref="Enable"/> and <see cref="Disable"/> switch it.</summary>
    public MeshRenderer? meshRender;

    /// <summary>
    /// Receives the fan. The engine's renderer carries its mesh itself, so this is the same renderer as
    /// <see cref="meshRender"/> unless a designer splits drawing and mesh.
    /// </summary>
    public MeshRenderer? meshFilter;

    /// <summary>Normal colouring, by distance from the guard (0 at the guard, 1 at full reach).</summary>
    public Gradient? standartGradient;

    /// <summary>Colouring while the guard has spotted the hero.</summary>
    public Gradient? triggeredGradient;

    /// <summary>
    /// The colours of the fill and the outline, shared by all cones of a scene; when set it takes over
    /// from the two gradients above.
    /// </summary>
    public ConePalette? palette;

    /// <summary>The cone's own edge, rebuilt after the fan; none draws no edge.</summary>
    public ConeOutline? outline;

    /// <summary>Read by nothing; kept for designers.</summary>
    public bool debug;

    /// <summary>What stops a ray of the fan.</summary>
    public int layerMask;

    /// <summary>Angular steps; the fan has this many rays plus one and this many triangles.</summary>
    public int cornerVericies;

    /// <summary>Full opening angle, degrees.</summary>
    public float fov;

    /// <summary>Reach of every ray, world units.</summary>
    public float viewDistance;

    // How far past its reach a cone counts as possibly seen: well beyond its edge and anything a
    // camera or a guard moves in one frame.
    private const float SEEN_MARGIN = 1f;

    // Whether the fan was built since the cone was last switched on.
    private bool _built;

    // Which of the two gradients colours the next build.
    private bool _isTriggered;

    // How far the colouring has gone from calm towards alarm while triggered.
    private float _alert;
    private Vector3 _origin;
    private float _angel;
    private Vector3 _aim = Vector3.UnitZ;

    // One mesh and its arrays, reused every frame; they are re-made only when the ray count changes.
    private Mesh? _mesh;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _rays = Array.Empty<Vector3>();
    private RaycastHit[] _hits = Array.Empty<RaycastHit>();

    /// <summary>The mesh built last (one object, refilled every frame a camera may see it).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The apex of the fan, world coordinates.</summary>
    public Vector3 Origin => _origin;

    /// <summary>Direction of the first ray (the counter-clockwise edge), degrees.</summary>
    public float Angel => _angel;

    /// <summary>True while the alarm colouring is in use.</summary>
    public bool IsTriggered => _isTriggered;

    /// <summary>0 (calm) to 1 (full alarm): how far the colouring has warmed; 0 whenever not triggered.</summary>
    public float AlertLevel => _isTriggered ? _alert : 0f;

    /// <summary>What the cone says about its guard, for the outline's pattern.</summary>
    public ConeStyle Style => !_isTriggered ? ConeStyle.Calm : _alert < 1f ? ConeStyle.Searching : ConeStyle.Alarm;

    /// <summary>How many of the mesh's vertices are the fan's outline: the apex, then the rim in order.</summary>
    internal int PointCount => _vertices.Length;

    /// <summary>The fan's points as built last: the apex at 0, then the rim from the first ray to the last.</summary>
    internal Vector3[] Points => _vertices;

    private float AngelIncrease => fov / cornerVericies;

    /// <summary>Moves the apex of the fan.</summary>
    public void SetOrigin(Vector3 position) => _origin = position;

    /// <summary>Centres the fan on <paramref name="direct"/> (horizontal part only).</summary>
    public void SetAimDirection(Vector3 direct)
    {
        _angel = MathHelper.GetAngelFromVector(direct) + fov * 0.5f;
        var flat = new Vector3(direct.X, 0f, direct.Z);
        float length = flat.Length();
        if (length > 1e-5f)
        {
            _aim = flat / length;
        }
    }

    /// <summary>The horizontal direction the fan is centred on.</summary>
    internal Vector3 Aim => _aim;

    /// <summary>Sets the reach of the rays.</summary>
    public void SetLength(float length) => viewDistance = length;

    /// <summary>Sets the opening angle; the first edge moves only at the next <see cref="SetAimDirection"/>.</summary>
    public void SetFov(float fov) => this.fov = fov;

    /// <summary>Normal colouring from the next build on.</summary>
    public void SetStandartGradient()
    {
        _isTriggered = false;
        _alert = 0f;
    }

    /// <summary>Full alarm colouring from the next build on.</summary>
    public void SetTriggeredGradient()
    {
        _isTriggered = true;
        _alert = 1f;
    }

    /// <summary>
    /// Triggered colouring warmed to <paramref name="level"/> (0 calm to 1 alarm, clamped), for a
    /// guard making up its mind.
    /// </summary>
    public void SetAlertLevel(float level)
    {
        _isTriggered = true;
        _alert = Math.Clamp(level, 0f, 1f);
    }

    /// <summary>Shows the fan; it is rebuilt every frame it may be seen either way.</summary>
    public void Enable()
    {
        if (meshRender != null)
        {
            meshRender.Enabled = true;
        }

        if (outline?.meshRender != null)
        {
            outline.meshRender.Enabled = true;
        }
    }

    /// <summary>Hides the fan; it is rebuilt every frame it may be seen either way.</summary>
    public void Disable()
    {
        if (meshRender != null)
        {
            meshRender.Enabled = false;
        }

        if (outline?.meshRender != null)
        {
            outline.meshRender.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _built = false;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        // Only drawing reads the fan, so a cone that no camera may see waits with its rays until one
        // may: the guards far from the view cost nothing. The first frame after it is switched on
        // always builds, so a pooled cone never shows its last attempt's fan.
        if (!_built || MayBeSeen())
        {
            BuildMesh();
            _built = true;
        }
    }

    // Whether a camera may see the fan as it would be built now, or as it was built last (which is
    // what would be drawn); with no camera at all there is nothing to judge by, so it may.
    private bool MayBeSeen()
    {
        RenderWorld world = Runtime.Rendering;
        List<Camera> cameras = world.Cameras;
        Camera? view = world.ViewCamera;
        if (cameras.Count == 0 && view == null)
        {
            return true;
        }

        // The ball around the middle of the fan's reach that holds the whole fan: its rim is farthest
        // from there at its edges. The edge's width, its nose and the margin widen it.
        float reach = Math.Max(Math.Max(viewDistance, 0f), outline?.noseLength ?? 0f);
        float halfOpening = Math.Clamp(fov * 0.5f, 0f, 180f);
        float cosine = MathF.Cos(halfOpening * Angles.DEG_TO_RAD);
        float radius = (reach * MathF.Sqrt(1.25f - cosine)) + (outline?.width ?? 0f) + (outline?.noseHalfWidth ?? 0f) + SEEN_MARGIN;
        Vector3 middle = _origin + (MathHelper.GetVectorFromAngel(_angel - (fov * 0.5f)) * (reach * 0.5f));

        // Bounds whose corner lies at that radius: the camera's test takes the ball around them.
        var around = new Bounds(middle, new Vector3(2f * radius / MathF.Sqrt(3f)));
        MeshRenderer? drawn = meshFilter ?? meshRender;
        Bounds built = drawn?.WorldBounds ?? around;
        Bounds edge = outline?.meshRender?.WorldBounds ?? built;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (MaySee(cameras[i], around, built, edge))
            {
                return true;
            }
        }

        return view != null && MaySee(view, around, built, edge);
    }

    private static bool MaySee(Camera camera, Bounds around, Bounds built, Bounds edge) =>
        camera.MaySee(around) || camera.MaySee(built) || camera.MaySee(edge);

    /// <summary>Casts the fan's rays and fills the mesh with its vertices, triangles and colours.</summary>
    internal void BuildMesh()
    {
        if (cornerVericies < 0)
        {
            throw new InvalidOperationException($"The cone '{SceneObject.Name}' has a negative cornerVericies ({cornerVericies}).");
        }

        int vertexCount = cornerVericies + 2;
        if (_mesh == null)
        {
            _mesh = new Mesh("vision cone");
        }

        MeshRenderer? target = meshFilter ?? meshRender;
        if (target != null && target.Mesh != _mesh)
        {
            target.Mesh = _mesh;
        }

        if (_vertices.Length != vertexCount)
        {
            _vertices = new Vector3[vertexCount];
            _colors = new Color[vertexCount];
            _triangles = new int[3 * cornerVericies];
            _rays = new Vector3[cornerVericies + 1];
            _hits = new RaycastHit[cornerVericies + 1];
            _mesh.Vertices = _vertices;
            _mesh.Colors = _colors;
            _mesh.Indices = _triangles;
        }

        // All rays of the fan share the apex and the reach: one fan cast gathers the walls near
        // them once instead of walking the broadphase for every ray.
        _vertices[0] = _origin;
        float a = _angel;
        float step = AngelIncrease;
        for (int r = 0; r <= cornerVericies; r++)
        {
            _rays[r] = MathHelper.GetVectorFromAngel(a);
            a -= step;
        }

        Runtime.Physics.RaycastFan(_origin, _rays, viewDistance, layerMask, _hits);
        int t = 0;
        for (int j = 1; j <= cornerVericies + 1; j++)
        {
            ref readonly RaycastHit hit = ref _hits[j - 1];
            _vertices[j] = hit.Collider != null ? hit.Point : _origin + _rays[j - 1] * viewDistance;
            if (j >= 2)
            {
                _triangles[t++] = 0;
                _triangles[t++] = j - 1;
                _triangles[t++] = j;
            }
        }

        float alert = AlertLevel;
        _colors[0] = Fill(alert, 0f);
        for (int k = 1; k < vertexCount; k++)
        {
            float f = Vector3.Distance(_vertices[k], _vertices[0]) / viewDistance;
            _colors[k] = Fill(alert, f);
        }

        _mesh.MarkChanged();
        _mesh.RecalculateBounds();
        outline?.Build(this, palette);
    }

    private Color Fill(float alert, float distance)
    {
        if (palette != null)
        {
            return palette.Fill(alert, distance);
        }

        Color calm = standartGradient?.Evaluate(distance) ?? Color.White;
        if (alert <= 0f)
        {
            return calm;
        }

        Color alarm = triggeredGradient?.Evaluate(distance) ?? Color.White;
        return alert >= 1f ? alarm : Color.Lerp(calm, alarm, alert);
    }
}
