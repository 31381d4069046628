/*
 * Checks PairMap against a Dictionary by applying the same seeded random operations to both. After
 * every step the counts and the full walk order are compared, so a divergence shows at the
 * operation that caused it. Keys come from Pair, and Walk turns the map's slots into a list that
 * can be compared with the dictionary's.
 */
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

/// <summary>
/// The pair table answers as the framework's dictionary does and walks its pairs in the dictionary's order, the
/// order in which the trigger events go out.
/// </summary>
public sealed class PairMapTests
{
    /// <summary>
    /// The id range sets how often keys repeat: 6 ids give only 21 possible pairs, so hits and
    /// reused slots are frequent, while 400 ids give 80,200 and mostly grow the table.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 40)]
    [InlineData(3, 400)]
    public void Walk_AndAnswers_MatchTheDictionary_OverRandomAddsAndRemoves(int seed, int ids)
    {
        var random = new Random(seed);
        var map = new PairMap<int>();
        var reference = new Dictionary<PairKey, int>();
        for (var step = 0; step < 4000; step++)
        {
            var key = Pair(random, ids);
            switch (random.Next(6))
            {
                case 0:
                case 1:
                case 2:
                    ref var value = ref map.GetValueRefOrAddDefault(key, out var exists);
                    Assert.Equal(reference.ContainsKey(key), exists);
                    if (!exists)
                    {
                        Assert.Equal(0, value);
                    }

                    // Writes through the ref straight into the map's entry; no separate store
                    // follows.
                    value = step;
                    reference[key] = step;
                    break;
                case 3:
                    // On a missing key both calls return false and the dictionary's out value is
                    // 0, so the map must also hand back 0.
                    Assert.Equal(reference.Remove(key, out var expected), map.Remove(key, out var removed));
                    Assert.Equal(expected, removed);
                    break;
                case 4:
                    // Removing while walking, as the sweep of parted contacts does.
                    foreach (var (k, v) in reference)
                    {
                        // Values are the step that last wrote them, so this drops those with the
                        // same remainder: at step 7, values 1, 4 and 7 go.
                        if (v % 3 == step % 3)
                        {
                            reference.Remove(k);
                        }
                    }

                    // Walks by slot index while removing, so a removal must not move entries that
                    // are still to be visited.
                    for (var i = 0; i < map.Slots; i++)
                    {
                        if (map.Holds(i) && map.ValueAt(i) % 3 == step % 3)
                        {
                            Assert.True(map.Remove(map.KeyAt(i)));
                        }
                    }

                    break;
                default:
                    Assert.Equal(reference.ContainsKey(key), map.ContainsKey(key));
                    if (reference.TryGetValue(key, out var held))
                    {
                        Assert.Equal(held, map.GetValueRefOrNullRef(key));
                    }
                    else
                    {
                        Assert.True(System.Runtime.CompilerServices.Unsafe.IsNullRef(ref map.GetValueRefOrNullRef(key)));
                    }

                    break;
            }

            Assert.Equal(reference.Count, map.Count);
            // List equality is order-sensitive, so matching contents in a different order fails.
            Assert.Equal(reference.ToList(), Walk(map));
        }
    }

    private static PairKey Pair(Random random, int ids)
    {
        var a = random.Next(ids);
        var b = random.Next(ids);
        // Puts the smaller id first, so draws (5, 2) and (2, 5) give the same key; equal ids give
        // a pair of the same id twice.
        return a < b ? new PairKey(a, b) : new PairKey(b, a);
    }

    private static List<KeyValuePair<PairKey, int>> Walk(PairMap<int> map)
    {
        var walked = new List<KeyValuePair<PairKey, int>>();
        for (var i = 0; i < map.Slots; i++)
        {
            if (map.Holds(i))
            {
                walked.Add(new KeyValuePair<PairKey, int>(map.KeyAt(i), map.ValueAt(i)));
            }
        }

        return walked;
    }
}
