using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot's table of stroke clips: one timing and geometry record per hit clip, the profile naming the clip of
/// each stroke family and hand, the serve tosses, the walking clips, and a grouping of the clips that feeds the
/// debugging selection of the clip search.
/// </summary>
/// <remarks>
/// Not built yet: the generated clips (prepare, swing, follow-through, toss) and the geometry derived from them;
/// until then the records carry the authored contact heights and no clips.
/// </remarks>
public partial class AdvancedCharacterAnimation : Component
{
    /// <summary>Stroke family of a clip; 0 to 2 double as the clip search's strength tiers.</summary>
    public enum EAnimTypes
    {
        E_HIT_SMASH = 0,
        E_HIT_NORMAL = 1,
        E_HIT_VERY_WEAK = 2,
        E_SPIN_HORIZONTAL_WEAK = 3,
        E_UNDER_NET = 4,
        E_BLOCK = 5,
        E_BLOCK_MISS = 6,
        E_SPECIAL_SMASH = 7,
        __COUNT = 8,
    }

    public enum ESideHitHighLevel { E_VERY_HIGH = 0, E_HIGH = 1, E_MEDIUM = 2, E_LOW = 3, E_VERY_LOW = 4, E_UNDER_NET = 5, __COUNT = 6 }

    public enum EHandType { E_FOREHAND = 0, E_BACKHAND = 1, E_BODY = 2, __COUNT = 3 }

    public enum EStrength { E_WEAK = 0, E_STRONG = 1, E_SPECIAL = 2, __COUNT = 3 }

    public enum EMovementType
    {
        E_MOVE_BIG_LEFT = 0,
        E_MOVE_BIG_RIGHT = 1,
        E_MOVE_BIG_FORWARD = 2,
        E_MOVE_BIG_BACKWARD = 3,
        E_MOVE_BIG_LEFT_FORWARD = 4,
        E_MOVE_BIG_LEFT_BACKWARD = 5,
        E_MOVE_BIG_RIGHT_FORWARD = 6,
        E_MOVE_BIG_RIGHT_BACKWARD = 7,
        E_MOVE_SMALL_LEFT = 8,
        E_MOVE_SMALL_RIGHT = 9,
        E_MOVE_SMALL_FORWARD = 10,
        E_MOVE_SMALL_BACKWARD = 11,
        E_MOVE_SMALL_LEFT_FORWARD = 12,
        E_MOVE_SMALL_LEFT_BACKWARD = 13,
        E_MOVE_SMALL_RIGHT_FORWARD = 14,
        E_MOVE_SMALL_RIGHT_BACKWARD = 15,
        __COUNT = 16,
    }

    public const int HitClipCount = (int)EHitAnimType.__COUNT;

    /// <summary>The record of one hit clip; shared, so the speeds chosen for one stroke stay until the next stroke of that clip.</summary>
    public class HitAnimParameters
    {
        public string parameterName = "";
        /// <summary>Stroke family, the first coordinate of the clip's grouping cell; the count keeps it out of the grouping.</summary>
        public EAnimTypes eAnimTypeMain = EAnimTypes.__COUNT;
        public bool bIsEnabled = true;
        public EHitAnimType eHitAnimType;
        /// <summary>Robot root minus racket contact point at the start of the follow-through, pivot at rest.</summary>
        public Vector3 vPositionOffset;
        /// <summary>Horizontal vector against the racket's swing at the contact.</summary>
        public Vector3 vHitRightWorld;
        /// <summary>Its y is the contact height at which the body needs no tilt for this clip.</summary>
        public Vector3 vPredictPointThatShouldBe;
        public Quaternion qHitHipsRotation;
        public Vector2 vPrepareSpeedAnimRange = Vector2.One;
        public Vector2 vShootSpeedAnimRange = Vector2.One;
        /// <summary>Preparation play speed chosen for the current stroke; −1 until one is chosen.</summary>
        public float fFinalPrepareSpeed = -1f;
        /// <summary>Swing play speed chosen for the current stroke; −1 until one is chosen.</summary>
        public float fFinalShootSpeed = -1f;
        /// <summary>The preparation; the only one of the three clips whose name holds "_PREPARE".</summary>
        public AnimationClip? prepareBeforeHitAnimation;
        /// <summary>The swing up to the contact.</summary>
        public AnimationClip? beforeHitAnimation;
        /// <summary>The follow-through from the contact.</summary>
        public AnimationClip? justHitAnimation;
        /// <summary>Chooses which frames define the swing vector when the geometry is derived.</summary>
        public bool bIsBackhandAnimOrWeirdMove;
        /// <summary>x: best contact height; y: x + 0.35 × the length of the position offset.</summary>
        public Vector2 vHeightLimitRangeBestMax = new(0.9f, 0.9f);
    }

    /// <summary>The clip of each stroke family and hand.</summary>
    public class CHitAnimationsProfile
    {
        public EHitAnimType eForehandVeryWeakHitAnim;
        public EHitAnimType eForehandNormalHitAnim;
        public EHitAnimType eForehandSmashHitAnim;
        public EHitAnimType eForehandTopSpin;
        public EHitAnimType eForehandSideSpin;
        public EHitAnimType eForehandServe;
        public EHitAnimType eBackhandVeryWeakHitAnim;
        public EHitAnimType eBackhandNormalHitAnim;
        public EHitAnimType eBackhandSmashHitAnim;
        public EHitAnimType eBackhandTopSpin;
        public EHitAnimType eBackhandSideSpin;
        public EHitAnimType eBackhandServe;
    }

