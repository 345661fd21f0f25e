/*
 * Checks the stroke records that HitClipAuthoring builds, with no rig or engine loop involved. The
 * tables pair clip numbers with the contact height, family, hand and clip lengths their names must
 * give, and two tests go over the stroke profile and the whole catalogue. The last test samples
 * the racket hand and torso curves themselves, so it covers the motion and not only the numbers
 * stored beside it. Each test calls the authoring methods afresh and shares no state with the
 * others.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

public class HitClipAuthoringTests
{
    /// <summary>
    /// Many rows sit where one word of a name contains another. Clip 6 must give 1.45 for the
    /// longer height word, not the value of the shorter one inside it, and clip 19 must give 0.95
    /// although its name holds the "dol" that gives clip 9 its 0.80. A matcher that tries the short
    /// word first fails here.
    /// </summary>
    [Theory]
    [InlineData(6, 1.45f, EAnimTypes.E_BLOCK)]            // SuperWysoko, not Wysoko
    [InlineData(9, 0.80f, EAnimTypes.E_BLOCK)]            // Dol
    [InlineData(19, 0.95f, EAnimTypes.E_BLOCK_MISS)]      // Niedolecenie holds "dol" but no height word
    [InlineData(21, 1.20f, EAnimTypes.E_BLOCK_MISS)]
    [InlineData(40, 0.85f, EAnimTypes.E_UNDER_NET)]
    [InlineData(56, 0.80f, EAnimTypes.E_HIT_SMASH)]       // nieskie
    [InlineData(79, 0.95f, EAnimTypes.E_HIT_NORMAL)]      // no family word
    [InlineData(81, 1.20f, EAnimTypes.E_SPECIAL_SMASH)]   // wysooko
    [InlineData(84, 1.45f, EAnimTypes.E_HIT_NORMAL)]      // bardzoWysoko
    [InlineData(85, 0.60f, EAnimTypes.E_HIT_NORMAL)]      // pod_stolem
    [InlineData(87, 0.95f, EAnimTypes.__COUNT)]           // serves stay out of the grouping
    [InlineData(92, 0.95f, EAnimTypes.E_HIT_NORMAL)]
    public void ClipNameGivesContactHeightAndFamily(int clip, float height, EAnimTypes family)
    {
        var record = HitClipAuthoring.CreateRecord((EHitAnimType)clip);

        Assert.Equal((height, family), (record.vHeightLimitRangeBestMax.X, record.eAnimTypeMain));
        // The no-lean height already equals the contact height before any measuring on a rig; the
        // geometry tests require the same agreement after it.
        Assert.Equal(height, record.vPredictPointThatShouldBe.Y);
    }

    [Fact]
    public void ProfileClipsOfAHandHaveDistinctContactHeights()
    {
        var p = HitClipAuthoring.CreateProfile();
        var records = HitClipAuthoring.CreateRecords();
        // Indexing by the enum value relies on CreateRecords keeping enum order; a record out of
        // place would report another clip's height.
        float Height(EHitAnimType clip) => records[(int)clip].vHeightLimitRangeBestMax.X;

        Assert.Equal([0.85f, 1.0f, 1.2f, 1.05f, 0.95f],
            new[] { p.eForehandVeryWeakHitAnim, p.eForehandNormalHitAnim, p.eForehandSmashHitAnim, p.eForehandTopSpin, p.eForehandSideSpin }.Select(Height));
        Assert.Equal([0.85f, 1.0f, 1.2f, 1.05f, 0.95f],
            new[] { p.eBackhandVeryWeakHitAnim, p.eBackhandNormalHitAnim, p.eBackhandSmashHitAnim, p.eBackhandTopSpin, p.eBackhandSideSpin }.Select(Height));
        // Assert.Single fails on an empty list as well as a longer one, so the profile's forehand
        // serve must match the one toss the authoring makes.
        Assert.Equal(p.eForehandServe, Assert.Single(HitClipAuthoring.CreateServeThrowAnims()).eServeAnimType);
    }

    /// <summary>
    /// The three lengths are prepare, swing and follow-through in seconds. Against the common 0.6,
    /// 0.25, 0.5, the lekkie clip swings slower (0.3) after a shorter prepare, and both smashes
    /// swing faster (0.2) after a longer one.
    /// </summary>
    [Theory]
    [InlineData(3, HitClipGenerator.EHand.Forehand, 0.6f, 0.25f, 0.5f)]
    [InlineData(26, HitClipGenerator.EHand.Forehand, 0.5f, 0.3f, 0.5f)]    // lekkie, lower-case forehand
    [InlineData(6, HitClipGenerator.EHand.Backhand, 0.6f, 0.25f, 0.5f)]    // Cialo_Backhand: the hand word wins
    [InlineData(0, HitClipGenerator.EHand.Body, 0.6f, 0.25f, 0.5f)]
    [InlineData(65, HitClipGenerator.EHand.Backhand, 0.7f, 0.2f, 0.5f)]    // smash
    [InlineData(94, HitClipGenerator.EHand.Forehand, 0.7f, 0.2f, 0.5f)]    // special smash
    [InlineData(87, HitClipGenerator.EHand.Serve, 0.6f, 0.25f, 0.5f)]
    [InlineData(90, HitClipGenerator.EHand.Backhand, 0.6f, 0.25f, 0.5f)]   // a backhand serve
    [InlineData(79, HitClipGenerator.EHand.Body, 0.6f, 0.25f, 0.5f)]       // lower-case cialo
    [InlineData(12, HitClipGenerator.EHand.Forehand, 0.6f, 0.25f, 0.5f)]   // no hand word
    public void ClipNameGivesHandAndLengths(int clip, HitClipGenerator.EHand hand, float prepare, float swing, float followThrough)
    {
        var record = HitClipAuthoring.CreateRecord((EHitAnimType)clip);

        Assert.Equal(hand, HitClipGenerator.Hand(((EHitAnimType)clip).ToString()));
        Assert.Equal((prepare, swing, followThrough),
            (record.prepareBeforeHitAnimation!.length, record.beforeHitAnimation!.length, record.justHitAnimation!.length));
        // The flag follows the hand alone, so the backhand serve (90) and Cialo_Backhand (6) must
        // carry it, while body, forehand and plain serve rows must not.
        Assert.Equal(hand == HitClipGenerator.EHand.Backhand, record.bIsBackhandAnimOrWeirdMove);
    }

    [Fact]
    public void OnlyEachRecordsPrepareClipCarriesThePrepareMark()
    {
        // Walks whatever CreateRecords returns, so a newly added clip is held to the naming rule
        // without a new row here.
        foreach (var record in HitClipAuthoring.CreateRecords())
        {
            Assert.Contains("_PREPARE", record.prepareBeforeHitAnimation!.name);
            Assert.DoesNotContain("_PREPARE", record.beforeHitAnimation!.name);
            Assert.DoesNotContain("_PREPARE", record.justHitAnimation!.name);
            Assert.EndsWith("_BEFORE_HIT", record.beforeHitAnimation.name);
            Assert.EndsWith("_AFTER_HIT", record.justHitAnimation.name);
        }
        // Enum value 89 yields a clip numbered 90, so the number inside a name cannot be used as
        // its index.
        Assert.Equal("a_90_Take_015_Serwowanie_PREPARE", HitClipAuthoring.CreateRecord((EHitAnimType)89).prepareBeforeHitAnimation!.name);
        Assert.Equal(HitClipGenerator.TossLength, Assert.Single(HitClipAuthoring.CreateServeThrowAnims()).throwBallUpAnim!.length);
    }

    [Theory]
    [InlineData(76, -1f)]   // forehand: racket side
    [InlineData(74, 1f)]    // backhand: the other side
    public void TheRacketHandSwingsLevelTowardPlusXThroughTheContact(int clip, float side)
    {
        var body = HitClipBody.Standard;
        var record = HitClipAuthoring.CreateRecord((EHitAnimType)clip);
        // Track indices are looked up in each clip separately, because an index found in one clip
        // need not fit another.
        int hand = record.beforeHitAnimation!.IndexOf(body.racketHand);
        record.beforeHitAnimation.Sample(hand, 0f, out var back, out _);
        // The swing clip ends at the hit, so its pose at full length is the contact pose.
        record.beforeHitAnimation.Sample(hand, record.beforeHitAnimation.length, out var contact, out var turn);
        record.justHitAnimation!.Sample(record.justHitAnimation.IndexOf(body.racketHand), 0.05f, out var on, out _);

        // Hand curves are in the body's unscaled space: the hand is scaled first, then the
        // racket's centre is raised by an offset that is already in world units. Scaling the sum
        // instead would miss the 1.0 contact height.
        var centre = contact * body.scale + new Vector3(0f, HitClipBody.RacketCentreAboveHand, 0f);
        Assert.Equal(1.0f, centre.Y, 5);
        Assert.InRange(centre.X, 0.4f, 0.5f);
        // Multiplying by side folds both rows into one check: the forehand (-1) needs z below
        // -0.2, the backhand (1) needs z above 0.2.
        Assert.True(centre.Z * side > 0.2f, $"contact at z {centre.Z}");
        Assert.Equal(Quaternion.Identity, turn);
        // X has to grow from the swing's start to the contact and on to 0.05 s into the
        // follow-through, so the hand neither stops nor turns back at the ball.
        Assert.True(contact.X > back.X && on.X > contact.X, "the swing runs toward +X");
        Assert.Equal(back.Y, contact.Y, 5);
        record.prepareBeforeHitAnimation!.Sample(record.prepareBeforeHitAnimation.IndexOf(body.torso), record.prepareBeforeHitAnimation.length, out _, out var torso);
        Assert.True(Rotation.Angle(Quaternion.Identity, torso) > 20f, "the torso winds up");
    }
}
