using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The controller of every guard: holds its settings, builds its eight states when the spawner first
/// hands it a cone and a navigation target, drives the machine and the cone every frame, follows the
/// game state, and offers the operations through which the game acts on a guard.
/// </summary>
public class Configurator : Component
{
    /// <summary>"?" over the guard, shown while it runs to a noise.</summary>
    public SceneObject? questionMark;

    /// <summary>"!" over the guard, shown from the moment it spots the hero until its chase ends.</summary>
    public SceneObject? exclamationMark;

    /// <summary>The guard's animations.</summary>
    public CharacterAnimatorController? animatorController;

    /// <summary>The guard's body; hidden on death.</summary>
    public SceneObject? Root;

    /// <summary>The guard's vision test.</summary>
    public WatchingArea? watchingArea;

    /// <summary>Moves the guard; its max speed is set from the speeds below.</summary>
    public PathAgent? pathAgent;

    /// <summary>Walls, for the patrol's free-room test.</summary>
    public int wallLayer;

    /// <summary>Guards, for the patrol's free-room test.</summary>
    public int enemyLayer;

    /// <summary>Apex of the cone relative to the guard's position.</summary>
    public Vector3 meshTrajectoryOffset = new(0f, 0.1f, 0f);

    /// <summary>The eye for the patrol's rays and arrival test; keep it about 0.5 above the origin.</summary>
    public Transform? raycastPoint;

    /// <summary>The selection arrow, shown while the hero is sent after this guard.</summary>
    public SceneObject? arrow;

    /// <summary>Seconds of hesitation after spotting the hero.</summary>
    public float thinkingBeforeFollowingTime;

    /// <summary>Seconds between coming within attack radius and striking.</summary>
    public float thinkingBeforeAttackingTime;

    /// <summary>Seconds a chase lasts.</summary>
    public float followingTime;

    /// <summary>Patrol seconds between two half turns.</summary>
    public float timeToRotation;

    /// <summary>Seconds of the patrol's half turn.</summary>
    public float changeDirectionDuration;

    /// <summary>Seconds ahead that a patrolling guard decides, and shows, its next leg.</summary>
    public float turnWarningTime;

    /// <summary>Seconds of the full spin at an alarm spot.</summary>
    public float lookinAroundTime;

    /// <summary>Seconds the "?" stays up while running to a noise.</summary>
    public float showMarkTime;

    /// <summary>Speed of chase, noise check and spot check, units per second.</summary>
    public float followSpeed;

    /// <summary>Patrol speed, units per second.</summary>
    public float patrulingSpeed;

    /// <summary>Distance at which the chase turns into the attack, and within which the attack lands.</summary>
    public float attackRadius;

    private readonly List<Collider> _bodyColliders = new();
    private readonly RandomSource _random = new(0);
    private NavigationPoint? _navigationPoint;
    private Action<Configurator>? _returnAction;

    /// <summary>Raised with the hero's position when the guard starts a chase.</summary>
    public event Action<Vector3>? NoticedPlayer;

    /// <summary>Raised with this guard and the hero's position each time it catches sight of him (its "!" starts to fill).</summary>
    public event Action<Configurator, Vector3>? SpottedPlayer;

    /// <summary>Raised with this guard when it is killed (it is already hidden and marked dead).</summary>
    public event Action<Configurator>? Death;

    /// <summary>Coins paid for killing this guard (at least 1).</summary>
    public int MoneyForKilling { get; internal set; }

    /// <summary>True from the kill until the guard is returned to its pool.</summary>
    public bool IsDied { get; private set; }

    /// <summary>True once <see cref="Init"/> has run; never cleared.</summary>
    public bool WasInited { get; private set; }

    /// <summary>
    /// Whether the guard has the hero in mind: its "!" is up while it makes up its mind, or it chases
    /// or strikes. The camera keeps such a guard in view until the chase ends.
    /// </summary>
    public bool IsAlert => StateMachine?.CurrentState is WaitingToStartFollowState or FollowPlayerState or AttackingState;

    /// <summary>The guard's cone, handed over by the spawner.</summary>
    public MeshTrajectory? Cone => MeshTrajectory;

    /// <summary>
    /// How full the guard's "!" is: 0 while it has not seen the hero, rising to 1 over its hesitation,
    /// and 1 while it chases or strikes. Until it is full, a tap that reaches the guard still knocks it out.
    /// </summary>
    public float AlertProgress
    {
        get
        {
            BaseState? state = StateMachine?.CurrentState;
            if (state is WaitingToStartFollowState waiting)
            {
                return waiting.AlertProgress;
            }

            return state is FollowPlayerState || state is AttackingState ? 1f : 0f;
        }
    }

    /// <summary>The guard's own random stream, reseeded by the spawner for the spawn point it stands on.</summary>
    public RandomSource Random => _random;

    /// <summary>The guard's own movable target.</summary>
    internal NavigationPoint? NavigationTarget => _navigationPoint;

