using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// Makes a robot's head and hands copy tracked reference objects, relative to a body position captured on request:
/// each solver target sits at its reference's world position minus the captured body position.
/// </summary>
public class IKStillRobot : Component
{
    /// <summary>A capture is requested for the next frame.</summary>
    public bool bResetPosition;
    public Transform? bodyReference, neckHeadReference, leftHandReference, rightHandReference;
    /// <summary>This component attaches itself to this transform's parent.</summary>
    public Transform? targetBody;
    public Transform? solverNeckHead, solverLeftHand, solverRightHand;
    /// <summary>The captured body position; zero until the first capture.</summary>
    public Vector3 vResetPos;

    public void ResetPosition() => bResetPosition = true;

    protected override void Update()
    {
        if (targetBody?.parent is { } parent)
        {
            transform.SetParent(parent, false);
            transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        if (bResetPosition)
        {
            bResetPosition = false;
            if (bodyReference != null) vResetPos = bodyReference.position;
        }
        Follow(solverNeckHead, neckHeadReference);
        Follow(solverLeftHand, leftHandReference);
        Follow(solverRightHand, rightHandReference);
    }

    void Follow(Transform? solverTarget, Transform? reference)
    {
        if (solverTarget == null || reference == null) return;
        solverTarget.localPosition = reference.position - vResetPos;
        solverTarget.localRotation = reference.rotation;
    }
}
