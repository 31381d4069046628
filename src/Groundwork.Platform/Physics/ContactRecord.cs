namespace Groundwork.Platform.Physics;

/// <summary>How many Jitter2 contact pairs a collider pair has open, and when it last touched (physics seconds).</summary>
internal struct ContactRecord
{
    public int Open;
    public double LastTouch;
}
