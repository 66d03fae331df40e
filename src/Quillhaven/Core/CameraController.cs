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
/// Decides the camera's target group: the hero at full weight, and every living guard and the
/// toilet at a weight that depends on its distance to the hero alone: the cap within
/// <see cref="nearDistance"/>, falling to 0 at <see cref="farDistance"/>. Walking or standing makes
/// no difference, so the zoom does not pump as the hero stops and goes; what is near stays in view.
/// </summary>
/// <remarks>
/// The weight steps are per frame, not per second: each member's weight routine is stopped and
/// started afresh every frame, so every weight moves by exactly one step per frame toward its
/// current goal. The routines are pooled objects, one per slot, so this allocates nothing.
/// </remarks>
public sealed class CameraController : Component
{
    /// <summary>Designer reference: the group the camera frames.</summary>
    public TargetGroup targetGroupCamera = null!;

    /// <summary>Designer setting: the step, per frame, by which a weight falls toward a lower goal.</summary>
    public float speedWeigtDown = 0.001f;

    /// <summary>Designer setting: the step, per frame, by which a weight rises toward a higher goal.</summary>
    public float speedWeigthUp = 0.001f;

    /// <summary>Designer setting: the highest weight the focus member can get.</summary>
    public float _maxWeigth = 0.8f;

    /// <summary>Designer setting: the focus member's goal weight is this divided by its distance to the hero.</summary>
    public float _weigthDelta = 9.2f;

    /// <summary>Designer setting: within this distance of the hero a guard or the toilet gets the cap weight.</summary>
    public float nearDistance = 5f;

    /// <summary>Designer setting: from this distance on a guard or the toilet gets weight 0.</summary>
    public float farDistance = 9f;

    /// <summary>Designer setting: the margin, in world units, kept around the hero and the guards in view.</summary>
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

    /// <summary>The focus member's goal: <see cref="_weigthDelta"/> / distance, clamped to [0, <see cref="_maxWeigth"/>].</summary>
    public float FocusWeight(float distance) => Math.Clamp(_weigthDelta / distance, 0f, _maxWeigth);

    /// <summary>The weight a guard or the toilet at <paramref name="distance"/> from the hero is eased to: the cap near, 0 far, linear between.</summary>
    public float NearWeight(float distance)
    {
        float span = farDistance - nearDistance;
        float share = span > 0f ? (farDistance - distance) / span : (distance <= nearDistance ? 1f : 0f);
        return _maxWeigth * Math.Clamp(share, 0f, 1f);
    }

    /// <summary>
    /// The member the camera widens to: the toilet when there is no living guard or when the toilet
    /// is strictly nearer to the hero; otherwise the nearest living guard (a tie goes to the guard).
    /// </summary>
    public static Transform FocusOf(Vector3 hero, Transform toilet, Transform? nearestLivingGuard)
    {
        if (nearestLivingGuard == null)
        {
            return toilet;
        }

        float toToilet = Vector3.Distance(toilet.Position, hero);
        float toGuard = Vector3.Distance(nearestLivingGuard.Position, hero);
        return toToilet < toGuard ? toilet : nearestLivingGuard;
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
        AddSlot();
    }

    /// <summary>The hero was announced: it joins the group at full weight.</summary>
    internal void AddPlayer(Transform hero)
    {
        targetGroupCamera.AddMember(hero, 1f, memberRadius);
    }

    /// <summary>
    /// Adds every guard of <paramref name="guards"/> (registry order) at its weight for its distance
    /// to <paramref name="hero"/> (see <see cref="NearWeight"/>). Does nothing once initialised for the level.
    /// </summary>
    internal void InitCamera(Vector3 hero, IReadOnlyList<Transform> guards, Transform? nearestLivingGuard)
    {
        _ = nearestLivingGuard;
        if (_isInited)
        {
            return;
        }

        for (int i = 0; i < guards.Count; i++)
        {
            Transform guard = guards[i];
            targetGroupCamera.AddMember(guard, NearWeight(Vector3.Distance(guard.Position, hero)), memberRadius);
            AddSlot();
        }

        _isInited = true;
    }

    /// <summary>
    /// One frame of weighting: every guard of <paramref name="guards"/>, then the toilet, gets a fresh
    /// weight routine toward its <see cref="NearWeight"/>; dead guards (false in
    /// <paramref name="alive"/>; null: all living) toward 0. <paramref name="heroSpeed"/> and
    /// <paramref name="nearestLivingGuard"/> no longer change anything: walking frames as standing does.
    /// </summary>
    internal void UpdateTargetGroup(Vector3 hero, float heroSpeed, IReadOnlyList<Transform> guards, Transform? nearestLivingGuard, IReadOnlyList<bool>? alive = null)
    {
        _ = heroSpeed;
        _ = nearestLivingGuard;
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
            bool living = m == toilet || alive == null || i >= alive.Count || alive[i];
            float goal = living ? NearWeight(Vector3.Distance(m.Position, hero)) : 0f;
            int index = targetGroupCamera.FindMember(m);
            WeightRoutine routine = _routines[i].Restart(targetGroupCamera, index, goal, speedWeigthUp, speedWeigtDown);
            _changeWeigthCoruns[i] = routines.Start(this, routine);
        }
    }

    /// <summary>A level reset: the group empties at once and the weighting stops until the next initialisation.</summary>
    internal void OnLevelLoaded()
    {
        targetGroupCamera.Clear();
        _isInited = false;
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

        Transform heroTransform = hero.Transform;
        UpdateTargetGroup(heroTransform.Position, hero.Speed, GuardTransforms(), NearestLivingGuard(heroTransform), _alive);
    }

    private void OnPlayerSpawned(HeroConfigurator hero)
    {
        _player = hero;
        AddPlayer(hero.Transform);
        if (enemyContainer != null && !enemyContainer.IsEmpty)
        {
            InitFromRegistry(hero);
        }
    }

    private void OnAllEnemySpawned()
    {
        // From the second level on the last level's hero is still known, so the guards' weights may
        // be computed from where it stood before its own announcement moves it.
        if (_player != null)
        {
            InitFromRegistry(_player);
        }
    }

    private void InitFromRegistry(HeroConfigurator hero)
    {
        if (enemyContainer == null)
        {
            return;
        }

        InitCamera(hero.Transform.Position, GuardTransforms(), NearestLivingGuard(hero.Transform));
    }

    // The registry's guards, dead ones included, in registry order, as transforms (a reused list).
    private List<Transform> GuardTransforms()
    {
        _guards.Clear();
        _alive.Clear();
        IReadOnlyList<Enemy.Configurator> enemies = enemyContainer!.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            _guards.Add(enemies[i].Transform);
            _alive.Add(!enemies[i].IsDied);
        }

        return _guards;
    }

    private Transform? NearestLivingGuard(Transform hero) => enemyContainer!.GetClosetEnemy(hero)?.Transform;

    private void AddSlot()
    {
        _changeWeigthCoruns.Add(default);
        _routines.Add(new WeightRoutine());
    }
}
