using Stormvale.Career.Localisation;
using Stormvale.Engine;

namespace Stormvale.Career.Settings;

/// <summary>
/// The settings menu, as far as its option widget needs it: the widget kinds and the arrow entries.
/// Not built yet: the panels, the option table and the record writes of the menu itself.
/// </summary>
public class SettingsManager : Component
{
    /// <summary>What an option widget shows: a slider or a pair of arrows over entries.</summary>
    public enum EUIOptionType { EUIOptionType_Slider = 0, EUIOptionType_Arrow = 1, __Count = 2 }

    /// <summary>One entry of an arrow widget: the localised text it shows and the value it stands for.</summary>
    public sealed class CArrowTypeValue
    {
        public TextElementText eTextType;
        /// <summary>An authoring label; never shown.</summary>
        public string valueName = "";
        public int iValueInteger;

        public CArrowTypeValue() { }

        public CArrowTypeValue(TextElementText text, string name, int value)
        {
            eTextType = text;
            valueName = name;
            iValueInteger = value;
        }
    }
}
