using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The on-screen pointer to the toilet: shown only while the toilet is seen by no camera, and
/// turned, every frame, toward the toilet as seen from the hero.
/// </summary>
public sealed class Navigator : Component
{
    /// <summary>Designer reference: announces the hero.</summary>
    public HeroFactory? playerFactory;

    /// <summary>Designer reference: the pointer's visible part, switched on and off.</summary>
    public SceneObject root = null!;

    /// <summary>Designer reference: announces the activated level container.</summary>
    public Activator? locationActivator;

    /// <summary>The current hero's transform.</summary>
    public Transform? player;

    private readonly Action<Container> _onActivated;
    private readonly Action<HeroConfigurator> _onSpawned;
    private Toilet? _toilet;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public Navigator()
    {
        _onActivated = OnActivated;
        _onSpawned = OnSpawned;
    }

    /// <summary>The toilet of the current level, once a level was activated.</summary>
    public Toilet? CurrentToilet => _toilet;

    /// <summary>
    /// The pointer's turn about its own z axis, in degrees, for a toilet at <paramref name="toilet"/>
    /// seen from <paramref name="hero"/>: 0 when the toilet lies toward world +z (up the screen),
    /// -90 toward +x. A hero on the toilet's spot gives -90 (the direction is the zero vector).
    /// </summary>
    public static float PointerAngle(Vector3 toilet, Vector3 hero)
    {
        Vector3 d = toilet - hero;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        float a = MathF.Atan2(d.Z, d.X) * Angles.RAD_TO_DEG;
        return a - 90f;
    }

    /// <summary>Remembers the toilet of the activated container.</summary>
    internal void OnActivated(Container container) => _toilet = container.Toilet;

    /// <summary>Remembers the announced hero.</summary>
    internal void SetPlayer(Transform hero) => player = hero;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned += _onSpawned;
        }

        if (locationActivator != null)
        {
            locationActivator.Activated += _onActivated;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned -= _onSpawned;
        }

        if (locationActivator != null)
        {
            locationActivator.Activated -= _onActivated;
        }
    }

    private void OnSpawned(HeroConfigurator hero) => player = hero.Transform;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Toilet? toilet = _toilet;
        Transform? hero = player;
        if (toilet == null || hero == null)
        {
            return;
        }

        bool show = toilet.IsNotVisible;
        if (root.ActiveSelf != show)
        {
            root.SetActive(show);
        }

        // Computed whether shown or not, so the pointer is already turned when it appears.
        float angle = PointerAngle(toilet.Transform.Position, hero.Position);
        Transform.LocalRotation = Angles.Euler(0f, 0f, angle);

        // The interface draws rotations clockwise on screen; a turn about z is counter-clockwise.
        RectTransform? rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.Rotation = -angle;
        }
    }
}
