using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>
/// One synthesized clip on the audio device: a sound for one-shots and plays, and its WAV bytes in unmanaged
/// memory, which looping streams decode from (the decoder keeps pointing at them, so they live as long as the clip).
/// </summary>
public sealed unsafe class ClipData : IDisposable
{
    private readonly Sound[] _shots = new Sound[4];
    private int _next;

    public ClipData(string name, byte[] wav)
    {
        Name = name;
        Size = wav.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(Data, wav.Length));
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        Sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        for (var i = 0; i < _shots.Length; i++)
        {
            _shots[i] = Raylib.LoadSoundAlias(Sound);
        }
    }

    public string Name { get; }

    public Sound Sound { get; }

    public byte* Data { get; }

    public int Size { get; }

    /// <summary>The next of a few voices for layered one-shots (the oldest is cut when all are busy).</summary>
    public Sound NextShot()
    {
        var s = _shots[_next];
        _next = (_next + 1) % _shots.Length;
        return s;
    }

    /// <summary>A fresh voice of its own, for one source.</summary>
    public Sound NewVoice() => Raylib.LoadSoundAlias(Sound);

    /// <summary>A looping stream of the clip, for one source.</summary>
    public Music NewLoop()
    {
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, Data, Size);
            music.Looping = true;
            return music;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        for (var i = 0; i < _shots.Length; i++)
        {
            Raylib.UnloadSoundAlias(_shots[i]);
        }

        Raylib.UnloadSound(Sound);
        NativeMemory.Free(Data);
    }
}
