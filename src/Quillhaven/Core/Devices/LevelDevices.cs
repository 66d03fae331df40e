using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core.Devices;

/// <summary>
/// The devices of the level in play: on every activation it arms the level's cameras (each gets its
/// drawn cone once and starts its sweep afresh), lets them watch only while the level is played, and
/// turns a camera's alarm into the guards' reaction: every patrolling guard within
/// <see cref="cameraAlarmRadius"/> of the camera runs to where the hero was seen, as the guards near
/// a guard that calls out do.
/// </summary>
public sealed class LevelDevices : Component
{
    /// <summary>The level activator.</summary>
    public Activator? activator;

    /// <summary>The registry of the level's guards.</summary>
    public Storage? guards;

    /// <summary>The cone template, cloned once per camera.</summary>
    public Template<MeshTrajectory>? cone;

    /// <summary>Designer setting: how far a camera's alarm carries, world units.</summary>
    public float cameraAlarmRadius;

    /// <summary>Designer setting: seconds a camera's cone stays in the alarm colouring after the hero is out of its sight.</summary>
    public float cameraAlarmSeconds;

    /// <summary>Designer setting: rays of a camera's sight, as a guard's.</summary>
    public int visionRays = 14;

    /// <summary>Designer setting: triangles of a camera's drawn cone, as a guard's.</summary>
    public int coneRays = 28;

    private readonly Action<SecurityCamera, Vector3> _onAlarm;
    private readonly Action<Container> _onActivated;
    private readonly Action<GameState> _onState;
    private Container? _level;
    private bool _playing;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public LevelDevices()
    {
        _onAlarm = OnAlarm;
        _onActivated = OnActivated;
        _onState = OnState;
    }

    /// <summary>Raised with the camera and the hero's position each time a camera raises its alarm.</summary>
    public event Action<SecurityCamera, Vector3>? CameraAlarmed;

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

    private void OnActivated(Container level)
    {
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
