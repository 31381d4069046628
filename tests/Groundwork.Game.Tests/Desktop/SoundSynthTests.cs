/*
 * Measures the samples SoundSynth makes rather than comparing them with stored audio. Each named
 * clip needs a peak from 0.05 to 1, five looping clips must join end to start without a jump, and
 * ToWav must give a RIFF file of the right length.
 */
using Groundwork.Desktop.Audio;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>Every clip the sources can name is synthesized, audible and within range.</summary>
public sealed class SoundSynthTests
{
    public static TheoryData<string> Clips() => [.. SoundSynth.Names];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsAudible_AndNeverClips(string name)
    {
        var samples = SoundSynth.Make(name)!;

        Assert.NotEmpty(samples);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("siren")]
    [InlineData("music")]
    [InlineData("traffic")]
    [InlineData("wind")]
    public void LoopingClip_RunsOnIntoItsStart_WithoutAClick(string name)
    {
        var samples = SoundSynth.Make(name)!;
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // In a loop the first sample follows the last, so this step is held to the clip's own
        // largest step between neighbours.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= largestStep, $"{name} jumps by {seam} at its seam, more than any step inside it ({largestStep})");
    }

    [Fact]
    public void Wav_HasAHeaderAndTwoBytesASample()
    {
        var wav = SoundSynth.ToWav(new float[100]);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // 44 bytes of header, then 100 samples of 2 bytes.
        Assert.Equal(44 + 200, wav.Length);
    }
}
