/*
 * Tells whether a trigger pair began, kept or stopped overlapping.
 */
namespace Groundwork.Platform.Physics;

internal enum TriggerEventKind
{
    Enter,
    Stay,
    Exit,
}
