using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;
using EnemyDieState = Vendrake.Quillhaven.Core.SM.Enemy.DieState;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// What the built-in player knows of one guard: its mode, and a forecast of where it stands and which
/// way it looks over the next seconds, sampled every <see cref="STEP"/> seconds. A sample whose facing
/// cannot be foreseen (the guard is about to pick a new direction or turn round) is marked uncertain:
/// the guard may then look any way.
/// </summary>
/// <remarks>
/// A fair track reads only what the screen shows: where the guard stands and looks, how it has been
/// moving over the last moments, whether its fan is drawn and in which colouring, and its "!" and "?"
/// marks. Its forecast carries the observed walk on for a short while and leaves the facing open
/// beyond that, and while the guard is seen turning.
/// </remarks>
internal sealed class GuardTrack
{
    /// <summary>Samples of a forecast: 0 to 3.2 seconds ahead.</summary>
    public const int STEPS = 33;

    /// <summary>Seconds between two forecast samples.</summary>
    public const float STEP = 0.1f;

    // The patrol picks a new point when its eye (half a unit up) is within one unit of the current one.
    private const float REPICK_DISTANCE = 0.87f;

    // The investigations count as arrived anywhere between 0.6 and 3 units from their spot.
    private const float FAR_ARRIVAL = 3f;

    /// <summary>Fair forecasts: seconds the facing is held as seen.</summary>
    public const float FAIR_FACING_HELD = 1.6f;

    /// <summary>Fair forecasts: seconds the observed walk is carried on.</summary>
    public const float FAIR_WALK_AHEAD = 1.6f;

    // Degrees per second of seen turning from which a guard's facing counts as open.
    private const float FAIR_TURNING = 60f;

    // Units per second from which a guard counts as running (patrols walk at 1.5, alarms run at 4).
    private const float FAIR_RUNNING = 2.6f;

    // Below this a guard counts as standing.
    private const float FAIR_STANDING = 0.3f;

    // Frames of observed positions and facings that speeds are measured over.
    private const int HISTORY = 12;

    private readonly List<Vector3> _path = new();
    private readonly Vector3[] _seenAt = new Vector3[HISTORY];
    private readonly Vector3[] _seenFacing = new Vector3[HISTORY];
    private readonly float[] _seenDt = new float[HISTORY];
    private int _seen;
    private float _turnTime;

    /// <summary>The guard.</summary>
    public Configurator Guard { get; private set; } = null!;

    /// <summary>Reads only what the screen shows (see the remarks); set before <see cref="Bind"/>.</summary>
    public bool Fair { get; set; }

    /// <summary>
    /// Seconds a fair track holds the seen facing before it leaves it open; shorter for a careful
    /// player, who does not trust a guard's back for long.
    /// </summary>
    public float FacingHeld { get; set; } = FAIR_FACING_HELD;

    /// <summary>Seconds a fair track carries the seen walk on; longer for a careful player, who expects a guard to keep coming.</summary>
    public float WalkAhead { get; set; } = FAIR_WALK_AHEAD;

    /// <summary>The observed ground velocity, units per second (fair tracks only; zero otherwise).</summary>
    public Vector3 SeenVelocity { get; private set; }

    /// <summary>The observed turning, degrees per second (fair tracks only).</summary>
    public float SeenTurning { get; private set; }

    /// <summary>The fan's opening, degrees: the drawn cone's for a fair track, the vision's otherwise.</summary>
    public float ViewAngle { get; private set; }

    /// <summary>The fan's reach: the drawn cone's for a fair track, the vision's otherwise.</summary>
    public float ViewLength { get; private set; }

    /// <summary>The guard's vision, or null for a guard that cannot see.</summary>
    public WatchingArea? Vision { get; private set; }

    /// <summary>The mode as of the last <see cref="Observe"/>.</summary>
    public GuardMode Mode { get; private set; }

    /// <summary>True for the one observation in which the guard was found dead.</summary>
    public bool JustDied { get; private set; }

    /// <summary>Seconds spent in <see cref="Mode"/> (since the last change or bind).</summary>
    public float ModeTime { get; private set; }

    /// <summary>Seconds the hesitation has left (only while hesitating).</summary>
    public float HesitationLeft { get; private set; }

