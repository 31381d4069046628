namespace Groundwork.Platform.Audio;

/// <summary>One play request: a restart of the source's clip, or a one-shot layered at volume × <paramref name="Scale"/>.</summary>
public readonly record struct SoundCommand(SoundSource Source, string Clip, float Scale, bool OneShot);
