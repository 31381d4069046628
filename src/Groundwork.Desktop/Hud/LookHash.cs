using System.Numerics;
using Groundwork.Platform.Ui;

namespace Groundwork.Desktop.Hud;

/// <summary>
/// A running 64-bit hash of everything that changes how a HUD element is drawn. Equal inputs give equal
/// hashes; any change gives another hash but for a chance of 2^-64, which the cache accepts.
/// </summary>
/// <remarks>Mixing as in xxHash64's rounds: cheap, and one changed bit spreads over the whole word.</remarks>
public struct LookHash
{
    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;
    private const ulong Prime3 = 1609587929392839161UL;
    private const ulong Prime4 = 9650029242287828579UL;
    private ulong _h;

    public LookHash() => _h = Prime3;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value
    {
        get
        {
            var h = _h;
            h ^= h >> 33;
            h *= Prime2;
            h ^= h >> 29;
            h *= Prime3;
            h ^= h >> 32;
            return h;
        }
    }

    public void Add(ulong v)
    {
        v *= Prime2;
        v = BitOperations.RotateLeft(v, 31);
        v *= Prime1;
        _h ^= v;
        _h = (BitOperations.RotateLeft(_h, 27) * Prime1) + Prime4;
    }

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 2UL);

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector2 v) => Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));

    public void Add(RectF r)
    {
        Add(new Vector2(r.X, r.Y));
        Add(new Vector2(r.Width, r.Height));
    }

    public void Add(Platform.Rendering.Color c)
    {
        Add(new Vector2(c.R, c.G));
        Add(new Vector2(c.B, c.A));
    }

    /// <summary>Adds the text's characters (not its reference: a label set to an equal new string each frame looks the same).</summary>
    public void Add(string? text)
    {
        if (text is null)
        {
            Add(ulong.MaxValue);
            return;
        }

        Add(text.Length);
        var i = 0;
        for (; i + 4 <= text.Length; i += 4)
        {
            Add(text[i] | ((ulong)text[i + 1] << 16) | ((ulong)text[i + 2] << 32) | ((ulong)text[i + 3] << 48));
        }

        ulong tail = 0;
        for (var shift = 0; i < text.Length; i++, shift += 16)
        {
            tail |= (ulong)text[i] << shift;
        }

        Add(tail);
    }
}
