using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Core.Devices;

/// <summary>
/// The devices of the level in play: on every activation it arms the level's cameras (each gets its
/// drawn cone once and starts its sweep afresh), lets them watch only while the level is played, and
/// turns a camera's alarm into the guards' reaction: every patrolling guard within
/// <see cref="cameraAlarmRadius"/> of the camera runs to where the hero was seen, as the guards near
/// a guard that calls out do; and a noise maker's noise into the patrolling guards within its radius
/// running to check it. It also watches the hero: stopped inside a hideout he hides (no sight
/// finds him, and a guard after him gives up and checks where he was last seen) until he walks on.
/// </summary>
public sealed class LevelDevices : Component
{
    /// <summary>The level activator.</summary>
    public Activator? activator;

    /// <summary>The registry of the level's guards.</summary>
    public Storage? guards;

    /// <summary>Announces the hero.</summary>
    public HeroFactory? heroes;

    /// <summary>The cone template, cloned once per camera.</summary>
    public Template<MeshTrajectory>? cone;

    /// <summary>Designer setting: how far a camera's alarm carries, world units.</summary>
    public float cameraAlarmRadius;

    /// <summary>Designer setting: seconds a camera's cone stays in the alarm colouring after the hero is out of its sight.</summary>
    public float cameraAlarmSeconds;

    /// <summary>Designer setting: how opaque the hidden hero is drawn, 0 to 1.</summary>
    public float hiddenFade = 0.35f;

    /// <summary>Designer setting: how near the hero must stand to set off a noise maker.</summary>
    public float noiseReach = 3f;

    /// <summary>Designer setting: seconds before a noise maker can be set off again.</summary>
    public float noiseCooldownSeconds = 5f;

    /// <summary>Designer setting: rays of a camera's sight, as a guard's.</summary>
    public int visionRays = 14;

    /// <summary>Designer setting: triangles of a camera's drawn cone, as a guard's.</summary>
    public int coneRays = 28;

    private readonly Action<SecurityCamera, Vector3> _onAlarm;
    private readonly Action<NoiseMaker> _onNoise;
    private readonly Action<Container> _onActivated;
    private readonly Action<GameState> _onState;
    // Slower than this the hero has stopped where he stands.
    private const float STILL_SPEED = 0.05f;

    private Container? _level;
    private Hideout? _hiding;
    private bool _playing;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public LevelDevices()
    {
        _onAlarm = OnAlarm;
        _onNoise = OnNoise;
        _onActivated = OnActivated;
        _onState = OnState;
    }

    /// <summary>Raised with the camera and the hero's position each time a camera raises its alarm.</summary>
    public event Action<SecurityCamera, Vector3>? CameraAlarmed;

    /// <summary>Raised with the noise maker each time one is set off.</summary>
    public event Action<NoiseMaker>? NoiseMade;

    /// <summary>Raised with the hideout each time the hero hides in one.</summary>
    public event Action<Hideout>? HeroHid;

    /// <summary>The hideout the hero hides in now, or null.</summary>
    public Hideout? Hiding => _hiding;

    /// <summary>The level last armed, or null before the first activation.</summary>
    public Container? Level => _level;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (activator != null)
        {
            activator.Activated += _onActivated;
        }

        GameManager.OnAfterStateChanged += _onState;
        _playing = GameManager.Instance?.State == GameState.Game;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (activator != null)
        {
            activator.Activated -= _onActivated;
        }

        GameManager.OnAfterStateChanged -= _onState;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Player.Configurator? hero = heroes?.Player;
        if (_level == null || hero == null)
        {
            return;
        }

        Hideout? spot = null;
        if (_playing && hero.Speed < STILL_SPEED && !hero.IsSeated)
        {
            Vector3 at = hero.Transform.Position;
            IReadOnlyList<Hideout> hideouts = _level.Hideouts;
            for (int i = 0; i < hideouts.Count && spot == null; i++)
            {
                if (hideouts[i].Contains(at))
                {
                    spot = hideouts[i];
                }
            }
        }

