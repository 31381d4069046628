namespace Groundwork.Desktop.Audio;

/// <summary>A small seeded white-noise source in -1..1 (xorshift), so clips are the same on every run.</summary>
public struct Noise(int seed)
{
    private uint _state = (uint)seed * 2654435761u | 1u;

    /// <summary>The next sample.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state & 0xFFFFFF) / (float)0x800000) - 1f;
    }
}
