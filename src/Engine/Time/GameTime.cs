namespace Vendrake.Engine.Time;

/// <summary>
/// Frame time of a runtime. The runtime sets it at the start of every frame from the elapsed
/// seconds that the host passes in; it holds still for the rest of the frame.
/// </summary>
public sealed class GameTime
{
    /// <summary>Game seconds of the current frame: the host's elapsed seconds times <see cref="TimeScale"/> and <see cref="GameSpeed"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started, at the start of this frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the runtime started; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes game time. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    private float _timeScale = 1f;
    private float _gameSpeed = 1f;

    /// <summary>
    /// The player's chosen speed of the whole game (1 is full speed), kept apart from
    /// <see cref="TimeScale"/>, which pauses and slow motion set and restore.
    /// </summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f;
    }

    /// <summary>
    /// The frame rate the game asks of the host; -1 means the host's own choice. The host reads it
    /// after every frame.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Called by the runtime at the start of a frame with the host's elapsed real seconds.</summary>
    internal void BeginFrame(float elapsedSeconds)
    {
        if (elapsedSeconds < 0f || float.IsNaN(elapsedSeconds))
        {
            elapsedSeconds = 0f;
        }

        // A long stall (a debugger, a dragged window) must not teleport characters through walls.
        if (elapsedSeconds > 0.25f)
        {
            elapsedSeconds = 0.25f;
        }

        UnscaledDeltaTime = elapsedSeconds;
        DeltaTime = elapsedSeconds * _timeScale * _gameSpeed;
        Time += DeltaTime;
        RealTime += elapsedSeconds;
        FrameCount++;
    }
}
