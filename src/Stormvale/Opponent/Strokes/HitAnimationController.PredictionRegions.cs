using System.Numerics;
using System.Runtime.InteropServices;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

public partial class HitAnimationController
{
    /// <summary>The predicted points of one height band (or of a whole region), split into rising and falling, in path order.</summary>
    public class CPosLevel
    {
        // Each list is sized to a whole published result at every stroke: made that large with the robot, they never grow in a rally.
        public readonly List<Vector3> vPositionsMoveUp = new(Physics.PropulsionPad.PublishedPointCapacity);
        public readonly List<float> vReachTimesMoveUp = new(Physics.PropulsionPad.PublishedPointCapacity);
        public readonly List<Vector3> vPositionsMoveDown = new(Physics.PropulsionPad.PublishedPointCapacity);
        public readonly List<float> vReachTimesMoveDown = new(Physics.PropulsionPad.PublishedPointCapacity);

        public void Clear()
        {
            vPositionsMoveUp.Clear();
            vReachTimesMoveUp.Clear();
            vPositionsMoveDown.Clear();
            vReachTimesMoveDown.Clear();
        }

        public bool IsPossibleMoveUp() => vPositionsMoveUp.Count > 0;
        public bool IsPossibleMoveDown() => vPositionsMoveDown.Count > 0;
        public bool IsPossible() => IsPossibleMoveUp() || IsPossibleMoveDown();

