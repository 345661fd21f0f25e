using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// The robot's shot planner: from the current opponent's difficulty record it draws an aim point on the human's
/// half (and moves the aim marker there), a shot kind and its speed value, spins and four serve levels, bends one
/// plan by a handed-in mistake, and in practice replaces them by values from the practice options.
/// </summary>
/// <remarks>
/// The speed value is not m/s: the robot's shot solver keeps the outgoing ball whose squared speed in m²/s² is
/// nearest it, so 25 asks for about 5 m/s. Main thread only.
/// </remarks>
public partial class TessikAI_Controller : Component
{
    /// <summary>Shot kinds, also the element indices of the shot-kind pool.</summary>
    public enum ESHOOTTYPE
    {
        STANDARD_VERY_STRONG = 0, STANDARD_NORMAL = 1, STANDARD_WEAK = 2, STANDARD_VERY_WEAK = 3,
        VERTICAL_SPIN_VERY_STRONG = 4, VERTICAL_SPIN_NORMAL = 5, VERTICAL_SPIN_WEAK = 6, VERTICAL_SPIN_VERY_WEAK = 7,
        HORIZONTAL_SPIN_VERY_STRONG = 8, HORIZONTAL_SPIN_NORMAL = 9, HORIZONTAL_SPIN_WEAK = 10, HORIZONTAL_SPIN_VERY_WEAK = 11,
        EXPOSURE_HIGH = 12, EXPOSURE_NORMAL = 13, EXPOSURE_LOW = 14,
        SMASH_VERY_STRONG = 15, SMASH_NORMAL = 16, SMASH_WEAK = 17, SMASH_VERY_WEAK = 18,
        DELICATE_VERY_STRONG = 19, DELICATE_NORMAL = 20, DELICATE_WEAK = 21, DELICATE_VERY_WEAK = 22,
        __COUNT = 23,
    }

    /// <summary>The aim bands: three across the table (z), four along it from the net outwards (x); also the band pools' elements.</summary>
    public enum ETARGETPOSRANGE
    {
        ECENTER_POS_Z = 0, ENORMAL_POS_Z = 1, EEND_TABLE_POS_Z = 2,
        EUNDER_GRID_POS_X = 3, ECLOSE_GRID_POS_X = 4, ENORMAL_GRID_POS_X = 5, EEND_GRID_POS_X = 6,
        __COUNT = 7,
    }

    /// <summary>The aimed side of the table's width.</summary>
    public enum ESIDETYPE { ESIDE_LEFT = 0, ESIDE_RIGHT = 1, ESIDE_CENTER = 2, __COUNT = 3 }

