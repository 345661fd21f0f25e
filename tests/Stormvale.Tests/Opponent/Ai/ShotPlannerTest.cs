using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Ai;
using Object = Stormvale.Engine.Object;
using static Stormvale.Opponent.Ai.TessikAI_Controller;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>
/// A shot planner over the shipped arcade data set whose authored opponent is re-authored by each test: known
/// aim bands, one shot kind, one side, known speed tiers. Nothing has started until <see cref="Build"/>.
/// </summary>
public abstract class ShotPlannerTest : IDisposable
{
    /// <summary>A scripted real draw three quarters of the way from a range's smaller end.</summary>
    protected const int ThreeQuarters = 3 << 22, OneQuarter = 1 << 22;

    protected readonly EngineLoop loop = EngineLoop.Reset();
    protected readonly LogCapture log;
    protected readonly TessikAI_DataObject data;
    /// <summary>The record of the data set's authored championship and opponent.</summary>
    protected readonly CAI_CharacterData record;
    protected TessikAI_Controller planner = null!;
    protected GameObject marker = null!;
    readonly EPractiveValue[] practiceBefore = (EPractiveValue[])PracticeModeData.ePracticeParameter.Clone();

    protected ShotPlannerTest()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        EngineRandom.Seed(5);
        ChooseArcadeSimType.instance = null;
        data = DifficultyDataLoader.Load(DifficultyDataLoader.ArcadeContentName);
        var holder = new GameObject("Difficulty").AddComponent<TessikAI_DataObjectGettor>();
        holder.simDataObject = holder.arcadeDataObject = data;
        record = data.GetCharacterData(data.eCurrentConfigEditorChampionshipType, data.eCurrentConfigEditorOpponentType)!;

        // Bands: centre ±0.1, normal 0.1–0.4, edge 0.4–0.6 across; 0.1–0.3, 0.3–0.5, 0.5–0.8, 0.8–1.0 along.
        AuthorBands(record, c: 0.2f, d: 0.3f, h: 0.2f, o: 0.1f, u: 0.4f, k: 0.2f, n: 0.3f, e: 0.2f);
        Aim(record, ESIDETYPE.ESIDE_RIGHT, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.EUNDER_GRID_POS_X);
        Kind(record, ESHOOTTYPE.STANDARD_NORMAL);
        record.spinSettings.useSpinRange.fChooseElementPercentage = 0f;

