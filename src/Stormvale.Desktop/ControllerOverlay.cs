using System.Globalization;
using Raylib_cs;
using Stormvale.Engine;
using Stormvale.Platform;
using Color = Raylib_cs.Color;

namespace Stormvale.Desktop;

/// <summary>
/// A small strip in the window's bottom left corner: the paddle's speed, the swing strength and face turn, and
/// the paddle hand's last vibration as a bar that fades out, since a desktop has nothing to shake.
/// </summary>
internal sealed class ControllerOverlay(DesktopControls controls)
{
    readonly DesktopControllerRuntime runtime = controls.Runtime;

    const int Margin = 10, Width = 430, Height = 62, FontSize = 16;
    const int BarMaxWidth = Width - 20;
    /// <summary>The longest pulse the game asks for, µs; a full bar.</summary>
    const float LongestPulse = 3500f;
    const float FadeSeconds = 0.6f;

    string? line, label;
    (int, int, int) lineValues;
    int labelDuration;

    // The built-in font has ASCII only, so units are spelt out plainly.
    public void Draw()
    {
        int x = Margin, y = Raylib.GetScreenHeight() - Height - Margin;
        Raylib.DrawRectangle(x, y, Width, Height, new Color(0, 0, 0, 150));

        float speed = controls.Facade?.GetControllerVelocity(true).Length() ?? 0f;
        // The lines are written again only when what they show changes, not every frame.
        var values = ((int)MathF.Round(speed * 10f), (int)MathF.Round(runtime.fSwingPeakSpeed * 10f), (int)MathF.Round(runtime.fFaceTiltDegrees));
        if (line is null || values != lineValues)
        {
            lineValues = values;
            string tilt = runtime.fFaceTiltDegrees.ToString("+0;-0;0", CultureInfo.InvariantCulture);
            line = $"paddle {Format(speed)} m/s   swing {Format(runtime.fSwingPeakSpeed)} m/s   face {tilt} deg";
        }
        Raylib.DrawText(line, x + 10, y + 8, FontSize, Color.RayWhite);

        var pulse = runtime.LastPulse(runtime.iPaddleDevice);
        int duration = pulse is { } p ? p.iDurationMicroSec : -1;
        if (label is null || duration != labelDuration)
        {
            labelDuration = duration;
            label = duration >= 0 ? $"vibration {duration} us" : "vibration none";
        }
        Raylib.DrawText(label, x + 10, y + 28, FontSize - 2, Color.LightGray);
        if (pulse is { } last)
        {
            float age = Time.time - last.fTime;
            float fade = age < 0f ? 1f : Math.Clamp(1f - age / FadeSeconds, 0f, 1f);
            int bar = (int)(BarMaxWidth * Math.Clamp(last.iDurationMicroSec / LongestPulse, 0f, 1f));
            Raylib.DrawRectangle(x + 10, y + 46, BarMaxWidth, 8, new Color(60, 60, 60, 200));
            Raylib.DrawRectangle(x + 10, y + 46, bar, 8, new Color(255, 170, 40, (int)(80 + 175 * fade)));
        }
        // 2-D shapes wait in the renderer's batch until the frame ends; a screenshot taken before that would miss them.
        Rlgl.DrawRenderBatchActive();
    }

    static string Format(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
