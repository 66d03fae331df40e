using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.System;

namespace Vendrake.Quillhaven.UI;

/// <summary>Stretches a fill rectangle from the left of its track as the loading scene's wait runs.</summary>
public sealed class ProgressBar : Component
{
    /// <summary>Designer setting: whose progress is shown.</summary>
    public LoadingScene source = null!;

    /// <summary>Designer setting: the fill, anchored at the left of the track.</summary>
    public RectTransform fill = null!;

    /// <summary>Designer setting: the fill's width at full progress, in canvas units.</summary>
    public float fullWidth = 100f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Vector2 size = fill.SizeDelta;
        fill.SizeDelta = new Vector2(fullWidth * source.Progress, size.Y);
    }
}