        var a = data.aiData;
        a.iMaximumCupSpeed = 100;
        Tiers(a.shootStrengthConfig_Normal, 60, 50, 40, 30);
        Tiers(a.shootStrengthConfig_VertialSpin, 62, 52, 42, 32);
        Tiers(a.shootStrengthConfig_HorizontalSpin, 63, 53, 43, 33);
        Tiers(a.shootStrengthConfig_Delicate, 64, 54, 44, 34);
        Tiers(a.shootStrengthConfig_Smash, 90, 80, 70, 65);
    }

    /// <summary>Each tier (m, m + 1), so its only value is m.</summary>
    protected static void Tiers(TessikAI_ShootStrengthConfig t, int veryStrong, int normal, int weak, int veryWeak)
    {
        (t.veryStrongHitRange_min, t.veryStrongHitRange_max) = (veryStrong, veryStrong + 1);
        (t.normalHitRange_min, t.normalHitRange_max) = (normal, normal + 1);
        (t.weakHitRange_min, t.weakHitRange_max) = (weak, weak + 1);
        (t.veryWeakHitRange_min, t.veryWeakHitRange_max) = (veryWeak, veryWeak + 1);
    }

    protected static void AuthorBands(CAI_CharacterData r, float c, float d, float h, float o, float u, float k, float n, float e)
    {
        var t = r.tableRangeSettings;
        (t.fCenterPosSizeZ, t.fDefaultPosSizeZ, t.fHardPosSizeZ) = (c, d, h);
        (t.fUnderGridOffsetX, t.fUnderGridPosSizeX, t.fCloseGridPosSizeX, t.fNormalGridPosSizeX, t.fHardEndGridPosSizeX) = (o, u, k, n, e);
    }

    /// <summary>Every aim takes this side and these bands; the side never changes on its own.</summary>
    protected static void Aim(CAI_CharacterData r, ESIDETYPE side, ETARGETPOSRANGE zBand, ETARGETPOSRANGE xBand)
    {
        var p = r.positionSettings;
        p.fLeftSidePercentageZ = side == ESIDETYPE.ESIDE_LEFT ? 100 : 0;
        p.fRightSidePercentageZ = side == ESIDETYPE.ESIDE_RIGHT ? 100 : 0;
        p.fCenterSidePercentageZ = side == ESIDETYPE.ESIDE_CENTER ? 100 : 0;
        p.fSideChangeFrequencyInTenTimes = 0;
        p.fNormalPosPercentageZ = zBand == ETARGETPOSRANGE.ENORMAL_POS_Z ? 100 : 0;
        p.fHardPosPercentageZ = zBand == ETARGETPOSRANGE.EEND_TABLE_POS_Z ? 100 : 0;
        p.fUnderGridPosPercentageX = xBand == ETARGETPOSRANGE.EUNDER_GRID_POS_X ? 100 : 0;
        p.fCloseGridPosPercentageX = xBand == ETARGETPOSRANGE.ECLOSE_GRID_POS_X ? 100 : 0;
        p.fNormalGridPosPercentageX = xBand == ETARGETPOSRANGE.ENORMAL_GRID_POS_X ? 100 : 0;
        p.fHardEndGridPosPercentageX = xBand == ETARGETPOSRANGE.EEND_GRID_POS_X ? 100 : 0;
    }

    /// <summary>Every shot is of this kind.</summary>
    protected static void Kind(CAI_CharacterData r, ESHOOTTYPE kind)
    {
        int k = (int)kind;
        foreach (var (family, first) in new[] { (r.normalShootStrength, 0), (r.verticalSpinShootStrength, 4),
                     (r.horizontalSpinShootStrength, 8), (r.smashShootStrength, 15), (r.delicateShootStrength, 19) })
        {
            family.fVeryStrongPercentage = k == first ? 100 : 0;
            family.fNormalPercentage = k == first + 1 ? 100 : 0;
            family.fWeakPercentage = k == first + 2 ? 100 : 0;
            family.fVeryWeakPercentage = k == first + 3 ? 100 : 0;
        }
        var exposure = r.ballExposureStrength;
        exposure.fHighExposurePercentage = kind == ESHOOTTYPE.EXPOSURE_HIGH ? 100 : 0;
        exposure.fNormalExposurePercentage = kind == ESHOOTTYPE.EXPOSURE_NORMAL ? 100 : 0;
        exposure.fLowExposurePercentage = kind == ESHOOTTYPE.EXPOSURE_LOW ? 100 : 0;
    }

    /// <summary>The planner on a seat with its aim marker at the given point, started by one frame.</summary>
    protected TessikAI_Controller Build(Vector3 markerAt, Action<TessikAI_Controller>? link = null)
    {
        marker = new GameObject("Aim marker");
        marker.transform.position = markerAt;
        var seat = new GameObject("Seat");
        seat.SetActive(false);
        planner = seat.AddComponent<TessikAI_Controller>();
        planner.targetPlatformObject = marker;
        link?.Invoke(planner);
        seat.SetActive(true);
        loop.RunFrame(0.02f);
        return planner;
    }

    /// <summary>Pools rebuilt from the record as it stands now, then one plan.</summary>
    protected void Plan(bool serve = false)
        => planner.CalculateAllParameters(new Stormvale.Physics.PropulsionPad.PredictionResults { bIsServingPrediction = serve });

    protected void Rebuild() => planner.InitializeRandomPoolData();

    public void Dispose()
    {
        PracticeModeData.ePracticeParameter = practiceBefore;
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        TessikAI_DataObjectGettor.instance = null;
        log.Dispose();
        EngineLoop.Reset();
    }
}
