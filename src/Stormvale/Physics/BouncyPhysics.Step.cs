using System.Numerics;
using Stormvale.Engine;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>The stepping side of the live ball: sub-steps against the moving paddle and the contact responses.</summary>
public partial class BouncyPhysics
{
    const int SubStepCount = 30;

    /// <summary>
    /// Copies of the registered paddles, parallel to <see cref="humanPaddelsWithSim"/>, taken on the main thread under
    /// the step lock: the stepping side reads only these.
    /// </summary>
    readonly List<Paddle> simPaddles = new();
    double fContactTime;
    int iCollidedPaddleIndex;
    Vector3 hitPos;

    /// <summary>
    /// Advances the ball by fDeltaTime seconds in equal sub-steps, across which the local paddle moves from where it
    /// stood after the previous call to where it stands now, and applies the response of every contact found.
    /// The first contact of the call is handed over to the main thread when no contact is waiting.
    /// </summary>
    public void UpdateBallStep(float fDeltaTime)
    {
        lock (stepLock)
        {
            int local = iHumanLocalPlayerPaddleIndex;
            if ((uint)local >= (uint)simPaddles.Count) return;

            fThreadedTimeFromLastRacketStrike += fDeltaTime;
            Vector3 paddlePosition = simPaddles[local].vPaddlePosition;
            Vector3 faceNormal = simPaddles[local].paddleBoxRotationCulled_Right;

            bool oneController = OneControllerHeadset();
            int count = oneController ? 1 : SubStepCount;
            double subStep = (double)fDeltaTime / count;
            double endTime = ball.fBallTime + fDeltaTime;
            bool use3D = bUse3DSim;
            hit = null;

            Vector3 lerped = lastPaddlePosition;
            for (int i = 1; i - 1 < count; i++)
            {
                lerped = Mathf.Lerp(lastPaddlePosition, paddlePosition, Math.Clamp((float)i / count, 0f, 1f));
                Ball before = ball;
                string? contact = RiziPhysicsMain.MakeStep(use3D, before, subStep, ref ball, ref fContactTime, simPaddles,
                    ref iCollidedPaddleIndex, lerped, faceNormal, false);
                if (contact != null && hit == null)
                {
                    hit = contact;
                    hitPos = ball.vBallPos;
                }
                // Each contact gets its own response: answering a later one with the first one's would let a
                // ball that touched the net top fall through the table.
                if (contact != null && !bIsFrozen)
                {
                    Respond(contact, use3D, oneController);
                    HandOverHit();
                }
                if (ball.fBallTime >= endTime) break;
            }
            if (hit != null && !bIsFrozen) HandOverHit();

            if (Vector3.DistanceSquared(lerped, lastPaddlePosition) > 1e-10f) lastPaddlePosition = paddlePosition;
        }
    }

    /// <summary>The single hand-over slot: filled only when empty, emptied by the main thread after delivery.</summary>
    void HandOverHit()
    {
        if (hitNotThreaded != null) return;
        hitNotThreaded = hit;
        vHitNotThreadedPos = hitPos;
        bFixedUpdateHitUsed = false;
    }

    void Respond(string contact, bool use3D, bool oneController)
    {
        var p = RiziPhysicsMain.physical_params;
        float radius = p.ball_radius;
        Ball before = ball;
        switch (contact)
        {
            case "racket":
                PlayerPaddleCollision(iCollidedPaddleIndex, use3D);
                break;
            case "net":
                RiziPhysicsMain.netBounce(use3D, ref ball, before, Vector3.Zero, fSideForNetCollisionCheck, radius,
                    p.net_damping, p.net_friction);
                break;
            case "net edge":
                RiziPhysicsMain.bounce(use3D, ref ball, before, radius, p.net_damping, p.net_friction);
                break;
            case "floor":
                // One-controller headsets announce the floor but do not bounce the ball off it.
                if (!oneController) RiziPhysicsMain.bounce(use3D, ref ball, before, radius, p.table_damping, p.table_friction);
                break;
            case "table":
                RiziPhysicsMain.bounce(use3D, ref ball, before, radius, p.table_damping, p.table_friction);
                break;
        }
    }

    /// <summary>The paddle strike on the stepping side; a touch soon after a strike is not measured again.</summary>
    void PlayerPaddleCollision(int index, bool use3D)
    {
        if ((uint)index >= (uint)simPaddles.Count) return;
        bool measured = fThreadedTimeFromLastRacketStrike > beforeStrikeVelChangeTimeMin;
        if (measured)
        {
            beforeStrikeVelocity = ball.vBallVelocity;
            beforeStrikeAngularVelocity = vAngularVelocity;
        }
        Ball before = ball;
        RiziPhysicsMain.strike(use3D, ref ball, before, simPaddles[index], bUseRacketFix);
        if (measured)
        {
            afterStrikeVelocity = ball.vBallVelocity;
            afterStrikeAngularVelocity = vAngularVelocity;
        }
        fThreadedTimeFromLastRacketStrike = 0f;
    }

    /// <summary>Takes the copies of the registered paddles that the stepping side reads. Main thread only.</summary>
    void CopyPaddles()
    {
        lock (stepLock)
        {
            int count = humanPaddelsWithSim.Count;
            while (simPaddles.Count < count) simPaddles.Add(new Paddle());
            if (simPaddles.Count > count) simPaddles.RemoveRange(count, simPaddles.Count - count);
            for (int i = 0; i < count; i++)
            {
                var from = humanPaddelsWithSim[i];
                var to = simPaddles[i];
                to.bIsPaddleEnabled = from.bIsPaddleEnabled;
                to.vPaddlePosition = from.vPaddlePosition;
                to.vPaddleVelocity = from.vPaddleVelocity;
                to.paddleBoxRotationCulled_Right = from.paddleBoxRotationCulled_Right;
                to.fPaddleRotatedAroundRad_Z = from.fPaddleRotatedAroundRad_Z;
            }
        }
    }
}
