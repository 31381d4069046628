using System.Reflection;
using Jitter2.Collision;

namespace Groundwork.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slots the broad phase's table of potential pairs starts with: our busiest level keeps a few hundred
    /// pairs, and the table doubles on its own when it fills.
    /// </summary>
    internal const int PairTableSlots = 2048;

    /// <summary>True when the pair table was made small at creation (false: Jitter's own size, only slower).</summary>
    internal bool PairTableShrunk { get; }

    /// <remarks>
    /// Jitter walks every slot of this table on every step, full or empty, and gives it at least 16,384 slots
    /// with no setting to change that: the walk was about a third of a step in our levels. The table is empty
    /// here, so a smaller array of the same kind is all it takes; should the library change its insides, the
    /// table is left as it is (a test says so).
    /// </remarks>
    private static bool ShrinkPairTable(DynamicTree tree)
    {
        const BindingFlags Instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        try
        {
            var set = typeof(DynamicTree).GetField("potentialPairs", Instance)?.GetValue(tree);
            var slots = set?.GetType().GetField("Slots", Instance);
            var count = set?.GetType().GetField("count", Instance);
            if (set is null || slots?.GetValue(set) is not Array current || count?.GetValue(set) is not 0
                || current.Length <= PairTableSlots || slots.FieldType.GetElementType() is not { } element)
            {
                return false;
            }

            slots.SetValue(set, Array.CreateInstance(element, PairTableSlots));
            return true;
        }
        catch (Exception ex) when (ex is MemberAccessException or ArgumentException or TargetException or NotSupportedException)
        {
            return false;
        }
    }
}
