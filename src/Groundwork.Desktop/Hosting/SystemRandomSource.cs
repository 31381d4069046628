using Groundwork.Platform.Services;

namespace Groundwork.Desktop.Hosting;

/// <summary>Uniform integers from the shared generator.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    /// <inheritdoc/>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Random.Shared.Next(minInclusive, maxExclusive);
}
