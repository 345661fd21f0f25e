using Stormvale.Opponent.Strokes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

public class HitClipAuthoringTests
{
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
        Assert.Equal(height, record.vPredictPointThatShouldBe.Y);
    }

    [Fact]
    public void ProfileClipsOfAHandHaveDistinctContactHeights()
    {
        var p = HitClipAuthoring.CreateProfile();
        var records = HitClipAuthoring.CreateRecords();
        float Height(EHitAnimType clip) => records[(int)clip].vHeightLimitRangeBestMax.X;

        Assert.Equal([0.85f, 1.0f, 1.2f, 1.05f, 0.95f],
            new[] { p.eForehandVeryWeakHitAnim, p.eForehandNormalHitAnim, p.eForehandSmashHitAnim, p.eForehandTopSpin, p.eForehandSideSpin }.Select(Height));
        Assert.Equal([0.85f, 1.0f, 1.2f, 1.05f, 0.95f],
            new[] { p.eBackhandVeryWeakHitAnim, p.eBackhandNormalHitAnim, p.eBackhandSmashHitAnim, p.eBackhandTopSpin, p.eBackhandSideSpin }.Select(Height));
        Assert.Equal(p.eForehandServe, Assert.Single(HitClipAuthoring.CreateServeThrowAnims()).eServeAnimType);
    }
}
