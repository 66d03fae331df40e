using System.Buffers.Binary;
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Engine.Replay;

/// <summary>
/// Reads an <see cref="InputTape"/> frame by frame and posts each frame's input to a runtime
/// exactly as the host once did, so the caller's <see cref="EngineRuntime.Tick"/> with the returned
/// step repeats the recorded frame. Every field is checked as it is read: damage is an
/// <see cref="InvalidDataException"/>, never a wrong frame.
/// </summary>
public struct InputTapePlayer
{
    /// <summary>The highest pointer id a tape holds.</summary>
    public const int MAX_POINTER = 15;

    /// <summary>The largest screen side a tape holds.</summary>
    public const int MAX_SIDE = 16384;

    /// <summary>The longest step a tape holds, seconds.</summary>
    public const float MAX_STEP = 10f;

    private readonly byte[] _bytes;
    private readonly int _length;
    private readonly int _frames;
    private int _position;
    private int _frame;
    private float _step;
    private int _width;
    private int _height;

    internal InputTapePlayer(byte[] bytes, int length, int frames)
    {
        _bytes = bytes;
        _length = length;
        _frames = frames;
        _position = 0;
        _frame = 0;
        _step = float.NaN;
        _width = 0;
        _height = 0;
    }

    /// <summary>Frames played so far.</summary>
    public readonly int Frame => _frame;

    /// <summary>The screen size of the frame read last (0 by 0 before the first).</summary>
    public readonly (int Width, int Height) ScreenSize => (_width, _height);

    /// <summary>Whether every frame has been played.</summary>
    public readonly bool AtEnd => _frame >= _frames && _position >= _length;

    internal readonly int Position => _position;

    /// <summary>
    /// Posts the next frame's input to <paramref name="runtime"/> (screen size, view controls, events)
    /// and returns its step; false after the last frame.
    /// </summary>
    public bool Next(EngineRuntime runtime, out float elapsedSeconds)
    {
        if (_frame >= _frames)
        {
            elapsedSeconds = 0f;
            return false;
        }

        Read(runtime, out elapsedSeconds);
        return true;
    }

    /// <summary>Reads the next frame's step without posting anything (checked all the same); false after the last frame.</summary>
    public bool Advance(out float elapsedSeconds)
    {
        if (_frame >= _frames)
        {
            elapsedSeconds = 0f;
            return false;
        }

        Read(null, out elapsedSeconds);
        return true;
    }

    internal void Skip() => Read(null, out _);

    private void Read(EngineRuntime? runtime, out float elapsedSeconds)
    {
        if (_frame >= _frames)
        {
            throw new InvalidDataException($"the tape ends after {_frames} frames");
        }

        int at = _frame;
        byte flags = ReadByte(at);
        if ((flags & ~InputTape.KNOWN_FLAGS) != 0)
        {
            throw Damaged(at, $"unknown flags {flags:x2}");
        }

        if ((flags & InputTape.STEP_CHANGED) != 0)
        {
            _step = ReadSingle(at);
        }

        if (!(_step >= 0f && _step <= MAX_STEP))
        {
            throw Damaged(at, _frame == 0 && float.IsNaN(_step) ? "the first frame has no step" : $"a step of {_step} s");
        }

        if ((flags & InputTape.SIZE_CHANGED) != 0)
        {
            _width = ReadSide(at);
            _height = ReadSide(at);
        }
        else if (_width == 0)
        {
            throw Damaged(at, "the first frame has no screen size");
        }

        float zoom = (flags & InputTape.ZOOMED) != 0 ? ReadSingle(at) : 0f;
        if (!float.IsFinite(zoom))
        {
            throw Damaged(at, "a zoom that is not a number");
        }

        if (runtime != null)
        {
            if (runtime.Display.Width != _width || runtime.Display.Height != _height)
            {
                runtime.Display.Resize(_width, _height);
            }

            runtime.UI.View.SetOverviewHeld((flags & InputTape.OVERVIEW_HELD) != 0);
            runtime.UI.View.PostZoom(zoom);
        }

        bool more = (flags & InputTape.HAS_EVENTS) != 0;
        while (more)
        {
            byte lead = ReadByte(at);
            more = (lead & InputTape.MORE_EVENTS) != 0;
            var kind = (UIInputKind)(lead & ~InputTape.MORE_EVENTS);
            UIInput input;
            switch (kind)
            {
                case UIInputKind.PointerDown:
                case UIInputKind.PointerUp:
                    int pointer = ReadByte(at);
                    if (pointer > MAX_POINTER)
                    {
                        throw Damaged(at, $"pointer {pointer}");
                    }

                    float x = ReadSingle(at);
                    float y = ReadSingle(at);
                    if (!float.IsFinite(x) || !float.IsFinite(y))
                    {
                        throw Damaged(at, "a pointer position that is not a number");
                    }

                    input = new UIInput(kind, new Vector2(x, y), pointer, default);
                    break;
                case UIInputKind.Key:
                    byte key = ReadByte(at);
                    if (!Enum.IsDefined((UIKey)key))
                    {
                        throw Damaged(at, $"key {key}");
                    }

                    input = new UIInput(kind, default, 0, (UIKey)key);
                    break;
                case UIInputKind.FocusLost:
                    input = new UIInput(kind, default, 0, default);
                    break;
                default:
                    throw Damaged(at, $"event kind {(int)kind}");
            }

            runtime?.UI.Post(input);
        }

        elapsedSeconds = _step;
        _frame++;
    }

    private static InvalidDataException Damaged(int frame, string what) => new($"frame {frame}: {what}");

    private byte ReadByte(int frame)
    {
        if (_position >= _length)
        {
            throw Damaged(frame, "the tape ends inside it");
        }

        return _bytes[_position++];
    }

    private float ReadSingle(int frame)
    {
        if (_position + 4 > _length)
        {
            throw Damaged(frame, "the tape ends inside it");
        }

        float value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(_position, 4));
        _position += 4;
        return value;
    }

    private int ReadSide(int frame)
    {
        uint value = 0;
        for (int shift = 0; shift < 21; shift += 7)
        {
            byte b = ReadByte(frame);
            value |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0)
            {
                if (value < 1 || value > MAX_SIDE)
                {
                    throw Damaged(frame, $"a screen side of {value}");
                }

                return (int)value;
            }
        }

        throw Damaged(frame, "a screen side too long to read");
    }
}
