namespace Groundwork.Platform.Core;

/// <summary>
/// The active-in-hierarchy objects of one scene by a key (their tag, or their name), kept as objects become
/// active or inactive and as they are renamed or re-tagged, so a look-up costs a dictionary probe instead of
/// a walk over the tree.
/// </summary>
/// <remarks>
/// Answers equal the walk's: of several active objects with one key, the first in the walk's order (roots in
/// order, each object before its children, children in order) is returned.
/// </remarks>
internal sealed class ActiveIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byKey = new(StringComparer.Ordinal);
    private readonly Scene _scene;
    private readonly bool _names;

    /// <summary>An index by tag, or with <paramref name="names"/> by name.</summary>
    public ActiveIndex(Scene scene, bool names)
    {
        _scene = scene;
        _names = names;
    }

    public void Add(string key, SceneObject obj)
    {
        if (!_byKey.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>(1);
            _byKey.Add(key, list);
        }

        Slot(obj) = list.Count;
        list.Add(obj);
    }

    // The last entry takes the removed one's place: every answer is chosen by the walk's order, never by the
    // list's, and a search of the list made deactivating a large subtree cost the square of the default tag's
    // objects.
    public void Remove(string key, SceneObject obj)
    {
        if (!_byKey.TryGetValue(key, out var list))
        {
            return;
        }

        var at = Slot(obj);
        if ((uint)at >= (uint)list.Count || !ReferenceEquals(list[at], obj))
        {
            at = list.IndexOf(obj);
            if (at < 0)
            {
                return;
            }
        }

        var last = list.Count - 1;
        if (at != last)
        {
            var moved = list[last];
            list[at] = moved;
            Slot(moved) = at;
        }

        list.RemoveAt(last);
        Slot(obj) = -1;
    }

    public SceneObject? First(string key)
    {
        if (!_byKey.TryGetValue(key, out var list) || list.Count == 0)
        {
            return null;
        }

        if (list.Count == 1 && Reachable(list[0]))
        {
            return list[0];
        }

        SceneObject? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (Reachable(list[i]) && (best is null || _scene.ComesFirst(list[i], best)))
            {
                best = list[i];
            }
        }

        return best;
    }

    /// <summary>
    /// Of the reachable objects with <paramref name="key"/> at or below <paramref name="root"/>, not named
    /// <paramref name="notNamed"/>, the one nearest to <paramref name="near"/>; of equally near ones the first in
    /// the walk's order, as a walk that keeps only a strictly nearer one would find.
    /// </summary>
    public SceneObject? Nearest(string key, System.Numerics.Vector3 near, SceneObject root, string? notNamed)
    {
        if (!_byKey.TryGetValue(key, out var list) || !root.ActiveInHierarchy)
        {
            return null;
        }

        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var under = root.Transform;
        for (var i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (obj.Name == notNamed || !obj.Transform.IsChildOf(under) || !Reachable(obj))
            {
                continue;
            }

            var d = System.Numerics.Vector3.DistanceSquared(obj.Transform.Position, near);
            if (d < bestDistance || (d == bestDistance && best is not null && _scene.ComesFirst(obj, best)))
            {
                best = obj;
                bestDistance = d;
            }
        }

        return best;
    }

    // While a deactivation runs its hooks, a parent is already inactive but its children not yet: the walk stops
    // at the parent, so the index passes over them too.
    private static bool Reachable(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy)
            {
                return false;
            }
        }

        return true;
    }

    public void Clear() => _byKey.Clear();

    private ref int Slot(SceneObject obj) => ref _names ? ref obj.NameSlot : ref obj.TagSlot;
}
