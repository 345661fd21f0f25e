namespace Stormvale.Physics;

/// <summary>The tutorial's side of the table calibration: told of each calibration step.</summary>
public interface ITableCalibrationLearner
{
    void EnteredTableConfig();
    void ChoosedTableConfigAxis();
    void ClickedTableConfigAxis();
    void TableCOnfigChangeEnded();
    void TableConfigQuit();
}
