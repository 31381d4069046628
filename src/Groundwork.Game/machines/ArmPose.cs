namespace Groundwork.Game.Machines;

/// <summary>
/// The four angles of an excavator's arm, in signed degrees: the cab's swing about its own vertical axis
/// (any value, no limits), and the boom's, dipper's and bucket's pitch about their own x axes as the joints
/// read them (positive turns the part down, towards the ground in front of the cab).
/// </summary>
public readonly record struct ArmPose(float Cab, float Boom, float Dipper, float Bucket)
{
    /// <summary>The bucket's pitch relative to the cab: the three arm joints added up.</summary>
    public float BucketPitch => Boom + Dipper + Bucket;
}
