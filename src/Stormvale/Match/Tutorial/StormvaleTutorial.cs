using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Match.Tutorial;

/// <summary>
/// The tutorial before the first match of the career, as the match director starts, polls and hides it.
/// Not built yet: the screens and their steps.
/// </summary>
public class StormvaleTutorial : Component
{
    public bool bTutorialFinished;

    /// <summary>The screens are shown.</summary>
    public bool bIsShown;

    /// <summary>Only the two-controller headsets teach; every other headset finishes at once.</summary>
    public void ShowTutorial()
    {
        var headset = VR_System_Type.Instance?.eHeadsetType;
        bool taught = headset is VR_System_Type.EHeadsetType.E_STEAM_VR or VR_System_Type.EHeadsetType.E_OCULUS
            or VR_System_Type.EHeadsetType.E_PLAYSTATION_VR;
        bTutorialFinished = !taught;
        bIsShown = taught;
    }

    public bool TutorialFinished() => bTutorialFinished;

    public void HideTutorial() => bIsShown = false;
}