    /// <summary>The guard's machine, built at set-up and kept for the guard's life.</summary>
    protected StateMachine? StateMachine { get; set; }

    /// <summary>The guard's cone.</summary>
    protected MeshTrajectory? MeshTrajectory { get; set; }

    /// <summary>The return callback, supplied by whoever set the guard up.</summary>
    protected Action<Configurator>? ReturnAction
    {
        get => _returnAction;
        set => _returnAction = value;
    }

    /// <summary>
    /// First set-up by the spawner: takes the cone and navigation target, builds the eight states and
    /// the machine, keeps the return callback and starts patrolling.
    /// </summary>
    public void Init(MeshTrajectory meshTrajectory, NavigationPoint navigationPoint, Action<Configurator> returnToPoolAction)
    {
        WatchingArea watching = watchingArea ?? throw new InvalidOperationException($"Guard '{SceneObject.Name}' has no watchingArea.");
        CharacterAnimatorController animator = animatorController ?? throw new InvalidOperationException($"Guard '{SceneObject.Name}' has no animatorController.");
        Transform eye = raycastPoint ?? Transform;
        SceneObject body = Root ?? SceneObject;

        if (pathAgent != null)
        {
            pathAgent.MaxSpeed = patrulingSpeed;
        }

        _navigationPoint = navigationPoint;
        MeshTrajectory = meshTrajectory;

        var waiting = new WaitingToStartFollowState(meshTrajectory, thinkingBeforeFollowingTime, watching, InvokeNoticedPlayer, navigationPoint, exclamationMark, animator, InvokeSpottedPlayer);
        var patrol = new PatrullingState(pathAgent, changeDirectionDuration, timeToRotation, wallLayer, Transform, eye, watching, navigationPoint, animator, enemyLayer, _random, turnWarningTime);
        var noise = new CheckNoiseState(navigationPoint, pathAgent, followSpeed, Transform, questionMark, showMarkTime, animator, _random);
        var follow = new FollowPlayerState(followingTime, followSpeed, attackRadius, Transform, pathAgent, meshTrajectory, navigationPoint, animator, exclamationMark);
        var attack = new AttackingState(watching, Transform, animator, attackRadius, thinkingBeforeAttackingTime);
        var die = new DieState(new[] { body, meshTrajectory.SceneObject });
        var checkPoint = new CheckPointWhereWasNoticePlayerState(navigationPoint, followSpeed, lookinAroundTime, pathAgent, Transform, animator, _random);
        var idle = new IdleState(watching, animator);

        StateMachine = new StateMachine(new BaseState[] { die, waiting, follow, attack, patrol, checkPoint, idle, noise });
        _returnAction = returnToPoolAction;
        WasInited = true;
        StateMachine.SetState<PatrullingState>();
    }

    /// <summary>Sends a guard reused from the pool back to patrol at its patrol speed.</summary>
    public void GoToPatrulState()
    {
        if (pathAgent != null)
        {
            pathAgent.MaxSpeed = patrulingSpeed;
        }

        StateMachine?.SetState<PatrullingState>();
    }

    /// <summary>Parks the guard: it stands and stops watching (the hero has died).</summary>
    public void SetIdleState() => StateMachine?.SetState<IdleState>();

    /// <summary>
    /// Kills the guard: hides body and cone, takes it out of the game until it is returned to its
    /// pool (no collider for taps, probes or the hero's attack, no marks), marks it dead, then
    /// raises <see cref="Death"/>.
    /// </summary>
    public virtual void SetDieState()
    {
        StateMachine?.SetState<DieState>();

        // A dead guard must not see the hero: a sighting would switch it out of the die state and show
        // its body again. The next patrol switches the watching area on again.
        watchingArea?.Disable();

        // Its solid body would still take taps (selecting nothing visible), stop other guards'
        // probes and meet the hero's attack again; its marks would float over an empty spot.
        SetBodyColliders(false);
        exclamationMark?.SetActive(false);
        questionMark?.SetActive(false);
        UnSelect();
        IsDied = true;
        InvokeDiedEvent();
    }

    /// <summary>A patrolling guard goes to check a noise at <paramref name="position"/>; others refuse.</summary>
    public bool TrySetCheckNoiseState(Vector3 position)
    {
        if (StateMachine == null || !StateMachine.CheckCurrentStateType(typeof(PatrullingState)))
        {
            return false;
        }

        _navigationPoint?.SetPosition(position);
        StateMachine.SetState<CheckNoiseState>();
        return true;
    }

    /// <summary>A patrolling guard goes to check where another guard saw the hero; others refuse.</summary>
    public bool TryCheckPositionWhereNoticePlayer(Vector3 position)
    {
        if (StateMachine == null || !StateMachine.CheckCurrentStateType(typeof(PatrullingState)))
        {
            return false;
        }

        _navigationPoint?.SetPosition(position);
        StateMachine.SetState<CheckPointWhereWasNoticePlayerState>();
        return true;
    }

