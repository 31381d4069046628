using Groundwork.Platform.Ui;

namespace Groundwork.Game.Simulation;

public sealed partial class ScriptedDriver
{
    private const string CutterButtonName = "CutterButton";

    // Looked up once, when the driver takes the level: a level that has no such control is never searched for it again.
    private Button? _cutter;

    /// <summary>
    /// The button named <paramref name="name"/> that belongs to <paramref name="level"/>, shown or not: inside the
    /// level's content or placed by it on the shared canvas. Null when the level has none.
    /// </summary>
    private Button? FindLevelButton(SceneObject level, string name)
    {
        var roots = _runtime.Scenes.Active?.Roots;
        if (roots is null)
        {
            return null;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (FindOwnedBy(roots[i], level, name) is { } found && found.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static SceneObject? FindOwnedBy(SceneObject obj, SceneObject level, string name)
    {
        if (obj.Name == name && BelongsTo(obj, level))
        {
            return obj;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (FindOwnedBy(obj.Transform.GetChild(i).SceneObject, level, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool BelongsTo(SceneObject obj, SceneObject level)
    {
        for (var o = obj; o is not null; o = o.Owner)
        {
            if (o.Transform.IsChildOf(level.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
