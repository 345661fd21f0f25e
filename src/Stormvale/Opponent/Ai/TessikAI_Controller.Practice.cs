using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// Practice: the options (0 to 10) replace the aim's x and z and the shot values, each as a base value spread by
/// its random option. The option named after x moves the aim across the table and the one named after z along it.
/// </summary>
public partial class TessikAI_Controller
{
    const int ShootStrength = 0, ShootStrengthRandom = 1, ShootTargetPosZ = 2, ShootTargetPosZRandom = 3;
    const int ShootTargetPosX = 4, ShootTargetPosXRandom = 5, TopSpinStrength = 6, TopSpinRandom = 7;
    const int SideSpinStrength = 8, SideSpinRandom = 9, PracticeKind = 10;

    static float Option(int option) => PracticeModeData.GetPracticeParameter(option);

    /// <summary>Practice kind 1: the robot plays its own game and the options change nothing.</summary>
    static bool PracticeKeepsOwnGame => PracticeModeData.GetPracticeParameter(PracticeKind) == 1;

    /// <summary>The practice aim always lies on the x &lt; 0 half; y stays.</summary>
    Vector3 ApplyPracticeTarget(Vector3 aim)
    {
        if (PracticeKeepsOwnGame) return aim;
        Log.Error("Pos z random: " + (10 - PracticeModeData.GetPracticeParameter(ShootTargetPosZRandom))
            + " ACCURACY: " + PracticeModeData.GetPracticeParameter(ShootTargetPosZRandom));

        float z0 = Mathf.Lerp(0.7f, -0.7f, (Option(ShootTargetPosX) - 1f) / 10f);
        float zSpread = Option(ShootTargetPosXRandom);
        float z = Mathf.Clamp(z0 + Mathf.Lerp((10f - zSpread) * (-0.7f - z0) / 10f, (9f - zSpread) * (0.7f - z0) / 10f,
            EngineRandom.Range(0f, 1f)), -0.7f, 0.7f);

        float x0 = Mathf.Lerp(-0.3f, -1.4f, (Option(ShootTargetPosZ) - 1f) / 10f);
        float xSpread = Option(ShootTargetPosZRandom);
        float x = Mathf.Clamp(x0 + Mathf.Lerp((10f - xSpread) * (-1.4f - x0) / 10f, (9f - xSpread) * (-0.3f - x0) / 10f,
            EngineRandom.Range(0f, 1f)), -1.3f, -0.3f);
        return new Vector3(x, aim.Y, z);
    }

    void ApplyPracticeShot()
    {
        if (PracticeKeepsOwnGame) return;

        float top = Option(TopSpinStrength), topSpread = Option(TopSpinRandom);
        float t0 = Mathf.Lerp(0f, 8f, (MathF.Abs(top) - 1f) / 10f);
        float g = top > 0f ? 1f : -1f;
        fTopSpinValue = g * Mathf.Clamp(t0 + Mathf.Lerp(-(10f - topSpread) * t0 / 10f, (9f - topSpread) * (8f - t0) / 10f,
            EngineRandom.Range(0f, 1f)), 0f, 8f);

        float side = Option(SideSpinStrength), sideSpread = Option(SideSpinRandom);
        float s0 = Mathf.Lerp(0f, 8f, (side - 1f) / 10f);
        fSideSpinValue = Mathf.Clamp(s0 + Mathf.Lerp(-(10f - sideSpread) * s0 / 10f, (9f - sideSpread) * (8f - s0) / 10f,
            EngineRandom.Range(0f, 1f)), 0f, 8f);

        // More top spin needs a slower ball to stay on the table; back spin (negative) allows the most.
        float hmax = Mathf.Lerp(50f, 35f, Mathf.Clamp01(fTopSpinValue * 0.125f));
        float l = Mathf.Lerp(15f, hmax, (Option(ShootStrength) - 1f) / 10f);
        float speedSpread = Option(ShootStrengthRandom);
        fTargetSpeed = Mathf.Clamp(l + Mathf.Lerp((10f - speedSpread) * (15f - l) / 10f, (9f - speedSpread) * (55f - l) / 10f,
            EngineRandom.Range(0f, 1f)), 15f, hmax);
    }
}
