/*
 * Carries the scene object along with a serving hand: attaching shows the particle effects and
 * starts a routine that copies the hand's position each fixed step, and detaching stops that
 * routine through the shared holdRoutine and hides the effects.
 */
using System.Collections;
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>The serving hold for a plain scene object without a ball model; nothing in a match uses it.</summary>
public class PropelBallPhysics : Component
{
    public delegate void BallCollision(string strCollisionNameType);

#pragma warning disable CS0067 // declared for subscribers; the object has no ball model, so nothing raises it
    public event BallCollision? OnBallCollisionEvent;
#pragma warning restore CS0067

    public List<GameObject> attachBallParticleSystems = new();
    public Transform? attachBallForServeLeft, attachBallForServeRight;
    public PropulsionPad? leftRacket, rightRacket;
    /// <summary>Where the object stood at creation.</summary>
    public Vector3 vOrginalPosition;

    Routine? holdRoutine;

    protected override void Awake()
    {
        ShowEffects(false);
        vOrginalPosition = transform.position;
    }

    public void AttachBallToAIHand(bool bIsLeft)
    {
        ShowEffects(true);
        // The earlier hold must end first, or two routines would both write the position and
        // detaching could stop just the newer one.
        StopRoutine(holdRoutine);
        // The hand is picked once, here; reassigning the field during a hold changes nothing until
        // the next attach.
        holdRoutine = StartRoutine(Follow(bIsLeft ? attachBallForServeLeft : attachBallForServeRight));
    }

    public void ServeBallAI(bool bIsLeft) => AttachBallToAIHand(bIsLeft);

    public void DetachBallFromAIHandAfterAIServe()
    {
        // The object stays where the last copied step left it.
        StopRoutine(holdRoutine);
        holdRoutine = null;
        ShowEffects(false);
    }

    /// <summary>
    /// Loops until stopped from outside; a null hand leaves the object in place.
    /// </summary>
    IEnumerator Follow(Transform? hand)
    {
        while (true)
        {
            yield return WaitFixedStep.Instance;
            if (hand != null) transform.position = hand.position;
        }
    }

    void ShowEffects(bool show)
    {
        foreach (var effect in attachBallParticleSystems)
            effect?.SetActive(show);
    }
}
