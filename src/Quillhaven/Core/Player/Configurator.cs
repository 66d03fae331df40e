using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Player;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>
/// The hero's controller: owns its state machine (walk, die, sit), turns taps into walking orders,
/// notices the toilet's trigger and follows the global game state.
/// </summary>
public sealed class Configurator : Component
{
    /// <summary>The tag of guard colliders.</summary>
    [TagProperty]
    public string enemyTag = Tags.ENEMY;

    /// <summary>The tag of the toilet's trigger collider.</summary>
    [TagProperty]
    public string toiletTag = Tags.TOILET;

    /// <summary>The hero's animation facade.</summary>
    public PlayerAnimator? animator;

    /// <summary>The hero's path seeker; the sit state changes its end snapping.</summary>
    public Seeker? seeker;

    private readonly Action<Vector3, Transform> _onTapped;
    private readonly Action<GameState> _onAfterStateChanged;
    private StateMachine? _stateMachine;
    private NavigationPoint? _target;
    private PathDrawer? _pathDrawer;
    private PathAgent? _pathFinder;
    private Enemy.Configurator? _lastEnemy;
    private Toilet? _toilet;
    private AttackingArea? _attack;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Material> _faded = new();
    private readonly List<Color> _fadedColors = new();
    private readonly List<bool> _fadedTransparent = new();

    /// <summary>Creates the controller; its handlers are made once so that every unsubscription matches.</summary>
    public Configurator()
    {
        _onTapped = OnTapped;
        _onAfterStateChanged = OnAfterStateChanged;
    }

    /// <summary>Raised when the hero is killed.</summary>
    public event Action? Died;

    /// <summary>The hero's current speed in world units per second (0 while it stands).</summary>
    public float Speed => _pathFinder != null ? _pathFinder.Velocity.Length() : 0f;

    internal StateMachine? StateMachine => _stateMachine;

    /// <summary>Whether the hero hides: off the player layer, so no sight finds him, and drawn faded.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>
    /// Hides the hero (his body leaves the player layer that every sight looks for, his figure fades
    /// to <paramref name="fade"/> of its opacity, and he strikes no guard that checks his spot) or
    /// shows him again as he was.
    /// </summary>
    public void SetHidden(bool hidden, float fade = 0.35f)
    {
        if (hidden == IsHidden)
        {
            return;
        }

        IsHidden = hidden;
        SceneObject.Layer = hidden ? Layers.HIDDEN : Layers.PLAYER;
        _attack ??= SceneObject.GetComponentInChildren<AttackingArea>();
        if (_attack != null)
        {
            _attack.held = hidden;
        }

        if (hidden)
        {
            SceneObject.GetComponentsInChildren(_renderers);
            _faded.Clear();
            _fadedColors.Clear();
            _fadedTransparent.Clear();
            for (int i = 0; i < _renderers.Count; i++)
            {
                Material? m = _renderers[i].Material;
                if (m == null || _faded.Contains(m) || _renderers[i].Mesh == null)
                {
                    continue;
                }

                _faded.Add(m);
                _fadedColors.Add(m.Color);
                _fadedTransparent.Add(m.Transparent);
                m.Transparent = true;
                m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, m.Color.A * fade);
            }

            return;
        }

        for (int i = 0; i < _faded.Count; i++)
        {
            _faded[i].Color = _fadedColors[i];
            _faded[i].Transparent = _fadedTransparent[i];
        }

