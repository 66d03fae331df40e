using System.Globalization;
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using PlayerFactory = Vendrake.Quillhaven.Core.Player.Factory;
using Hero = Vendrake.Quillhaven.Core.Player.Configurator;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The built-in player of --autoplay. It plays through the input a person uses: screen-point taps on
/// the level (at the pixel the main camera shows a spot or a guard at) and presses of the shown
/// screen's primary button. In a level it leaves the thinking to a <see cref="Pilot"/> a few times a
/// second and taps only when the plan changes or the hero needs a new leg of its walk.
/// </summary>
/// <remarks>
/// In <see cref="AutoplayMode.Fair"/> it plays within a person's limits: its head reads the guards
/// from the screen only, it makes up its mind (reflexes included) at most every
/// <see cref="fairPlanInterval"/> seconds, and every tap lands <see cref="reactionDelay"/> seconds
/// after the decision to make it, aimed then at the spot or the guard it decided on.
/// <see cref="AutoplayMode.Idle"/> presses START and nothing else.
/// </remarks>
public sealed class AutoPlayer : Component
{
    /// <summary>How it plays; set right after the component is added.</summary>
    public AutoplayMode mode = AutoplayMode.Fair;

    /// <summary>Seconds between two plans in a level, playing fair: at most twice a second.</summary>
    public float fairPlanInterval = 0.5f;

    /// <summary>Seconds from a fair decision to its tap.</summary>
    public float reactionDelay = 0.3f;

    /// <summary>Seconds a new screen is looked at before its button is pressed.</summary>
    public float thinkTime = 0.6f;

    /// <summary>Seconds a result screen is looked at (the coins counted) before its button is pressed.</summary>
    public float resultTime = 1.5f;

    /// <summary>Seconds between two plans in a level.</summary>
    public float planInterval = 0.25f;

    /// <summary>Seconds at least between two taps that are not a reaction to a guard.</summary>
    public float minTapInterval = 0.3f;

    /// <summary>Pixels kept clear of the screen's edges.</summary>
    public float screenMargin = 16f;

    /// <summary>Game seconds a level may run with no tap before the player reports itself stuck.</summary>
    public float stallSeconds = 60f;

    /// <summary>Game seconds between two diagnostics lines (memory, collections, results).</summary>
    public float diagnosticsInterval = 600f;

    private const float QUIT_REPORT_AFTER = 240f;
    private const float ROUTE_PROBE = 0.5f;
    private const float STANDING_SPEED = 0.05f;

    private ScreenAim _aim = null!;
    private Finger _finger = null!;

    private readonly List<Vector3> _route = new();
    private Pilot? _pilot;
    private PilotDecision _current = PilotDecision.None;
    private GameState _lastState;
    private float _stateTime;
    private float _sinceTap = float.MaxValue;
    private float _sinceTry = float.MaxValue;
    private float _planTimer;
    private float _idle;
    private double _clock;
    private double _nextReport;
    private uint _coins;
    private float _levelTime;
    private bool _following;
    private bool _waypointFinal;
    private Vector3 _waypoint;
    private float _widened;
    private LevelOverview? _overview;
    private bool _stallReported;

    // Found once and kept; looked up again only when gone.
    private PlayerFactory? _heroFactory;
    private Storage? _storage;
    private LevelDevices? _devices;
    private LocationActivator? _activator;

    /// <summary>Presses made: taps on the level and button presses.</summary>
    public int Presses => _finger.Presses;

    /// <summary>Taps on the level.</summary>
    public int Taps { get; private set; }

    /// <summary>Frames in which the player made up its mind (looked for a threat or weighed its walks).</summary>
    public int Plans { get; private set; }

    /// <summary>Levels won since start-up.</summary>
    public int Wins { get; private set; }

    /// <summary>Levels lost since start-up.</summary>
    public int Losses { get; private set; }

    /// <summary>Guards knocked out since start-up.</summary>
    public int Kills { get; private set; }

    /// <summary>Levels that ran past <see cref="stallSeconds"/> with no tap (each reported once, as a warning).</summary>
    public int Stalls { get; private set; }

    /// <summary>Game seconds from the start of the last level to its end (or until now while it runs).</summary>
    public float LevelSeconds => _levelTime;

    /// <summary>Receives a line for every decision and tap, for debugging a run; null (the default) costs nothing.</summary>
    internal Action<string>? Trace { get; set; }

