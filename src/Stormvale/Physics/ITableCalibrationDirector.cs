namespace Stormvale.Physics;

/// <summary>The match director's side of the table calibration: it shows the calibration on the controller screen.</summary>
public interface ITableCalibrationDirector
{
    void EnteredTableConfigurationMode();
    void QuitTableConfigurationMode();
    void TableConfigurationModeActive(TableTransformConfigurator.ETableTransformConfiguratorState state);
}
