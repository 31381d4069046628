using System.Globalization;

namespace Groundwork.Game.Pickups;

/// <summary>
/// Chooses the decorative sets of a place at start-up (statues in a park, stalls on a market, parked cars), so no
/// two runs look alike: each of the five sets shows one member drawn at random, or none, with even chances.
/// </summary>
/// <remarks>The members start hidden; only the first five of a set can be drawn, and nothing is ever hidden again.</remarks>
public sealed class Dinohandlers : Behaviour
{
    private const int Drawn = 5;

    public SceneObject[] Set1 = [];
    public SceneObject[] Set2 = [];
    public SceneObject[] Set3 = [];
    public SceneObject[] Set4 = [];
    public SceneObject[] Set5 = [];

    /// <summary>The last coin toss: 1 shows a member of the set.</summary>
    public int allsets;

    /// <summary>The last drawn member index.</summary>
    public int dinoset;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Choose(Set1);
        Choose(Set2);
        Choose(Set3);
        Choose(Set4);
        Choose(Set5);
    }

    private void Choose(SceneObject[] set)
    {
        var random = Services.Random;
        allsets = random.Range(0, 2);
        Log(allsets.ToString(CultureInfo.InvariantCulture));
        if (allsets != 1)
        {
            return;
        }

        dinoset = random.Range(0, Drawn);
        set[dinoset].SetActive(true);
    }
}
