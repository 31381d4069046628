namespace Groundwork.Platform.Ui;

/// <summary>Horizontal alignment of a text label.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