    /// <summary>The aim marker: its position at start decides the table side; every plan moves it to the new aim point.</summary>
    public GameObject? targetPlatformObject;
    /// <summary>Source of the current championship and opponent.</summary>
    public ChampionshipManager? championshipManager;
    /// <summary>When false, planning does nothing and the start-up plan is skipped.</summary>
    public bool bUseAIDataObject = true;
    /// <summary>Replaces the drawing of shot values by the shot-kind simulation.</summary>
    public bool bDebugSimulateAllHitsAtOnce;
    /// <summary>The last aim point, m.</summary>
    public Vector3 vTargetBallPosition;
    /// <summary>Every aim point is the marker's current position (practice still replaces x and z).</summary>
    public bool bDontMoveTargetPlatform;
    public RandomPool randomPoolShootStrength;
    /// <summary>The two outer bands across the table.</summary>
    public RandomPool randomPoolPositionZ;
    /// <summary>The four bands along the table.</summary>
    public RandomPool randomPoolPositionX;
    /// <summary>Left, right, centre; ordered by <see cref="randomPoolSideChangeFrequency"/>.</summary>
    public RandomPool randomPoolSideChoosePosition;
    /// <summary>Ordering pool of the side pool: 1 changes side.</summary>
    public RandomPool randomPoolSideChangeFrequency;
    /// <summary>The marker started at x ≥ 0: the x bands lie on that side and z is mirrored.</summary>
    public bool bIsOnNegativeTablePos;
    /// <summary>Starts the aim-marker diagnostic routine at start.</summary>
    public bool bDebugFastChangeTargetPos;
    /// <summary>Mode of the aim-marker routine: one aim every 0.8 s rather than a burst every 2 s.</summary>
    public bool bRealSimulate;
    /// <summary>The pending mistake; <c>__COUNT</c> is none.</summary>
    public MistakeKinds.EMISTAKETYPE eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    /// <summary>Time left until the robot reaches the ball, handed in with the mistake, s.</summary>
    public float fMistakeMake_TimeToReflectBall;
    /// <summary>The predicted ball at the robot's contact, handed in with the mistake.</summary>
    public Ball fMistakeMake_predictedBall;
    /// <summary>The aim bands used for play, (minimum, maximum) per <see cref="ETARGETPOSRANGE"/>, m.</summary>
    public Vector2[] vPosRangesGameSettings = new Vector2[(int)ETARGETPOSRANGE.__COUNT];
    /// <summary>The same bands for the authored opponent, for the authoring view.</summary>
    public Vector2[] vPosRangesEditorSettings = new Vector2[(int)ETARGETPOSRANGE.__COUNT];
    /// <summary>Planned speed value (squared speed, m²/s²).</summary>
    public float fTargetSpeed = 20f;
    public float fTopSpinValue;
    public float fSideSpinValue;
    /// <summary>The last plan was for a serve prediction.</summary>
    public bool bIsServing;
    public float fServeHardLevel, fServeStrengthLevel, fServeTopSpinLevel, fServeSideSpinLevel;
    /// <summary>The last drawn side.</summary>
    public ESIDETYPE eCurrentSideLeftRight = ESIDETYPE.ESIDE_RIGHT;

    /// <summary>Table size and top height for the authoring view only, m.</summary>
    public float fTableWidth = 1.52f, fTableLength = 2.74f, fTableHeight = PropulsionPad.fTableHeight;

    /// <summary>Whether the match director runs the practice mode; handed down by the scene builder.</summary>
    public Func<bool>? isInPracticeMode;

    public Routine? debugTargetPosRoutine;

    public TessikAI_Controller()
    {
        randomPoolShootStrength = new RandomPool(nameof(randomPoolShootStrength));
        randomPoolPositionZ = new RandomPool(nameof(randomPoolPositionZ));
        randomPoolPositionX = new RandomPool(nameof(randomPoolPositionX));
        randomPoolSideChoosePosition = new RandomPool(nameof(randomPoolSideChoosePosition));
        randomPoolSideChangeFrequency = new RandomPool(nameof(randomPoolSideChangeFrequency));
    }

    bool InPracticeMode => isInPracticeMode?.Invoke() == true;

    // ---- life cycle ----

    protected override void Start()
    {
        bIsOnNegativeTablePos = (targetPlatformObject?.transform.position.X ?? 0f) >= 0f;
        InitializeRandomPoolData();
        // Start-up bands follow the authored opponent; the per-frame rebuild switches them to the current one.
        var data = DataObject;
        if (data is not null)
        {
            InitializePositionRanges(data.eCurrentConfigEditorChampionshipType, data.eCurrentConfigEditorOpponentType, ref vPosRangesGameSettings);
            InitializePositionRanges(data.eCurrentConfigEditorChampionshipType, data.eCurrentConfigEditorOpponentType, ref vPosRangesEditorSettings);
        }
        if (bUseAIDataObject) CalculateAllParameters(new PropulsionPad.PredictionResults());
        if (bDebugFastChangeTargetPos) debugTargetPosRoutine = StartRoutine(DebugFastChangeTargetPos());
        DecideTargetPosition();
    }

    protected override void Update()
    {
        if (DataObject is not { bDataChanged: true }) return;
        InitializeRandomPoolData();
        var (championship, opponent) = CurrentChoice();
        InitializePositionRanges(championship, opponent, ref vPosRangesGameSettings);
    }

