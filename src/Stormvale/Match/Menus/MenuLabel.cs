using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Menus;

/// <summary>A menu caption named by its key in the menu texts; the menu fills it in the current language.</summary>
public class MenuLabel : Component
{
    public string strKey = "";
    public Text? text;
}
