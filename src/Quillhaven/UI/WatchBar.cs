using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The bar over a watched attempt: a title saying what is shown, the speed switch (the speed played
/// at, or the slower one) and SKIP, which ends the watch and brings back what was there before.
/// </summary>
public sealed class WatchBar : Component
{
    /// <summary>Designer setting: the watch the bar steers.</summary>
    public ReplayWatch watch = null!;

    /// <summary>Designer setting: the title.</summary>
    public Text title = null!;

    /// <summary>Designer setting: the speed switch.</summary>
    public Button speedButton = null!;

    /// <summary>Designer setting: the speed switch's caption.</summary>
    public Text speedLabel = null!;

    /// <summary>Designer setting: ends the watch.</summary>
    public Button skipButton = null!;

    private readonly Action _toggle;
    private readonly Action _skip;
    private readonly Action _began;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public WatchBar()
    {
        _toggle = ToggleSpeed;
        _skip = Skip;
        _began = Refresh;
    }

    /// <summary>Switches the speed and says which it is.</summary>
    public void ToggleSpeed()
    {
        watch.ToggleSpeed();
        Refresh();
    }

    /// <summary>Ends the watch.</summary>
    public void Skip() => watch.Stop();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        speedButton.OnClick.AddListener(_toggle);
        skipButton.OnClick.AddListener(_skip);
        watch.Began += _began;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        speedButton.OnClick.RemoveListener(_toggle);
        skipButton.OnClick.RemoveListener(_skip);
        watch.Began -= _began;
    }

    private void Refresh()
    {
        Localization words = Localization.Of(Runtime);
        string key = watch.Kind switch
        {
            WatchKind.Catch => TextKeys.WATCH_CATCH,
            WatchKind.Best => TextKeys.WATCH_BEST,
            _ => TextKeys.WATCH_RUN,
        };
        title.Content = words.Get(key);
        speedLabel.Content = watch.Speed < 1f
            ? words.Format(TextKeys.WATCH_SLOW_SPEED, watch.Speed.ToString("0.##", words.Table.Numbers))
            : words.Get(TextKeys.WATCH_FULL_SPEED);
    }
}