    // ---- getters and the mistake hand-in ----

    public float GetTargetSpeed() => fTargetSpeed;
    public float GetTopSpinValue() => fTopSpinValue;
    public float GetSideSpinValue() => fSideSpinValue;
    public float GetServeHardLevel() => fServeHardLevel;
    public float GetServeStrengthLevel() => fServeStrengthLevel;
    public float GetServeTopSpinLevel() => fServeTopSpinLevel;
    public float GetServeSideSpinLevel() => fServeSideSpinLevel;
    public Vector3 GetTargetBallPosition() => vTargetBallPosition;
    public ChampionshipManager.EOpponentType GetAICharacterType() => CurrentChoice().opponent;

    /// <summary>Stores a mistake for the next plan, which bends aim and speed and then clears it.</summary>
    public void MakeMistake(MistakeKinds.EMISTAKETYPE eType, float fTimeToReflectBall, Ball predictedBall)
    {
        eMistakeType = eType;
        fMistakeMake_TimeToReflectBall = fTimeToReflectBall;
        fMistakeMake_predictedBall = predictedBall;
    }

    // ---- the difficulty record ----

    static TessikAI_DataObject? DataObject => TessikAI_DataObjectGettor.instance?.aiDataObject;

    /// <summary>The menu's current championship and opponent, else the data set's authored pair.</summary>
    (ChampionshipManager.EChampionshipType championship, ChampionshipManager.EOpponentType opponent) CurrentChoice()
    {
        var data = DataObject;
        var championship = championshipManager?.GetCurrentChampionship()?.eChampionshipType ?? data?.eCurrentConfigEditorChampionshipType ?? default;
        var opponent = championshipManager?.GetCurrentOpponent()?.eOpponentType ?? data?.eCurrentConfigEditorOpponentType ?? default;
        return (championship, opponent);
    }

    CAI_CharacterData? CurrentRecord()
    {
        var (championship, opponent) = CurrentChoice();
        return DataObject?.GetCharacterData(championship, opponent);
    }

    /// <summary>Builds the five pools, then the spin ranges' choice pools, from the current opponent's record.</summary>
    public void InitializeRandomPoolData()
    {
        var record = CurrentRecord();
        if (record is null)
        {
            Log.Error("No difficulty record for the current opponent: the shot planner keeps its pools");
            return;
        }

        var pool = Emptied(randomPoolShootStrength, 50);
        AddFamily(pool, 0, record.normalShootStrength);
        AddFamily(pool, 4, record.verticalSpinShootStrength);
        AddFamily(pool, 8, record.horizontalSpinShootStrength);
        var exposure = record.ballExposureStrength;
        pool.AddPoolElement((int)ESHOOTTYPE.EXPOSURE_HIGH, (int)exposure.fHighExposurePercentage);
        pool.AddPoolElement((int)ESHOOTTYPE.EXPOSURE_NORMAL, (int)exposure.fNormalExposurePercentage);
        pool.AddPoolElement((int)ESHOOTTYPE.EXPOSURE_LOW, (int)exposure.fLowExposurePercentage);
        AddFamily(pool, 15, record.smashShootStrength);
        AddFamily(pool, 19, record.delicateShootStrength);
        pool.ShufflePool();

        var positions = record.positionSettings;
        pool = Emptied(randomPoolPositionZ, 50);
        pool.AddPoolElement((int)ETARGETPOSRANGE.ENORMAL_POS_Z, (int)positions.fNormalPosPercentageZ);
        pool.AddPoolElement((int)ETARGETPOSRANGE.EEND_TABLE_POS_Z, (int)positions.fHardPosPercentageZ);
        pool.ShufflePool();

        pool = Emptied(randomPoolPositionX, 50);
        pool.AddPoolElement((int)ETARGETPOSRANGE.EUNDER_GRID_POS_X, (int)positions.fUnderGridPosPercentageX);
        pool.AddPoolElement((int)ETARGETPOSRANGE.ECLOSE_GRID_POS_X, (int)positions.fCloseGridPosPercentageX);
        pool.AddPoolElement((int)ETARGETPOSRANGE.ENORMAL_GRID_POS_X, (int)positions.fNormalGridPosPercentageX);
        pool.AddPoolElement((int)ETARGETPOSRANGE.EEND_GRID_POS_X, (int)positions.fHardEndGridPosPercentageX);
        pool.ShufflePool();

        int changes = (int)(positions.fSideChangeFrequencyInTenTimes * 10f);
        pool = Emptied(randomPoolSideChangeFrequency, 20);
        pool.AddPoolElement(0, 100 - changes);
        pool.AddPoolElement(1, changes);
        pool.ShufflePool();

        pool = Emptied(randomPoolSideChoosePosition, 20);
        pool.AddPoolElement((int)ESIDETYPE.ESIDE_LEFT, (int)positions.fLeftSidePercentageZ);
        pool.AddPoolElement((int)ESIDETYPE.ESIDE_RIGHT, (int)positions.fRightSidePercentageZ);
        pool.AddPoolElement((int)ESIDETYPE.ESIDE_CENTER, (int)positions.fCenterSidePercentageZ);
        pool.ShufflePool(randomPoolSideChangeFrequency);

        record.spinSettings.InitializeRandomPoolData();
    }

