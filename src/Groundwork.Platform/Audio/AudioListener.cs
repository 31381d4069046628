namespace Groundwork.Platform.Audio;

/// <summary>The global listener: a 0..1 multiplier on all output. It survives scene loads and is never saved.</summary>
public sealed class AudioListener
{
    private readonly List<SoundCommand> _commands = [];
    private float _volume = 1f;

    /// <summary>The play requests of the current frame, in order; cleared when the next frame begins.</summary>
    public IReadOnlyList<SoundCommand> Commands => _commands;

    /// <summary>Every play request since the runtime started.</summary>
    public int TotalCommands { get; private set; }

    internal void Enqueue(SoundCommand command)
    {
        _commands.Add(command);
        TotalCommands++;
    }

    internal void BeginFrame() => _commands.Clear();

    /// <summary>Global volume, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }
}