        if (spot == _hiding)
        {
            return;
        }

        _hiding?.SetOccupied(false);
        _hiding = spot;
        if (spot == null)
        {
            hero.SetHidden(false);
            return;
        }

        spot.SetOccupied(true);
        hero.SetHidden(true, hiddenFade);
        if (guards != null)
        {
            Vector3 lastSeen = hero.Transform.Position;
            IReadOnlyList<Configurator> all = guards.Enemies;
            for (int i = 0; i < all.Count; i++)
            {
                all[i].LoseHero(lastSeen);
            }
        }

        HeroHid?.Invoke(spot);
    }

    private void OnActivated(Container level)
    {
        // A new attempt starts with the hero in the open.
        _hiding?.SetOccupied(false);
        _hiding = null;
        heroes?.Player?.SetHidden(false);
        _level = level;
        IReadOnlyList<SecurityCamera> cameras = level.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            SecurityCamera camera = cameras[i];
            MeshTrajectory drawn = camera.Cone ?? MakeCone(camera);
            camera.Arm(drawn, cameraAlarmSeconds);
            camera.SetWatching(_playing);

            // Pooled handlers: a camera of a level played again keeps exactly one.
            camera.Alarmed -= _onAlarm;
            camera.Alarmed += _onAlarm;
        }

        IReadOnlyList<NoiseMaker> makers = level.NoiseMakers;
        for (int i = 0; i < makers.Count; i++)
        {
            NoiseMaker maker = makers[i];
            maker.reach = noiseReach;
            maker.cooldownSeconds = noiseCooldownSeconds;
            maker.ResetForAttempt();
            maker.Rung -= _onNoise;
            maker.Rung += _onNoise;
        }
    }

    // Only the patrolling guards within the noise's radius come, each to the noise maker itself.
    private void OnNoise(NoiseMaker maker)
    {
        if (guards != null)
        {
            Vector3 at = maker.Transform.Position;
            IReadOnlyList<Configurator> all = guards.Enemies;
            for (int i = 0; i < all.Count; i++)
            {
                Configurator guard = all[i];
                if (!guard.IsDied && Vector3.Distance(guard.Transform.Position, at) <= maker.radius)
                {
                    guard.TrySetCheckNoiseState(at);
                }
            }
        }

        NoiseMade?.Invoke(maker);
    }

    private MeshTrajectory MakeCone(SecurityCamera camera)
    {
        Template<MeshTrajectory> template = cone ?? throw new InvalidOperationException("The level's devices have no cone template.");
        MeshTrajectory made = template.Instantiate(SceneObject.Scene);

        // Under the camera, so the cone is shown and hidden with its level; its vertices are world points.
        made.Transform.SetParent(camera.Transform, worldPositionStays: false);
        made.fov = camera.angle;
        made.viewDistance = camera.range;
        made.cornerVericies = coneRays;
        if (camera.vision != null)
        {
            camera.vision.cornerVerticies = visionRays;
        }

        return made;
    }

    private void OnState(GameState state)
    {
        _playing = state == GameState.Game;
        if (_level == null)
        {
            return;
        }

        IReadOnlyList<SecurityCamera> cameras = _level.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            cameras[i].SetWatching(_playing);
        }
    }

    private void OnAlarm(SecurityCamera camera, Vector3 hero)
    {
        if (!_playing)
        {
            return;
        }

        if (guards != null && cameraAlarmRadius > 0f)
        {
            IReadOnlyList<Configurator> all = guards.Enemies;
            Vector3 from = camera.Transform.Position;
            for (int i = 0; i < all.Count; i++)
            {
                Configurator guard = all[i];
                if (!guard.IsDied && Vector3.Distance(guard.Transform.Position, from) <= cameraAlarmRadius)
                {
                    guard.TryCheckPositionWhereNoticePlayer(hero);
                }
            }
        }

        CameraAlarmed?.Invoke(camera, hero);
    }
}
