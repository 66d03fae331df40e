using System.Numerics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;

namespace Vendrake;

/// <summary>
/// A guard's sight: once per frame, whether the hero stands inside a flat fan in front of the guard
/// with a clear line of sight. Reports only the changes, through <see cref="PlayerVisibled"/> and
/// <see cref="PlayerNotMoreVisibled"/>.
/// </summary>
public sealed class WatchingArea : Component
{
    /// <summary>Full opening angle of the fan, degrees.</summary>
    public float angel;

    /// <summary>Reach: radius of the presence test and length of every sight ray.</summary>
    public float length;

    /// <summary>Angular steps across the fan; the fan is sampled by this many rays plus one.</summary>
    public int cornerVerticies;

    /// <summary>The eye: centre of the presence test and origin of every ray.</summary>
    public Transform? raycastPoint;

    /// <summary>Layer mask of the hero's colliders.</summary>
    public int playerLayer;

    /// <summary>Layer mask of what blocks sight.</summary>
    public int obstacelsMask;

    /// <summary>Read by nothing; kept for designers.</summary>
    public bool IsDebug;

    // One slot: only the first collider of the hero's layers in range is examined.
    private readonly Collider[] _colliders = new Collider[1];

    // The fan's directions and what each ray met, re-made only when the ray count changes.
    private Vector3[] _directions = Array.Empty<Vector3>();
    private RaycastHit[] _hits = Array.Empty<RaycastHit>();
    private bool _doSeePlayer;
    private int _obstaclesAndPlayerMask;
    private bool _isActive = true;

    /// <summary>Raised when the hero comes into sight.</summary>
    public event Action? PlayerVisibled;

    /// <summary>Raised when the hero is lost from sight.</summary>
    public event Action? PlayerNotMoreVisibled;

    /// <summary>The hero's transform as last seen; null until the hero has been seen once.</summary>
    public Transform? LastWatched { get; private set; }

    /// <summary>Whether the last evaluation saw the hero.</summary>
    public bool DoSeePlayer => _doSeePlayer;

    /// <summary>Whether the evaluation runs each frame.</summary>
    public bool IsWatching => _isActive;

    /// <summary>The angle between two neighbouring rays.</summary>
    internal float AngelIncrease => angel / cornerVerticies;

    /// <summary>Direction of the first ray: the counter-clockwise edge of the fan around the guard's facing.</summary>
    internal float FirstRayAngel => MathHelper.GetAngelFromVector(Transform.Forward) + angel * 0.5f;

    /// <summary>Evaluation runs again from the next frame; what was seen last is kept.</summary>
    public void Enable() => _isActive = true;

    /// <summary>Evaluation stops; no event is raised and what was seen last is kept.</summary>
    public void Disable() => _isActive = false;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _obstaclesAndPlayerMask = playerLayer | obstacelsMask;

        // Before the hero first comes near, so that moment of play allocates nothing.
        SizeRays();
    }

    private void SizeRays()
    {
        int rays = Math.Max(cornerVerticies + 1, 0);
        if (_directions.Length != rays)
        {
            _directions = new Vector3[rays];
            _hits = new RaycastHit[rays];
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_isActive)
        {
            UpdateVisionArea();
        }
    }

    /// <summary>One evaluation of the fan; raises an event when the outcome changed.</summary>
    internal void UpdateVisionArea()
    {
        if (_obstaclesAndPlayerMask == 0)
        {
            // Evaluated before the first frame (a test driving it directly).
            _obstaclesAndPlayerMask = playerLayer | obstacelsMask;
        }

        PhysicsWorld physics = Runtime.Physics;
        Vector3 eye = raycastPoint != null ? raycastPoint.Position : Transform.Position;

        // The hero's body collider is a trigger (it must meet the toilet's trigger), so both queries
        // include triggers.
        int found = physics.OverlapSphere(eye, length, _colliders, playerLayer, QueryTriggers.Collide);
        if (found > 0 && cornerVerticies >= 0)
        {
            // All rays share the eye and the reach: one fan cast gathers what is near them once, and
            // reports for each ray what a ray cast of its own would.
            Transform hero = _colliders[0].Transform;
            int rays = cornerVerticies + 1;
            SizeRays();

            float a = FirstRayAngel;
            float step = AngelIncrease;
            for (int i = 0; i < rays; i++)
            {
                _directions[i] = MathHelper.GetVectorFromAngel(a);
                a -= step;
            }

            physics.RaycastFan(eye, _directions, length, _obstaclesAndPlayerMask, _hits, QueryTriggers.Collide);
            for (int i = 0; i < rays; i++)
            {
                if (_hits[i].Collider != null && _hits[i].Transform == hero)
                {
                    LastWatched = hero;
                    if (!_doSeePlayer)
                    {
                        _doSeePlayer = true;
                        PlayerVisibled?.Invoke();
                    }

                    return;
                }
            }
        }

        if (_doSeePlayer)
        {
            _doSeePlayer = false;
            PlayerNotMoreVisibled?.Invoke();
        }
    }
}