        _faded.Clear();
    }

    /// <summary>True from the moment the hero stops on the toilet's seat: the level is won.</summary>
    public bool IsSeated => _stateMachine?.CurrentState is SitOnToiletState { IsRotating: true };

    /// <summary>Once, by the player factory right after the hero is created: builds the states and starts listening to taps.</summary>
    public void Init(NavigationPoint target, PathDrawer pathDrawer)
    {
        EnableInputHandle();
        _target = target;
        _pathDrawer = pathDrawer;
        PlayerAnimator anim = animator ?? throw new InvalidOperationException($"The hero '{SceneObject.Name}' has no animator facade.");
        PathAgent agent = _pathFinder ?? throw new InvalidOperationException($"The hero '{SceneObject.Name}' has no path agent.");
        Seeker pathSeeker = seeker ?? throw new InvalidOperationException($"The hero '{SceneObject.Name}' has no seeker.");
        var walk = new GoToPointState(target, pathDrawer, agent, anim);
        var sit = new SitOnToiletState(() => _toilet, target, agent, Transform, anim, pathSeeker, pathDrawer);
        var die = new DieState(anim, pathDrawer);
        _stateMachine = new StateMachine(new BaseState[] { walk, die, sit });
    }

    /// <summary>Listens to taps (exactly once, however often it is called).</summary>
    public void EnableInputHandle()
    {
        // A death leaves the hero subscribed; without the removal the next spawn would subscribe it
        // a second time and every later tap would run twice.
        InputHandler.Tapped -= _onTapped;
        InputHandler.Tapped += _onTapped;
    }

    /// <summary>Stops listening to taps.</summary>
    public void DisableInputHandle()
    {
        InputHandler.Tapped -= _onTapped;
    }

    /// <summary>Starts walking to the marker (ignored while the machine is stopped).</summary>
    public void SetGoToPointeState()
    {
        _stateMachine?.SetState<GoToPointState>();
    }

    /// <summary>
    /// Kills the hero: the die state (if the machine works), then <see cref="Died"/> in any case;
    /// except once he is on the seat, where the level is already won and a late strike does nothing.
    /// </summary>
    public void SetDiedState()
    {
        if (IsSeated)
        {
            return;
        }

        _stateMachine?.SetState<DieState>();
        Died?.Invoke();
    }

    protected override void OnCreate()
    {
        _pathFinder = GetComponent<PathAgent>();
    }

    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged += _onAfterStateChanged;
    }

    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onAfterStateChanged;
    }

    protected override void OnUpdate()
    {
        _stateMachine?.Update();
    }

    protected override void OnQuit()
    {
        // Tapped is static: a quit must not leave a dead hero listening in the next runtime.
        DisableInputHandle();
    }

    protected override void OnDestroy()
    {
        DisableInputHandle();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(toiletTag))
        {
            return;
        }

        _toilet = other.GetComponent<Toilet>() ?? other.SceneObject.GetComponentInParent<Toilet>();
        Runtime.Log.Info(other.SceneObject.Name);
        _stateMachine?.SetState<SitOnToiletState>();
        DisableInputHandle();
    }

    private void OnAfterStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Game:
                _stateMachine?.StartWork();
                animator?.SetAnimationSpeed(1f);
                animator?.StopSitAnimation();
                animator?.StopEffects();
                _pathDrawer?.Hide();
                break;
            case GameState.FinishScreen:
                _stateMachine?.StopWork();
                animator?.SetAnimationSpeed(0f);
                break;
        }
    }

    internal void OnTapped(Vector3 point, Transform target)
    {
        if (Component.Exists(_lastEnemy))
        {
            _lastEnemy!.UnSelect();
        }

        if (target.SceneObject.GetComponent<Devices.NoiseMaker>() is Devices.NoiseMaker maker)
        {
            // Within reach the hero sets it off from where he stands, and goes on as he was;
            // farther off he walks up to it.
            if (maker.InReach(Transform.Position))
            {
                maker.Ring();
                return;
            }

            _target?.SetPosition(maker.Transform.Position);
        }
        else if (target.SceneObject.Tag == enemyTag)
        {
            _target?.SetTarget(target);
            _lastEnemy = target.SceneObject.GetComponentInParent<Enemy.Configurator>();
            _lastEnemy?.Select();
        }
        else if (target.SceneObject.Tag == toiletTag && target.SceneObject.GetComponent<Toilet>() is Toilet toilet)
        {
            // A tap on the toilet hits its trigger volume's near face, whose nearest graph node often
            // lies outside the volume: the hero would stop short and never sit. Send it to the seat.
            _target?.SetPosition(toilet.SitPosition);
        }
        else
        {
            _target?.SetPosition(point);
        }

        _stateMachine?.SetState<GoToPointState>();
    }
}
