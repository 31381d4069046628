namespace Groundwork.Game.Menu;

/// <summary>
/// Shows some panels in place of others from a control, for the screens no menu handler opens (the mode
/// selection): the scene's own wiring, the way a control can switch objects without the controller.
/// </summary>
public sealed class PanelSwap : Behaviour
{
    public SceneObject[] Show = [];
    public SceneObject[] Hide = [];

    /// <summary>Played first when set, like the controller's handlers.</summary>
    public SoundSource? Click;

    public void Swap()
    {
        if (Click.Alive())
        {
            Click.Play();
        }

        for (var i = 0; i < Hide.Length; i++)
        {
            Hide[i].SetActive(false);
        }

        for (var i = 0; i < Show.Length; i++)
        {
            Show[i].SetActive(true);
        }
    }
}