    /// <summary>Forecast positions (guard's origin).</summary>
    public Vector3[] Positions { get; } = new Vector3[STEPS];

    /// <summary>Forecast facings (unit, horizontal).</summary>
    public Vector3[] Facings { get; } = new Vector3[STEPS];

    /// <summary>Whether the facing of a sample is foreseen; false: any direction.</summary>
    public bool[] Certain { get; } = new bool[STEPS];

    /// <summary>True when the last forecast holds vision (the guard watches).</summary>
    public bool Watches { get; private set; }

    /// <summary>True while the guard can still hurt the hero (alive and not harmless or idle).</summary>
    public bool IsThreat => Mode is not (GuardMode.Dead or GuardMode.Harmless or GuardMode.Idle);

    /// <summary>The guard's position now.</summary>
    public Vector3 Position => Guard.Transform.Position;

    /// <summary>How high over the guard's feet its vision rays start (its eye, as the guard was built).</summary>
    public float EyeHeight { get; private set; }

    /// <summary>Starts tracking <paramref name="guard"/> afresh.</summary>
    public void Bind(Configurator guard)
    {
        Guard = guard;
        Vision = guard is TutorialConfigurator ? null : guard.watchingArea;
        EyeHeight = Vision?.raycastPoint?.LocalPosition.Y ?? 0f;
        MeshTrajectory? cone = guard.Cone;
        bool drawn = Fair && cone != null;
        ViewAngle = drawn ? cone!.fov : Vision?.angel ?? 0f;
        ViewLength = drawn ? cone!.viewDistance : Vision?.length ?? 0f;
        _seen = 0;
        SeenVelocity = Vector3.Zero;
        SeenTurning = 0f;
        Mode = Fair ? ClassifySeen() : Classify();
        ModeTime = 0f;
        JustDied = false;
        HesitationLeft = 0f;
        Watches = false;
        _turnTime = 0f;
    }

    /// <summary>Called every frame of play: follows mode changes.</summary>
    public void Observe(float dt)
    {
        if (Fair)
        {
            See(dt);
        }

        GuardMode mode = Fair ? ClassifySeen() : Classify();
        JustDied = mode == GuardMode.Dead && Mode != GuardMode.Dead;
        if (mode != Mode)
        {
            Mode = mode;
            ModeTime = 0f;
        }
        else
        {
            ModeTime += dt;
        }

        if (Fair)
        {
            return;
        }

        _turnTime = Guard.CurrentState is PatrullingState { IsRotating: true } ? _turnTime + dt : 0f;
        HesitationLeft = mode == GuardMode.Hesitate && Guard.CurrentState is WaitingToStartFollowState wait ? wait.CurrentTime : 0f;
    }

    /// <summary>Fills the forecast arrays from the guard's state, path and timers.</summary>
    public void Forecast()
    {
        if (Fair)
        {
            ForecastSeen();
            return;
        }

        // The player reads the game's own knowledge of a guard: its remaining path, its navigation
        // target and its states' countdowns, the way a practised player reads a guard's rhythm.
        // It never steers a guard; everything it does goes through taps.
        Vector3 position = Guard.Transform.Position;
        Vector3 forward = Flat(Guard.Transform.Forward, Vector3.UnitZ);
        Watches = Vision != null && Mode is GuardMode.Patrol or GuardMode.Noise or GuardMode.Search or GuardMode.Hesitate;
        PathAgent? agent = Guard.pathAgent;
        switch (Mode)
        {
            case GuardMode.Patrol when Guard.CurrentState is PatrullingState patrol && agent != null:
                if (patrol.IsRotating)
                {
                    ForecastTurn(position, forward);
                }
                else
                {
                    // A half turn is attempted once the countdown runs out: from then on the facing is open.
                    float turnDue = Math.Max(0f, patrol.CurrentTime);
                    ForecastWalk(position, forward, agent, REPICK_DISTANCE, turnDue);
                }

                break;
            case GuardMode.Noise:
            case GuardMode.Search:
                if (agent != null)
                {
                    bool spinning = Guard.CurrentState is CheckPointWhereWasNoticePlayerState search && search.IsLookingAround;
                    if (spinning)
                    {
                        FillStanding(position, forward, certain: false);
                    }
                    else
                    {
                        ForecastWalk(position, forward, agent, FAR_ARRIVAL, float.PositiveInfinity);
                    }
                }
                else
                {
                    FillStanding(position, forward, certain: false);
                }

                break;
            default:
                // Hesitating guards stand and stare; chasers, strikers and the rest are the reflex's business.
                FillStanding(position, forward, certain: true);
                break;
        }
    }

