using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Ai;

/// <summary>One plan: the aim point, the shot kind and speed value, the serve levels, the spin and the mistake bends.</summary>
public partial class TessikAI_Controller
{
    const string NoSpeedForKindMessage = "NO SPEED FOR THIS TYPE OF HIT";
    const string CupSpeedBelowTierMessage =
        "KURWA CHLOPIE ZES ZLE USTAWIL TYP UDERZENIA NA CUP - max predkosc cupu jest mniejsza niz min tego uderzenia!";
    /// <summary>The speed value of a kind that has no speed tier.</summary>
    const float fNoTierSpeed = 30f;

    /// <summary>Plans one shot for the prediction (a serve when it is a serve prediction); nothing without the data flag.</summary>
    public void CalculateAllParameters(PropulsionPad.PredictionResults predictionResults)
    {
        if (!bUseAIDataObject) return;
        var data = DataObject;
        var record = CurrentRecord();
        if (data is null || record is null)
        {
            Log.Error("No difficulty record for the current opponent: no shot planned");
            return;
        }

        DecideTargetPosition();
        if (bDebugSimulateAllHitsAtOnce)
        {
            SimulateAllHitsAtOnce(data);
        }
        else
        {
            DecideShotSpeed(data.aiData, (ESHOOTTYPE)randomPoolShootStrength.GetRandomFromPool());
            bIsServing = predictionResults.bIsServingPrediction;
            var serve = record.serveConfig;
            // Drawn for every plan, serve or not.
            fServeHardLevel = Between(serve.serveHardLevelSettings);
            fServeStrengthLevel = Between(serve.serveStrengthLevelSettings);
            fServeTopSpinLevel = Between(serve.serveTopSpinSettings);
            fServeSideSpinLevel = Between(serve.serveSideSpinSettings);
            DecideSpin(record.spinSettings);

            // A planned mistake's speed replaces the drawn one and ignores the cup's limit.
            if (eMistakeType == MistakeKinds.EMISTAKETYPE.HIT_THE_NET)
                fTargetSpeed = Mathf.Lerp(20f, 60f, Mathf.Clamp01(fMistakeMake_TimeToReflectBall - 0.3f));
            else if (eMistakeType == MistakeKinds.EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE)
                fTargetSpeed = EngineRandom.Range(40, 60);

            if (InPracticeMode) ApplyPracticeShot();
        }
        eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    }

    static float Between(RangeSettings range) => EngineRandom.Range(range.fMinValue, range.fMaxValue);

    /// <summary>Draws a new aim point, stores it and moves the marker there.</summary>
    public void DecideTargetPosition()
    {
        var marker = targetPlatformObject?.transform;
        var p = marker?.position ?? vTargetBallPosition;
        var side = (ESIDETYPE)randomPoolSideChoosePosition.GetRandomFromPool();
        eCurrentSideLeftRight = side;
        // Both band pools are drawn on every plan, the centre included.
        int zBand = randomPoolPositionZ.GetRandomFromPool();
        int xBand = randomPoolPositionX.GetRandomFromPool();
        var zRange = vPosRangesGameSettings[side == ESIDETYPE.ESIDE_CENTER ? (int)ETARGETPOSRANGE.ECENTER_POS_Z : BandIndex(zBand)];
        var xRange = vPosRangesGameSettings[BandIndex(xBand)];
        float z = EngineRandom.Range(zRange.X, zRange.Y);
        float x = EngineRandom.Range(xRange.X, xRange.Y);

        var p2 = RiziPhysicsMain.physical_params;
        float l = p2.table_length, w = p2.table_width;
        switch (eMistakeType)
        {
            case MistakeKinds.EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE:
                x = Mathf.Sign(x) * EngineRandom.Range(0.43f * l, l / 2f + 0.2f);
                // Still over the table: out beside the side line instead; past the end line the band z stays.
                if (MathF.Abs(x) <= l / 2f) z = Mathf.Sign(z) * EngineRandom.Range(w / 2f + 0.05f, w / 2f + 0.1f);
                break;
            case MistakeKinds.EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE:
                x = Mathf.Sign(x) * EngineRandom.Range(l / 2f + 0.3f, l / 2f + 0.6f);
                break;
            case MistakeKinds.EMISTAKETYPE.HIT_THE_NET:
            {
                // On the robot's own side of the net, nearer the net the more time the robot has.
                float r1 = EngineRandom.Range(-0.15f, -0.1f);
                float r2 = EngineRandom.Range(0f, -0.05f);
                x = Mathf.Sign(x) * Mathf.Lerp(r1, r2, Mathf.Clamp01(fMistakeMake_TimeToReflectBall - 0.3f));
                break;
            }
            case MistakeKinds.EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE:
                x = Mathf.Sign(-x) * EngineRandom.Range(0.2f, 0.3f);
                z = fMistakeMake_predictedBall.vBallPos.Z;
                break;
            default:
                if (side == ESIDETYPE.ESIDE_LEFT) z = -z;
                break;
        }

        float m = bIsOnNegativeTablePos ? -1f : 1f;
        var aim = new Vector3(x, p.Y, z * m);
        if (bDontMoveTargetPlatform) aim = p;
        if (InPracticeMode) aim = ApplyPracticeTarget(aim);

        vTargetBallPosition = aim;
        if (marker is not null) marker.position = aim;
    }

