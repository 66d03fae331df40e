using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The question Esc on the main menu asks before the game quits: QUIT quits, STAY (or Esc again)
/// goes back to the menu, so a stray key never ends the game.
/// </summary>
public sealed class QuitPrompt : Component
{
    /// <summary>Designer setting: the prompt's screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the button that quits.</summary>
    public Button quitButton = null!;

    /// <summary>Designer setting: the button that stays.</summary>
    public Button stayButton = null!;

    private readonly Action _quit;
    private readonly Action _stay;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public QuitPrompt()
    {
        _quit = Quit;
        _stay = Close;
    }

    /// <summary>Whether the question is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Asks.</summary>
    public void Open()
    {
        IsOpen = true;
        screen.SceneObject.SetActive(true);
        screen.Show();
    }

    /// <summary>Takes the question away; the menu under it is as it was.</summary>
    public void Close()
    {
        IsOpen = false;
        screen.HideInstantly();
        screen.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        quitButton.OnClick.AddListener(_quit);
        stayButton.OnClick.AddListener(_stay);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        quitButton.OnClick.RemoveListener(_quit);
        stayButton.OnClick.RemoveListener(_stay);
    }

    private void Quit()
    {
        if (IsOpen)
        {
            Runtime.RequestQuit();
        }
    }
}
