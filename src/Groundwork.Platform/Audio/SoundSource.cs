using Groundwork.Platform.Core;

namespace Groundwork.Platform.Audio;

/// <summary>
/// A sound source. <see cref="Play"/> starts the clip from the beginning (restarting it, no overlap);
/// <see cref="PlayOneShot"/> layers a clip; with <see cref="PlayOnAwake"/> the clip starts whenever the
/// source becomes enabled and active, and deactivating or disabling it silences it. The window's audio
/// drains <see cref="AudioListener.Commands"/> after each frame and reads the playing state; headless runs only keep the bookkeeping.
/// </summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>Name of the synthesized clip ("horn", "siren", "click", "engine", ...).</summary>
    public string Clip = "click";

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, the end of a non-looping clip, or deactivation.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Bumped by each <see cref="Play"/>, so the output can tell a restart from a continuation.</summary>
    public int PlayGeneration { get; private set; }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        PlayGeneration++;
        IsPlaying = true;
        Audio.Enqueue(new SoundCommand(this, Clip, 1f, OneShot: false));
    }

    /// <summary>Layers <paramref name="clip"/> once at volume × <paramref name="scale"/>.</summary>
    public void PlayOneShot(string clip, float scale = 1f) => Audio.Enqueue(new SoundCommand(this, clip, scale, OneShot: true));

    /// <summary>Stops the <see cref="Play"/> clip.</summary>
    public void Stop() => IsPlaying = false;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => IsPlaying = false;
}

/// <summary>One play request.</summary>
public readonly record struct SoundCommand(SoundSource Source, string Clip, float Scale, bool OneShot);
