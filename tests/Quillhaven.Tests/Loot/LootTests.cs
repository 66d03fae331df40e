/*
 * Tests the loot Factory: Spawn throws a number of pickups with random horizontal impulses, and
 * after a delay each flies to the hero while it shrinks, then calls the payment callback and is
 * switched off for reuse. The nested LootWorld builds a Factory with chosen settings and a bare
 * hero object to fly to. Time moves only through Tick, at 60 ticks a second, so durations in the
 * settings turn directly into the frame counts checked here.
 */
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Loot;
using Vendrake.Quillhaven.Scenes;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;

namespace Quillhaven.Tests.Loot;

public sealed class LootTests
{
    private sealed class LootWorld : IDisposable
    {
        /// <summary>
        /// With the default values a flight lasts 0.5 + 0.5 seconds, or 60 ticks. The middle force
        /// is 0, which keeps the throw horizontal.
        /// </summary>
        public LootWorld(float maxForce = 100f, float delay = 0.5f, float scale = 0.5f, float speed = 12f)
        {
            Settings = new LootSettings
            {
                MaxForce = new[] { maxForce, 0f, maxForce },
                Mass = 1f,
                DelayBeforeGoToPlayer = delay,
                ScaleDuration = scale,
                Speed = speed,
                Radius = 0.16f,
                Height = 0.36f,
            };
            Factory = LootBuilder.Build(W.Scene, Settings);
            Hero = W.Scene.CreateObject("Hero").Transform;
            Factory.SetPlayer(Hero);
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so the scene already exists when
        /// the Factory is built in it.
        /// </summary>
        public TestWorld W { get; } = new();

        public LootSettings Settings { get; }

        public LootFactory Factory { get; }

        public Transform Hero { get; }

        public List<Configurator> Pickups()
        {
            var all = new List<Configurator>();
            // Paid pickups stay under the Factory but inactive, so they must be included to see
            // reuse and to check that they were switched off.
            Factory.SceneObject.GetComponentsInChildren(all, includeInactive: true);
            return all;
        }

        public void Floor()
        {
            SceneObject floor = W.Scene.CreateObject("Floor");
            floor.Layer = Layers.FLOOR;
            // A box one unit high centred at -0.5 puts the floor's surface at height 0.
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            BoxCollider box = floor.AddComponent<BoxCollider>();
            box.Size = new Vector3(40f, 1f, 40f);
            box.IsStatic = true;
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_count_of_zero_or_less_launches_nothing(int count)
    {
        using var l = new LootWorld();
        int done = 0;
        l.Factory.Spawn(Vector3.Zero, () => done++, count);
        // Twice the length of a default flight, so a late payment would show up as well.
        l.W.Tick(120);
        Assert.Empty(l.Pickups());
        Assert.Equal(0, done);
    }

    [Fact]
    public void Each_pickup_pays_at_the_end_of_its_own_flight_all_at_delay_plus_shrink()
    {
        using var l = new LootWorld(delay: 0.5f, scale: 0.5f);
        var paidAtFrame = new List<long>();
        l.Factory.Spawn(new Vector3(3f, 0.5f, 0f), () => paidAtFrame.Add(l.W.Rt.Time.FrameCount), 3);
        Assert.Equal(3, l.Pickups().Count);
        // One tick short of the end: nothing is paid and the pickups are still active. The 60th
        // tick pays the three together.
        l.W.Tick(59);
        Assert.Empty(paidAtFrame);
        Assert.All(l.Pickups(), p => Assert.True(p.SceneObject.ActiveSelf));

        l.W.Tick(1);
        Assert.Equal(new long[] { 60, 60, 60 }, paidAtFrame);
        Assert.All(l.Pickups(), p => Assert.False(p.SceneObject.ActiveSelf));
        // A further full flight's time shows that no pickup pays twice.
        l.W.Tick(60);
        Assert.Equal(3, paidAtFrame.Count);
    }

    [Fact]
    public void A_level_reset_during_the_flight_does_not_stop_the_payment()
    {
        using var l = new LootWorld();
        LevelManager levels = l.W.LevelFlow();
        CurrencyManager coins = l.W.Currency();
        l.Factory.Spawn(Vector3.Zero, () => coins.AddCurrency(1), 2);
        l.W.Tick(30);
        // Tick 30 is the middle of the flight. The payment belongs to the pickup and must survive
        // the level being loaded again.
        levels.LoadLevel(levels.CurrentLevel);
        l.W.Tick(30);
        Assert.Equal(2u, coins.Money);
    }

    [Fact]
    public void Impulses_are_horizontal_between_one_and_the_maximum_with_even_signs()
    {
        using var l = new LootWorld(maxForce: 100f);
        int negativeX = 0, negativeZ = 0;
        const int N = 4000;
        for (int i = 0; i < N; i++)
        {
            Vector3 f = l.Factory.DrawImpulse();
            Assert.Equal(0f, f.Y);
            Assert.InRange(MathF.Abs(f.X), 1f, 100f);
            Assert.InRange(MathF.Abs(f.Z), 1f, 100f);
            negativeX += f.X < 0f ? 1 : 0;
            negativeZ += f.Z < 0f ? 1 : 0;
        }

        // For 4000 fair draws the expected count is 2000 with a standard deviation of about 32, so
        // the bounds of 1800 and 2200 lie some six deviations out and a correct draw practically
        // never misses them.
        Assert.InRange(negativeX, N * 0.45, N * 0.55);
        Assert.InRange(negativeZ, N * 0.45, N * 0.55);
    }

    [Fact]
    public void A_reused_pickup_starts_at_its_authored_size()
    {
        using var l = new LootWorld();
        l.Factory.Spawn(Vector3.Zero, () => { }, 1);
        Configurator first = l.Pickups()[0];
        Vector3 authored = first.InitScale;
        // The size follows from the settings: twice the radius 0.16 across, and the height 0.36.
        Assert.Equal(new Vector3(0.32f, 0.36f, 0.32f), authored);
        l.W.Tick(61);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);

        // The first flight left the pickup at scale zero. Unless Spawn restores the authored
        // scale, the reused one would stay invisible.
        l.Factory.Spawn(Vector3.Zero, () => { }, 1);
        Assert.Single(l.Pickups());
        Assert.Same(first, l.Pickups()[0]);
        Assert.Equal(authored, first.Transform.LocalScale);
    }

    [Fact]
    public void A_pickup_that_reaches_a_standing_hero_early_stays_on_him_until_the_end()
    {
        // Delay and shrink take 12 + 60 = 72 ticks. The hero is about 2.2 units away, which speed
        // 30 covers in about 5 ticks, so the pickup arrives long before the end and has to wait on
        // him.
        using var l = new LootWorld(maxForce: 1f, delay: 0.2f, scale: 1f, speed: 30f);
        l.Hero.Position = new Vector3(2f, 0f, 1f);
        bool done = false;
        l.Factory.Spawn(Vector3.Zero, () => done = true, 1);
        Configurator pickup = l.Pickups()[0];
        l.W.Tick(30);
        Assert.Equal(l.Hero.Position, pickup.Transform.Position);
        Assert.True(pickup.rigibody.IsKinematic);
        Assert.False(pickup.rigibody.UseGravity);
        // Tick 70 of 72: still on the hero and still unpaid. Arrival does not pay; the end of the
        // flight does.
        l.W.Tick(40);
        Assert.Equal(l.Hero.Position, pickup.Transform.Position);
        Assert.False(done);
        l.W.Tick(2);
        Assert.True(done);
    }

    [Fact]
    public void The_shipped_burst_scatters_a_unit_or_two_and_a_wall_stops_a_roll()
    {
        GameSettings shipped = GameContent.ParseSettings(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "game.json")), "game.json");
        LootSettings s = shipped.Loot;
        // A delay of 10 seconds keeps the pickups on the ground for the whole test, so their
        // positions come from the throw and not from the flight to the hero.
        using var l = new LootWorld(maxForce: s.MaxForce[0], delay: 10f, scale: 1f);
        l.Floor();
        l.Factory.Spawn(new Vector3(0f, 0.5f, 0f), () => { }, 24);
        l.W.Tick(120);
        foreach (Configurator p in l.Pickups())
        {
            Vector3 at = p.Transform.Position;
            float spread = new Vector2(at.X, at.Z).Length();
            Assert.InRange(spread, 0.2f, 2.5f);
            Assert.InRange(at.Y, 0.1f, 0.3f);
        }

        SceneObject wall = l.W.Scene.CreateObject("Wall");
        wall.Layer = Layers.WALL;
        wall.Transform.LocalPosition = new Vector3(10.6f, 1f, 0f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 2f, 4f);
        box.IsStatic = true;
        l.Factory.Spawn(new Vector3(10f, 0.5f, 0f), () => { }, 1);
        // The earlier burst lies within 2.5 units of the origin, so the one pickup beyond x = 5 is
        // the new one.
        Configurator roll = l.Pickups().Find(p => p.Transform.Position.X > 5f)!;
        // Replaces the random throw with the strongest one, impulse divided by mass, aimed
        // straight at the wall.
        roll.rigibody.Velocity = new Vector3(s.MaxForce[0] / s.Mass, 0f, 0f);
        l.W.Tick(120);
        // The wall's near face is at 10.6 - 0.1 = 10.5. A pickup of radius 0.16 stops with its
        // centre at 10.34, with 0.01 allowed for contact.
        Assert.InRange(roll.Transform.Position.X, 10f, 10.5f - 0.16f + 0.01f);
    }
}