    // One frame of watching: the guard's spot and facing go into the history that speeds come from.
    private void See(float dt)
    {
        Vector3 at = Guard.Transform.Position;
        Vector3 facing = Flat(Guard.Transform.Forward, Vector3.UnitZ);
        for (int i = HISTORY - 1; i > 0; i--)
        {
            _seenAt[i] = _seenAt[i - 1];
            _seenFacing[i] = _seenFacing[i - 1];
            _seenDt[i] = _seenDt[i - 1];
        }

        _seenAt[0] = at;
        _seenFacing[0] = facing;
        _seenDt[0] = dt;
        _seen = Math.Min(_seen + 1, HISTORY);
        if (_seen < 2)
        {
            SeenVelocity = Vector3.Zero;
            SeenTurning = 0f;
            return;
        }

        int oldest = _seen - 1;
        float span = 0f;
        for (int i = 0; i < oldest; i++)
        {
            span += _seenDt[i];
        }

        if (span <= 1e-5f)
        {
            return;
        }

        Vector3 moved = at - _seenAt[oldest];
        moved.Y = 0f;
        SeenVelocity = moved / span;
        float cos = Math.Clamp(Vector3.Dot(facing, _seenFacing[oldest]), -1f, 1f);
        SeenTurning = MathF.Acos(cos) * (180f / MathF.PI) / span;
    }

    // What the screen says of the guard: gone, no fan (the tutorial's guard), a red fan or "!" (it
    // has seen the hero: standing, it is making up its mind or striking; running, it chases), "?"
    // (it heard something), or a plain fan, walking or running.
    private GuardMode ClassifySeen()
    {
        Configurator g = Guard;
        if (g.IsDied)
        {
            return GuardMode.Dead;
        }

        MeshTrajectory? cone = g.Cone;
        bool fan = cone != null && cone.SceneObject.ActiveInHierarchy && cone.meshRender != null && cone.meshRender.Enabled;
        if (!fan || g is TutorialConfigurator || Vision == null)
        {
            return g is TutorialConfigurator || Vision == null ? GuardMode.Harmless : GuardMode.Idle;
        }

        float speed = SeenVelocity.Length();
        bool bang = g.exclamationMark != null && g.exclamationMark.ActiveInHierarchy;
        if (cone!.IsTriggered || bang)
        {
            if (speed > FAIR_STANDING)
            {
                return GuardMode.Chase;
            }

            // A guard that was chasing and stopped has the hero within reach; one that stood all
            // along is still making up its mind.
            return Mode is GuardMode.Chase or GuardMode.Strike ? GuardMode.Strike : GuardMode.Hesitate;
        }

        if (g.questionMark != null && g.questionMark.ActiveInHierarchy)
        {
            return GuardMode.Noise;
        }

        return speed > FAIR_RUNNING ? GuardMode.Search : GuardMode.Patrol;
    }

    // The seen walk carried on for a moment, the seen facing held for a moment; after that, and while
    // the guard is seen turning, it may look any way.
    private void ForecastSeen()
    {
        Vector3 position = Guard.Transform.Position;
        Vector3 forward = Flat(Guard.Transform.Forward, Vector3.UnitZ);
        Watches = Vision != null && Mode is GuardMode.Patrol or GuardMode.Noise or GuardMode.Search or GuardMode.Hesitate;
        Vector3 velocity = Mode is GuardMode.Hesitate or GuardMode.Strike ? Vector3.Zero : SeenVelocity;
        bool turning = SeenTurning > FAIR_TURNING;
        for (int k = 0; k < STEPS; k++)
        {
            float t = k * STEP;
            Positions[k] = position + (velocity * Math.Min(t, WalkAhead));
            Facings[k] = forward;
            Certain[k] = Mode == GuardMode.Hesitate || (!turning && t <= FacingHeld);
        }
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-4f ? v / length : fallback;
    }