        /// <summary>
        /// Where to meet the ball for a best height h: a return is met on its way up where it first reaches h, unless
        /// a falling point at or below h is nearer to h; a serve is met at the first falling point at or below h.
        /// A falling point that is not nearer does not end the scan, since a later one may be.
        /// With rising-only set the result is false whatever was found; callers read the outputs.
        /// </summary>
        /// <param name="vTargetPos">The candidate, or zero when there is none.</param>
        public bool GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out Vector3 vTargetPos, out float fReachTime,
            float fHeightBest, bool bIsServing, bool bSearchOnlyInUpBalls)
        {
            vTargetPos = Vector3.Zero;
            fReachTime = 0f;
            bool risingFound = false;
            if (!bIsServing)
            {
                var up = CollectionsMarshal.AsSpan(vPositionsMoveUp);
                for (int i = 0; i < up.Length; i++)
                {
                    if (up[i].Y < fHeightBest)
                        continue;
                    vTargetPos = up[i];
                    fReachTime = vReachTimesMoveUp[i];
                    risingFound = true;
                    break;
                }
            }
            if (bSearchOnlyInUpBalls)
                return false;

            var down = CollectionsMarshal.AsSpan(vPositionsMoveDown);
            for (int i = 0; i < down.Length; i++)
            {
                var point = down[i];
                if (point.Y > fHeightBest)
                    continue;
                if (risingFound && MathF.Abs(point.Y - fHeightBest) >= MathF.Abs(vTargetPos.Y - fHeightBest))
                    continue;
                vTargetPos = point;
                fReachTime = vReachTimesMoveDown[i];
                return true;
            }
            return risingFound;
        }
    }

    /// <summary>The predicted points of one stretch of the path along the table, by height band and all together.</summary>
    public class CRangePreditctionPos
    {
        public readonly CPosLevel lowLevel = new();
        public readonly CPosLevel normalLevel = new();
        public readonly CPosLevel highLevel = new();
        public readonly CPosLevel veryHighLevel = new();
        public readonly CPosLevel allLevels = new();

        /// <summary>Top of the low band: near the net a point is low up to 1.1 m, elsewhere up to 1.0 m.</summary>
        internal readonly float lowTop;

        public CRangePreditctionPos(float lowTop = 1.0f) => this.lowTop = lowTop;

        public void Clear()
        {
            lowLevel.Clear();
            normalLevel.Clear();
            highLevel.Clear();
            veryHighLevel.Clear();
            allLevels.Clear();
        }

        public bool IsPossible() => lowLevel.IsPossible() || normalLevel.IsPossible() || highLevel.IsPossible()
            || veryHighLevel.IsPossible() || allLevels.IsPossible();

        public bool GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out Vector3 vTargetPos, out float fReachTime,
            float fHeightBest, bool bIsServing, bool bSearchOnlyInUpBalls)
            => allLevels.GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out vTargetPos, out fReachTime, fHeightBest, bIsServing, bSearchOnlyInUpBalls);
    }

    /// <summary>
    /// Refills one level's four lists in place: opened at the size of the whole window, written through spans,
    /// trimmed to what was written. Appending one point at a time cost more than the rest of the search together,
    /// and a stroke sorts the whole window up to 82 times.
    /// </summary>
    ref struct LevelFill
    {
        readonly CPosLevel level;
        readonly Span<Vector3> upPositions, downPositions;
        readonly Span<float> upTimes, downTimes;
        int up, down;

        public LevelFill(CPosLevel level, int size)
        {
            this.level = level;
            upPositions = Open(level.vPositionsMoveUp, size);
            upTimes = Open(level.vReachTimesMoveUp, size);
            downPositions = Open(level.vPositionsMoveDown, size);
            downTimes = Open(level.vReachTimesMoveDown, size);
        }

        static Span<T> Open<T>(List<T> list, int size)
        {
            CollectionsMarshal.SetCount(list, size);
            return CollectionsMarshal.AsSpan(list);
        }

        public void Add(Vector3 position, float reachTime, bool rising)
        {
            if (rising)
            {
                upPositions[up] = position;
                upTimes[up++] = reachTime;
            }
            else
            {
                downPositions[down] = position;
                downTimes[down++] = reachTime;
            }
        }

        public readonly void Close()
        {
            CollectionsMarshal.SetCount(level.vPositionsMoveUp, up);
            CollectionsMarshal.SetCount(level.vReachTimesMoveUp, up);
            CollectionsMarshal.SetCount(level.vPositionsMoveDown, down);
            CollectionsMarshal.SetCount(level.vReachTimesMoveDown, down);
        }
    }

    /// <summary>Refills a region: every point into the whole region, and into its height band if it has one.</summary>
    ref struct RegionFill(CRangePreditctionPos region, int size)
    {
        LevelFill low = new(region.lowLevel, size), normal = new(region.normalLevel, size), high = new(region.highLevel, size),
            veryHigh = new(region.veryHighLevel, size), all = new(region.allLevels, size);
        readonly float lowTop = region.lowTop;

        public void Add(Vector3 position, float reachTime, bool rising)
        {
            all.Add(position, reachTime, rising);
            float y = position.Y;
            if (y <= 0.4f || y >= 2.3f)
                return;
            ref LevelFill band = ref y < lowTop ? ref low : ref y < 1.4f ? ref normal : ref y < 1.7f ? ref high : ref veryHigh;
            band.Add(position, reachTime, rising);
        }

        public readonly void Close()
        {
            low.Close();
            normal.Close();
            high.Close();
            veryHigh.Close();
            all.Close();
        }
    }

    /// <summary>The region's band for a height level; levels without a band give none.</summary>
    public static CPosLevel? GetRangePredictedPositions(CRangePreditctionPos region, ESideHitHighLevel level) => level switch
    {
        ESideHitHighLevel.E_VERY_HIGH => region.veryHighLevel,
        ESideHitHighLevel.E_HIGH => region.highLevel,
        ESideHitHighLevel.E_MEDIUM => region.normalLevel,
        ESideHitHighLevel.E_LOW => region.lowLevel,
        _ => null,
    };

    /// <summary>Index of the point whose height is nearest the given one, the first on ties; the list holds at least one point.</summary>
    public static int GetClosestHeightPointIndex(IReadOnlyList<Vector3> points, float fHeight)
    {
        int best = 0;
        for (int i = 1; i < points.Count; i++)
            if (MathF.Abs(points[i].Y - fHeight) < MathF.Abs(points[best].Y - fHeight))
                best = i;
        return best;
    }

    public static int GetMediumHeightPointIndex(IReadOnlyList<Vector3> points) => (int)(points.Count * 0.5f);
}
