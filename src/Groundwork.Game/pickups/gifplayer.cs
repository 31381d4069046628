namespace Groundwork.Game.Pickups;

/// <summary>
/// Plays a looping picture on its own image at 5 sprites per second of game time since start, so every copy
/// of one picture shows the same sprite and a pause stands it still.
/// </summary>
public sealed class gifplayer : Behaviour
{
    public Sprite?[] frames = [];
    /// <summary>Sprites per second; fixed.</summary>
    public const float framesPerSecond = 5f;

    public SceneObject Imagebc = null!;

    private Image? _image;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        Imagebc = SceneObject;
        if (frames.Length == 0)
        {
            return;
        }

        var index = (int)((Time.TimeExact * framesPerSecond) % frames.Length);
        _image ??= Imagebc.GetComponent<Image>();
        if (_image is not null)
        {
            _image.OverrideSprite = frames[index];
        }
    }
}
