using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Storage;
using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>
/// Plays the runtime's sound sources through raylib. Clips are synthesized on a worker thread at start-up and
/// uploaded when ready; until then nothing sounds. Each frame: one-shot requests are layered, every source whose
/// latest play has not reached the device starts its own voice, sources that stopped, were disabled or left the
/// hierarchy fall silent, volumes follow the source and the listener, and the engine clip's pitch follows the
/// player vehicle's speed.
/// Without an audio device everything stays silent, after one log line.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly EngineLog _log;
    private readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _ended = [];
    private readonly List<SoundCommand> _early = [];
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Task<Dictionary<string, byte[]>>? _synth;
    private bool _device;

    private AudioOutput(EngineLog log, bool device)
    {
        _log = log;
        _device = device;
        if (device)
        {
            _synth = Task.Run(static () =>
            {
                var clips = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                foreach (var name in SoundSynth.Names)
                {
                    clips[name] = SoundSynth.ToWav(SoundSynth.Make(name)!);
                }

                return clips;
            });
        }
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice => _device;

    /// <summary>Opens the audio device; a machine without one runs silent.</summary>
    public static AudioOutput Open(EngineLog log, TraceLogLevel traceLevel)
    {
        // A machine without sound makes the native side talk at length; the one line below is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(static () => Raylib.InitAudioDevice());
        Raylib.SetTraceLogLevel(traceLevel);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Write("no audio device; the game runs silent");
        }

        return new AudioOutput(log, ready);
    }

    /// <summary>Brings the device in line with the sources after a runtime frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!_device)
        {
            return;
        }

        var commands = runtime.Audio.Commands;
        if (_clips.Count == 0)
        {
            if (_synth is not { IsCompleted: true })
            {
                for (var i = 0; i < commands.Count && _early.Count < 64; i++)
                {
                    if (commands[i].OneShot)
                    {
                        _early.Add(commands[i]);
                    }
                }

                return;
            }

            Upload();
            for (var i = 0; i < _early.Count; i++)
            {
                Layer(_early[i]);
            }

            _early.Clear();
        }

        Raylib.SetMasterVolume(runtime.Audio.Volume);
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].OneShot)
            {
                Layer(commands[i]);
            }
        }

        // Plays are read from the sources rather than from this frame's requests alone: the start scene's
        // play-on-awake sources asked before the first frame, and those requests were cleared as it began.
        var live = runtime.Audio.LiveSources;
        for (var i = 0; i < live.Count; i++)
        {
            var source = live[i];
            if (source.IsPlaying && (!_voices.TryGetValue(source, out var voice) || voice.Generation != source.PlayGeneration))
            {
                Start(source);
            }
        }

        var speed = PlayerSpeed(runtime);
        _ended.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (!source.Alive() || !source.IsActiveAndEnabled || !source.IsPlaying)
            {
                Silence(voice);
                if (!source.Alive())
                {
                    _ended.Add(source);
                }

                continue;
            }

            var pitch = source.Pitch;
            var volume = source.Volume;
            if (voice.Clip == "engine")
            {
                pitch *= 0.75f + (Math.Min(speed, 90f) / 55f);
                volume *= 0.7f + Math.Min(speed / 120f, 0.3f);
            }

            if (voice.HasMusic)
            {
                Raylib.SetMusicVolume(voice.Music, volume);
                Raylib.SetMusicPitch(voice.Music, Math.Clamp(pitch, 0.25f, 4f));
                Raylib.UpdateMusicStream(voice.Music);
            }
            else if (voice.HasSound)
            {
                Raylib.SetSoundVolume(voice.Sound, volume);
                Raylib.SetSoundPitch(voice.Sound, Math.Clamp(pitch, 0.25f, 4f));
                if (voice.Started && !Raylib.IsSoundPlaying(voice.Sound))
                {
                    // A clip that played to its end is over: the source is no longer playing.
                    source.ReportClipEnded(voice.Generation);
                    voice.Started = false;
                }
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            Release(_voices[_ended[i]]);
            _voices.Remove(_ended[i]);
        }
    }

    private void Upload()
    {
        foreach (var (name, wav) in _synth!.Result)
        {
            _clips[name] = new ClipData(name, wav);
        }
    }

    private void Layer(SoundCommand command)
    {
        if (!TryClip(command.Clip, out var clip))
        {
            return;
        }

        var shot = clip.NextShot();
        Raylib.StopSound(shot);
        Raylib.SetSoundVolume(shot, Math.Clamp(command.Source.Volume * command.Scale, 0f, 1f));
        Raylib.SetSoundPitch(shot, 1f);
        Raylib.PlaySound(shot);
    }

    private void Start(SoundSource source)
    {
        if (!TryClip(source.Clip, out var clip))
        {
            return;
        }

        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }

        if (voice.Clip != clip.Name || voice.Looping != source.Loop)
        {
            Release(voice);
            voice.Clip = clip.Name;
            voice.Looping = source.Loop;
            if (source.Loop)
            {
                voice.Music = clip.NewLoop();
                voice.HasMusic = true;
            }
            else
            {
                voice.Sound = clip.NewVoice();
                voice.HasSound = true;
            }
        }

        voice.Generation = source.PlayGeneration;
        if (voice.HasMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.SetMusicVolume(voice.Music, source.Volume);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.SetSoundVolume(voice.Sound, source.Volume);
            Raylib.PlaySound(voice.Sound);
        }

        voice.Started = true;
    }

    private bool TryClip(string name, out ClipData clip)
    {
        if (_clips.TryGetValue(name, out clip!))
        {
            return true;
        }

        if (_unknown.Add(name))
        {
            _log.Write($"sound clip '{name}' does not exist; the source stays silent");
        }

        return false;
    }

    private static float PlayerSpeed(Runtime runtime)
    {
        var player = runtime.Scenes.Active?.FindWithTag("Player");
        var vehicle = player?.GetComponent<VehicleController>();
        return vehicle is null ? 0f : Math.Abs(vehicle.SpeedKmh);
    }

    private static void Silence(Voice voice)
    {
        if (!voice.Started)
        {
            return;
        }

        if (voice.HasMusic)
        {
            Raylib.StopMusicStream(voice.Music);
        }

        if (voice.HasSound)
        {
            Raylib.StopSound(voice.Sound);
        }

        voice.Started = false;
    }

    private static void Release(Voice voice)
    {
        Silence(voice);
        if (voice.HasMusic)
        {
            Raylib.UnloadMusicStream(voice.Music);
            voice.HasMusic = false;
        }

        if (voice.HasSound)
        {
            Raylib.UnloadSoundAlias(voice.Sound);
            voice.HasSound = false;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!_device)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            clip.Dispose();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
        _device = false;
    }
}
