/*
 * Checks the playing state of a sound source and the commands it queues on the listener, without
 * any sound device. Sources are made by AddSource, which sets them up before they enter the scene.
 * The play generation ties the tests together: it goes up with each real start of the clip, so a
 * late report about an older start can be told from the current one.
 */
using Groundwork.Platform.Audio;
using Groundwork.Platform.Core;

namespace Groundwork.Platform.Tests.Audio;

public sealed class SoundSourceTests
{
    private readonly Platform.Core.Runtime _runtime = Platform.Core.Runtime.CreateHeadless();

    private AudioListener Audio => _runtime.Audio;

    [Fact]
    public void Play_RestartsTheClip_WhileOneShotsLayerWithoutTouchingIt()
    {
        var source = AddSource(s => s.Clip = "horn");
        _runtime.Step(0.02);

        source.Play();
        source.Play();
        source.PlayOneShot("coin", 0.5f);

        Assert.Equal(
            [new SoundCommand(source, "horn", 1f, false), new SoundCommand(source, "horn", 1f, false), new SoundCommand(source, "coin", 0.5f, true)],
            Audio.Commands);
        // Two plays raise the generation to 2; the one-shot queues a command but leaves it alone.
        Assert.Equal(2, source.PlayGeneration);
        Assert.True(source.IsPlaying);

        // Commands last for one step only, while the playing state carries on without them.
        _runtime.Step(0.02);
        Assert.Empty(Audio.Commands);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsOnEveryEnableAndActivation()
    {
        var source = AddSource(s => s.PlayOnAwake = true);
        // Entering the scene is the first start. Reactivating the object and enabling the source
        // again add one each, which makes 3.
        Assert.Equal(1, source.PlayGeneration);

        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        source.Enabled = false;
        source.Enabled = true;

        Assert.Equal(3, source.PlayGeneration);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DeactivatingOrDisabling_Silences_AndReEnablingDoesNotResume()
    {
        var source = AddSource(s => s.Loop = true);
        source.Play();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, Audio.LiveSources);
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
        // The source is live again but silent, so being listed does not mean that it plays.
        Assert.Contains(source, Audio.LiveSources);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // A disabled source ignores Play, so the state must stay as it was.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipEnd_StopsOnlyTheLatestNonLoopingPlay()
    {
        var source = AddSource(_ => { });
        source.Play();
        var first = source.PlayGeneration;
        source.Play();

        // The end of the first play arrives after the second has begun, and must not stop the
        // newer one.
        source.ReportClipEnded(first);
        Assert.True(source.IsPlaying);
        source.ReportClipEnded(source.PlayGeneration);
        Assert.False(source.IsPlaying);

        // A looping source starts over by itself, so even a report with the current generation
        // leaves it playing.
        source.Loop = true;
        source.Play();
        source.ReportClipEnded(source.PlayGeneration);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ListenerVolume_IsClamped_AndSurvivesASceneLoad()
    {
        Audio.Volume = 1.5f;
        Assert.Equal(1f, Audio.Volume);
        // Zero is used because it cannot be confused with a reset to full volume after the scene
        // change.
        Audio.Volume = 0f;
        var source = AddSource(_ => { });

        // The new scene replaces the old one and destroys its objects, while the listener belongs
        // to the runtime and keeps its volume.
        _runtime.Scenes.CreateEmpty("next");

        Assert.Equal(0f, Audio.Volume);
        Assert.Empty(Audio.LiveSources);
        Assert.True(source.IsDestroyed);
    }

    private SoundSource AddSource(Action<SoundSource> setup)
    {
        var scene = _runtime.Scenes.Active ?? _runtime.Scenes.CreateEmpty();
        var obj = new SceneObject("speaker");
        // Setup runs before the object joins the scene, because PlayOnAwake is acted on at that
        // moment and a later change would miss it.
        setup(obj.AddComponent<SoundSource>());
        scene.AddRoot(obj);
        return obj.GetComponent<SoundSource>()!;
    }
}