    private void FillStanding(Vector3 position, Vector3 forward, bool certain)
    {
        for (int k = 0; k < STEPS; k++)
        {
            Positions[k] = position;
            Facings[k] = forward;
            Certain[k] = certain;
        }
    }

    // During a half turn the fan sweeps round: open until the turn ends, then the guard walks to the
    // point behind it, which its navigation target already holds.
    private void ForecastTurn(Vector3 position, Vector3 forward)
    {
        float left = Math.Max(0f, Guard.changeDirectionDuration - _turnTime);
        NavigationPoint? target = Guard.NavigationTarget;
        Vector3 goal = target != null ? target.Transform.Position : position - forward;
        Vector3 direction = Flat(goal - position, -forward);
        Vector3 delta = goal - position;
        delta.Y = 0f;
        float walk = Math.Max(0f, delta.Length() - REPICK_DISTANCE);
        float speed = Guard.pathAgent?.MaxSpeed ?? 0f;
        for (int k = 0; k < STEPS; k++)
        {
            float t = k * STEP;
            if (t < left)
            {
                Positions[k] = position;
                Facings[k] = forward;
                Certain[k] = false;
                continue;
            }

            float s = (t - left) * speed;
            Positions[k] = position + direction * Math.Min(s, walk);
            Facings[k] = direction;
            Certain[k] = s < walk;
        }
    }

    private void ForecastWalk(Vector3 position, Vector3 forward, PathAgent agent, float arrival, float openAfter)
    {
        agent.GetRemainingPath(_path, out _);
        if (_path.Count < 2)
        {
            // No path yet (a search is pending): it will head straight for its target.
            NavigationPoint? target = Guard.NavigationTarget;
            if (target != null)
            {
                _path.Add(target.Transform.Position);
            }
        }

        float length = 0f;
        for (int i = 1; i < _path.Count; i++)
        {
            length += FloorDistance.Between(_path[i - 1], _path[i]);
        }

        float walk = Math.Max(0f, length - arrival);
        float speed = agent.CanMove ? agent.MaxSpeed : 0f;
        int segment = 1;
        float segmentStart = 0f;
        for (int k = 0; k < STEPS; k++)
        {
            float t = k * STEP;
            float s = Math.Min(t * speed, walk);
            while (segment < _path.Count - 1 && segmentStart + FloorDistance.Between(_path[segment - 1], _path[segment]) < s)
            {
                segmentStart += FloorDistance.Between(_path[segment - 1], _path[segment]);
                segment++;
            }

            if (_path.Count < 2)
            {
                Positions[k] = position;
                Facings[k] = forward;
            }
            else
            {
                Vector3 a = _path[segment - 1];
                Vector3 b = _path[segment];
                float legLength = FloorDistance.Between(a, b);
                float along = legLength > 1e-4f ? Math.Clamp((s - segmentStart) / legLength, 0f, 1f) : 1f;
                Vector3 p = Vector3.Lerp(a, b, along);
                p.Y = position.Y;
                Positions[k] = p;
                Facings[k] = k == 0 ? forward : Flat(b - a, forward);
            }

            Certain[k] = t * speed < walk && t < openAfter;
        }

        // Standing with nowhere to go, the guard is about to pick a new direction.
        if (walk <= 0f || speed <= 0f)
        {
            for (int k = 1; k < STEPS; k++)
            {
                Certain[k] = false;
            }
        }
    }

    private GuardMode Classify()
    {
        Configurator g = Guard;
        if (g.IsDied)
        {
            return GuardMode.Dead;
        }

        if (g is TutorialConfigurator || g.watchingArea == null)
        {
            return GuardMode.Harmless;
        }

        return g.CurrentState switch
        {
            PatrullingState => GuardMode.Patrol,
            CheckNoiseState => GuardMode.Noise,
            CheckPointWhereWasNoticePlayerState => GuardMode.Search,
            WaitingToStartFollowState => GuardMode.Hesitate,
            FollowPlayerState => GuardMode.Chase,
            AttackingState => GuardMode.Strike,
            EnemyDieState => GuardMode.Dead,
            null => GuardMode.Harmless,
            _ => GuardMode.Idle,
        };
    }
}