    /// <summary>The line the player writes every <see cref="diagnosticsInterval"/> game seconds.</summary>
    public string DiagnosticsLine()
    {
        double megabytes = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"autoplay: {_clock:0} s of game time; levels won {Wins}, lost {Losses}; guards knocked out {Kills}; coins {_coins}; taps {Taps}; managed memory {megabytes:0.0} MB; collections gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
    }

    private bool Fair => mode is AutoplayMode.Fair or AutoplayMode.Sneak;

    private float PlanInterval => Fair ? fairPlanInterval : planInterval;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _nextReport = diagnosticsInterval;
        _aim = new ScreenAim(this);
        _finger = new Finger(Runtime.UI);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The mode is set after the component is added, so the head is made here.
        _pilot = new Pilot(Runtime, Fair, mode == AutoplayMode.Sneak);
        _aim.Margin = screenMargin;
    }

    /// <inheritdoc />
    protected override void OnQuit()
    {
        string line = DiagnosticsLine();
        Runtime.Log.Info(line);

        // Only runs longer than any one level's attempt end with a line on the console: a soak gets its
        // figures, single-level tests stay quiet.
        if (_clock >= QUIT_REPORT_AFTER)
        {
            Console.Error.WriteLine(line);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        _sinceTap += dt;
        _sinceTry += dt;
        _stateTime += dt;
        _clock = Runtime.Time.Time;
        _coins = CurrencyManager.Instance?.Money ?? _coins;
        if (_clock >= _nextReport)
        {
            _nextReport += diagnosticsInterval;
            string line = DiagnosticsLine();
            Runtime.Log.Info(line);
            Console.Error.WriteLine(line);
        }

        _finger.Lift();
        LandDueTaps();

        GameManager? manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        GameState state = manager.State;
        if (state != _lastState)
        {
            OnStateEntered(state);
        }

        // Watched on the result screens too: a guard that falls in the frame the level ends still counts.
        Kills += _pilot!.Observe(dt);

        if (state == GameState.Game)
        {
            _levelTime += dt;
            if (mode != AutoplayMode.Idle)
            {
                PlayLevel(dt);
                ReportStall();
            }

            return;
        }

        if (mode == AutoplayMode.Idle && state != GameState.MainMenu)
        {
            // Waits where it is: START is the only press it makes.
            return;
        }

        // A new screen is looked at for a moment before its button is pressed, and a press that did
        // not take is tried again after the same pause.
        float look = state is GameState.Victory or GameState.Defeat or GameState.FinishScreen ? resultTime : thinkTime;
        if (_stateTime >= look && _sinceTap >= thinkTime)
        {
            PressPrimaryButton();
        }
    }

    // A soak must not stand still unnoticed: a level with no tap for this long is the player stuck.
    private void ReportStall()
    {
        if (_stallReported || _sinceTap < stallSeconds || _stateTime < stallSeconds)
        {
            return;
        }

        _stallReported = true;
        Stalls++;
        Vector3 at = CurrentHero()?.Transform.Position ?? Vector3.Zero;
        Runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"autoplay: level {LevelManager.Instance?.CurrentLevel} has gone {stallSeconds:0} s without a tap (hero at {at.X:0.0},{at.Z:0.0}, doing {_current.Kind})."));
    }

    private void OnStateEntered(GameState state)
    {
        GameState previous = _lastState;
        _lastState = state;
        _stateTime = 0f;
        _stallReported = false;
        if (state == GameState.Game)
        {
            _levelTime = 0f;
            _current = PilotDecision.None;
            _following = false;
            _planTimer = PlanInterval;
            _idle = 0f;
            _finger.Forget();
            BeginLevel();
        }
        else if (previous == GameState.Game && state == GameState.Victory)
        {
            Wins++;
        }
        else if (previous == GameState.Game && state == GameState.Defeat)
        {
            Losses++;
        }
    }

    private void BeginLevel()
    {
        Scene scene = SceneObject.Scene;
        if (!Component.Exists(_storage))
        {
            _storage = scene.FindObjectOfType<Storage>(includeInactive: true);
        }

        Toilet? toilet = CurrentToilet();
        if (_storage != null && toilet != null)
        {
            _pilot!.Begin(_storage.Enemies, toilet.SitPosition);
        }

        if (!Component.Exists(_devices))
        {
            _devices = scene.FindObjectOfType<LevelDevices>(includeInactive: true);
        }

        _pilot!.Cameras = _devices?.Level?.Cameras ?? (IReadOnlyList<SecurityCamera>)Array.Empty<SecurityCamera>();
        _pilot.Hideouts = _devices?.Level?.Hideouts ?? (IReadOnlyList<Hideout>)Array.Empty<Hideout>();
        _pilot.NoiseMakers = _devices?.Level?.NoiseMakers ?? (IReadOnlyList<NoiseMaker>)Array.Empty<NoiseMaker>();

        // The wheel turned back: each level starts at the hero's framing again.
        if (_widened > 0f)
        {
            Runtime.UI.View.PostZoom(_widened);
            _widened = 0f;
        }
    }

    /// <summary>
    /// Where the way on lies behind a wall or off the screen, no tap can be aimed at it: the player
    /// turns the wheel out a notch, as a person would, until the whole level shows.
    /// </summary>
    private void WidenView()
    {
        if (_idle < 0.5f)
        {
            return;
        }

        if (!Component.Exists(_overview))
        {
            _overview = SceneObject.Scene.FindObjectOfType<LevelOverview>(includeInactive: true);
        }

        if (_overview != null && _overview.ZoomedOut < 1f)
        {
            Runtime.UI.View.PostZoom(-1f);
            _widened += 1f;
        }
    }

    private Toilet? CurrentToilet()
    {
        if (!Component.Exists(_activator))
        {
            _activator = SceneObject.Scene.FindObjectOfType<LocationActivator>(includeInactive: true);
        }

        LevelManager? levels = LevelManager.Instance;
        if (_activator == null || levels == null)
        {
            return null;
        }

        int index = levels.CurrentLevel;
        return index >= 0 && index < _activator.levels.Count ? _activator.levels[index].Toilet : null;
    }

    private Hero? CurrentHero()
    {
        if (!Component.Exists(_heroFactory))
        {
            _heroFactory = SceneObject.Scene.FindObjectOfType<PlayerFactory>(includeInactive: true);
        }

        return _heroFactory?.Player;
    }

    private void PlayLevel(float dt)
    {
        Pilot pilot = _pilot!;
        Hero? hero = CurrentHero();
        Toilet? toilet = CurrentToilet();
        if (hero == null || toilet == null || _storage == null)
        {
            BeginLevel();
            return;
        }

        // Guards are announced while the level loads; a late announcement is picked up here.
        if (!pilot.Tracks(_storage.Enemies))
        {
            pilot.Rebind(_storage.Enemies);
        }

        PathAgent? agent = hero.GetComponent<PathAgent>();
        if (agent != null)
        {
            pilot.HeroSpeed = agent.MaxSpeed;
        }

        CapsuleCollider? body = hero.GetComponent<CapsuleCollider>();
        if (body != null)
        {
            pilot.HeroRadius = body.Radius;
        }

        pilot.Seeker = hero.seeker;
        Vector3 heroAt = hero.Transform.Position;
        _idle = hero.Speed < STANDING_SPEED ? _idle + dt : 0f;
        _planTimer -= dt;

        if (_current.Kind == ActionKind.Kill && (_current.Target == null || _current.Target.IsDied))
        {
            // Done: think again at once (playing fair, at the next moment of thinking).
            _current = PilotDecision.None;
            if (!Fair)
            {
                _planTimer = 0f;
            }
        }

        if (_stateTime < PlanInterval)
        {
            // A person takes a look at the level before the first tap.
            return;
        }

        // Reflex: a guard that is about to strike, chasing, or staring at the hero is gone for at once
        // (playing fair, a reflex is a decision too, and waits for the next moment of thinking).
        bool thinking = _planTimer <= 0f;
        if (!Fair || thinking)
        {
            Plans++;
        }

        if (Fair && thinking)
        {
            _planTimer = PlanInterval;
        }

        GuardTrack? threat = !Fair || thinking ? pilot.Threat(heroAt) : null;
        if (threat != null)
        {
            if (!(_current.Kind == ActionKind.Kill && ReferenceEquals(_current.Target, threat.Guard)))
            {
                _current = new PilotDecision(ActionKind.Kill, threat.Guard, threat.Position, 0f);
                _route.Clear();
                Runtime.Navigation.Search(heroAt, threat.Position, hero.seeker, _route);
                Execute(heroAt, urgent: true);
                return;
            }
        }
        else if (thinking)
        {
            _planTimer = PlanInterval;
            PilotDecision next = pilot.Decide(heroAt, toilet.SitPosition, _current);
            if (!next.SameAs(_current))
            {
                if (mode == AutoplayMode.Sneak && _current.Kind != ActionKind.Wait)
                {
                    // A careful player who changes his mind holds back the tap he was about to make
                    // (but not the one that stops him).
                    _finger.Forget();
                }

                _current = next;
                _route.Clear();
                _route.AddRange(pilot.ChosenRoute);
                Execute(heroAt, urgent: false);
                return;
            }

            _current = next;
            _route.Clear();
            _route.AddRange(pilot.ChosenRoute);
        }

        Maintain(heroAt);
    }

    // Keeps the current walk going: the next leg once the hero nears the tapped spot of a long walk,
    // a fresh tap when the hero stands though it should walk, the guard itself once it is on screen.
    private void Maintain(Vector3 heroAt)
    {
        if (_sinceTap < minTapInterval || _sinceTry < minTapInterval)
        {
            return;
        }

        switch (_current.Kind)
        {
            case ActionKind.Kill:
                if (_current.Target != null && !_pilot!.MayGoFor(_current.Target, heroAt))
                {
                    // A careful player stops going for a guard that turned to face him: think again.
                    _current = PilotDecision.None;
                    _planTimer = 0f;
                    break;
                }

                if (!_following || _idle > 0.5f)
                {
                    Execute(heroAt, urgent: false);
                }

                break;
            case ActionKind.Wait when mode == AutoplayMode.Sneak && CurrentHero()?.Speed > STANDING_SPEED:
                // A tap that landed as the careful player made up his mind to wait: he stops the walk it began.
                Execute(heroAt, urgent: false);
                break;
            case ActionKind.Toilet:
            case ActionKind.Hide:
                bool arrived = FloorDistance.Between(heroAt, _current.Destination) < 0.7f;
                if (_waypointFinal ? (_idle > 0.6f && !arrived) : (FloorDistance.Between(heroAt, _waypoint) < 1.2f || _idle > 0.4f))
                {
                    Execute(heroAt, urgent: false);
                }

                break;
        }
    }

    private void Execute(Vector3 heroAt, bool urgent)
    {
        _sinceTry = 0f;
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{_levelTime:0.00} {_current.Kind} {_current.Target?.SceneObject.Name} to {_current.Destination.X:0.0},{_current.Destination.Z:0.0} cost {_current.Cost:0.00} hero {heroAt.X:0.0},{heroAt.Z:0.0} urgent {urgent}"));
        if (!urgent && _sinceTap < minTapInterval)
        {
            // Too soon after the last tap: the maintenance pass retries.
            _following = false;
            _waypointFinal = false;
            _waypoint = heroAt;
            return;
        }

        switch (_current.Kind)
        {
            case ActionKind.Kill:
                _following = _current.Target != null && TapGuard(_current.Target);
                if (!_following)
                {
                    Vector3 target = _current.Target != null ? _current.Target.Transform.Position : _current.Destination;
                    int taps = Taps;
                    TapAlongRoute(heroAt, target);
                    Vector3 through = target - heroAt;
                    through.Y = 0f;
                    if (Taps == taps && through.Length() > 1e-3f && through.Length() < 2.5f)
                    {
                        // Too near for a leg of the route and the guard cannot be tapped: walk through it.
                        TapFloor(target + (Vector3.Normalize(through) * 0.8f));
                    }
                }

                break;
            case ActionKind.Toilet:
            case ActionKind.Hide:
                int before = Taps;
                TapAlongRoute(heroAt, _current.Destination);
                if (Taps == before)
                {
                    WidenView();
                }

                break;
            case ActionKind.Noise:
                TapNoiseMaker(_current.Destination);

                // Set off or not, the next moment of thinking weighs the level afresh.
                _current = PilotDecision.None;
                break;
            case ActionKind.Wait:
                // A tap that has just landed has the hero about to walk off: the careful player stops that too.
                if (CurrentHero()?.Speed > STANDING_SPEED)
                {
                    // Stopping is a tap where the hero stands.
                    TapFloor(heroAt);
                }

                break;
        }
    }

    private void TapAlongRoute(Vector3 heroAt, Vector3 destination)
    {
        if (_route.Count == 0 || FloorDistance.Between(_route[^1], destination) > 1.5f)
        {
            _route.Clear();
            Runtime.Navigation.Search(heroAt, destination, CurrentHero()?.seeker, _route);
        }

        if (TapFloor(destination))
        {
            _waypoint = destination;
            _waypointFinal = true;
            return;
        }

        // The farthest point of the route that shows on screen: the hero walks there first.
        _waypointFinal = false;
        for (int i = _route.Count - 1; i > 0; i--)
        {
            Vector3 a = _route[i - 1];
            Vector3 b = _route[i];
            float leg = FloorDistance.Between(a, b);
            int probes = Math.Max(1, (int)MathF.Ceiling(leg / ROUTE_PROBE));
            for (int p = probes; p >= 1; p--)
            {
                Vector3 point = Vector3.Lerp(a, b, (float)p / probes);
                if (FloorDistance.Between(point, heroAt) < 1.2f)
                {
                    return;
                }

                if (TapFloor(point))
                {
                    _waypoint = point;
                    return;
                }
            }
        }
    }

    private bool TapFloor(Vector3 world)
    {
        // The tap must land on the floor where meant (a guard or the toilet in the way would take it),
        // except on the toilet itself, which sends the hero to its seat.
        bool toiletToo = _current.Kind == ActionKind.Toilet;
        if (!_aim.Floor(world, toiletToo, out Vector2 pixel))
        {
            return false;
        }

        Tap(pixel, world, null);
        return true;
    }

    private void TapNoiseMaker(Vector3 at)
    {
        IReadOnlyList<NoiseMaker> makers = _pilot!.NoiseMakers;
        for (int i = 0; i < makers.Count; i++)
        {
            if (FloorDistance.Between(makers[i].Transform.Position, at) < 0.1f && _aim.Device(makers[i].Transform, out Vector2 pixel))
            {
                Tap(pixel, at, null);
                return;
            }
        }
    }

    private bool TapGuard(Configurator guard)
    {
        if (!_aim.Guard(guard, out Vector2 pixel, out Configurator? found))
        {
            return false;
        }

        if (found != guard)
        {
            _current = _current with { Target = found };
        }

        Tap(pixel, found!.Transform.Position, found);
        return true;
    }

    private void PressPrimaryButton()
    {
        Button? button = Runtime.UI.FindPrimaryButton();
        RectTransform? rect = button?.GetComponent<RectTransform>();
        if (button == null || rect == null)
        {
            return;
        }

        // Pressed where a person would: its centre, which must not lie under something else.
        Vector2 centre = rect.ScreenRect.Center;
        Graphic? top = Runtime.UI.Raycast(centre);
        if (top != null && (top.Transform == button.Transform || top.Transform.IsChildOf(button.Transform)))
        {
            Press(centre);
        }
    }

    // A tap on the level: at once, or (playing fair) once the reaction delay has passed.
    private void Tap(Vector2 pixel, Vector3 world, Configurator? guard)
    {
        _idle = 0f;
        if (!Fair || reactionDelay <= 0f)
        {
            Land(pixel);
            return;
        }

        _finger.Queue(new PendingTap(_clock + reactionDelay, pixel, world, guard, guard == null && _current.Kind == ActionKind.Toilet));
        _sinceTap = 0f;
    }

    // Lands every decided tap whose moment has come, aimed afresh at its guard or spot: the eye keeps
    // on what the hand goes for. Where that no longer shows, the finger lands where it was going.
    private void LandDueTaps()
    {
        while (_finger.TakeDue(_clock, out PendingTap tap))
        {
            if (GameManager.Instance?.State != GameState.Game)
            {
                continue;
            }

            Vector2 pixel = tap.Pixel;
            Hero? hero = CurrentHero();
            if (tap.Guard != null && hero != null && !_pilot!.MayGoFor(tap.Guard, hero.Transform.Position))
            {
                // The guard turned to face the hero while the finger was on its way: it holds back.
                continue;
            }

            if (tap.Guard != null && !tap.Guard.IsDied && _aim.Guard(tap.Guard, out Vector2 onGuard, out _))
            {
                pixel = onGuard;
            }
            else if (tap.Guard == null && _aim.Floor(tap.World, tap.ToiletToo, out Vector2 onFloor))
            {
                pixel = onFloor;
            }
            else if (!_aim.OverLevel(pixel))
            {
                // What it aimed at went under a button or off the screen: the finger holds back.
                continue;
            }

            Land(pixel);
        }
    }

    private void Land(Vector2 pixel)
    {
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{_levelTime:0.00}   tap {pixel.X:0},{pixel.Y:0}"));
        Press(pixel);
        Taps++;
        _idle = 0f;
    }

    private void Press(Vector2 pixel)
    {
        _finger.Press(pixel);
        _sinceTap = 0f;
    }
}
