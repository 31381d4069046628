using Groundwork.Platform.Core;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Ui;

/// <summary>
/// A button. A click needs the button's object showing, the component enabled and <see cref="Interactable"/>;
/// the listeners bound in the scene then run in order.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> _listeners = [];

    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(1f, 1f, 1f, 1f);

    public Color PressedColor = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>A key that also clicks the button while it is showing (keyboard mirror), or None.</summary>
    public Groundwork.Platform.Input.Key Shortcut = Groundwork.Platform.Input.Key.None;

    /// <summary>The pointer is over the button (set by the canvas each frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Number of listeners bound.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button as the player would: nothing happens unless it is showing, enabled and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        // A listener may load a scene or hide this button; the list itself is not changed by clicks.
        for (var i = 0; i < _listeners.Count; i++)
        {
            Runtime.Guard(this, _listeners[i]);
        }

        return true;
    }
}
