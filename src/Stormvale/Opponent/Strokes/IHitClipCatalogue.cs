using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The part of the robot's hit-clip catalogue that places its body: each clip's geometry and the serve clips' tosses,
/// by clip number. The full catalogue stands behind it.
/// </summary>
public interface IHitClipCatalogue
{
    /// <summary>The geometry of one hit clip, all in the frame of the pivot at rest.</summary>
    public sealed class HitAnimParameters
    {
        /// <summary>Robot root minus racket contact point at the start of the follow-through.</summary>
        public Vector3 vPositionOffset;
        /// <summary>Horizontal vector against the racket's swing at the contact.</summary>
        public Vector3 vHitRightWorld;
        /// <summary>Its y is the contact height at which the body needs no lean for this clip.</summary>
        public Vector3 vPredictPointThatShouldBe;
        public AnimationClip? beforeHitAnimation;
    }

    /// <summary>The toss that belongs to one serve clip.</summary>
    public sealed class CServeThrowAnim
    {
        /// <summary>Robot root minus the toss point at the end of the toss.</summary>
        public Vector3 vThrowPosOffset;
    }

    /// <summary>The record of a clip, or null for a number outside the catalogue.</summary>
    HitAnimParameters? GetHitAnimation(int hitType);

    /// <summary>The toss record of a serve clip, or null when the clip has none.</summary>
    CServeThrowAnim? GetServeThrowAnim(int hitType);
}
