namespace Groundwork.Platform.Physics;

/// <summary>A trigger event found by a step, delivered after the step.</summary>
internal readonly record struct TriggerEvent(TriggerEventKind Kind, Collider A, Collider B);
