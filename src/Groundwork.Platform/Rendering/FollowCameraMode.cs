namespace Groundwork.Platform.Rendering;

/// <summary>The views a <see cref="FollowCamera"/> offers the player, in the order "next camera" steps through them.</summary>
public enum FollowCameraMode
{
    /// <summary>Behind and above the vehicle, swinging round with it.</summary>
    Chase,

    /// <summary>On the vehicle, just above the front of the cab, looking down the road.</summary>
    Close,

    /// <summary>High above the vehicle looking down, turned with it so that ahead is up the screen.</summary>
    Top,
}
