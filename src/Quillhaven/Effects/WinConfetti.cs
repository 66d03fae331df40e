using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.Effects;

/// <summary>
/// A win bursts into confetti over the toilet: bits in four colours thrown up and drifting down.
/// One burst per colour, made when the component is created and reused by every win.
/// </summary>
public sealed class WinConfetti : Component
{
    // Above the hero sitting on the toilet.
    private const float HEIGHT = 1.6f;

    private static readonly Color[] _colours =
    {
        Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xFF, 0x5C, 0x8A), Color.FromBytes(0x4A, 0x8B, 0xF5), Color.FromBytes(0x2E, 0xC2, 0x73),
    };

    /// <summary>Designer reference: announces the activated level container.</summary>
    public Activator? activator;

    /// <summary>Designer setting: pieces in all.</summary>
    public int count;

    /// <summary>Designer setting: top launch speed.</summary>
    public float speed;

    /// <summary>Designer setting: seconds each piece lives.</summary>
    public float seconds;

    private readonly Action<Container> _onActivated;
    private readonly Action<GameState> _onStateChanged;
    private readonly ParticleBurst[] _bursts = new ParticleBurst[4];
    private Transform? _toilet;
    private int _bursted;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public WinConfetti()
    {
        _onActivated = OnActivated;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Wins celebrated since the component was made.</summary>
    public int Bursts => _bursted;

    /// <summary>Whether confetti is in the air.</summary>
    public bool IsPlaying => _bursts[0] != null && (_bursts[0].IsPlaying || _bursts[1].IsPlaying || _bursts[2].IsPlaying || _bursts[3].IsPlaying);

    /// <summary>Throws the confetti from <paramref name="at"/>.</summary>
    public void Play(Vector3 at)
    {
        if (PlayerOptions.Of(Runtime).ReduceMotion)
        {
            return;
        }

        int each = Math.Max(0, count) / _bursts.Length;
        for (int i = 0; i < _bursts.Length; i++)
        {
            ParticleBurst burst = _bursts[i];
            burst.Transform.Position = at + new Vector3(0f, HEIGHT, 0f);
            burst.Count = each;
            burst.Speed = speed;
            burst.Lifetime = seconds;
            burst.Play();
        }

        _bursted++;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        for (int i = 0; i < _bursts.Length; i++)
        {
            SceneObject obj = SceneObject.Scene.CreateObject("Confetti", Transform);
            ParticleBurst burst = obj.AddComponent<ParticleBurst>();
            burst.Color = _colours[i];
            burst.Size = 0.12f;
            burst.Gravity = 5f;
            burst.UpwardBias = 1.6f;
            burst.Shrink = true;
            burst.Seed = 101 + i;
            _bursts[i] = burst;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged += _onStateChanged;
        if (activator != null)
        {
            activator.Activated += _onActivated;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        if (activator != null)
        {
            activator.Activated -= _onActivated;
        }
    }

    private void OnActivated(Container container) => _toilet = container.Toilet?.Transform;

    private void OnStateChanged(GameState state)
    {
        if (state == GameState.Victory && _toilet != null)
        {
            Play(_toilet.Position);
        }
    }
}
