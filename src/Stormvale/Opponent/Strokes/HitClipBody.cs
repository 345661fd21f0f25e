using System.Numerics;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The nodes a hit clip keys and their rest placement, in the frame of the robot's body, whose world size is
/// <see cref="scale"/> times its local one. The racket's centre sits <see cref="RacketCentreAboveHand"/> above the
/// racket hand along the hand's up axis.
/// </summary>
public sealed record HitClipBody(string hips, Vector3 hipsRest, string torso, Vector3 torsoRest,
    string racketHand, Vector3 racketHandRest, string freeHand, Vector3 freeHandRest, float scale)
{
    public const float RacketCentreAboveHand = 0.13f;

    /// <summary>The robot opponent's body as it is built for the table, hips 0.8 m above the floor.</summary>
    public static readonly HitClipBody Standard = new(
        "Hips", new Vector3(0f, 0.8f / 1.1f, 0f), "Torso", new Vector3(0f, 0.1f, 0f),
        "Racket hand", new Vector3(0.3f, 0.68f, -0.2f), "Free hand", new Vector3(0.08f, 0.62f, 0.27f), 1.1f);

    /// <summary>A point given in metres from the body's origin, in the body's own units.</summary>
    public Vector3 Local(Vector3 metres) => metres / scale;
}
