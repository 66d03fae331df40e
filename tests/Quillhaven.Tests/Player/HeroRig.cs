using System.Numerics;
using Vendrake;
using Vendrake.Constants;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Core.Player;
using Vendrake.Quillhaven.Core.SM.Player;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Player;

/// <summary>
/// A hero from the real template on an open 30 x 30 grid of unit nodes (centres on half units),
/// with its marker and path display, the managers a level needs, and helpers to order it about.
/// </summary>
internal sealed class HeroRig : IDisposable
{
    public HeroRig()
    {
        World.LevelFlow();
        World.Vibro();
        GridGraph grid = Rt.Navigation.AddGridGraph();
        grid.Center = Vector3.Zero;
        grid.SetDimensions(30, 30, 1f);
        Rt.Navigation.ScanAll();

        Marker = Scene.CreateObject("PlayerTarget").AddComponent<NavigationPoint>();
        Drawer = HeroBuilder.BuildPathDrawer(Scene, Settings);
        Hero = HeroBuilder.CreateTemplate(Settings).Instantiate(Scene);
        Hero.Transform.Position = Start;
        Agent.Teleport(Start);
        Hero.Init(Marker, Drawer);
    }

    /// <summary>Where the hero stands at first: a node centre.</summary>
    public static Vector3 Start => new(0.5f, 0f, 0.5f);

    public static HeroSettings Settings => new()
    {
        WalkSpeed = 4f,
        RepathRate = 0.15f,
        RotationSpeed = 720f,
        EndReachedDistance = 0.2f,
        Height = 1.7f,
        ColliderRadius = 0.35f,
        AttackRadius = 0.6f,
        BodyColor = Color.White,
        SkinColor = Color.White,
        LimbColor = Color.White,
        PathVertices = 10,
        PathWidth = 0.25f,
        PathColor = Color.White,
    };

    public TestWorld World { get; } = new();

    public EngineRuntime Rt => World.Rt;

    public Scene Scene => World.Scene;

    public Configurator Hero { get; }

    public NavigationPoint Marker { get; }

    public PathDrawer Drawer { get; }

    public LineRenderer Line => Drawer.lineRender!;

    public PathAgent Agent => Hero.GetComponent<PathAgent>()!;

    public Seeker Seeker => Hero.GetComponent<Seeker>()!;

    public Animator Animator => Hero.SceneObject.GetComponentInChildren<Animator>()!;

    public float WalkParameter => Animator.GetFloat("Speed");

    public object? State => Hero.StateMachine?.CurrentState;

    public void Tap(Vector3 point, Transform? target = null)
    {
        Hero.OnTapped(point, target ?? Floor.Transform);
    }

    public SceneObject Floor => _floor ??= Scene.CreateObject("Floor");

    private SceneObject? _floor;

    /// <summary>Ticks until <paramref name="done"/> holds; returns the seconds it took, or fails after <paramref name="limit"/> seconds.</summary>
    public float TickUntil(Func<bool> done, float limit = 10f) => World.SecondsUntil(done, limit);

    /// <summary>A guard with the enemy controller, its arrow and a tagged body collider on a child.</summary>
    public (Vendrake.Quillhaven.Core.Enemy.Configurator Guard, Transform Body) Guard(string name, Vector3 at)
    {
        SceneObject root = Scene.CreateObject(name);
        root.Transform.Position = at;
        var guard = root.AddComponent<Vendrake.Quillhaven.Core.Enemy.Configurator>();
        SceneObject arrow = Scene.CreateObject("Arrow", root.Transform);
        arrow.SetActive(false);
        guard.arrow = arrow;
        SceneObject body = Scene.CreateObject("Body", root.Transform);
        body.Tag = Tags.ENEMY;
        body.Layer = Layers.ENEMY;
        body.AddComponent<CapsuleCollider>().IsTrigger = true;
        return (guard, body.Transform);
    }

    /// <summary>A toilet at <paramref name="at"/> whose sit point lies at <paramref name="sitOffset"/>, with a trigger volume.</summary>
    public Toilet Toilet(Vector3 at, Vector3 sitOffset, Vector3 volumeSize)
    {
        SceneObject obj = Scene.CreateObject("Toilet");
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.Tag = Tags.TOILET;
        obj.Layer = Layers.TOILET;
        BoxCollider volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.IsStatic = true;
        volume.Size = volumeSize;
        Toilet toilet = obj.AddComponent<Toilet>();
        SceneObject sit = Scene.CreateObject("SitPoint", obj.Transform);
        sit.Transform.LocalPosition = sitOffset;
        toilet.sitPoint = sit.Transform;
        obj.SetActive(true);
        return toilet;
    }

    public bool IsIn<T>()
        where T : class => State is T;

    public SitOnToiletState? Sit => State as SitOnToiletState;

    public void Dispose() => World.Dispose();
}
