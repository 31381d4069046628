using System.Numerics;
using Groundwork.Platform.Core;

namespace Groundwork.Bench;

/// <summary>Moves its object up and down on game time and reads the preference store each frame, as the arm joints do.</summary>
public sealed class Bobber : Behaviour
{
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        var lift = Prefs.GetFloat("y") + (0.25f * MathF.Sin(Time.Time * 2f));
        Transform.LocalPosition = _home + new Vector3(0f, lift, 0f);
    }
}
