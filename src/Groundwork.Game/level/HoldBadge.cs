using Groundwork.Game.Missions;

namespace Groundwork.Game.Level;

/// <summary>
/// The screen's word for the target the driven vehicle stands in: "HOLD" once the whole vehicle is inside, a
/// nudge while only part of it is; nothing elsewhere.
/// </summary>
public sealed class HoldBadge : Behaviour
{
    /// <summary>The badge's label; its object shows only while a vehicle stands in a target.</summary>
    public TextLabel Label = null!;

    public Color InsideColor = new(0.3f, 1f, 0.45f);

    public Color PartlyColor = new(1f, 0.62f, 0.15f);

    private HoldGuide.HoldState _shown = HoldGuide.HoldState.Far;

    /// <inheritdoc/>
    protected override void OnEnable() => Show(HoldGuide.HoldState.Far, force: true);

    /// <inheritdoc/>
    protected override void OnUpdate() => Show(HoldGuide.Current(Runtime), force: false);

    private void Show(HoldGuide.HoldState state, bool force)
    {
        if (state is HoldGuide.HoldState.Near)
        {
            state = HoldGuide.HoldState.Far;
        }

        if (!force && state == _shown)
        {
            return;
        }

        _shown = state;
        Label.SceneObject.SetActive(state != HoldGuide.HoldState.Far);
        Label.Text = state == HoldGuide.HoldState.Inside ? "HOLD" : "DRIVE ALL THE WAY IN";
        Label.Color = state == HoldGuide.HoldState.Inside ? InsideColor : PartlyColor;
    }
}
