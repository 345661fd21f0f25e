/*
 * Keeps the social and table-calibration modes as plain public state that the mode methods
 * overwrite without checks or drawing.
 */
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>The screens on the controllers, as the match director switches them.</summary>
public partial class ControllerUIElements
{
    public enum ESocialType { ESocialType_Emoticons = 0, ESocialType_Talk = 1, __COUNT = 2 }

    /// <summary>
    /// Starts at 2, outside the real modes 0 and 1, until SocialModeActive stores one.
    /// </summary>
    public ESocialType eCurrentSocialType = ESocialType.__COUNT;

    public TableTransformConfigurator.ETableTransformConfiguratorState eCurrentTableConfigState
        = TableTransformConfigurator.ETableTransformConfiguratorState._COUNT;

    /// <summary>The calibration help is shown.</summary>
    public bool bIsInTableConfig;

    public void SocialModeActive(ESocialType socialType) => eCurrentSocialType = socialType;

    public void TableConfigurationModeActive(TableTransformConfigurator.ETableTransformConfiguratorState state) => eCurrentTableConfigState = state;

    public void EnteredTableConfig() => bIsInTableConfig = true;

    /// <summary>
    /// Clears only the flag: eCurrentTableConfigState keeps its last state, so that field alone
    /// does not tell whether calibration is still running.
    /// </summary>
    public void LeavedTableConfig() => bIsInTableConfig = false;

    public void EnteredMainMenu() { }

    public void SetUIRendererActive(bool active) { }
}
