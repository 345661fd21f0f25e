namespace Stormvale.Physics;

/// <summary>
/// What the live ball asks of a registered paddle besides its fields: the contact position and velocity
/// refresh, the face frames after a face change, the hit hand-over and the hold and throw notices.
/// </summary>
/// <remarks>A paddle without these operations is still tested and struck; it is only not told.</remarks>
public interface ILivePaddle
{
    void RefreshPaddleVelocityAndPos();
    void CalculateRacketFrontSide();
    void OnBallCollisionEnter(BouncyPhysics ball, float fTimeFromLastStrike, float fTStep);
    void OnPaddleBallFrozen(BouncyPhysics ball);
    void OnPaddleBallThrow(BouncyPhysics ball);
}
