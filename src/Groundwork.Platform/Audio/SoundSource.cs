using Groundwork.Platform.Core;

namespace Groundwork.Platform.Audio;

/// <summary>
/// A sound source. <see cref="Play"/> starts the clip from the beginning (restarting it, no overlap);
/// <see cref="PlayOneShot"/> layers a clip; with <see cref="PlayOnAwake"/> the clip starts whenever the
/// source becomes enabled and active, and deactivating or disabling it silences it.
/// </summary>
/// <remarks>
/// The window's audio reads <see cref="AudioListener.Commands"/> after each frame, and the state of every
/// source in <see cref="AudioListener.LiveSources"/>: a source that has left that list, or whose
/// <see cref="IsPlaying"/> went false, is to be silenced, one-shots included. Headless runs keep only this
/// bookkeeping. A source that is not enabled and active cannot sound: playing it does nothing.
/// </remarks>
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
        if (!IsActiveAndEnabled)
        {
            return;
        }

        PlayGeneration++;
        IsPlaying = true;
        Audio.Enqueue(new SoundCommand(this, Clip, 1f, OneShot: false));
    }

    /// <summary>Layers <paramref name="clip"/> once at volume × <paramref name="scale"/>; it never loops and interrupts nothing.</summary>
    public void PlayOneShot(string clip, float scale = 1f)
    {
        if (IsActiveAndEnabled)
        {
            Audio.Enqueue(new SoundCommand(this, clip, scale, OneShot: true));
        }
    }

    /// <summary>Stops the <see cref="Play"/> clip.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>
    /// The output reports that the clip started by play <paramref name="generation"/> has played to its end;
    /// a looping clip never ends, and a report about an earlier play is stale.
    /// </summary>
    public void ReportClipEnded(int generation)
    {
        if (!Loop && generation == PlayGeneration)
        {
            IsPlaying = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Audio.AddLive(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        Audio.RemoveLive(this);
    }
}
