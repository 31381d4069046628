namespace Groundwork.Platform.Ui;

/// <summary>How an image draws.</summary>
public enum ImageType
{
    /// <summary>The whole sprite, stretched to the rect.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
