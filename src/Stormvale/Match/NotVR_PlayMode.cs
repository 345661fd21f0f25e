using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Match;

/// <summary>Authored switches for playing without a headset; they carry no behaviour of their own.</summary>
public class NotVR_PlayMode : Component
{
    public bool bPlayNonVR;
    public bool bShowRackets;
    public bool bEnableRightModelInVR;
    public GameObject? racketRightCharModel;
    public Camera? normalCamera;
    public GameObject? steamCameraRig;
    /// <summary>The right side's hit-window predictor.</summary>
    public PropulsionPad? racketRightPad;
    public GameObject? racketLeftModel, racketRightModel;
}
