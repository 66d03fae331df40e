using System.Buffers.Binary;
using Vendrake.Engine.UI;

namespace Vendrake.Engine.Replay;

/// <summary>
/// Every frame's input, packed: the step, the screen's size, the view controls and the queued events,
/// each written only when it differs from the frame before, so a frame of a fixed-step run with no
/// tap costs one byte. Records as the runtime's <see cref="UISystem.Recorder"/>; an
/// <see cref="InputTapePlayer"/> posts it back. The layout is in docs/replays.md.
/// </summary>
public sealed class InputTape : IInputRecorder
{
    internal const byte STEP_CHANGED = 1;
    internal const byte SIZE_CHANGED = 2;
    internal const byte OVERVIEW_HELD = 4;
    internal const byte ZOOMED = 8;
    internal const byte HAS_EVENTS = 16;
    internal const byte KNOWN_FLAGS = 31;

    /// <summary>Set on an event's lead byte when another event of the same frame follows it.</summary>
    internal const byte MORE_EVENTS = 0x80;

    private byte[] _bytes;
    private int _length;
    private int _frameStart = -1;
    private int _lastEventLead = -1;
    private float _step = float.NaN;
    private int _width;
    private int _height;

    /// <summary>An empty tape with room for about <paramref name="capacity"/> bytes before it grows.</summary>
    public InputTape(int capacity = 64 * 1024)
    {
        _bytes = new byte[Math.Max(16, capacity)];
    }

    private InputTape(byte[] bytes, int frames)
    {
        _bytes = bytes;
        _length = bytes.Length;
        FrameCount = frames;
    }

    /// <summary>Frames recorded.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The packed frames.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>
    /// A tape over packed frames read from a file; <paramref name="frames"/> is how many they hold.
    /// Throws <see cref="InvalidDataException"/> when they do not decode to exactly that many frames.
    /// </summary>
    public static InputTape FromBytes(ReadOnlySpan<byte> bytes, int frames)
    {
        if (frames < 0)
        {
            throw new InvalidDataException("the frame count is negative");
        }

        var tape = new InputTape(bytes.ToArray(), frames);
        InputTapePlayer check = tape.Play();
        for (int i = 0; i < frames; i++)
        {
            check.Skip();
        }

        if (!check.AtEnd)
        {
            throw new InvalidDataException($"{tape._length - check.Position} bytes follow the last frame");
        }

        return tape;
    }

    /// <summary>Forgets every frame; the storage is kept.</summary>
    public void Clear()
    {
        _length = 0;
        FrameCount = 0;
        _frameStart = -1;
        _lastEventLead = -1;
        _step = float.NaN;
        _width = 0;
        _height = 0;
    }

    /// <summary>A player from the first frame.</summary>
    public InputTapePlayer Play() => new(_bytes, _length, FrameCount);

    /// <inheritdoc />
    public void Frame(float elapsedSeconds, int screenWidth, int screenHeight, bool overviewHeld, float zoom)
    {
        Reserve(1 + 4 + 10 + 4);
        _frameStart = _length;
        _lastEventLead = -1;
        byte flags = 0;
        _bytes[_length++] = 0;

        // Compared by bits: the step is replayed exactly, never rounded.
        if (BitConverter.SingleToInt32Bits(elapsedSeconds) != BitConverter.SingleToInt32Bits(_step))
        {
            flags |= STEP_CHANGED;
            WriteSingle(elapsedSeconds);
            _step = elapsedSeconds;
        }

        if (screenWidth != _width || screenHeight != _height)
        {
            flags |= SIZE_CHANGED;
            WriteVarint((uint)screenWidth);
            WriteVarint((uint)screenHeight);
            _width = screenWidth;
            _height = screenHeight;
        }

        if (overviewHeld)
        {
            flags |= OVERVIEW_HELD;
        }

        if (zoom != 0f)
        {
            flags |= ZOOMED;
            WriteSingle(zoom);
        }

        _bytes[_frameStart] = flags;
        FrameCount++;
    }

    /// <inheritdoc />
    public void Input(in UIInput input)
    {
        if (_frameStart < 0)
        {
            return;
        }

        Reserve(1 + 1 + 8);
        if (_lastEventLead < 0)
        {
            _bytes[_frameStart] |= HAS_EVENTS;
        }
        else
        {
            _bytes[_lastEventLead] |= MORE_EVENTS;
        }

        _lastEventLead = _length;
        _bytes[_length++] = (byte)input.Kind;
        switch (input.Kind)
        {
            case UIInputKind.PointerDown:
            case UIInputKind.PointerUp:
                _bytes[_length++] = (byte)Math.Clamp(input.PointerId, 0, InputTapePlayer.MAX_POINTER);
                WriteSingle(input.Position.X);
                WriteSingle(input.Position.Y);
                break;
            case UIInputKind.Key:
                _bytes[_length++] = (byte)input.Key;
                break;
        }
    }

    private void Reserve(int more)
    {
        if (_length + more > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
        }
    }

    private void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(_length), value);
        _length += 4;
    }

    private void WriteVarint(uint value)
    {
        while (value >= 0x80)
        {
            _bytes[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _bytes[_length++] = (byte)value;
    }
}
