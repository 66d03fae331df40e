using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// A settings row that is one button: its caption on the left, the chosen value on the right; a
/// press takes the next choice. The row reads and sets the choice through two designer hooks.
/// </summary>
public sealed class ChoiceRow : Component
{
    /// <summary>Designer setting: the row's button.</summary>
    public Button button = null!;

    /// <summary>Designer setting: the label of the chosen value.</summary>
    public Text valueLabel = null!;

    /// <summary>Designer setting: the chosen value as shown.</summary>
    public Func<string> value = () => string.Empty;

    /// <summary>Designer setting: takes the next choice.</summary>
    public Action next = () => { };

    private readonly Action _press;
    private readonly Action _refresh;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public ChoiceRow()
    {
        _press = Press;
        _refresh = Refresh;
    }

    /// <summary>Takes the next choice and shows it.</summary>
    public void Press()
    {
        next();
        Refresh();
    }

    /// <summary>Shows the chosen value.</summary>
    public void Refresh() => valueLabel.Content = value();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        button.OnClick.AddListener(_press);
        PlayerOptions.Of(Runtime).Changed += _refresh;
        Localization.Of(Runtime).Changed += _refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        button.OnClick.RemoveListener(_press);
        PlayerOptions.Of(Runtime).Changed -= _refresh;
        Localization.Of(Runtime).Changed -= _refresh;
    }
}
