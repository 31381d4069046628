using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>What plays for one source: a sound alias, or a looping stream; and which start it belongs to.</summary>
public sealed class Voice
{
    public string Clip = "";
    public int Generation = -1;
    public bool Looping;
    public Sound Sound;
    public Music Music;
    public bool HasSound;
    public bool HasMusic;
    public bool Started;
}
