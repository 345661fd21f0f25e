using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Scenes;

/// <summary>
/// What lets the left robot return the human's strokes: the human side's hit-window predictor, linked with the robot
/// side's, and the robot's stroke planner and mistake model wired to the predictors, the shot planner, the strike
/// executor, the body aiming, the gaze and the robot's clip catalogue.
/// </summary>
public static class RobotReturnRig
{
    public const string RobotStrokeName = "Robot stroke";
    public const string RobotStrikeName = "Robot strike";

    /// <summary>The human side's predictor (x &lt; 0), whose predictions of the human's strokes the robot answers.</summary>
    public static PropulsionPad Build(HitAnimationController leftRobot, RobotStrikeRig.Pieces strikes, RobotMotionRig.Pieces motion,
        PhysicsPlayer human, CharacterPlayConfigurator sides, BouncyPhysics? ball = null)
    {
        var seat = leftRobot.gameObject;
        var robotPad = motion.pad;
        var humanPad = new GameObject("Human side pad").AddComponent<PropulsionPad>();
        humanPad.bIsLeft = false;
        // The human's strokes are predicted toward the robot; the robot's toward the human, for the helper lines.
        humanPad.padPhysicsHumanPlayer = human;
        humanPad.padPhysicsAIPlayer = strikes.leftPlayer;
        humanPad.enemyPropulsionPad = robotPad;
        robotPad.padPhysicsAIPlayer = strikes.leftPlayer;
        robotPad.opponentPhysicsAIPlayer = human;
        robotPad.enemyPropulsionPad = humanPad;
        sides.leftSidePopPad = robotPad;
        sides.rightSidePopPad = humanPad;
        strikes.strikes.playerHuman = human;
        var strokeLog = strikes.leftPlayer.gameObject.AddComponent<StrokeLog>();
        strokeLog.player = strikes.leftPlayer;
        strokeLog.strokeName = RobotStrokeName;
        if (ball is not null)
        {
            var strikeLog = seat.AddComponent<StrikePointLog>();
            strikeLog.ball = ball;
            // The left robot strikes on the half with x > 0.
            strikeLog.contactName = BouncyPhysics.ContactName("racket", 1f);
            strikeLog.strikeName = RobotStrikeName;
        }

        // The robot's graph may already have given the planner its catalogue and clip holder; else they stand on the seat.
        var catalogue = leftRobot.advCharAnimations ?? seat.GetComponent<AdvancedCharacterAnimation>() ?? seat.AddComponent<AdvancedCharacterAnimation>();
        var holder = leftRobot.shootAnimationsAndLogic ?? seat.GetComponent<CharAnimationShootTypeChanger>() ?? seat.AddComponent<CharAnimationShootTypeChanger>();
        holder.charShootAnimData = catalogue;

        leftRobot.eDebugHitType = AdvancedCharacterAnimation.EHitAnimType.__USE_CHARACTER_AI_CONFIGURATION;
        leftRobot.advCharAnimations = catalogue;
        leftRobot.shootAnimationsAndLogic = holder;
        leftRobot.aiController = strikes.leftShotPlanner;
        leftRobot.physicsMatch = strikes.strikes;
        leftRobot.rotationTargeting = motion.aiming;
        leftRobot.headFollowTarget = motion.gaze;
        leftRobot.racketCenterTransform = motion.racketCenterTransform;
        leftRobot.opponentPaddle = humanPad;
        leftRobot.characterPaddle = robotPad;
        leftRobot.charPad = robotPad;
        if (leftRobot.aiMistakeController != null) leftRobot.aiMistakeController.characterPaddle = robotPad;
        return humanPad;
    }
}
