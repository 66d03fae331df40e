using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;
using PlayerFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The built-in player of --autoplay: it presses the start, next-level and restart buttons when they
/// are shown and taps the toilet's sit point, all through the same pointer events a person makes,
/// and waits a little between actions like a person.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between two actions.</summary>
    public float thinkTime = 0.6f;

    /// <summary>Seconds a finger stays down.</summary>
    public float pressTime = 0.08f;

    /// <summary>Seconds after a tap before a hero that stands still is sent again.</summary>
    public float retapTime = 2.5f;

    /// <summary>Pixels kept clear of the screen's edges when a tap must stay on screen.</summary>
    public float screenMargin = 24f;

    private const int POINTER_ID = 0;
    private const int LINE_SAMPLES = 24;

    private readonly List<Component> _buttons = new();
    private float _wait;
    private float _sinceTap = float.MaxValue;
    private bool _fingerDown;
    private Vector2 _fingerAt;
    private GameState _lastState;

    /// <summary>How many presses the player has made (buttons and taps).</summary>
    public int Presses { get; private set; }

    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        _wait -= dt;
        _sinceTap += dt;
        if (_fingerDown)
        {
            if (_wait <= 0f)
            {
                Runtime.UI.PostPointerUp(_fingerAt, POINTER_ID);
                _fingerDown = false;
                _wait = thinkTime;
            }

            return;
        }

        GameManager? manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        GameState state = manager.State;
        if (state != _lastState)
        {
            // A new screen: look at it for a moment before acting.
            _lastState = state;
            _wait = Math.Max(_wait, thinkTime);
            _sinceTap = float.MaxValue;
        }

        if (_wait > 0f)
        {
            return;
        }

        switch (state)
        {
            case GameState.MainMenu:
                PressShown<StartGameButton>();
                break;
            case GameState.Game:
                TapTowardsToilet();
                break;
            case GameState.Victory:
            case GameState.FinishScreen:
                if (!PressShown<NextLevelButton>())
                {
                    PressShown<RestartButton>();
                }

                break;
            case GameState.Defeat:
                PressShown<RestartButton>();
                break;
        }
    }

    private bool PressShown<T>()
        where T : Component
    {
        _buttons.Clear();
        SceneObject.Scene.FindObjectsOfType(_buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i] is not T found)
            {
                continue;
            }

            RectTransform? rect = found.GetComponent<RectTransform>();
            if (rect == null)
            {
                continue;
            }

            Vector2 centre = rect.ScreenRect.Center;

            // Shown means on top where a person would press: hidden screens do not take the press.
            Graphic? hit = Runtime.UI.Raycast(centre);
            if (hit != null && hit.Transform.IsChildOf(found.Transform))
            {
                Press(centre);
                return true;
            }
        }

        return false;
    }

    private void TapTowardsToilet()
    {
        PlayerFactory? factory = SceneObject.Scene.FindObjectOfType<PlayerFactory>();
        Core.Player.Configurator? hero = factory?.Player;
        Toilet? toilet = SceneObject.Scene.FindObjectOfType<Toilet>();
        Camera? camera = Runtime.Rendering.MainCamera;
        if (hero == null || toilet == null || camera == null)
        {
            return;
        }

        if (_sinceTap < retapTime || hero.Speed > 0.05f)
        {
            return;
        }

        Vector3 from = hero.Transform.Position;
        Vector3 goal = toilet.SitPosition;

        // The sit point itself when it is on screen; else the farthest point towards it that is.
        for (int i = LINE_SAMPLES; i > 0; i--)
        {
            Vector3 world = Vector3.Lerp(from, goal, (float)i / LINE_SAMPLES);
            Vector3 screen = camera.WorldToScreenPoint(world);
            var pixel = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0f && OnScreen(pixel) && ReachesInputSurface(pixel))
            {
                Press(pixel);
                _sinceTap = 0f;
                return;
            }
        }
    }

    private bool OnScreen(Vector2 pixel)
    {
        Display d = Runtime.Display;
        return pixel.X >= screenMargin && pixel.Y >= screenMargin && pixel.X <= d.Width - screenMargin && pixel.Y <= d.Height - screenMargin;
    }

    private bool ReachesInputSurface(Vector2 pixel)
    {
        Graphic? hit = Runtime.UI.Raycast(pixel);
        return hit != null && hit.GetComponent<InputHandler>() != null;
    }

    private void Press(Vector2 pixel)
    {
        Runtime.UI.PostPointerDown(pixel, POINTER_ID);
        _fingerDown = true;
        _fingerAt = pixel;
        _wait = pressTime;
        Presses++;
    }
}
