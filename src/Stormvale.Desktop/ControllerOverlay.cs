using System.Globalization;
using System.Text.Unicode;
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

    // The lines as the renderer reads them, written again only when what they show changes, without a new string.
    readonly byte[] line = new byte[128], label = new byte[64];
    (int, int, int)? lineValues;
    int? labelDuration;

    // The built-in font has ASCII only, so units are spelt out plainly.
    public void Draw()
    {
        int x = Margin, y = Raylib.GetScreenHeight() - Height - Margin;
        Raylib.DrawRectangle(x, y, Width, Height, new Color(0, 0, 0, 150));

        float speed = controls.Facade?.GetControllerVelocity(true).Length() ?? 0f;
        var values = ((int)MathF.Round(speed * 10f), (int)MathF.Round(runtime.fSwingPeakSpeed * 10f), (int)MathF.Round(runtime.fFaceTiltDegrees));
        if (values != lineValues)
        {
            lineValues = values;
            Utf8.TryWrite(line.AsSpan(0, line.Length - 1), CultureInfo.InvariantCulture,
                $"paddle {speed:0.0} m/s   swing {runtime.fSwingPeakSpeed:0.0} m/s   face {runtime.fFaceTiltDegrees:+0;-0;0} deg", out int written);
            line[written] = 0;
        }
        Draw(line, x + 10, y + 8, FontSize, Color.RayWhite);

        var pulse = runtime.LastPulse(runtime.iPaddleDevice);
        int duration = pulse is { } p ? p.iDurationMicroSec : -1;
        if (duration != labelDuration)
        {
            labelDuration = duration;
            int written = 0;
            if (duration >= 0)
            {
                // The number formats itself: a formatted line would box it until this rarely changed line is optimised.
                var into = label.AsSpan(0, label.Length - 1);
                "vibration "u8.CopyTo(into);
                duration.TryFormat(into["vibration ".Length..], out int digits, default, CultureInfo.InvariantCulture);
                written = "vibration ".Length + digits;
                " us"u8.CopyTo(into[written..]);
                written += " us".Length;
            }
            else Utf8.TryWrite(label.AsSpan(0, label.Length - 1), $"vibration none", out written);
            label[written] = 0;
        }
        Draw(label, x + 10, y + 28, FontSize - 2, Color.LightGray);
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

    static unsafe void Draw(byte[] text, int x, int y, int fontSize, Color colour)
    {
        fixed (byte* bytes = text) Raylib.DrawText((sbyte*)bytes, x, y, fontSize, colour);
    }
}
