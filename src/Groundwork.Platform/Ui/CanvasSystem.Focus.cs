using System.Numerics;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Ui;

public sealed partial class CanvasSystem
{
    private Button? _focused;

    /// <summary>The button that the pad's confirm clicks; null until the pad moves the focus.</summary>
    public Button? Focused => _focused;

    /// <summary>True while the focus ring shows: after a pad move, until the pointer is used.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Moves the focus between the buttons the player can reach (showing, interactable, not covered by a card),
    /// clicks the focused one, or goes back. Off while driving controls are under the fingers, so the stick
    /// and the hand-brake button drive rather than browse.
    /// </summary>
    internal void Navigate()
    {
        var input = _runtime.Input;
        if (input.Pointer.Began)
        {
            FocusVisible = false;
        }

        var up = input.WentDown(Key.NavUp);
        var down = input.WentDown(Key.NavDown);
        var left = input.WentDown(Key.NavLeft);
        var right = input.WentDown(Key.NavRight);
        var accept = input.WentDown(Key.NavAccept);
        var back = input.WentDown(Key.NavBack);
        if (!(up || down || left || right || accept || back) && (_focused is null || Reachable(_focused) >= 0))
        {
            return;
        }

        EnsureLayout();
        if (DrivingControlsShowing())
        {
            FocusVisible = false;
            return;
        }

        var current = _focused is null ? -1 : Reachable(_focused);
        if (current < 0)
        {
            _focused = null;
        }

        if (back)
        {
            GoBack(input);
            return;
        }

        if (_focused is null || !FocusVisible)
        {
            // The first press shows the ring on the card's default button, or the first one.
            if (up || down || left || right || accept)
            {
                _focused = current >= 0 ? _focused : FirstReachable();
                FocusVisible = _focused is not null;
            }

            return;
        }

        if (accept)
        {
            _focused.Click();
            return;
        }

        var direction = up ? new Vector2(0, -1) : down ? new Vector2(0, 1) : left ? new Vector2(-1, 0) : new Vector2(1, 0);
        if (Nearest(current, direction) is { } next)
        {
            _focused = next;
        }
    }

    /// <summary>Puts the focus on <paramref name="button"/> and shows the ring (a card that opens may pick its default).</summary>
    public void Focus(Button? button)
    {
        _focused = button;
        FocusVisible = button is not null;
    }

    private bool DrivingControlsShowing()
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i] is PointerTarget.ScreenAxis or PointerTarget.TouchZone && HitTest(_elements[i].Rect.Center) == i)
            {
                return true;
            }
        }

        return false;
    }

    // The element index of a button the pointer could press at its centre, or -1.
    private int Reachable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || !TryIndex(button.SceneObject, out var i))
        {
            return -1;
        }

        return _targets[i] == PointerTarget.Button && HitTest(_elements[i].Rect.Center) == i ? i : -1;
    }

    private Button? FirstReachable()
    {
        // A card's default (its confirm shortcut) first, then the one nearest the top left.
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i] != PointerTarget.Button || HitTest(_elements[i].Rect.Center) != i)
            {
                continue;
            }

            var button = (Button)_targetComponents[i]!;
            var c = _elements[i].Rect.Center;
            var score = button.Shortcut == Key.Confirm ? -1f : c.Y + (c.X * 0.25f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private Button? Nearest(int from, Vector2 direction)
    {
        var origin = _elements[from].Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (i == from || _targets[i] != PointerTarget.Button || HitTest(_elements[i].Rect.Center) != i)
            {
                continue;
            }

            var d = _elements[i].Rect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = (Button)_targetComponents[i]!;
            }
        }

        return best;
    }

    // Back clicks the screen's own back or close button when one can be reached; otherwise it is the back key.
    private void GoBack(InputState input)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i] != PointerTarget.Button || HitTest(_elements[i].Rect.Center) != i)
            {
                continue;
            }

            var name = _elements[i].Object.Name;
            if (name.Contains("Back", StringComparison.Ordinal) || name.Contains("Close", StringComparison.Ordinal))
            {
                ((Button)_targetComponents[i]!).Click();
                return;
            }
        }

        input.SetKey(Key.Back, true);
    }
}
