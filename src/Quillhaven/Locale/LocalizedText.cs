using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Locale;

/// <summary>Keeps a label on the text of one key, rewritten when the language changes.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>Designer setting: the label.</summary>
    public Text label = null!;

    /// <summary>Designer setting: the key of its text.</summary>
    public string key = string.Empty;

    private readonly Action _refresh;
    private Localization? _localization;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public LocalizedText()
    {
        _refresh = Refresh;
    }

    /// <summary>Writes the label in the language shown.</summary>
    public void Refresh()
    {
        if (label != null && key.Length > 0)
        {
            label.Content = (_localization ?? Localization.Of(Runtime)).Get(key);
        }
    }

    /// <summary>Puts <paramref name="label"/> on <paramref name="key"/>'s text, now and whenever the language changes.</summary>
    public static LocalizedText Attach(Text label, string key)
    {
        LocalizedText words = label.SceneObject.AddComponent<LocalizedText>();
        words.label = label;
        words.key = key;
        words.Refresh();
        return words;
    }

    // On creation rather than enable: screens are built switched off and must read right when shown.
    /// <inheritdoc />
    protected override void OnCreate()
    {
        _localization = Localization.Of(Runtime);
        _localization.Changed += _refresh;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_localization != null)
        {
            _localization.Changed -= _refresh;
        }
    }
}