    /// <summary>A drawn band, or the centre band for a draw that names none (an empty pool answers 0).</summary>
    static int BandIndex(int band) => (uint)band < (uint)ETARGETPOSRANGE.__COUNT ? band : (int)ETARGETPOSRANGE.ECENTER_POS_Z;

    /// <summary>The speed value of a shot kind from its tier, capped by the cup's maximum.</summary>
    void DecideShotSpeed(TessikAI_Data data, ESHOOTTYPE kind)
    {
        float speed;
        switch (kind)
        {
            case ESHOOTTYPE.EXPOSURE_HIGH: speed = 5f; break;
            case ESHOOTTYPE.EXPOSURE_NORMAL: speed = 10f; break;
            case ESHOOTTYPE.EXPOSURE_LOW: speed = 15f; break;
            // The smash family's two weakest kinds take their tiers crosswise.
            case ESHOOTTYPE.SMASH_WEAK: speed = VeryWeakTier(data, data.shootStrengthConfig_Smash); break;
            case ESHOOTTYPE.SMASH_VERY_WEAK: speed = WeakTier(data, data.shootStrengthConfig_Smash); break;
            case >= ESHOOTTYPE.STANDARD_VERY_STRONG and <= ESHOOTTYPE.HORIZONTAL_SPIN_VERY_WEAK:
            case >= ESHOOTTYPE.SMASH_VERY_STRONG and <= ESHOOTTYPE.DELICATE_VERY_WEAK:
                speed = FamilyTier(data, kind);
                break;
            default:
                Log.Error(NoSpeedForKindMessage);
                speed = fNoTierSpeed;
                break;
        }
        fTargetSpeed = MathF.Min(speed, data.iMaximumCupSpeed);
    }

    /// <summary>The tier of the kind's strength (very strong, normal, weak, very weak) in its family's table.</summary>
    static float FamilyTier(TessikAI_Data data, ESHOOTTYPE kind)
    {
        int k = (int)kind;
        var (config, strength) = k switch
        {
            < 4 => (data.shootStrengthConfig_Normal, k),
            < 8 => (data.shootStrengthConfig_VertialSpin, k - 4),
            < 12 => (data.shootStrengthConfig_HorizontalSpin, k - 8),
            < 19 => (data.shootStrengthConfig_Smash, k - 15),
            _ => (data.shootStrengthConfig_Delicate, k - 19),
        };
        return strength switch
        {
            0 => Tier(data, config.veryStrongHitRange_min, config.veryStrongHitRange_max),
            1 => Tier(data, config.normalHitRange_min, config.normalHitRange_max),
            2 => WeakTier(data, config),
            _ => VeryWeakTier(data, config),
        };
    }

    static float WeakTier(TessikAI_Data data, TessikAI_ShootStrengthConfig config) => Tier(data, config.weakHitRange_min, config.weakHitRange_max);

    static float VeryWeakTier(TessikAI_Data data, TessikAI_ShootStrengthConfig config)
        => Tier(data, config.veryWeakHitRange_min, config.veryWeakHitRange_max);

    /// <summary>A whole number from the tier; its maximum itself is never drawn.</summary>
    static float Tier(TessikAI_Data data, int min, int max)
    {
        if (data.iMaximumCupSpeed < min) Log.Error(CupSpeedBelowTierMessage);
        return EngineRandom.Range(min, max);
    }

    /// <summary>
    /// Whether the return carries spin at all, then the top and side spin ranges offered in order; the first range
    /// that accepts is drawn from and the ranges after it are not offered, so their pools do not advance.
    /// </summary>
    void DecideSpin(TessikAI_SpinSettings spin)
    {
        fTopSpinValue = 0f;
        fSideSpinValue = 0f;
        if (spin.useSpinRange.rangePercentage.GetRandomFromPool() != 1) return;
        fTopSpinValue = FirstAccepted(spin.topSpinRange);
        fSideSpinValue = FirstAccepted(spin.sideSpinRange);
    }

    static float FirstAccepted(RangeSettings[] ranges)
    {
        foreach (var range in ranges)
            if (range.rangePercentage.GetRandomFromPool() == 1)
                return Between(range);
        return 0f;
    }
}
