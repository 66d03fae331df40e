using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>Binds its button to <see cref="LevelManager.LoadNextLevel"/> of the manager that exists when enabled.</summary>
public sealed class NextLevelButton : Component
{
    /// <summary>Designer setting: the button.</summary>
    public Button button = null!;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager? manager = LevelManager.Instance;
        if (manager != null)
        {
            button.OnClick.AddListener(manager.LoadNextLevel);
        }
        else
        {
            Runtime.Log.Warning($"{SceneObject.Name}: no LevelManager to bind the next-level button to.");
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Every code-added listener goes, not only ours.
        button.OnClick.RemoveAllListeners();
    }
}
