using System.Numerics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// Draws a guard's field of view on the floor: a fan of rays cut short by walls, rebuilt after all
/// per-frame updates so it follows the guard's pose of the same frame. Its vertices are world points,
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

    // Which of the two gradients colours the next build.
    private bool _isTriggered;
    private Vector3 _origin;
    private float _angel;

    // One mesh and its arrays, reused every frame; they are re-made only when the ray count changes.
    private Mesh? _mesh;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _rays = Array.Empty<Vector3>();
    private RaycastHit[] _hits = Array.Empty<RaycastHit>();

    /// <summary>The mesh built last (one object, refilled every frame).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The apex of the fan, world coordinates.</summary>
    public Vector3 Origin => _origin;

    /// <summary>Direction of the first ray (the counter-clockwise edge), degrees.</summary>
    public float Angel => _angel;

    /// <summary>True while the alarm colouring is in use.</summary>
    public bool IsTriggered => _isTriggered;

    private float AngelIncrease => fov / cornerVericies;

    /// <summary>Moves the apex of the fan.</summary>
    public void SetOrigin(Vector3 position) => _origin = position;

    /// <summary>Centres the fan on <paramref name="direct"/> (horizontal part only).</summary>
    public void SetAimDirection(Vector3 direct) => _angel = MathHelper.GetAngelFromVector(direct) + fov * 0.5f;

    /// <summary>Sets the reach of the rays.</summary>
    public void SetLength(float length) => viewDistance = length;

    /// <summary>Sets the opening angle; the first edge moves only at the next <see cref="SetAimDirection"/>.</summary>
    public void SetFov(float fov) => this.fov = fov;

    /// <summary>Normal colouring from the next build on.</summary>
    public void SetStandartGradient()
    {
        _isTriggered = false;
    }

    /// <summary>Alarm colouring from the next build on.</summary>
    public void SetTriggeredGradient()
    {
        _isTriggered = true;
    }

    /// <summary>Shows the fan; it is rebuilt every frame either way.</summary>
    public void Enable()
    {
        if (meshRender != null)
        {
            meshRender.Enabled = true;
        }
    }

    /// <summary>Hides the fan; it is rebuilt every frame either way.</summary>
    public void Disable()
    {
        if (meshRender != null)
        {
            meshRender.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        BuildMesh();
    }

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

        Gradient? gradient = _isTriggered ? triggeredGradient : standartGradient;
        _colors[0] = gradient?.Evaluate(0f) ?? Color.White;
        for (int k = 1; k < vertexCount; k++)
        {
            float f = Vector3.Distance(_vertices[k], _vertices[0]) / viewDistance;
            _colors[k] = gradient?.Evaluate(f) ?? Color.White;
        }

        _mesh.MarkChanged();
        _mesh.RecalculateBounds();
    }
}