    /// <summary>The toss that belongs to one serve clip.</summary>
    public class CServeThrowAnim
    {
        public string strName = "";
        public EHitAnimType eServeAnimType;
        /// <summary>The toss; the serve releases the ball once it has played.</summary>
        public AnimationClip? throwBallUpAnim;
        /// <summary>Robot root minus the toss point at the end of the toss.</summary>
        public Vector3 vThrowPosOffset;
    }

    public class CMovementAnimParam
    {
        public string strName = "";
        public EMovementType eMovementType;
        public AnimationClip? moveAnimation;
        public Vector3 vMovementStepDistance;
    }

    public class CCharacterMovementAnims
    {
        public CMovementAnimParam[] movementAnimParams = new CMovementAnimParam[(int)EMovementType.__COUNT];
    }

    /// <summary>One row of the debug selection.</summary>
    public class CFinalHitType
    {
        public string strName = "";
        /// <summary>The row's tick box.</summary>
        public bool bIsTempEnabled = true;
        public EHitAnimType eAnimType;
        /// <summary>The y of the clip's position offset.</summary>
        public float fHeightPos;
    }

    /// <summary>A rotating parent that is turned to rest while the clips are sampled for their geometry.</summary>
    public Transform? parentPivoted;
    public Transform? hipsTransform;
    public EHitAnimType currentConfiguratingHitType = EHitAnimType.__COUNT;
    public bool bEditorSampleRefreshAllAnimPosOffsets;
    public bool bEditorSampleRefreshAllPositionOffsets;
    public GameObject? racketPositionAtHitFrameBone;
    public GameObject? racketPositionAtThrowFrameBone;
    public CServeThrowAnim[] serveThrowAnims = HitClipAuthoring.CreateServeThrowAnims();
    public HitAnimParameters[] hitAnimations = HitClipAuthoring.CreateRecords();
    public CCharacterMovementAnims movementAnimations = new();
    public CHitAnimationsProfile hitAnimationProfile = HitClipAuthoring.CreateProfile();
    public GroupedAnimTypes groupedAnimTypes = new();
    public bool bRefreshAnimTypesFromHitAnims;

    public EAnimTypes eAnimType = EAnimTypes.E_HIT_VERY_WEAK;
    public ESideHitHighLevel eHighLevel = ESideHitHighLevel.E_MEDIUM;
    public EHandType eHandType = EHandType.E_FOREHAND;
    public EStrength eStrengthType = EStrength.E_WEAK;
    public EAnimTypes eLastAnimType = EAnimTypes.E_HIT_VERY_WEAK;
    public ESideHitHighLevel eLastHighLevel = ESideHitHighLevel.E_MEDIUM;
    public EHandType eLastHandType = EHandType.E_FOREHAND;
    public EStrength eLastStrengthType = EStrength.E_WEAK;
    public List<CFinalHitType>? currentSettingHitTypes;
    public List<CFinalHitType>? lastSettingHitTypes;
    public List<EHitAnimType> activeHitTypes = new();

    protected override void OnEnable()
    {
        CheckCatalogue();
        InitializeAnimTypes();
        for (int i = 0; i < hitAnimations.Length; i++)
        {
            var record = hitAnimations[i];
            record.eHitAnimType = (EHitAnimType)i;
            record.parameterName = ((EHitAnimType)i).ToString();
            // Authored ranges give way to (1, 1): every stroke starts from the clip's own pace.
            record.vPrepareSpeedAnimRange = Vector2.One;
            record.vShootSpeedAnimRange = Vector2.One;
        }
        var walks = movementAnimations.movementAnimParams;
        for (int j = 0; j < walks.Length; j++)
        {
            if (walks[j] == null)
                continue;
            walks[j].eMovementType = (EMovementType)j;
            walks[j].strName = ((EMovementType)j).ToString();
        }
    }

    protected override void Start()
    {
        InitializeAnimTypes();
        RefreshHitAnimTypesBasedOnCurrentParameters();
    }

    protected override void Update() => UpdateDebugSelection();

    /// <summary>The stored record of a clip, or null for an id outside the catalogue (the count, the mode values).</summary>
    public HitAnimParameters? GetHitAnimation(EHitAnimType hitType)
    {
        int index = (int)hitType;
        return index >= 0 && index < hitAnimations.Length && index < HitClipCount ? hitAnimations[index] : null;
    }

    public CHitAnimationsProfile GetAnimationProfile() => hitAnimationProfile;

    /// <summary>The first toss record of the serve clip, or null.</summary>
    public CServeThrowAnim? GetServeThrowAnim(EHitAnimType hitType)
    {
        foreach (var toss in serveThrowAnims)
            if (toss != null && toss.eServeAnimType == hitType)
                return toss;
        return null;
    }

    /// <summary>The live list of clips ticked in the debug selection.</summary>
    public List<EHitAnimType> GetDebugPossibleHitTypes() => activeHitTypes;

    /// <summary>The enabled clips of the grouping query; a count value stands for every value of its coordinate.</summary>
    public List<EHitAnimType> GetPossibleHitTypes(EAnimTypes animType, ESideHitHighLevel level, EHandType hand, EStrength strength)
    {
        var possible = new List<EHitAnimType>();
        foreach (var clip in groupedAnimTypes.GetAnimTypesList_AnimType(animType, level, hand, strength))
            if (GetHitAnimation(clip) is { bIsEnabled: true } record)
                possible.Add(record.eHitAnimType);
        return possible;
    }

    public CMovementAnimParam GetMovementAnim(EMovementType movementType) => movementAnimations.movementAnimParams[(int)movementType];
}
