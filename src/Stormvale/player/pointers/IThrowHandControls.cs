namespace Stormvale.Player.Pointers;

/// <summary>What a menu pointer needs of the controller facade: the throw hand's trigger edges and its vibration.</summary>
public interface IThrowHandControls
{
    /// <summary>The throw hand's trigger went down this frame.</summary>
    bool GetThrowBallController_TriggerPressed_Down();

    /// <summary>The throw hand's trigger was released this frame.</summary>
    bool GetThrowBallController_TriggerPressed_Up();

    /// <summary>One pulse on the throw hand, the strength in microseconds.</summary>
    void TriggerThrowBallControllerHapticPulse(int iStrength);
}
