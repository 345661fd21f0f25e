using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// Holds the live ball in a serving robot's free hand while its toss clip plays, with a glow around it, and lets it
/// go straight up when the toss ends.
/// </summary>
public class BallAIAttachDetach : Component
{
    /// <summary>The toss leaves the hand straight up at this velocity, m/s.</summary>
    public static readonly Vector3 TossVelocity = new(0f, 3f, 0f);

    /// <summary>Shown while the ball is held.</summary>
    public List<GameObject> attachBallParticleSystems = new();
    /// <summary>The hand points of the robot serving from the left and from the right pad.</summary>
    public Transform? attachBallForServeLeft, attachBallForServeRight;
    /// <summary>The live ball on this object, found at creation.</summary>
    public BouncyPhysics? bouncyPhysicsBall;
    public Routine? holdRoutine;

    public bool IsHolding => holdRoutine is { IsRunning: true };

    protected override void Awake()
    {
        bouncyPhysicsBall = GetComponent<BouncyPhysics>();
        ShowEffects(false);
    }

    /// <summary>Starts holding the ball at the left or right hand point, at once and after every fixed step.</summary>
    public void AttachBallToAIHand(bool bIsLeft)
    {
        ShowEffects(true);
        StopHold();
        holdHand = bIsLeft ? attachBallForServeLeft : attachBallForServeRight;
        holdRoutine = StartRoutine(hold);
    }

    public void ServeBallAI(bool bIsLeft) => AttachBallToAIHand(bIsLeft);

    /// <summary>Lets the ball go from where the hand left it, straight up, with no spin.</summary>
    public void DetachBallFromAIHandAfterAIServe()
    {
        StopHold();
        bouncyPhysicsBall?.UnFrozeBall(transform.position, TossVelocity);
        ShowEffects(false);
    }

    /// <summary>Stops following the hand; the ball stays frozen where it is and keeps its glow.</summary>
    public void StopAttachingBallToAI() => StopHold();

    // The hold starts again at every robot serve: one kept routine, following the hand of its run.
    readonly Routine hold;
    Transform? holdHand;

    public BallAIAttachDetach() => hold = new Routine(this, Hold);

    object? Hold(int resume)
    {
        if (resume == 0) bouncyPhysicsBall?.FrozeBall();
        if (holdHand != null) MoveTo(holdHand.position);
        return WaitFixedStep.Instance;
    }

    void MoveTo(Vector3 position)
    {
        transform.position = position;
        if (bouncyPhysicsBall == null) return;
        var ball = bouncyPhysicsBall.currentSim3DBall;
        ball.vBallPos = position;
        ball.vBallVelocity = Vector3.Zero;
        bouncyPhysicsBall.currentSim3DBall = ball;
    }

    void StopHold()
    {
        StopRoutine(holdRoutine);
        holdRoutine = null;
    }

    void ShowEffects(bool show)
    {
        foreach (var effect in attachBallParticleSystems)
            effect?.SetActive(show);
    }
}
