using Groundwork.Platform.Input;

namespace Groundwork.Platform.Ui;

public sealed partial class CanvasSystem
{
    private readonly List<Button> _clicks = [];
    private readonly bool[] _shortcutTaken = new bool[Enum.GetValues<Key>().Length];
    private Button? _hovered;
    private Button? _pressed;
    private ScreenButtonAxis? _heldAxis;
    private Core.Behaviour? _pressOwner;
    private bool _claimed;
    private int _claimedId = -1;

    /// <summary>True while a touch control holds the pointer: nothing under it is hovered, pressed or clicked.</summary>
    public bool IsPointerClaimed => _claimed;

    /// <summary>Marks the pointer as taken by a touch control, so no button under it is clicked.</summary>
    public void ClaimPointer(int id)
    {
        _claimed = true;
        _claimedId = id;
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    /// <summary>
    /// True when the press that began this frame may be captured by <paramref name="control"/>: it landed on the
    /// control's zone with nothing that takes the pointer drawn above it there, and no control has claimed it.
    /// </summary>
    internal bool MayCapture(TouchControl control) => !_claimed && ReferenceEquals(_pressOwner, control);

    /// <summary>
    /// Runs before the frame hooks: hover, press and click of buttons, button shortcuts, and the on-screen
    /// driving controls. A click needs the press and the release on the same button, which must be the
    /// topmost showing, enabled, interactable one under the pointer at both ends.
    /// </summary>
    internal void DeliverPointer()
    {
        EnsureLayout();
        var input = _runtime.Input;
        var pointer = input.Pointer;
        if (pointer.Began)
        {
            // A new press belongs to nobody yet, whatever held the last one.
            _claimed = false;
            _claimedId = -1;
        }
        else if (_claimed && pointer.Id != _claimedId)
        {
            _claimed = false;
        }

        var hit = _claimed ? -1 : HitTest(pointer.Position);
        var hitButton = hit >= 0 && _targets[hit] == PointerTarget.Button ? (Button)_targetComponents[hit]! : null;
        SetHovered(hitButton);

        _pressOwner = pointer.Began && hit >= 0 ? _targetComponents[hit] : null;
        if (pointer.Began)
        {
            SetPressed(hitButton);
        }

        if (_pressed is not null)
        {
            if (!pointer.Held || pointer.Ended)
            {
                if (ReferenceEquals(_pressed, hitButton))
                {
                    _clicks.Add(_pressed);
                }

                SetPressed(null);
            }
            else
            {
                _pressed.IsPressed = ReferenceEquals(_pressed, hitButton);
            }
        }

        if (!pointer.Held && _claimed)
        {
            _claimed = false;
        }

        FeedScreenControls(input, pointer.Held && hit >= 0 && _targets[hit] == PointerTarget.ScreenAxis
            ? (ScreenButtonAxis)_targetComponents[hit]!
            : null);
        CollectShortcuts(input);
        ClickCollected();
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(_hovered, button))
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button.IsHovered = true;
        }
    }

    private void SetPressed(Button? button)
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = button;
        if (button is not null)
        {
            button.IsPressed = true;
        }
    }

    // The on-screen values hold until the next delivery, so the next frame's physics steps see them too.
    private void FeedScreenControls(InputState input, ScreenButtonAxis? held)
    {
        if (!ReferenceEquals(_heldAxis, held))
        {
            if (_heldAxis is not null)
            {
                _heldAxis.IsHeld = false;
            }

            _heldAxis = held;
        }

        input.ScreenHorizontal = 0f;
        input.ScreenVertical = 0f;
        input.ScreenHandBrake = false;
        if (held is null)
        {
            return;
        }

        held.IsHeld = true;
        switch (held.Axis)
        {
            case ScreenAxis.Horizontal:
                input.ScreenHorizontal = held.Value;
                break;
            case ScreenAxis.Vertical:
                input.ScreenVertical = held.Value;
                break;
            default:
                input.ScreenHandBrake = true;
                break;
        }
    }

    // A shortcut clicks the topmost clickable button bound to it; keys of hidden buttons do nothing.
    private void CollectShortcuts(InputState input)
    {
        Array.Clear(_shortcutTaken);
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            if (_targets[i] != PointerTarget.Button)
            {
                continue;
            }

            var button = (Button)_targetComponents[i]!;
            var key = button.Shortcut;
            if (key == Key.None || _shortcutTaken[(int)key] || !input.WentDown(key))
            {
                continue;
            }

            _shortcutTaken[(int)key] = true;
            if (!_clicks.Contains(button))
            {
                _clicks.Add(button);
            }
        }
    }

    // Clicks run after the walk: a listener may hide, show or move anything.
    private void ClickCollected()
    {
        for (var i = 0; i < _clicks.Count; i++)
        {
            _clicks[i].Click();
        }

        _clicks.Clear();
    }
}
