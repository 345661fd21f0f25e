/*
 * Checks the catalogue of hit clips: how its records are numbered, grouped and queried, how it
 * repairs damaged data when enabled, and how the debug selection and the shoot routine behave over
 * frames. The tests share one pattern: change the catalogue's public records, make it read them
 * again, then compare clip ids. That second step is a call to InitializeAnimTypes for the
 * grouping, a switch off and on for the load check, or the refresh flag followed by a frame.
 * Queries made before such a step would still see the state from construction.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

public class AdvancedCharacterAnimationTests
{
    readonly EngineLoop loop;
    readonly AdvancedCharacterAnimation catalogue;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a test may damage the catalogue
    /// without harming the next. The loop is reset before the object is created, so that the object
    /// belongs to the fresh loop. No frame is run here, so a test that needs one runs it itself.
    /// </summary>
    public AdvancedCharacterAnimationTests()
    {
        loop = EngineLoop.Reset();
        catalogue = new GameObject("robot").AddComponent<AdvancedCharacterAnimation>();
    }

    /// <summary>
    /// Keeps the order of the clips, because several tests compare placement order and not just
    /// membership.
    /// </summary>
    static int[] Ids(IEnumerable<EHitAnimType> clips) => clips.Select(c => (int)c).ToArray();

    /// <summary>Gives every record the family, so a cell's clips are exactly its placements.</summary>
    void SetFamilies(EAnimTypes family)
    {
        foreach (var record in catalogue.hitAnimations)
            record.eAnimTypeMain = family;
        // Grouping reads the families at this call, so it has to follow the loop that writes them.
        catalogue.InitializeAnimTypes();
    }

    void Reenable()
    {
        // The component is already enabled, so it must go off first; only a real change makes it
        // run its enabling work again.
        catalogue.enabled = false;
        catalogue.enabled = true;
    }

    [Fact]
    public void EnablingNumbersAndNamesTheRecordsAndResetsTheirSpeedRanges()
    {
        // The values written here all differ from the expected ones, so the checks below can pass
        // only if enabling rewrote them.
        foreach (var record in catalogue.hitAnimations)
        {
            record.eHitAnimType = EHitAnimType.__COUNT;
            record.parameterName = "";
            record.vPrepareSpeedAnimRange = new Vector2(0.5f, 2f);
            record.vShootSpeedAnimRange = new Vector2(3f, 4f);
        }
        catalogue.movementAnimations.movementAnimParams[3] = new CMovementAnimParam();

        Reenable();

        for (int i = 0; i < HitClipCount; i++)
        {
            var record = catalogue.GetHitAnimation((EHitAnimType)i)!;
            // The same object must come back: enabling fills the records in place, and the clip's
            // number is its index in the array.
            Assert.Same(catalogue.hitAnimations[i], record);
            Assert.Equal((EHitAnimType)i, record.eHitAnimType);
            Assert.Equal(((EHitAnimType)i).ToString(), record.parameterName);
            // Both ends of the range become 1, which leaves no room for another play speed.
            Assert.Equal(Vector2.One, record.vPrepareSpeedAnimRange);
            Assert.Equal(Vector2.One, record.vShootSpeedAnimRange);
        }
        var walk = catalogue.GetMovementAnim(EMovementType.E_MOVE_BIG_BACKWARD);
        Assert.Equal((EMovementType.E_MOVE_BIG_BACKWARD, "E_MOVE_BIG_BACKWARD"), (walk.eMovementType, walk.strName));
        // Ids count from 0 and the clip names from 1, so id 87 carries the name that starts with
        // a_88.
        Assert.Equal("a_88_Take_005_Serowanie_PREPARE", catalogue.hitAnimations[87].parameterName);
    }

    [Fact]
    public void FullQueryListsThe87GroupedClipsFamilyByFamily()
    {
        // A __COUNT argument selects everything along its axis, so four of them ask for the whole
        // grouping.
        var all = catalogue.groupedAnimTypes.GetAnimTypesList_AnimType(EAnimTypes.__COUNT, ESideHitHighLevel.__COUNT, EHandType.__COUNT, EStrength.__COUNT);

        // Sorting before the comparison proves that ids 0 to 86 occur exactly once; ids 87 to 95
        // are in no group.
        Assert.Equal(Enumerable.Range(0, 87), Ids(all).Order());
        var families = all.Select(c => (int)catalogue.GetHitAnimation(c)!.eAnimTypeMain).ToArray();
        // A list equal to its own sorted copy never steps back to a lower family number, so the
        // clips of a family stand together.
        Assert.Equal(families.Order(), families);
    }

    /// <summary>
    /// Level, hand and strength select the cells, and the ids are expected in placement order. With
    /// __COUNT the cells along that axis are joined: very high forehand gives the weak clips 4, 17,
    /// 34 and then the strong ones 81, 68, 71, 72, 73. A cell without clips gives an empty list,
    /// not null.
    /// </summary>
    public static TheoryData<ESideHitHighLevel, EHandType, EStrength, int[]> Cells => new()
    {
        { ESideHitHighLevel.E_UNDER_NET, EHandType.E_BACKHAND, EStrength.E_WEAK, [50, 45, 48, 41, 43, 38, 39, 44, 42, 49] },
        { ESideHitHighLevel.E_HIGH, EHandType.E_FOREHAND, EStrength.E_WEAK, [23, 16, 78, 67, 63, 19] },
        { ESideHitHighLevel.E_VERY_HIGH, EHandType.E_FOREHAND, EStrength.__COUNT, [4, 17, 34, 81, 68, 71, 72, 73] },
        { ESideHitHighLevel.__COUNT, EHandType.E_BODY, EStrength.E_WEAK, [1, 6, 12, 22, 0, 8, 83, 84, 2, 9, 13] },
        { ESideHitHighLevel.E_VERY_LOW, EHandType.__COUNT, EStrength.__COUNT, [85, 86] },
        { ESideHitHighLevel.E_MEDIUM, EHandType.E_FOREHAND, EStrength.E_SPECIAL, [] },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void QueryConcatenatesTheSelectedCellsInPlacementOrder(ESideHitHighLevel level, EHandType hand, EStrength strength, int[] expected)
    {
        SetFamilies(EAnimTypes.E_BLOCK);

        Assert.Equal(expected, Ids(catalogue.groupedAnimTypes.GetAnimTypesList_AnimType(EAnimTypes.E_BLOCK, level, hand, strength)));
        // No record has the smash family now, so the same cells must come out empty: a placement
        // alone does not list a clip, its family has to match too.
        Assert.Empty(catalogue.groupedAnimTypes.GetAnimTypesList_AnimType(EAnimTypes.E_HIT_SMASH, level, hand, strength));
    }

    [Fact]
    public void PossibleClipsLeaveOutDisabledAndFamilylessRecords()
    {
        SetFamilies(EAnimTypes.E_BLOCK);
        // The cell holds clips 4, 17 and 34, and each is spoiled in its own way: 4 is disabled, 17
        // loses its family and 34 moves to another one.
        catalogue.hitAnimations[4].bIsEnabled = false;
        catalogue.hitAnimations[17].eAnimTypeMain = EAnimTypes.__COUNT;
        catalogue.hitAnimations[34].eAnimTypeMain = EAnimTypes.E_HIT_SMASH;
        catalogue.InitializeAnimTypes();

        // Clip 4 is still here because the grouping looks at the family and not at bIsEnabled; the
        // next query is the one that drops disabled clips.
        Assert.Equal([4], Ids(catalogue.groupedAnimTypes.GetAnimTypesList_AnimType(EAnimTypes.E_BLOCK, ESideHitHighLevel.E_VERY_HIGH, EHandType.E_FOREHAND, EStrength.E_WEAK)));
        Assert.Empty(catalogue.GetPossibleHitTypes(EAnimTypes.E_BLOCK, ESideHitHighLevel.E_VERY_HIGH, EHandType.E_FOREHAND, EStrength.E_WEAK));
        // With any family allowed, 34 is the only usable clip of the forehand cell, and 5 follows
        // from another hand. Just the first two are compared, so the rest of the list is left
        // open.
        Assert.Equal([34, 5], Ids(catalogue.GetPossibleHitTypes(EAnimTypes.__COUNT, ESideHitHighLevel.E_VERY_HIGH, EHandType.__COUNT, EStrength.E_WEAK).Take(2)));
    }

    [Fact]
    public void ClipPlacedTwiceInACellIsListedOnceAtItsLastPlacement()
    {
        SetFamilies(EAnimTypes.E_BLOCK);

        // The cell goes from 4, 17, 34 to 17, 34, 4: the earlier placement is removed, and the
        // change shows without another InitializeAnimTypes.
        catalogue.groupedAnimTypes.SetAnimTypeEnum(catalogue, ESideHitHighLevel.E_VERY_HIGH, EHandType.E_FOREHAND, EStrength.E_WEAK, (EHitAnimType)4);

        Assert.Equal([17, 34, 4], Ids(catalogue.groupedAnimTypes.GetAnimTypesList_AnimType(EAnimTypes.E_BLOCK, ESideHitHighLevel.E_VERY_HIGH, EHandType.E_FOREHAND, EStrength.E_WEAK)));
    }

    /// <summary>
    /// Reads the rows afresh at every call, since a frame may have replaced the array.
    /// </summary>
    bool[] Ticks() => catalogue.currentSettingHitTypes!.Select(r => r.bIsTempEnabled).ToArray();

    [Fact]
    public void DebugSelectionRowsFollowTheSelectionAndDisabledClipsCannotBeTicked()
    {
        foreach (var record in catalogue.hitAnimations)
            record.eAnimTypeMain = EAnimTypes.E_BLOCK;
        catalogue.hitAnimations[17].bIsEnabled = false;
        catalogue.hitAnimations[34].vPositionOffset = new Vector3(0.1f, -0.7f, 0.2f);
        // The regrouping happens in the next frame, so families, the disabled clip and the offset
        // are all set before it. Hand and strength keep their starting values, which the expected
        // rows show to be weak forehand.
        catalogue.bRefreshAnimTypesFromHitAnims = true;
        (catalogue.eAnimType, catalogue.eHighLevel) = (EAnimTypes.E_BLOCK, ESideHitHighLevel.E_VERY_HIGH);
        loop.RunFrames(1, 0.02f);

        Assert.Equal([4, 17, 34], Ids(catalogue.currentSettingHitTypes!.Select(r => r.eAnimType)));
        // Clip 17 gets a row although it is disabled; the row just starts without a tick, and the
        // debug query then passes it over.
        Assert.Equal([true, false, true], Ticks());
        Assert.Equal(-0.7f, catalogue.currentSettingHitTypes![2].fHeightPos);
        Assert.Equal(nameof(EHitAnimType.a_18_Zumek_blok_02_013_Forehand_PotkniecieSie_Kolejne_PERPARE), catalogue.currentSettingHitTypes![1].strName);
        Assert.Equal([4, 34], Ids(catalogue.GetDebugPossibleHitTypes()));

        // Capture starts after the first frame, so only messages caused by the ticks below are
        // counted.
        using var log = Log.Capture();
        catalogue.currentSettingHitTypes![1].bIsTempEnabled = true;
        catalogue.currentSettingHitTypes![2].bIsTempEnabled = false;
        loop.RunFrames(2, 0.02f);

        // Two frames ran but one error is expected: the first frame takes the forbidden tick back,
        // and the second finds nothing to report.
        Assert.Equal([DisabledHitTypeTickedMessage], log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Equal([true, false, false], Ticks());
        Assert.Equal([4], Ids(catalogue.GetDebugPossibleHitTypes()));

        // A changed selection rebuilds the rows with the records' ticks; going back does the same.
        catalogue.eStrengthType = EStrength.E_STRONG;
        loop.RunFrames(1, 0.02f);
        Assert.Equal([81, 68, 71, 72, 73], Ids(catalogue.GetDebugPossibleHitTypes()));
        catalogue.eStrengthType = EStrength.E_WEAK;
        loop.RunFrames(1, 0.02f);
        Assert.Equal([true, false, true], Ticks());
        Assert.Equal([4, 34], Ids(catalogue.GetDebugPossibleHitTypes()));
    }

    [Fact]
    public void ServeTossIsTheFirstRecordOfItsServeClip()
    {
        var serve = (EHitAnimType)89;
        var first = new CServeThrowAnim { strName = "first", eServeAnimType = serve };
        // A toss for another clip stands in front and a duplicate behind, so neither taking the
        // first element nor the last match would pass.
        catalogue.serveThrowAnims = [new CServeThrowAnim { eServeAnimType = (EHitAnimType)88 }, first, new CServeThrowAnim { eServeAnimType = serve }];

        Assert.Same(first, catalogue.GetServeThrowAnim(serve));
        Assert.Null(catalogue.GetServeThrowAnim((EHitAnimType)90));
    }

    /// <summary>
    /// The catalogue holds 96 clips, so the valid ids are 0 to 95 and 96 is the first one past the
    /// end. Such an id gives null and no exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(96)]
    [InlineData(1000)]
    [InlineData(1001)]
    public void IdOutsideTheCatalogueHasNoRecord(int id) => Assert.Null(catalogue.GetHitAnimation((EHitAnimType)id));

    /// <summary>
    /// Each row names a damage, applies it and checks the default that replaces it. The damage must
    /// cause exactly one error, so a new row should break one thing only. Surplus records are cut
    /// off, which the length check in the test covers, and a missing toss is appended, so one toss
    /// becomes two.
    /// </summary>
    public static TheoryData<string, Action<AdvancedCharacterAnimation>, Action<AdvancedCharacterAnimation>> Damage => new()
    {
        { "95 records", c => c.hitAnimations = c.hitAnimations[..95],
            c => Assert.Equal(EAnimTypes.E_SPECIAL_SMASH, c.hitAnimations[95].eAnimTypeMain) },
        { "100 records", c => c.hitAnimations = [.. c.hitAnimations, .. c.hitAnimations[..4]], _ => { } },
        { "no records", c => c.hitAnimations = null!, c => Assert.All(c.hitAnimations, Assert.NotNull) },
        { "a missing record", c => c.hitAnimations[40] = null!,
            c => Assert.Equal(EAnimTypes.E_UNDER_NET, c.hitAnimations[40].eAnimTypeMain) },
        { "no profile", c => c.hitAnimationProfile = null!,
            c => Assert.Equal((EHitAnimType)76, c.hitAnimationProfile.eForehandNormalHitAnim) },
        { "a profile clip that is no clip", c => c.hitAnimationProfile.eBackhandSmashHitAnim = EHitAnimType.__COUNT,
            c => Assert.Equal((EHitAnimType)65, c.hitAnimationProfile.eBackhandSmashHitAnim) },
        { "no toss for the serve", c => c.serveThrowAnims = [new CServeThrowAnim { eServeAnimType = (EHitAnimType)88 }],
            c => Assert.Equal(2, c.serveThrowAnims.Length) },
        { "clip 2 without its swing", c => c.hitAnimations[2].beforeHitAnimation = null,
            c => Assert.EndsWith("_BEFORE_HIT", c.hitAnimations[2].beforeHitAnimation!.name) },
        { "clip 76 without its follow-through", c => c.hitAnimations[76].justHitAnimation = null,
            c => Assert.NotNull(c.hitAnimations[76].justHitAnimation) },
        { "a profile clip without its prepare", c => c.hitAnimations[65].prepareBeforeHitAnimation = null,
            c => Assert.Equal(0.7f, c.hitAnimations[65].prepareBeforeHitAnimation!.length) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void LoadCheckLogsEachMissingPieceOnceAndTakesTheDefault(string damage, Action<AdvancedCharacterAnimation> harm, Action<AdvancedCharacterAnimation> check)
    {
        harm(catalogue);
        using var log = Log.Capture();

        Reenable();

        // The assertion carries the damage's name and the whole log, because a bare count would
        // not tell which complaint was missing or extra.
        Assert.True(log.Entries.Count(e => e.Level == LogLevel.Error) == 1, damage + ": " + string.Join(" | ", log.Messages));
        Assert.Equal(HitClipCount, catalogue.hitAnimations.Length);
        // Holds for every row: whatever was repaired, the serve clip named by the profile must
        // have a toss.
        Assert.NotNull(catalogue.GetServeThrowAnim(catalogue.GetAnimationProfile().eForehandServe));
        check(catalogue);
    }

    [Fact]
    public void AuthoredCatalogueLoadsWithoutComplaint()
    {
        using var log = Log.Capture();

        Reenable();
        // The frame is included so that a complaint from the first update would fail the test as
        // well as one from enabling.
        loop.RunFrames(1, 0.02f);

        Assert.Empty(log.Messages);
    }

    [Fact]
    public void ShootAnimRoutineKeepsItsHandleAndEndsAfterOneFrame()
    {
        var animator = catalogue.gameObject.AddComponent<Animator>();
        var player = catalogue.gameObject.AddComponent<CharacterAnimationPlayer>();
        loop.RunFrames(1, 0.02f);

        player.PlayShootAnim(catalogue.GetHitAnimation((EHitAnimType)76)!);
        // The handle is copied before the next frame, so the last check looks at this very routine
        // whatever the player's field holds by then.
        var routine = player.playShootAnimRoutine;
        Assert.True(routine is { IsRunning: true });
        loop.RunFrames(1, 0.02f);

        Assert.Same(animator, player.characterAnimation);
        Assert.False(routine!.IsRunning);
    }
}
