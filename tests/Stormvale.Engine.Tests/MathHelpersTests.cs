/*
 * Checks the scalar, quaternion and vector helpers at the inputs where a plain formula breaks
 * down: zero, opposite directions, reversed bounds and blend factors outside 0 to 1. Results that
 * pass through trigonometry are compared by distance in Near. The range test swaps the static
 * EngineRandom.Source for a FixedRandom, which pins the draw to either end, and seeds the
 * generator again before it returns.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests;

public class MathHelpersTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsPlus(float value, float sign) => Assert.Equal(sign, Mathf.Sign(value));

    public static TheoryData<Vector3, Vector3, Vector3> OppositePairs => new()
    {
        // from, to, the axis the half turn must keep fixed
        { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0.6f, 0f, 0.8f), new Vector3(-0.6f, 0f, -0.8f), Vector3.UnitY },
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(OppositePairs))]
    public void OppositeHorizontalDirectionsTurnAboutTheVertical(Vector3 from, Vector3 to, Vector3 fixedAxis)
    {
        var turn = Rotation.FromToRotation(from, to);
        // Opposite vectors have a zero cross product, so the axis has to be chosen. The second
        // check pins it, because a half turn about another axis would move UnitY.
        Near(to, Vector3.Transform(from, turn));
        Near(fixedAxis, Vector3.Transform(fixedAxis, turn));
    }

    [Fact]
    public void OppositeVerticalDirectionsStillHalfTurn()
    {
        // Here the vertical cannot be the axis, since it would leave UnitY where it is, so only
        // the end direction is checked.
        var turn = Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, turn));
    }

    [Theory]
    [InlineData(0f, -0.05f)]
    [InlineData(-0.05f, 0f)]
    [InlineData(3f, 1f)]
    public void RealRangeDrawsBetweenBoundsInEitherOrderReachingBothEnds(float a, float b)
    {
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        EngineRandom.Source = new FixedRandom(0);
        Assert.Equal(low, EngineRandom.Range(a, b));
        // FixedRandom cuts this down to maxValue - 1 when the asked range is smaller, which gives
        // the highest draw.
        EngineRandom.Source = new FixedRandom(1 << 24);
        Assert.Equal(high, EngineRandom.Range(a, b));
        EngineRandom.Seed(3);
        for (int i = 0; i < 200; i++) Assert.InRange(EngineRandom.Range(a, b), low, high);
        EngineRandom.Seed(1);
    }

    [Fact]
    public void NlerpBlendsAlongTheShorterWayAndStaysUnit()
    {
        var a = Quaternion.Identity;
        var b = Rotation.AngleAxis(90f, Vector3.UnitY);
        // Factors outside 0 to 1 are clamped: -1 gives a itself and 2 gives b.
        Assert.Equal(a, Mathf.Nlerp(a, b, -1f));
        Assert.True(Rotation.Angle(b, Mathf.Nlerp(a, b, 2f)) < 0.01f);
        var half = Mathf.Nlerp(a, b, 0.5f);
        // A straight average of these two quaternions has length cos 22.5°, about 0.924, so the
        // result must be normalised to pass.
        Assert.Equal(1f, half.Length(), 5);
        Assert.Equal(45f, Rotation.Angle(a, half), 1);
        // The same rotation written with the opposite sign must not send the blend the long way round.
        var viaNegated = Mathf.Nlerp(a, Quaternion.Negate(b), 0.5f);
        Assert.Equal(45f, Rotation.Angle(a, viaNegated), 1);
    }

    /// <summary>
    /// Row two blends lengths 1 and 3 to 2 while the direction turns halfway. Rows three and four
    /// clamp t. In the last row a zero vector has no direction, so b's is used with length 0.25 × 2
    /// = 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> SlerpRows => new()
    {
        { Vector3.UnitX, Vector3.UnitZ, 0.5f, new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) },
        { Vector3.UnitX, 3f * Vector3.UnitZ, 0.5f, 2f * new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) },
        { Vector3.UnitX, 3f * Vector3.UnitZ, 1.5f, 3f * Vector3.UnitZ },
        { Vector3.UnitX, 3f * Vector3.UnitZ, -1f, Vector3.UnitX },
        { 2f * Vector3.UnitX, 4f * Vector3.UnitX, 0.5f, 3f * Vector3.UnitX },
        { Vector3.Zero, 2f * Vector3.UnitY, 0.25f, 0.5f * Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(SlerpRows))]
    public void VectorSlerpTurnsTheDirectionAndBlendsTheLength(Vector3 a, Vector3 b, float t, Vector3 expected)
        => Near(expected, Mathf.Slerp(a, b, t));

    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps the value inside [minValue, maxValue), as Next promises. Math.Clamp throws if the two
    /// bounds are equal, so it serves only ranges that are not empty.
    /// </summary>
    sealed class FixedRandom(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    }
}
