using System.Numerics;
using Groundwork.Desktop.Hud;
using Groundwork.Desktop.Input;
using Groundwork.Platform.Input;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The F1 card: every binding, and the place to change them. Pick a cell (arrows or d-pad, or the mouse), press
/// Enter or A, then the new key or pad button; Esc cancels, Delete clears a key slot, R or the reset button puts
/// the defaults back. What a change did (a swap, a refusal) shows at the foot of the card. Below the table, the
/// player's options (a row of switches), the UI scale and the reset take the focus too: down past the last row.
/// </summary>
public sealed class BindingsCard(FontSet fonts, BindingTable bindings)
{
    /// <summary>Columns of a row: two key slots and the pad button.</summary>
    public const int Columns = 3;

    // The card's two halves: driving and general on the left, the arm on the right; indices into BindingTable.Actions.
    private static readonly int[][] Halves =
    [
        [0, 1, 2, 3, 4, 5, 6, 15, 16, 17, 18, 19],
        [7, 8, 9, 10, 11, 12, 13, 14, 20],
    ];

    private readonly Rectangle[,] _cells = new Rectangle[BindingTable.Actions.Length, Columns];
    private Rectangle _reset;
    private Rectangle _smaller;
    private Rectangle _larger;

    /// <summary>The switches in the row under the table: each shows its state and changes it when pressed.</summary>
    public IReadOnlyList<CardOption> Options
    {
        get => _options;
        set
        {
            _options = value;
            _optionRects = new Rectangle[value.Count];
        }
    }

    /// <summary>The focused button under the table (the options, then minus, plus and reset), or -1 while a cell has it.</summary>
    public int Foot { get; private set; } = -1;

    private IReadOnlyList<CardOption> _options = [];
    private Rectangle[] _optionRects = [];

    /// <summary>The UI scale in percent, and how to change it (the window's setting); the card shows both buttons when set.</summary>
    public Func<int>? UiScale { get; set; }

    /// <summary>Sets the UI scale in percent.</summary>
    public Action<int>? SetUiScale { get; set; }
    private float _messageLeft;

    /// <summary>The selected action (index into <see cref="BindingTable.Actions"/>).</summary>
    public int Action { get; private set; }

    /// <summary>The selected column: 0 and 1 key slots, 2 the pad button.</summary>
    public int Column { get; private set; }

    /// <summary>True while the card waits for the new key or button.</summary>
    public bool Capturing { get; private set; }

    /// <summary>What the last change did.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Set in a frame in which the pad's B asked the card to close.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Set in a frame whose Esc the card used (to cancel), so the window does not also close the card.</summary>
    public bool UsedEscape { get; private set; }

    /// <summary>Starts waiting for a key for the given cell, as a click on it would.</summary>
    public void Begin(int action, int column)
    {
        Action = action;
        Column = column;
        Foot = -1;
        Capturing = true;
        Say(Column == 2 ? "Press a pad button for " + BindingTable.ActionName(BindingTable.Actions[Action]) + " (Esc cancels)" : "Press a key for " + BindingTable.ActionName(BindingTable.Actions[Action]) + " (Esc cancels)");
    }

    /// <summary>Gives a captured key to the waiting cell (or the selection keys to the card); the window calls this once a frame while the card shows.</summary>
    public void Update(float dt, Vector2 mouse, bool clicked)
    {
        UsedEscape = false;
        CloseRequested = false;
        _messageLeft -= dt;
        var pad = DesktopInput.Pad;
        if (Capturing)
        {
            Capture(pad);
            return;
        }

        if (clicked)
        {
            Click(mouse);
            return;
        }

        if (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight))
        {
            CloseRequested = true;
            return;
        }

