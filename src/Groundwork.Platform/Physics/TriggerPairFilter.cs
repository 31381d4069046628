using Jitter2.Collision;

namespace Groundwork.Platform.Physics;

/// <summary>Keeps triggers out of contact solving: a trigger never pushes anything; its overlaps are tested apart.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape { IsTrigger: true } && proxyB is not ColliderShape { IsTrigger: true };
}
