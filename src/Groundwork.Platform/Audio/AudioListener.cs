namespace Groundwork.Platform.Audio;

/// <summary>The global listener: a 0..1 multiplier on all output. It survives scene loads and is never saved.</summary>
/// <remarks>Sound ignores the time scale: a paused game still sounds.</remarks>
public sealed class AudioListener
{
    // Cleared every frame: the precompiled row list, not the framework's list over this value type.
    private readonly Core.RowList<SoundCommand> _commands = new();
    private readonly List<SoundSource> _live = [];
    private float _volume = 1f;

    /// <summary>The play requests of the current frame, in order; cleared when the next frame begins.</summary>
    public IReadOnlyList<SoundCommand> Commands => _commands;

    /// <summary>Every enabled source on an active object, in the order they became so.</summary>
    public IReadOnlyList<SoundSource> LiveSources => _live;

    /// <summary>Every play request since the runtime started.</summary>
    public int TotalCommands { get; private set; }

    /// <summary>Global volume, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    internal void Enqueue(SoundCommand command)
    {
        _commands.Add(command);
        TotalCommands++;
    }

    internal void BeginFrame() => _commands.Clear();

    internal void AddLive(SoundSource source)
    {
        if (!_live.Contains(source))
        {
            _live.Add(source);
        }
    }

    internal void RemoveLive(SoundSource source) => _live.Remove(source);
}
