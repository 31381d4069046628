namespace Groundwork.Game.Missions;

/// <summary>
/// A volume of the drive-and-load mission's scenes that carries the snow volume's bindings and does nothing:
/// the scene keeps it where a volume once stood.
/// </summary>
public sealed class Triggeerscript : Behaviour
{
    public SceneObject? Snowmesh;
    public SceneObject? Snowtrans;
    public SceneObject? Snowfountain;
    public SceneObject? snowstorm;
    public int colvalue;
}
