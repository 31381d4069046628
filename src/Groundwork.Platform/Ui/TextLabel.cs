using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

/// <summary>A text on the canvas. Markup like &lt;b&gt; is not interpreted here: the text is drawn as set.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text = "";

    /// <summary>Font size in reference pixels (720 lines high).</summary>
    public float FontSize = 28f;

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Draws a soft shadow under the glyphs for legibility over the 3D view.</summary>
    public bool Shadow = true;

    /// <summary>Wraps at the rect's width.</summary>
    public bool Wrap;
}
