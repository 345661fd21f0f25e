using Raylib_cs;
using Stormvale.Config;
using Stormvale.Engine;
using Color = Raylib_cs.Color;

namespace Stormvale.Desktop;

/// <summary>A headset kind chosen at launch whose controllers the mouse and keys cannot stand in for: said once in the log and kept on screen.</summary>
internal sealed class HeadsetNotice(string text)
{
    readonly Banner banner = new(text, 20, new Color(120, 30, 20, 200));

    public string Text => text;

    /// <summary>The notice for a kind the desktop cannot drive, logged now; null for the one it drives.</summary>
    public static HeadsetNotice? For(VR_System_Type.EHeadsetType kind)
    {
        if (kind == VR_System_Type.EHeadsetType.E_STEAM_VR) return null;
        var notice = new HeadsetNotice($"The desktop drives only E_STEAM_VR controllers: with {kind} the hands do not move.");
        Log.Warning(notice.Text);
        return notice;
    }

    public void Draw() => banner.Draw(top: 12);
}