    static RandomPool Emptied(RandomPool pool, int size)
    {
        pool.SetPoolSize(size);
        pool.ClearPoolElements();
        return pool;
    }

    /// <summary>A family's four strengths as four consecutive kinds: very strong, normal, weak, very weak.</summary>
    static void AddFamily(RandomPool pool, int first, TessikAI_ShootStrength family)
    {
        pool.AddPoolElement(first, (int)family.fVeryStrongPercentage);
        pool.AddPoolElement(first + 1, (int)family.fNormalPercentage);
        pool.AddPoolElement(first + 2, (int)family.fWeakPercentage);
        pool.AddPoolElement(first + 3, (int)family.fVeryWeakPercentage);
    }

    /// <summary>
    /// The seven bands of an opponent's table ranges. The band right behind the net is half as long as its
    /// authored size, and the bands after it start where it ends; the x bands lie on the marker's side.
    /// </summary>
    public void InitializePositionRanges(ChampionshipManager.EChampionshipType eChampionship, ChampionshipManager.EOpponentType eOpponent,
        ref Vector2[] ranges)
    {
        if (ranges is null || ranges.Length < (int)ETARGETPOSRANGE.__COUNT) ranges = new Vector2[(int)ETARGETPOSRANGE.__COUNT];
        var t = DataObject?.GetCharacterData(eChampionship, eOpponent)?.tableRangeSettings;
        if (t is null)
        {
            Log.Error("No table ranges for " + eChampionship + " " + eOpponent);
            return;
        }

        float c = t.fCenterPosSizeZ, d = t.fDefaultPosSizeZ, h = t.fHardPosSizeZ;
        ranges[(int)ETARGETPOSRANGE.ECENTER_POS_Z] = new Vector2(-c / 2f, c / 2f);
        ranges[(int)ETARGETPOSRANGE.ENORMAL_POS_Z] = new Vector2(c / 2f, c / 2f + d);
        ranges[(int)ETARGETPOSRANGE.EEND_TABLE_POS_Z] = new Vector2(c / 2f + d, c / 2f + d + h);

        float edge = t.fUnderGridOffsetX;
        float[] lengths = [t.fUnderGridPosSizeX / 2f, t.fCloseGridPosSizeX, t.fNormalGridPosSizeX, t.fHardEndGridPosSizeX];
        float s = bIsOnNegativeTablePos ? 1f : -1f;
        for (int i = 0; i < lengths.Length; i++)
        {
            float next = edge + lengths[i];
            ranges[(int)ETARGETPOSRANGE.EUNDER_GRID_POS_X + i] = s > 0f ? new Vector2(edge, next) : new Vector2(-next, -edge);
            edge = next;
        }
    }
}
