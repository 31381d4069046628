/*
 * Tests how the command line reads --only, the list of benchmark parts to run. Accepted lists go
 * through GameCommandLine.Build and the reader it hands out, which turns a parse result into
 * options. Refused ones go through GameCommandLine.Run, so that the exit code and the error text
 * are checked as a user meets them. The help test compares the printed text with
 * BenchmarkPartNames.List.
 */
using Groundwork.Desktop;
using Groundwork.Desktop.Bench;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>--only picks the parts of a --benchmark run; what it cannot read is refused before any window opens.</summary>
public sealed class BenchmarkOptionTests
{
    /// <summary>
    /// Leaving --only out means all parts. The order of the options, upper or lower case, and a
    /// space after a comma make no difference, and a part named twice counts once. The parts are
    /// flags, so "frames,load" becomes Frames | Load.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--benchmark" }, BenchmarkParts.All)]
    [InlineData(new[] { "--benchmark", "--only", "frames" }, BenchmarkParts.Frames)]
    [InlineData(new[] { "--benchmark", "--only", "frames,load" }, BenchmarkParts.Frames | BenchmarkParts.Load)]
    [InlineData(new[] { "--only", "simulate,alloc,start", "--benchmark" }, BenchmarkParts.Simulate | BenchmarkParts.Alloc | BenchmarkParts.Start)]
    [InlineData(new[] { "--benchmark", "--only", "Frames, LOAD" }, BenchmarkParts.Frames | BenchmarkParts.Load)]
    [InlineData(new[] { "--benchmark", "--only", "load,load" }, BenchmarkParts.Load)]
    [InlineData(new[] { "--benchmark", "--only=alloc" }, BenchmarkParts.Alloc)]
    public void Only_IsReadIntoTheParts(string[] args, BenchmarkParts expected)
    {
        var root = GameCommandLine.Build(out var read);
        var parsed = root.Parse(args);

        // Checked before reading, so that a refused argument shows up as a parse error and not as
        // wrong options.
        Assert.Empty(parsed.Errors);
        var options = read(parsed);
        Assert.True(options.Benchmark);
        Assert.Equal(expected, options.BenchmarkParts);
    }

    /// <summary>
    /// The expected text comes first because a params array has to be the last parameter. An empty
    /// list, a doubled comma and a trailing comma all leave an empty name and share one message. A
    /// correct list is still refused when --benchmark is absent.
    /// </summary>
    [Theory]
    [InlineData("there is no benchmark part 'fps'; the parts are frames", "--benchmark", "--only", "fps")]
    [InlineData("there is no benchmark part 'frame'", "--benchmark", "--only", "frames,frame")]
    [InlineData("separated by commas", "--benchmark", "--only", "frames,,load")]
    [InlineData("separated by commas", "--benchmark", "--only", "")]
    [InlineData("separated by commas", "--benchmark", "--only", "frames,")]
    [InlineData("'--only'", "--benchmark", "--only")]
    [InlineData("use it with --benchmark", "--only", "frames")]
    [InlineData("use it with --benchmark", "--level", "0", "--only", "load")]
    public void Only_ThatCannotBeUsed_ExitsWithTwo_AndSaysWhy(string expected, params string[] args)
    {
        // Only the error writer is kept; the messages must go there and not to the normal output.
        var error = new StringWriter();

        var exit = GameCommandLine.Run(args, new StringWriter(), error);

        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Contains("groundwork: ", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_NamesEveryPart()
    {
        var output = new StringWriter();

        GameCommandLine.Run(["--help"], output, new StringWriter());

        // Help wraps its lines; the list of parts must read whole once the wrapping is undone.
        var help = System.Text.RegularExpressions.Regex.Replace(output.ToString(), @"\s+", " ");
        Assert.Contains("--only", help, StringComparison.Ordinal);
        Assert.Contains(BenchmarkPartNames.List, help, StringComparison.Ordinal);
    }
}
