namespace Stormvale.Opponent.Strokes;

/// <summary>The speed value and spins of the shot being planned, as the clip search reads them from the shot planner.</summary>
public interface IPlannedShot
{
    float GetTargetSpeed();
    float GetTopSpinValue();
    float GetSideSpinValue();
}
