namespace Vendrake.Engine.Mathematics;

/// <summary>
/// A 32-bit FNV-1a hash built up value by value. Unlike <see cref="string.GetHashCode()"/> it gives
/// the same number on every run, machine and .NET version, so it can seed what must repeat.
/// </summary>
public struct StableHash
{
    private const uint OFFSET = 2166136261u;
    private const uint PRIME = 16777619u;
    private uint _value;
    private bool _started;

    /// <summary>The hash of everything added so far.</summary>
    public readonly uint Value => _started ? _value : OFFSET;

    /// <summary>The hash of two values, for deriving one seed from another and a salt.</summary>
    public static int Combine(int a, int b)
    {
        var h = default(StableHash);
        h.Add(a);
        h.Add(b);
        return (int)h.Value;
    }

    /// <summary>Adds the four bytes of <paramref name="value"/>, low byte first.</summary>
    public void Add(int value)
    {
        uint h = Value;
        uint v = (uint)value;
        for (int i = 0; i < 4; i++)
        {
            h = unchecked((h ^ (v & 0xFFu)) * PRIME);
            v >>= 8;
        }

        _value = h;
        _started = true;
    }

    /// <summary>Adds each of <paramref name="bytes"/>, one FNV-1a round a byte (file contents, checksums).</summary>
    public void Add(ReadOnlySpan<byte> bytes)
    {
        uint h = Value;
        for (int i = 0; i < bytes.Length; i++)
        {
            h = unchecked((h ^ bytes[i]) * PRIME);
        }

        _value = h;
        _started = true;
    }

    /// <summary>Adds the bits of <paramref name="value"/>; -0 and +0 count as the same number.</summary>
    public void Add(float value) => Add(value == 0f ? 0 : BitConverter.SingleToInt32Bits(value));

    /// <summary>Adds the UTF-16 code units of <paramref name="value"/> and its length.</summary>
    public void Add(string value)
    {
        Add(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            Add(value[i]);
        }
    }
}
