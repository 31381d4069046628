using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>The UI scale: Ctrl+Plus and Ctrl+Minus step it by 5 %, Ctrl+0 puts it back to 100 %; the settings keep it.</summary>
public sealed partial class GameWindow
{
    /// <summary>Percent per step.</summary>
    private const int UiScaleStep = 5;

    /// <summary>The UI scale in whole percent, as the settings keep it and the card shows it.</summary>
    public static int ClampUiScale(int percent) =>
        Math.Clamp(percent, (int)MathF.Round(CanvasSystem.MinUiScale * 100), (int)MathF.Round(CanvasSystem.MaxUiScale * 100));

    private void ApplyUiScale()
    {
        _host.Settings.UiScale = ClampUiScale(_host.Settings.UiScale);
        _host.Runtime.Canvas.UiScale = _host.Settings.UiScale / 100f;
    }

    /// <summary>Sets the UI scale to <paramref name="percent"/> (clamped), saves it and says so.</summary>
    internal void SetUiScale(int percent)
    {
        var clamped = ClampUiScale(percent);
        if (clamped == _host.Settings.UiScale)
        {
            _overlays.Toast($"UI scale {clamped} %");
            return;
        }

        _host.Settings.UiScale = clamped;
        ApplyUiScale();
        _host.Settings.Save(_host.Paths.DesktopSettings, _host.Log);
        _overlays.Toast($"UI scale {clamped} %");
    }

    private void UiScaleKeys()
    {
        if (!Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            return;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
        {
            SetUiScale(_host.Settings.UiScale + UiScaleStep);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
        {
            SetUiScale(_host.Settings.UiScale - UiScaleStep);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Zero) || Raylib.IsKeyPressed(KeyboardKey.Kp0))
        {
            SetUiScale(100);
        }
    }
}
