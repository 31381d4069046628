using System.Collections;
using Groundwork.Game.State;

namespace Groundwork.Game.Machines;

/// <summary>
/// The bucket joint, which also empties the bucket: curled out to its dump stop with a load it dumps it, onto
/// the truck if the bucket has been over the truck's detection volume, else on the ground; reaching that
/// volume hands the player from the arm back to driving.
/// </summary>
/// <remarks>
/// The bindings outside the excavator (the truck's load, the route, the controls, the driving camera) belong to
/// the level that places the excavator; an unbound one is skipped.
/// </remarks>
public sealed class BucketRotation : ExcavatorJoint
{
    public SceneObject MudImage = null!;
    public SceneObject dustParticles = null!;
    public SceneObject? MudOnTruck;
    public SceneObject? Path;
    public SceneObject? EndPoint;
    public SceneObject? RCCCanvas;
    public SceneObject? JoyStick;
    public SceneObject? JoysticCamera;
    public SceneObject? MainCamera;

    /// <inheritdoc/>
    protected override JointRule Rule => JointRule.Bucket;

    /// <inheritdoc/>
    protected override void OnStart() => Prefs.SetInt(PrefKeys.Triggered, 0);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("MudDetection"))
        {
            return;
        }

        Log("Pre Detect");
        Prefs.SetInt(PrefKeys.Triggered, 1);
        Log("Pre Detect");
        MudOnTruck.SetActiveIfBound(true);
        JoyStick.SetActiveIfBound(false);
        MainCamera.SetActiveIfBound(true);
        JoysticCamera.SetActiveIfBound(false);
        RCCCanvas.SetActiveIfBound(true);
    }

    /// <inheritdoc/>
    protected override void OnFirstStopReached()
    {
        // Only a loaded bucket dumps; the write of 0 below makes a bucket held at its stop dump once.
        if (Prefs.GetInt(PrefKeys.MudActive) != 1)
        {
            return;
        }

        if (Prefs.GetInt(PrefKeys.Triggered) == 1)
        {
            Log("IsMudPicked");
            MudOnTruck.SetActiveIfBound(true);
            Prefs.SetInt(PrefKeys.VehicleSwitch, 1);
            Path.SetActiveIfBound(true);
            EndPoint.SetActiveIfBound(true);
        }

        MudImage.SetActive(false);
        Log("full out");
        dustParticles.SetActive(true);
        StartRoutine(nameof(Delay), Delay());
        Prefs.SetInt(PrefKeys.MudActive, 0);
    }

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(2f);
        dustParticles.SetActive(false);
        // Overwrites a scoop made meanwhile: that load then shows in the bucket but no longer dumps.
        Prefs.SetInt(PrefKeys.MudActive, 2);
        StopRoutine(nameof(Delay));
    }
}