        if (Pressed(KeyboardKey.Up, pad, GamepadButton.LeftFaceUp))
        {
            Vertical(-1);
        }
        else if (Pressed(KeyboardKey.Down, pad, GamepadButton.LeftFaceDown))
        {
            Vertical(1);
        }
        else if (Pressed(KeyboardKey.Left, pad, GamepadButton.LeftFaceLeft))
        {
            Side(-1);
        }
        else if (Pressed(KeyboardKey.Right, pad, GamepadButton.LeftFaceRight))
        {
            Side(1);
        }
        else if (Pressed(KeyboardKey.Enter, pad, GamepadButton.RightFaceDown) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            if (Foot >= 0)
            {
                Press(Foot);
            }
            else
            {
                Begin(Action, Column);
            }
        }
        else if (Foot < 0 && (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace)))
        {
            Say(Column == 2 ? bindings.BindPadNone(Action).Message : bindings.Clear(Action, Column).Message);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.R) || (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceUp)))
        {
            Reset();
        }
    }

    /// <summary>Puts every default binding back.</summary>
    public void Reset()
    {
        bindings.Reset();
        Say("Every binding is back to its default");
    }

    /// <summary>Draws the card over a window of the given size.</summary>
    public void Draw(int width, int height, float scale)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var rowHeight = 34 * scale;
        var rows = Halves[0].Length;
        var cardWidth = 1220 * scale;
        var cardHeight = (228 * scale) + (rows * rowHeight);
        var card = new Rectangle((width - cardWidth) * 0.5f, (height - cardHeight) * 0.5f, cardWidth, cardHeight);
        Draw2D.SoftShadow(card, 24 * scale, 8 * scale, 0.4f);
        Draw2D.Rounded(card, 24 * scale, new Color(22, 26, 34, 255));
        var title = 32 * scale;
        Raylib.DrawTextEx(fonts.Get(title), "Controls", new Vector2(card.X + (32 * scale), card.Y + (20 * scale)), title, FontSet.Spacing(title), Palette.Accent);
        var small = 18 * scale;
        var regular = fonts.Get(small, bold: false);
        var bold = fonts.Get(small);
        Raylib.DrawTextEx(regular, "Mouse: buttons and on-screen sticks.  Pad sticks and triggers drive and work the arm as well.", new Vector2(card.X + (220 * scale), card.Y + (32 * scale)), small, 0, Palette.TextDim);

        var half = (card.Width - (64 * scale)) / 2f;
        for (var h = 0; h < Halves.Length; h++)
        {
            var x = card.X + (32 * scale) + (h * (half + (16 * scale)));
            var y = card.Y + (74 * scale);
            Header(regular, small, x, y, half, scale);
            y += rowHeight;
            var list = Halves[h];
            for (var r = 0; r < list.Length; r++)
            {
                Row(list[r], regular, bold, small, x, y, half, rowHeight, scale, r);
                y += rowHeight;
            }
        }

        DrawOptions(bold, small, card.X + (32 * scale), card.Y + card.Height - (104 * scale), scale);
        var footY = card.Y + card.Height - (52 * scale);
        _reset = new Rectangle(card.X + card.Width - (252 * scale), footY - (4 * scale), 220 * scale, 40 * scale);
        Draw2D.Rounded(_reset, 12 * scale, Palette.PanelLight);
        FocusLine(_reset, ResetItem, scale);
        var resetText = "Reset to defaults (R)";
        var m = fonts.Measure(resetText, small);
        Raylib.DrawTextEx(bold, resetText, new Vector2(_reset.X + ((_reset.Width - m.X) * 0.5f), _reset.Y + ((_reset.Height - small) * 0.5f)), small, 0, Palette.Text);
        if (UiScale is not null)
        {
            // The UI scale sits beside the reset: minus, the value, plus.
            _larger = new Rectangle(_reset.X - (60 * scale), _reset.Y, 40 * scale, _reset.Height);
            _smaller = new Rectangle(_larger.X - (150 * scale), _reset.Y, 40 * scale, _reset.Height);
            Draw2D.Rounded(_smaller, 12 * scale, Palette.PanelLight);
            Draw2D.Rounded(_larger, 12 * scale, Palette.PanelLight);
            FocusLine(_smaller, SmallerItem, scale);
            FocusLine(_larger, LargerItem, scale);
            Raylib.DrawTextEx(bold, "-", new Vector2(_smaller.X + (15 * scale), _smaller.Y + ((_smaller.Height - small) * 0.5f)), small, 0, Palette.Text);
            Raylib.DrawTextEx(bold, "+", new Vector2(_larger.X + (13 * scale), _larger.Y + ((_larger.Height - small) * 0.5f)), small, 0, Palette.Text);
            var value = ScaleText(UiScale());
            var vm = fonts.Measure(value, small);
            Raylib.DrawTextEx(bold, value, new Vector2(_smaller.X + _smaller.Width + ((_larger.X - _smaller.X - _smaller.Width - vm.X) * 0.5f), _reset.Y + ((_reset.Height - small) * 0.5f)), small, 0, Palette.Text);
            var caption = "UI scale (Ctrl - / +)";
            var cm = fonts.Measure(caption, small, bold: false);
            Raylib.DrawTextEx(regular, caption, new Vector2(_smaller.X - cm.X - (12 * scale), _reset.Y + ((_reset.Height - small) * 0.5f)), small, 0, Palette.TextDim);
        }

        var hint = Capturing || _messageLeft > 0 ? Message : "Arrows or d-pad pick, Enter or A changes, Del clears, F1, Esc or B closes";
        Raylib.DrawTextEx(Capturing ? bold : regular, hint, new Vector2(card.X + (32 * scale), footY + (6 * scale)), small, 0, Capturing ? Palette.Accent : Palette.TextDim);
    }

    private string? _scaleText;
    private int _scaleShown = -1;

    // Formatted once per value, so the card builds no string while it stays.
    private string ScaleText(int percent)
    {
        if (percent != _scaleShown)
        {
            _scaleShown = percent;
            _scaleText = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }

        return _scaleText!;
    }

    private void Header(Font font, float size, float x, float y, float width, float scale)
    {
        var (k1, k2, p) = ColumnX(x, width);
        Raylib.DrawTextEx(font, "Action", new Vector2(x + (12 * scale), y), size, 0, Palette.TextDim);
        Raylib.DrawTextEx(font, "Key", new Vector2(k1, y), size, 0, Palette.TextDim);
        Raylib.DrawTextEx(font, "Other key", new Vector2(k2, y), size, 0, Palette.TextDim);
        Raylib.DrawTextEx(font, "Pad", new Vector2(p, y), size, 0, Palette.TextDim);
    }

    private void Row(int action, Font regular, Font bold, float size, float x, float y, float width, float height, float scale, int r)
    {
        if (r % 2 == 0)
        {
            Draw2D.Rounded(new Rectangle(x, y - (6 * scale), width, height), 8 * scale, new Color(255, 255, 255, 10));
        }

        Raylib.DrawTextEx(regular, BindingTable.ActionName(BindingTable.Actions[action]), new Vector2(x + (12 * scale), y), size, 0, Palette.TextDim);
        var (k1, k2, p) = ColumnX(x, width);
        for (var c = 0; c < Columns; c++)
        {
            var start = c switch { 0 => k1, 1 => k2, _ => p };
            var cellWidth = (c == 2 ? x + width - p : k2 - k1) - (8 * scale);
            var cell = new Rectangle(start - (8 * scale), y - (5 * scale), cellWidth, height - (4 * scale));
            _cells[action, c] = cell;
            var selected = Foot < 0 && action == Action && c == Column;
            if (selected)
            {
                Draw2D.Rounded(cell, 8 * scale, Capturing ? Palette.Fade(Palette.Accent, 0.35f) : new Color(255, 255, 255, 30));
                Draw2D.RoundedLine(cell, 8 * scale, 2 * scale, Palette.Accent);
            }

            var text = c == 2 ? KeyNames.Pad(bindings.PadAt(action)) : KeyNames.Key(bindings.KeyAt(action, c));
            if (selected && Capturing)
            {
                text = "...";
            }

            Raylib.DrawTextEx(c == 2 ? regular : bold, text, new Vector2(start, y), size, 0, c == 2 ? Palette.TextDim : Palette.Text);
        }
    }

    private static (float Key1, float Key2, float Pad) ColumnX(float x, float width) =>
        (x + (width * 0.50f), x + (width * 0.66f), x + (width * 0.83f));

    private void Capture(int pad)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Capturing = false;
            UsedEscape = true;
            Say("Not changed");
            return;
        }

        if (Column == 2)
        {
            if (pad >= 0 && (GamepadButton)Raylib.GetGamepadButtonPressed() is var button && button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(pad, button))
            {
                Capturing = false;
                Say(bindings.BindPad(Action, button).Message);
            }

            return;
        }

        var key = (KeyboardKey)Raylib.GetKeyPressed();
        if (key != KeyboardKey.Null)
        {
            Capturing = false;
            Say(bindings.BindKey(Action, Column, key).Message);
        }
    }

    private void Click(Vector2 mouse)
    {
        if (Raylib.CheckCollisionPointRec(mouse, _reset))
        {
            Reset();
            return;
        }

        for (var i = 0; i < _optionRects.Length; i++)
        {
            if (Raylib.CheckCollisionPointRec(mouse, _optionRects[i]))
            {
                _options[i].Activate();
                return;
            }
        }

        if (UiScale is not null && SetUiScale is not null)
        {
            if (Raylib.CheckCollisionPointRec(mouse, _smaller))
            {
                SetUiScale(UiScale() - 5);
                return;
            }

            if (Raylib.CheckCollisionPointRec(mouse, _larger))
            {
                SetUiScale(UiScale() + 5);
                return;
            }
        }

        for (var a = 0; a < BindingTable.Actions.Length; a++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (Raylib.CheckCollisionPointRec(mouse, _cells[a, c]))
                {
                    Begin(a, c);
                    return;
                }
            }
        }
    }

    private void Step(int delta)
    {
        var (h, r) = Place(Action);
        var list = Halves[h];
        Action = list[Math.Clamp(r + delta, 0, list.Length - 1)];
    }

    private void Side(int delta)
    {
        if (Foot >= 0)
        {
            // Along the row of the focused button, stopping at its ends.
            var (first, last) = Foot < _options.Count ? (0, _options.Count - 1) : (FootRowStart, ResetItem);
            Foot = Math.Clamp(Foot + delta, first, last);
            return;
        }

        var column = Column + delta;
        if (column is >= 0 and < Columns)
        {
            Column = column;
            return;
        }

        // Past the edge of a half: on to the same row of the other half.
        var (h, r) = Place(Action);
        var other = Halves[1 - h];
        if ((h == 0 && delta > 0) || (h == 1 && delta < 0))
        {
            Action = other[Math.Min(r, other.Length - 1)];
            Column = delta > 0 ? 0 : Columns - 1;
        }
    }

    // Down past a half's last row reaches the options (the left half the first, the right the last), down again the
    // scale and reset; up goes back the same way, to the cell the focus left.
    private void Vertical(int delta)
    {
        var (h, r) = Place(Action);
        if (Foot < 0)
        {
            if (delta > 0 && r == Halves[h].Length - 1)
            {
                Foot = _options.Count == 0 ? FootRowStart : h == 0 ? 0 : _options.Count - 1;
                return;
            }

            Step(delta);
            return;
        }

        if (Foot < _options.Count)
        {
            Foot = delta < 0 ? -1 : FootRowStart;
        }
        else if (delta < 0)
        {
            Foot = _options.Count == 0 ? -1 : Foot == ResetItem ? _options.Count - 1 : 0;
        }
    }

    // The buttons' numbers under the table: the options, then (with a UI scale) minus and plus, then the reset.
    private int SmallerItem => UiScale is null ? -2 : _options.Count;

    private int LargerItem => UiScale is null ? -2 : _options.Count + 1;

    private int ResetItem => _options.Count + (UiScale is null ? 0 : 2);

    private int FootRowStart => UiScale is null ? ResetItem : _options.Count;

    private void Press(int item)
    {
        if (item < _options.Count)
        {
            _options[item].Activate();
        }
        else if (item == SmallerItem && UiScale is not null)
        {
            SetUiScale?.Invoke(UiScale() - 5);
        }
        else if (item == LargerItem && UiScale is not null)
        {
            SetUiScale?.Invoke(UiScale() + 5);
        }
        else if (item == ResetItem)
        {
            Reset();
        }
    }

    private void DrawOptions(Font bold, float size, float x, float y, float scale)
    {
        for (var i = 0; i < _options.Count; i++)
        {
            var label = _options[i].Label();
            var m = fonts.Measure(label, size);
            var button = new Rectangle(x, y, m.X + (36 * scale), 40 * scale);
            _optionRects[i] = button;
            Draw2D.Rounded(button, 12 * scale, Palette.PanelLight);
            FocusLine(button, i, scale);
            Raylib.DrawTextEx(bold, label, new Vector2(button.X + (18 * scale), button.Y + ((button.Height - size) * 0.5f)), size, 0, Palette.Text);
            x += button.Width + (12 * scale);
        }
    }

    // The focus ring of a button under the table.
    private void FocusLine(Rectangle button, int item, float scale)
    {
        if (item == Foot)
        {
            Draw2D.RoundedLine(button, 12 * scale, 2 * scale, Palette.Accent);
        }
    }

    private static (int Half, int Row) Place(int action)
    {
        for (var h = 0; h < Halves.Length; h++)
        {
            var r = Array.IndexOf(Halves[h], action);
            if (r >= 0)
            {
                return (h, r);
            }
        }

        return (0, 0);
    }

    private static bool Pressed(KeyboardKey key, int pad, GamepadButton button) =>
        Raylib.IsKeyPressed(key) || (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, button));

    private void Say(string message)
    {
        Message = message;
        _messageLeft = 4f;
    }
}

/// <summary>A switch on the card: what it shows (a constant per state, so drawing builds no string) and what a press does.</summary>
public sealed record CardOption(Func<string> Label, Action Activate);
