using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Core.Loot;

/// <summary>
/// Launches bursts of paper-roll pickups from the pickup pool: each is thrown out sideways by a
/// random horizontal impulse, then flies to the hero; its end-of-flight callback runs before it
/// goes back to the pool.
/// </summary>
public sealed class Factory : Component, ILootDropper
{
    /// <summary>Designer reference: the pool of pickups.</summary>
    public ToiletPaperPool toiletPaperPool = null!;

    /// <summary>
    /// Designer setting: the largest sideways impulse along world x and z (y is not used). Each
    /// component is drawn in [1, max] with a random sign.
    /// </summary>
    public Vector3 maxForce;

    /// <summary>Designer reference: announces the hero.</summary>
    public HeroFactory? playerFactory;

    private readonly Action<HeroConfigurator> _setPlayer;
    private Transform? _player;

    /// <summary>Made by the scene builder; the announcement handler is made once.</summary>
    public Factory()
    {
        _setPlayer = SetPlayer;
    }

    /// <summary>The hero the pickups fly to, as last announced; null before the first announcement.</summary>
    public Transform? Player => _player;

    /// <summary>
    /// Launches <paramref name="count"/> pickups from <paramref name="position"/> and calls
    /// <paramref name="animationComplete"/> once per pickup when its flight ends. A count of 0 or
    /// less launches nothing.
    /// </summary>
    public void Spawn(Vector3 position, Action animationComplete, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Configurator pickup = toiletPaperPool.GetRandom(out Template<Configurator> prefab, Transform, LevelRandom.Of(Runtime).Loot);
            pickup.Transform.Position = position;
            pickup.Push(DrawImpulse());
            pickup.GoToPlayer(_player, () =>
            {
                animationComplete();
                toiletPaperPool.Release(prefab, pickup);
            });
        }
    }

    /// <summary>A test burst of 5 at the hero, paying nothing. No game code calls it.</summary>
    public void TestSpawn()
    {
        Spawn(_player?.Position ?? Transform.Position, static () => { }, 5);
    }

    /// <summary>The horizontal impulse of one pickup: magnitudes in [1, max] along x and z, each sign even odds.</summary>
    internal Vector3 DrawImpulse()
    {
        var random = LevelRandom.Of(Runtime).Loot;
        float x = random.Range(1f, maxForce.X);
        float z = random.Range(1f, maxForce.Z);
        if (random.Range(0, 2) == 0)
        {
            x = -x;
        }

        if (random.Range(0, 2) == 0)
        {
            z = -z;
        }

        return new Vector3(x, 0f, z);
    }

    /// <summary>Remembers the hero the pickups fly to.</summary>
    internal void SetPlayer(Transform player) => _player = player;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned += _setPlayer;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned -= _setPlayer;
        }
    }

    private void SetPlayer(HeroConfigurator player) => _player = player.Transform;
}
