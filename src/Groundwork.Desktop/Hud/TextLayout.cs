namespace Groundwork.Desktop.Hud;

/// <summary>A label's broken lines at a fitted size, valid while its text, size and rect stay the same.</summary>
public sealed class TextLayout
{
    public string Text = "";
    public float Wanted;
    public float BoxWidth;
    public float BoxHeight;
    public bool Wrap;
    public float Size;
    public int Frame;
    public readonly List<string> Lines = [];
    public readonly List<float> Widths = [];
}
