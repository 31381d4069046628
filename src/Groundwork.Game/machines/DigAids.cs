using Groundwork.Game.Level;
using Groundwork.Game.Missions;

namespace Groundwork.Game.Machines;

/// <summary>
/// The arm set's dig aids: what the bucket holds, how many loads the truck or the dump site has of its three,
/// and a short hint when a dump now would miss. It reads the excavator's dump guide and the level's progress
/// bar; the marker under the bucket and the zone's glow are the guide's own.
/// </summary>
public sealed class DigAids : Behaviour
{
    /// <summary>The panel with the two lines; hidden while no excavator's guide shows.</summary>
    public SceneObject Panel = null!;

    public TextLabel LoadLine = null!;

    public TextLabel FillLine = null!;

    /// <summary>The hint's label; its object shows only while a dump would miss.</summary>
    public TextLabel Hint = null!;

    private static readonly string[] TruckFill = ["TRUCK  0 / 3", "TRUCK  1 / 3", "TRUCK  2 / 3", "TRUCK  3 / 3"];
    private static readonly string[] SiteFill = ["DUMP SITE  0 / 3", "DUMP SITE  1 / 3", "DUMP SITE  2 / 3", "DUMP SITE  3 / 3"];
    private const string Empty = "BUCKET  EMPTY";
    private const string MissHint = "Not over the dump zone: swing the bucket over it first";

    private DumpGuide? _guide;
    private int _load = -2;
    private string[]? _loadLines;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var guide = DumpGuide.Showing;
        Panel.SetActive(guide is not null);
        Hint.SceneObject.SetActive(guide is not null && guide.WouldMiss);
        if (guide is null)
        {
            return;
        }

        if (!ReferenceEquals(guide, _guide))
        {
            _guide = guide;
            _load = -2;
            _loadLines = new string[guide.LoadNames.Length];
            for (var i = 0; i < _loadLines.Length; i++)
            {
                _loadLines[i] = "BUCKET  " + guide.LoadNames[i];
            }

            Hint.Text = MissHint;
        }

        if (guide.Load != _load)
        {
            _load = guide.Load;
            LoadLine.Text = _load >= 0 && _load < _loadLines!.Length ? _loadLines[_load] : Empty;
        }

        ShowFill();
    }

    // The loading missions set the progress bar by thirds; the missions without one have no fill to show.
    private void ShowFill()
    {
        var controller = GameController._instance;
        var counted = controller.Alive() && controller.Progressbarpanel.ActiveInHierarchy;
        FillLine.SceneObject.SetActive(counted);
        if (!counted)
        {
            return;
        }

        var loads = Math.Clamp((int)MathF.Round(controller!.Progressbar.Value * 3f), 0, 3);
        var lines = LevelManager2._inst.Alive() && LevelManager2._inst!.SceneObject.ActiveInHierarchy ? SiteFill : TruckFill;
        if (!ReferenceEquals(FillLine.Text, lines[loads]))
        {
            FillLine.Text = lines[loads];
        }
    }
}
