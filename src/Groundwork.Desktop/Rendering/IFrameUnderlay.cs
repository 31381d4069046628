namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Pixels that lie over the world and hide it completely, drawn before it so the world is not shaded there
/// (see <see cref="SceneRenderer.DrawPrepared"/>).
/// </summary>
public interface IFrameUnderlay
{
    /// <summary>Draws onto the frame just cleared and keeps what the world draws next out of those pixels.</summary>
    void DrawUnder();

    /// <summary>The world is drawn: what comes next reaches every pixel again.</summary>
    void EndUnder();
}
