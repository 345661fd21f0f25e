using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Strokes;

public partial class HitAnimationController
{
    /// <summary>
    /// How long ago the windows' prediction was asked for, s. Reach and path times count from the start ball then, the
    /// stroke from the moment the windows arrive, so a reach time less this age is the time left from now. A serve toss
    /// is predicted in the call that publishes it: age 0.
    /// </summary>
    public static float PredictionAge(PropulsionPad.PredictionResults predictionResult)
    {
        if (predictionResult.bIsServingPrediction) return 0f;
        return (float)Math.Max(0.0, Time.fixedTimeAsDouble - predictionResult.fRequestFixedTime);
    }
}