    /// <summary>
    /// The hero has vanished from a guard that was after him (he hid): a chasing or striking guard
    /// gives up and runs to check <paramref name="lastSeen"/>, and looks around there; others refuse.
    /// </summary>
    public bool LoseHero(Vector3 lastSeen)
    {
        if (StateMachine == null || IsDied || !(StateMachine.CurrentState is FollowPlayerState || StateMachine.CurrentState is AttackingState { AttackHappened: false }))
        {
            return false;
        }

        MeshTrajectory?.SetStandartGradient();
        exclamationMark?.SetActive(false);
        _navigationPoint?.SetPosition(lastSeen);
        StateMachine.SetState<CheckPointWhereWasNoticePlayerState>();
        return true;
    }

    /// <summary>Raises <see cref="SpottedPlayer"/>; the hesitation's callback on entry.</summary>
    public void InvokeSpottedPlayer(Vector3 position) => SpottedPlayer?.Invoke(this, position);

    /// <summary>Raises <see cref="NoticedPlayer"/>; the hesitation's callback.</summary>
    public void InvokeNoticedPlayer(Vector3 position) => NoticedPlayer?.Invoke(position);

    /// <summary>Shows the selection arrow.</summary>
    public void Select() => arrow?.SetActive(true);

    /// <summary>Hides the selection arrow.</summary>
    public void UnSelect() => arrow?.SetActive(false);

    /// <summary>Shows the cone's object again (reuse from the pool).</summary>
    public void TurnOnTrajectory() => MeshTrajectory?.SceneObject.SetActive(true);

    /// <summary>
    /// Level reset: marks hidden, machine working, cone hidden, body colliders back, alive again, then
    /// the return callback.
    /// The current state is left as it is; the next <see cref="GoToPatrulState"/> leaves it.
    /// </summary>
    public void Return()
    {
        MeshTrajectory?.SetStandartGradient();
        exclamationMark?.SetActive(false);
        questionMark?.SetActive(false);
        StateMachine?.StartWork();
        if (MeshTrajectory != null)
        {
            MeshTrajectory.SceneObject.SetActive(false);
            MeshTrajectory.SetStandartGradient();
        }

        SetBodyColliders(true);
        IsDied = false;
        _returnAction?.Invoke(this);
    }

    // The guard object's own colliders: the solid capsule that taps, probes and the attack meet.
    private void SetBodyColliders(bool on)
    {
        if (_bodyColliders.Count == 0)
        {
            SceneObject.GetComponents(_bodyColliders);
        }

        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            _bodyColliders[i].Enabled = on;
        }
    }

    /// <summary>The state the guard's machine stands in, or null before set-up.</summary>
    internal BaseState? CurrentState => StateMachine?.CurrentState;

    /// <summary>
    /// The patrol's next leg once the guard has decided it and until it takes it: from about where it
    /// turns to where it will walk. False when it has not decided or does not patrol.
    /// </summary>
    internal bool TryGetNextLeg(out Vector3 from, out Vector3 to)
    {
        if (StateMachine?.CurrentState is PatrullingState { HasNextLeg: true } patrol)
        {
            from = patrol.NextLegFrom;
            to = patrol.NextLegTo;
            return true;
        }

        from = default;
        to = default;
        return false;
    }

    /// <summary>Whether the guard's machine works (false while the finish screen has stopped it).</summary>
    internal bool IsWorking => StateMachine?.IsWork ?? false;

    /// <summary>True when the guard's machine stands exactly in state <typeparamref name="T"/>.</summary>
    internal bool IsInState<T>()
        where T : BaseState => StateMachine != null && StateMachine.CheckCurrentStateType(typeof(T));

    /// <summary>Raises <see cref="Death"/> with this guard.</summary>
    protected void InvokeDiedEvent() => Death?.Invoke(this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged -= OnAfterStateChanged;
        GameManager.OnAfterStateChanged += OnAfterStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= OnAfterStateChanged;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (StateMachine == null || MeshTrajectory == null)
        {
            return;
        }

        StateMachine.Update();
        MeshTrajectory.SetOrigin(Transform.Position + meshTrajectoryOffset);
        MeshTrajectory.SetAimDirection(Transform.Forward);
    }

    private void OnAfterStateChanged(GameState state)
    {
        if (StateMachine == null || MeshTrajectory == null)
        {
            return;
        }

        if (state == GameState.FinishScreen)
        {
            StateMachine.StopWork();
            animatorController?.SetAnimationSpeed(0f);
            return;
        }

        animatorController?.SetAnimationSpeed(1f);

        // A won level stays won: until the finish screen stops the guards, one that was chasing could
        // still strike the seated hero and turn the victory into a defeat. Every guard stands down.
        if (state == GameState.Victory && !IsDied)
        {
            SetIdleState();
        }
    }
}
