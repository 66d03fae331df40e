using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Routines;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// Decides the camera's target group: the hero at full weight; the toilet at a weight that depends
/// on its distance to the hero alone (the cap within <see cref="nearDistance"/>, falling to 0 at
/// <see cref="farDistance"/>), and held whole in view whenever the framing shows it; every guard at
/// weight 0, except that a guard with the hero in mind (its "!" up, chasing or striking) is held in
/// view until it calms down. A patrolling guard pulls nothing, so while the hero stands still and no
/// guard turns on him, nothing the framing depends on moves and the view keeps still.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Designer reference: the group the camera frames.</summary>
    public TargetGroup targetGroupCamera = null!;

    /// <summary>Designer setting: the step, per frame, by which a weight falls toward a lower goal.</summary>
    public float speedWeigtDown = 0.001f;

    /// <summary>Designer setting: the step, per frame, by which a weight rises toward a higher goal.</summary>
    public float speedWeigthUp = 0.001f;

    /// <summary>Designer setting: the toilet's weight when the hero is near it, the most it pulls the framing.</summary>
    public float _maxWeigth = 0.8f;

    /// <summary>Designer setting: within this distance of the hero the toilet gets the cap weight.</summary>
    public float nearDistance = 5f;

    /// <summary>Designer setting: from this distance on the toilet gets weight 0.</summary>
    public float farDistance = 9f;

    /// <summary>Designer setting: the margin, in world units, kept around the hero, the toilet and the guards in view.</summary>
    public float memberRadius = 1f;

    /// <summary>Designer reference: announces the hero.</summary>
    public HeroFactory? playerFactory;

    /// <summary>Designer reference: the registry of the level's guards.</summary>
    public Storage? enemyContainer;

    /// <summary>Designer reference: announces that all guards are placed.</summary>
    public EnemyFactory? enemyFactory;

    /// <summary>Designer reference: announces the activated level container.</summary>
    public LocationActivator? activator;

    private readonly List<RoutineHandle> _changeWeigthCoruns = new();
    private readonly List<WeightRoutine> _routines = new();
    private readonly List<Transform> _members = new();
    private readonly Action _onLevelLoaded;
    private readonly Action<Container> _onActivated;
    private readonly Action<HeroConfigurator> _onPlayerSpawned;
    private readonly Action _onAllEnemySpawned;
    private readonly List<Transform> _guards = new();
    private readonly List<bool> _alive = new();
    private readonly List<bool> _alert = new();
    private HeroConfigurator? _player;
    private Toilet? _toilet;
    private bool _isInited;

    /// <summary>Made by the scene builder; the event handlers are bound once here, so subscribing allocates nothing.</summary>
    public CameraController()
    {
        _onLevelLoaded = OnLevelLoaded;
        _onActivated = OnActivated;
        _onPlayerSpawned = OnPlayerSpawned;
        _onAllEnemySpawned = OnAllEnemySpawned;
    }

    /// <summary>Whether the guards of the current level are in the group; the per-frame weighting runs only then.</summary>
    public bool IsInited => _isInited;

    /// <summary>The current level's toilet, once a level was activated.</summary>
    public Toilet? CurrentToilet => _toilet;

    /// <summary>How many routine slots exist: one per toilet and per guard ever added; it only grows.</summary>
    public int SlotCount => _changeWeigthCoruns.Count;

    /// <summary>The weight the toilet at <paramref name="distance"/> from the hero is eased to: the cap near, 0 far, linear between.</summary>
    public float NearWeight(float distance)
    {
        float span = farDistance - nearDistance;
        float share = span > 0f ? (farDistance - distance) / span : (distance <= nearDistance ? 1f : 0f);
        return _maxWeigth * Math.Clamp(share, 0f, 1f);
    }

    /// <summary>A level container was activated: its toilet replaces the last one in the group, at weight 0.</summary>
    internal void AddToilet(Toilet toilet)
    {
        if (_toilet != null)
        {
            targetGroupCamera.RemoveMember(_toilet.Transform);
        }

        _toilet = toilet;
        targetGroupCamera.AddMember(toilet.Transform, 0f, memberRadius);
        targetGroupCamera.SetHold(targetGroupCamera.Count - 1, MemberHold.WhenShown);
        AddSlot();
    }

    /// <summary>The hero was announced: it joins the group at full weight.</summary>
    internal void AddPlayer(Transform hero)
    {
        targetGroupCamera.AddMember(hero, 1f, memberRadius);
    }

    /// <summary>
    /// Adds every guard of <paramref name="guards"/> (registry order) at weight 0. Does nothing once
    /// initialised for the level.
    /// </summary>
    internal void InitCamera(IReadOnlyList<Transform> guards)
    {
        if (_isInited)
        {
            return;
        }

        for (int i = 0; i < guards.Count; i++)
        {
            targetGroupCamera.AddMember(guards[i], 0f, memberRadius);
            AddSlot();
        }

        _isInited = true;
    }

    /// <summary>
    /// One frame of weighting: every guard of <paramref name="guards"/> gets a fresh weight routine
    /// toward 0 and is held in view while <paramref name="alert"/> says it has the hero in mind (null:
    /// none has); the toilet gets one toward its <see cref="NearWeight"/> for the hero at
    /// <paramref name="hero"/>. Dead guards (false in <paramref name="alive"/>; null: all living) are
    /// never held.
    /// </summary>
    internal void UpdateTargetGroup(Vector3 hero, IReadOnlyList<Transform> guards, IReadOnlyList<bool>? alive = null, IReadOnlyList<bool>? alert = null)
    {
        if (!_isInited || _toilet == null)
        {
            return;
        }

        Transform toilet = _toilet.Transform;

        _members.Clear();
        for (int i = 0; i < guards.Count; i++)
        {
            _members.Add(guards[i]);
        }

        _members.Add(toilet);

        // Slots grow with every toilet and guard added, so there is always one per position; be
        // safe all the same if a caller passes more guards than were added.
        while (_changeWeigthCoruns.Count < _members.Count)
        {
            AddSlot();
        }

        RoutineScheduler routines = Runtime.Routines;
        for (int i = 0; i < _members.Count; i++)
        {
            routines.Stop(_changeWeigthCoruns[i]);
            Transform m = _members[i];
            int index = targetGroupCamera.FindMember(m);
            float goal = 0f;
            if (m == toilet)
            {
                goal = NearWeight(Vector3.Distance(m.Position, hero));
            }
            else if (index >= 0)
            {
                bool living = alive == null || i >= alive.Count || alive[i];
                bool held = living && alert != null && i < alert.Count && alert[i];
                targetGroupCamera.SetHold(index, held ? MemberHold.Always : MemberHold.None);
            }

            WeightRoutine routine = _routines[i].Restart(targetGroupCamera, index, goal, speedWeigthUp, speedWeigtDown);
            _changeWeigthCoruns[i] = routines.Start(this, routine);
        }
    }

    /// <summary>A level reset: the group empties at once and the weighting stops until the next initialisation.</summary>
    internal void OnLevelLoaded()
    {
        targetGroupCamera.Clear();
        _isInited = false;

        // The group fills in one order on every level (toilet, hero, then guards), whatever level
        // came before: its sums, and so every tap read through the camera, repeat exactly.
        _player = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager.LevelLoaded += _onLevelLoaded;
        if (activator != null)
        {
            activator.Activated += _onActivated;
        }

        if (playerFactory != null)
        {
            playerFactory.Spawned += _onPlayerSpawned;
        }

        if (enemyFactory != null)
        {
            enemyFactory.SpawnedAll += _onAllEnemySpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _onLevelLoaded;
        if (activator != null)
        {
            activator.Activated -= _onActivated;
        }

        if (playerFactory != null)
        {
            playerFactory.Spawned -= _onPlayerSpawned;
        }

        if (enemyFactory != null)
        {
            enemyFactory.SpawnedAll -= _onAllEnemySpawned;
        }
    }

    private void OnActivated(Container container) => AddToilet(container.Toilet);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        HeroConfigurator? hero = _player;
        if (!_isInited || hero == null || enemyContainer == null)
        {
            return;
        }

        UpdateTargetGroup(hero.Transform.Position, GuardTransforms(), _alive, _alert);
    }

    private void OnPlayerSpawned(HeroConfigurator hero)
    {
        _player = hero;
        AddPlayer(hero.Transform);
        if (enemyContainer != null && !enemyContainer.IsEmpty)
        {
            InitFromRegistry();
        }
    }

    private void OnAllEnemySpawned()
    {
        // The guards join after the hero: now if he was announced first, else when he is.
        if (_player != null)
        {
            InitFromRegistry();
        }
    }

    private void InitFromRegistry()
    {
        if (enemyContainer != null)
        {
            InitCamera(GuardTransforms());
        }
    }

    // The registry's guards, dead ones included, in registry order, as transforms (a reused list).
    private List<Transform> GuardTransforms()
    {
        _guards.Clear();
        _alive.Clear();
        _alert.Clear();
        IReadOnlyList<Enemy.Configurator> enemies = enemyContainer!.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            _guards.Add(enemies[i].Transform);
            _alive.Add(!enemies[i].IsDied);
            _alert.Add(enemies[i].IsAlert);
        }

        return _guards;
    }

    private void AddSlot()
    {
        _changeWeigthCoruns.Add(default);
        _routines.Add(new WeightRoutine());
    }
}
