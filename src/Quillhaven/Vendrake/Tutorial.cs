using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;

namespace Vendrake;

/// <summary>
/// The tutorial level's overlay: the pointing hand, the screen blockers and the first prompt until the
/// first tap, then the second prompt until the next tap; hidden on a win or a loss and on every other
/// level.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>The screen blockers shown with the first prompt.</summary>
    public SceneObject? blockScreens;

    /// <summary>The first prompt.</summary>
    public SceneObject? tapToWaterWomanText;

    /// <summary>The second prompt.</summary>
    public SceneObject? findToiletText;

    /// <summary>The pointing hand shown with the first prompt.</summary>
    public SceneObject? hand;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager.LevelLoaded -= OnLeveLoaded;
        LevelManager.LevelLoaded += OnLeveLoaded;
        GameManager.OnAfterStateChanged -= OnAfterStateChanged;
        GameManager.OnAfterStateChanged += OnAfterStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The events are static: a torn-down overlay must not stay on them.
        LevelManager.LevelLoaded -= OnLeveLoaded;
        GameManager.OnAfterStateChanged -= OnAfterStateChanged;
        InputHandler.Tapped -= OnTapped;
        InputHandler.Tapped -= OnTapped2;
    }

    private static void Show(SceneObject? obj, bool on) => obj?.SetActive(on);

    private void OnLeveLoaded()
    {
        // A restart may come in the middle of the steps: start again from the first with exactly one
        // tap handler, and without the second prompt still up.
        InputHandler.Tapped -= OnTapped;
        InputHandler.Tapped -= OnTapped2;
        if (LevelManager.Instance?.CurrentLevel != 0)
        {
            Show(hand, false);
            Show(blockScreens, false);
            Show(tapToWaterWomanText, false);
            Show(findToiletText, false);
            return;
        }

        Show(hand, true);
        Show(blockScreens, true);
        Show(tapToWaterWomanText, true);
        Show(findToiletText, false);
        InputHandler.Tapped += OnTapped;
    }

    private void OnTapped(Vector3 point, Transform target)
    {
        Show(hand, false);
        Show(blockScreens, false);
        Show(tapToWaterWomanText, false);
        Show(findToiletText, true);
        InputHandler.Tapped -= OnTapped;
        InputHandler.Tapped += OnTapped2;
    }

    private void OnTapped2(Vector3 point, Transform target)
    {
        Show(findToiletText, false);
        InputHandler.Tapped -= OnTapped2;
    }

    private void OnAfterStateChanged(GameState state)
    {
        if (state != GameState.Victory && state != GameState.Defeat)
        {
            return;
        }

        Show(blockScreens, false);
        Show(tapToWaterWomanText, false);
        Show(findToiletText, false);
        Show(hand, false);
    }
}
