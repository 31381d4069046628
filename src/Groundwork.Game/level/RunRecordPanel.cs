using Groundwork.Game.State;

namespace Groundwork.Game.Level;

/// <summary>The level-complete panel's record rows: this run's time, the level's best, the medal and "New best".</summary>
public sealed class RunRecordPanel : Behaviour
{
    public TextLabel Timetxt = null!;
    public TextLabel Besttxt = null!;
    public TextLabel Medaltxt = null!;
    public Image Medalimg = null!;
    public SceneObject Newbest = null!;

    /// <summary>Fills the rows from a recorded completion.</summary>
    public void Show(RunRecord record)
    {
        Timetxt.Text = BestTimes.Format(record.Seconds);
        Besttxt.Text = BestTimes.Format(record.Best);
        Medaltxt.Text = BestTimes.Name(record.RunMedal);
        Medaltxt.Color = BestTimes.Colour(record.RunMedal);
        Medalimg.Color = BestTimes.Colour(record.RunMedal);
        Newbest.SetActive(record.NewBest);
    }
}
