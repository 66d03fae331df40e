namespace Vendrake.Quillhaven.Scenes;

/// <summary>The camera rig's tuning: the toilet's pull, the framing's distance and pace, the whole-level view, the bands kept clear and the shake.</summary>
public sealed class CameraWeightSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("camera.speedWeightDown", 0, 1, s => [s.Camera.SpeedWeightDown], aboveMin: true),
        new("camera.speedWeightUp", 0, 1, s => [s.Camera.SpeedWeightUp], aboveMin: true),
        new("camera.maxWeight", 0, 100, s => [s.Camera.MaxWeight]),
        new("camera.minDistance", 0, 1000, s => [s.Camera.MinDistance], aboveMin: true),
        new("camera.nearDistance", 0, SettingRange.DISTANCE, s => [s.Camera.NearDistance]),
        new("camera.farDistance", 0, SettingRange.DISTANCE, s => [s.Camera.FarDistance], aboveMin: true),
        new("camera.overviewSeconds", 0, 10, s => [s.Camera.OverviewSeconds]),
        new("camera.overviewSharpness", 0, 1000, s => [s.Camera.OverviewSharpness], aboveMin: true),
        new("camera.zoomStep", 0, 1, s => [s.Camera.ZoomStep], aboveMin: true),
        new("camera.menuGap", 0, 200, s => [s.Camera.MenuGap]),
        new("camera.followSharpness", 0, 1000, s => [s.Camera.FollowSharpness], aboveMin: true),
        new("camera.widerLevels", 0, 100, s => [s.Camera.WiderLevels], whole: true),
        new("camera.barGap", 0, 200, s => [s.Camera.BarGap]),
        new("camera.toiletZoomAllowance", 0, 10, s => [s.Camera.ToiletZoomAllowance]),
        new("camera.toiletNudgeLimit", 0, 100, s => [s.Camera.ToiletNudgeLimit]),
        new("camera.shakeAmplitude", 0, 5, s => [s.Camera.ShakeAmplitude]),
        new("camera.shakeSeconds", 0, 5, s => [s.Camera.ShakeSeconds], aboveMin: true),
    ];

    /// <summary>"speedWeightDown": weight lost per frame toward a lower goal.</summary>
    public required float SpeedWeightDown { get; init; }

    /// <summary>"speedWeightUp": weight gained per frame toward a higher goal.</summary>
    public required float SpeedWeightUp { get; init; }

    /// <summary>"maxWeight": the toilet's weight when the hero is near it, the most it pulls the framing.</summary>
    public required float MaxWeight { get; init; }

    /// <summary>"minDistance": the closest the framing camera comes to what it frames, in world units.</summary>
    public required float MinDistance { get; init; }

    /// <summary>"nearDistance": the toilet this close to the hero pulls the framing in full.</summary>
    public required float NearDistance { get; init; }

    /// <summary>"farDistance": from this distance on the toilet no longer pulls the framing.</summary>
    public required float FarDistance { get; init; }

    /// <summary>"overviewSeconds": how long a level's start shows the whole level.</summary>
    public required float OverviewSeconds { get; init; }

    /// <summary>"overviewSharpness": how quickly the view eases between the hero's framing and the whole level, per second.</summary>
    public required float OverviewSharpness { get; init; }

    /// <summary>"zoomStep": how far one wheel notch moves the view between the hero's framing (0) and the whole level (1).</summary>
    public required float ZoomStep { get; init; }

    /// <summary>"menuGap": canvas units kept free between the main menu's parts and the level framed between them.</summary>
    public required float MenuGap { get; init; }

    /// <summary>"followSharpness": how quickly the camera follows its framing, per second; lower moves it more gently.</summary>
    public required float FollowSharpness { get; init; }

    /// <summary>"widerLevels": how many of the first levels open one wheel notch wider.</summary>
    public required int WiderLevels { get; init; }

    /// <summary>"barGap": canvas units kept free between the displays and buttons over the view and what the camera frames.</summary>
    public required float BarGap { get; init; }

    /// <summary>"toiletZoomAllowance": how much farther, as a share of the distance, the view may draw back to show a peeking toilet whole; beyond it the toilet is nudged out of view.</summary>
    public required float ToiletZoomAllowance { get; init; }

    /// <summary>"toiletNudgeLimit": the farthest, in world units, the view is nudged to put a peeking toilet out of view over the top edge.</summary>
    public required float ToiletNudgeLimit { get; init; }

    /// <summary>"shakeAmplitude": the largest offset of the view's shake on a haptic pulse, in world units; 0 never shakes.</summary>
    public required float ShakeAmplitude { get; init; }

    /// <summary>"shakeSeconds": how long one shake lasts.</summary>
    public required float ShakeSeconds { get; init; }

    /// <summary>The first field that does not fit with the others (each range is checked before), or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!(FarDistance > NearDistance))
        {
            return ("farDistance", $"{FarDistance} is not a distance beyond nearDistance ({NearDistance}).");
        }

        return null;
    }
}
