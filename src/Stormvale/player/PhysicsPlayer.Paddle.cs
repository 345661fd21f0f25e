using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>The physics player as its paddle sees it: the notices the paddle forwards from the ball simulation.</summary>
public partial class PhysicsPlayer
{
    public delegate void PlayerThrowBall(BouncyPhysics ball);

    /// <summary>Raised when a toss leaves the hand.</summary>
    public event PlayerThrowBall? OnPlayerThrowBall;

    /// <summary>The paddle this player drives.</summary>
    public Paddle? paddlePlayer;
    /// <summary>A ball was just taken or tossed; the arcade corrections clear it a second after their stroke.</summary>
    public bool bPlayerJustThrowBallArcade;
    /// <summary>Time since the last toss, counted while <see cref="bPlayerJustThrowBallArcade"/> is set, s.</summary>
    public float fTimeFromBallThrow;
    /// <summary>Ball of the last stroke.</summary>
    public BouncyPhysics? lastHittedBallPhysics;
    /// <summary>The last stroke's time since that ball's previous strike, s.</summary>
    public float fLastHittedBallTimeFromLastStriek;

    /// <summary>A ball was taken into the throw hand.</summary>
    public void OnPaddleBallFrozen(BouncyPhysics ball) => bPlayerJustThrowBallArcade = true;

    /// <summary>The toss left the hand.</summary>
    public void PlayerJustThrowBall(BouncyPhysics ball)
    {
        fTimeFromBallThrow = 0f;
        bPlayerJustThrowBallArcade = true;
        OnPlayerThrowBall?.Invoke(ball);
    }

    /// <summary>This player's paddle struck the ball; the path prediction and hit events start from here.</summary>
    public void PlayerJustHittedBall(BouncyPhysics ballPhysics, float fTimeFromLastStrike)
    {
        lastHittedBallPhysics = ballPhysics;
        fLastHittedBallTimeFromLastStriek = fTimeFromLastStrike;
    }
}
