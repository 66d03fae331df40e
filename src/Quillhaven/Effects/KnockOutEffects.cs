using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;

namespace Vendrake.Quillhaven.Effects;

/// <summary>
/// A knock-out, made visible: the guard's body is hidden at once by its die state, so a stand-in
/// figure in the guard's colours takes its place and squashes flat (wider as it gets lower) while a
/// puff of bits flies out, then vanishes. Stand-ins and puffs are a small fixed pool, made when the
/// component is created; a knock-out while all are busy reuses the oldest.
/// </summary>
public sealed class KnockOutEffects : Component
{
    /// <summary>How many knock-outs can show at once.</summary>
    public const int POOL_SIZE = 3;

    /// <summary>Designer reference: announces every guard placed.</summary>
    public EnemyFactory? enemyFactory;

    /// <summary>Designer setting: the figure height of the stand-ins.</summary>
    public float figureHeight = 1.75f;

    /// <summary>Designer setting: seconds the squash takes.</summary>
    public float squashSeconds;

    /// <summary>Designer setting: the stand-in's height at the end of the squash, as a fraction of its own.</summary>
    public float squash;

    /// <summary>Designer setting: bits in a puff.</summary>
    public int puffCount;

    /// <summary>Designer setting: the puff's top speed.</summary>
    public float puffSpeed;

    /// <summary>Designer setting: the puff's colour.</summary>
    public Color puffColor = new(0.95f, 0.95f, 0.97f);

    private readonly Action<EnemyConfigurator> _onSpawned;
    private readonly Action<EnemyConfigurator> _onDeath;
    private readonly Slot[] _slots = new Slot[POOL_SIZE];
    private int _next;
    private int _knockOuts;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public KnockOutEffects()
    {
        _onSpawned = OnSpawned;
        _onDeath = OnDeath;
    }

    /// <summary>Knock-outs shown since the component was made.</summary>
    public int KnockOuts => _knockOuts;

    /// <summary>The stand-in of the latest knock-out (for tests and screenshots).</summary>
    public Transform? LatestStandIn { get; private set; }

    /// <summary>Shows a knock-out of a figure coloured like <paramref name="colours"/> (or the stand-in's own) at <paramref name="at"/>.</summary>
    public void Play(Vector3 at, Quaternion rotation, CharacterFigure? colours)
    {
        Slot slot = _slots[_next];
        _next = (_next + 1) % _slots.Length;
        if (colours != null)
        {
            slot.Figure.BodyMaterial.Color = colours.BodyMaterial.Color;
            slot.Figure.SkinMaterial.Color = colours.SkinMaterial.Color;
            slot.Figure.LimbMaterial.Color = colours.LimbMaterial.Color;
        }

        slot.Root.SetPositionAndRotation(at, rotation);
        slot.Root.LocalScale = Vector3.One;
        slot.Root.SceneObject.SetActive(true);
        slot.Age = 0f;
        slot.Puff.Transform.Position = at + new Vector3(0f, figureHeight * 0.45f, 0f);
        slot.Puff.Count = puffCount;
        slot.Puff.Speed = puffSpeed;
        slot.Puff.Play();
        LatestStandIn = slot.Root;
        _knockOuts++;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            SceneObject root = SceneObject.Scene.CreateObject("KnockOut", Transform);
            CharacterFigure figure = CharacterFigure.Build(SceneObject.Scene, root.Transform, Color.White, Color.White, Color.White, figureHeight);
            SceneObject puffObject = SceneObject.Scene.CreateObject("Puff", Transform);
            ParticleBurst puff = puffObject.AddComponent<ParticleBurst>();
            puff.Color = puffColor;
            puff.Lifetime = 0.45f;
            puff.Size = 0.22f;
            puff.Gravity = 2f;
            puff.UpwardBias = 0.3f;
            puff.Seed = 31 + i;
            root.SetActive(false);
            _slots[i] = new Slot(root.Transform, figure, puff);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
            enemyFactory.Spawned += _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < _slots.Length; i++)
        {
            Slot slot = _slots[i];
            if (slot.Age < 0f)
            {
                continue;
            }

            slot.Age += dt;
            float k = slot.Age / MathF.Max(squashSeconds, 1e-3f);
            if (k >= 1f)
            {
                slot.Age = -1f;
                slot.Root.SceneObject.SetActive(false);
                continue;
            }

            // Squashed down and out, keeping roughly its volume.
            float y = 1f - (1f - squash) * (1f - (1f - k) * (1f - k));
            float xz = 1f / MathF.Sqrt(y);
            slot.Root.LocalScale = new Vector3(xz, y, xz);
        }
    }

    private void OnSpawned(EnemyConfigurator guard)
    {
        guard.Death -= _onDeath;
        guard.Death += _onDeath;
    }

    private void OnDeath(EnemyConfigurator guard)
    {
        Transform t = guard.Transform;
        Play(t.Position, t.Rotation, guard.SceneObject.GetComponentInChildren<CharacterFigure>(includeInactive: true));
    }

    private sealed class Slot
    {
        public Slot(Transform root, CharacterFigure figure, ParticleBurst puff)
        {
            Root = root;
            Figure = figure;
            Puff = puff;
        }

        public Transform Root { get; }

        public CharacterFigure Figure { get; }

        public ParticleBurst Puff { get; }

        public float Age { get; set; } = -1f;
    }
}
