using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on an <see cref="AnimationRig"/>. Game code sets
/// parameters during the frame; in its after-all-updates call the animator advances the current
/// state's time, takes at most one transition, samples the clip and poses the rig, so the pose of a
/// frame reflects the parameters set in that frame. Playback runs in game time, scaled by the state's
/// speed, its speed parameter and the controller's speed multiplier parameter (0 freezes every clip
/// and every blend). Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private AnimationRig? _rig;
    private float[] _floats = Array.Empty<float>();
    private bool[] _triggers = Array.Empty<bool>();
    private AnimatorState? _state;
    private float _time;
    private int _loops;
    private bool _completedRaised;
    private float _blendDuration;
    private float _blendElapsed;
    private bool _poseDirty = true;
    private AnimationPose _sampled = new(0);
    private AnimationPose _from = new(0);
    private AnimationPose _output = new(0);

    /// <summary>
    /// Raised with the state's name once per entry into a non-looping state, in the after-all-updates
    /// call in which its clip reaches the end (for example to act when a menu's show animation is over).
    /// </summary>
    public event Action<string>? StateCompleted;

    /// <summary>
    /// The state machine played. Setting it locks the controller against changes, resets every
    /// parameter to its default and enters the default state without a blend.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value == null)
            {
                _floats = Array.Empty<float>();
                _triggers = Array.Empty<bool>();
                _state = null;
                return;
            }

            value.Lock();
            int n = value.Parameters.Count;
            _floats = new float[n];
            _triggers = new bool[n];
            for (int i = 0; i < n; i++)
            {
                _floats[i] = value.Parameters[i].DefaultValue;
            }

            Enter(value.DefaultState, blend: 0f);
        }
    }

    /// <summary>The bones posed; null plays the state machine (and its clips' samplers) without posing anything.</summary>
    public AnimationRig? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            int n = value?.BoneCount ?? 0;
            _sampled = new AnimationPose(n);
            _from = new AnimationPose(n);
            _output = new AnimationPose(n);
            _blendDuration = 0f;
            _poseDirty = true;
        }
    }

    /// <summary>The current state's name, or an empty string without a controller (or one without states).</summary>
    public string CurrentStateName => _state?.Name ?? string.Empty;

    /// <summary>The current state, or null.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Seconds of clip time played in the current state's current loop.</summary>
    public float StateTime => _time;

    /// <summary>Play-throughs of the current state so far: 0.5 halfway through the first, 1 at its end (held there by a non-looping state).</summary>
    public float NormalizedTime => _state == null ? 0f : _loops + _time / _state.Length;

    /// <summary>True while the pose blends from the previous state into the current one.</summary>
    public bool IsInTransition => _blendElapsed < _blendDuration;

    /// <summary>The playback multiplier read from the controller's speed multiplier parameter; 1 without one.</summary>
    public float SpeedMultiplier
    {
        get
        {
            int i = _controller?.SpeedMultiplierIndex ?? -1;
            return i < 0 ? 1f : _floats[i];
        }
    }

    /// <summary>Sets trigger <paramref name="name"/>; it stays set until a transition that tests it fires or it is reset.</summary>
    public void SetTrigger(string name) => _triggers[Index(name, AnimatorParameterType.Trigger)] = true;

    /// <summary>Drops trigger <paramref name="name"/> if it is pending.</summary>
    public void ResetTrigger(string name) => _triggers[Index(name, AnimatorParameterType.Trigger)] = false;

    /// <summary>Whether trigger <paramref name="name"/> is pending.</summary>
    public bool IsTriggerSet(string name) => _triggers[Index(name, AnimatorParameterType.Trigger)];

    /// <summary>Sets float <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => _floats[Index(name, AnimatorParameterType.Float)] = value;

    /// <summary>The value of float <paramref name="name"/>.</summary>
    public float GetFloat(string name) => _floats[Index(name, AnimatorParameterType.Float)];

    /// <summary>Jumps to state <paramref name="stateName"/> at its start, without a blend; pending triggers stay pending.</summary>
    public void Play(string stateName)
    {
        Enter(RequireController().RequireState(stateName), blend: 0f);
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> game seconds; called in its after-all-updates hook.</summary>
    internal void Advance(float deltaTime)
    {
        AnimatorState? state = _state;
        if (_controller == null || state == null)
        {
            return;
        }

        float multiplier = SpeedMultiplier;
        float rate = state.Speed * multiplier;
        if (state.SpeedParameterIndex >= 0)
        {
            rate *= _floats[state.SpeedParameterIndex];
        }

        float step = deltaTime * rate;
        if (step != 0f)
        {
            AdvanceTime(state, step);
        }

        if (IsInTransition)
        {
            float blendStep = deltaTime * multiplier;
            if (blendStep != 0f)
            {
                _blendElapsed += blendStep;
                _poseDirty = true;
            }
        }

        if (!state.Loop && !_completedRaised && _time >= state.Length)
        {
            _completedRaised = true;
            StateCompleted?.Invoke(state.Name);
        }

        TryTransition();
        if (_poseDirty)
        {
            Pose();
        }
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate() => Advance(Runtime.Time.DeltaTime);

    private void AdvanceTime(AnimatorState state, float step)
    {
        float length = state.Length;
        _time += step;
        if (state.Loop)
        {
            if (_time >= length || _time < 0f)
            {
                float wraps = MathF.Floor(_time / length);
                _time -= wraps * length;
                _loops = Math.Max(0, _loops + (int)wraps);

                // Rounding can leave the time a hair outside the loop.
                _time = Math.Clamp(_time, 0f, MathF.BitDecrement(length));
            }
        }
        else
        {
            _time = Math.Clamp(_time, 0f, length);
        }

        _poseDirty = true;
    }

    private void TryTransition()
    {
        AnimatorController c = _controller!;
        IReadOnlyList<AnimatorTransition> any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.Destination != _state || t.CanTransitionToSelf) && Holds(t))
            {
                Fire(t);
                return;
            }
        }

        List<AnimatorTransition> own = _state!.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorTransition t = own[i];
            if (Holds(t))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime < exit - 1e-5f)
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition k = conditions[i];
            bool ok = k.Mode switch
            {
                AnimatorConditionMode.Trigger => _triggers[k.ParameterIndex],
                AnimatorConditionMode.Greater => _floats[k.ParameterIndex] > k.Threshold,
                _ => _floats[k.ParameterIndex] < k.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.Trigger)
            {
                _triggers[conditions[i].ParameterIndex] = false;
            }
        }

        Enter(t.Destination, t.BlendDuration);
    }

    private void Enter(AnimatorState? state, float blend)
    {
        // Blend from the pose last shown, so an interrupted blend carries on from where it was.
        _from.CopyFrom(_output);
        _state = state;
        _time = 0f;
        _loops = 0;
        _completedRaised = false;
        _blendDuration = blend;
        _blendElapsed = 0f;
        _poseDirty = true;
    }

    private void Pose()
    {
        _poseDirty = false;
        AnimatorState? state = _state;
        _sampled.Reset();
        state?.Clip?.Sample(_time, _sampled);
        if (IsInTransition)
        {
            _output.Blend(_from, _sampled, _blendElapsed / _blendDuration);
        }
        else
        {
            _output.CopyFrom(_sampled);
        }

        _rig?.Apply(_output);
    }

    private AnimatorController RequireController()
    {
        return _controller ?? throw new InvalidOperationException($"The animator on '{SceneObject.Name}' has no controller.");
    }

    private int Index(string name, AnimatorParameterType type) => RequireController().RequireParameter(name, type);
}
