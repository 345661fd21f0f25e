using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>Shows the start-playing object made for the player's playing hand.</summary>
public class StartPlayingMatchHandler : Component
{
    public GameObject? leftHandedStarPlayingMatchParentObject, rightHandedStarPlayingMatchParentObject;

    bool firstEnableDone;

    protected override void Awake() => SettingsData.onSettingsChanged += EvaluatePlayingHand;

    protected override void OnEnable()
    {
        if (firstEnableDone) return;
        firstEnableDone = true;
        EvaluatePlayingHand();
    }

    // Nothing may call into a destroyed handler when the settings change later.
    protected override void OnDestroy() => SettingsData.onSettingsChanged -= EvaluatePlayingHand;

    public void EvaluatePlayingHand()
    {
        bool leftHanded = SettingsData.ePlayingHand == EPlayingHand.EPlayingHand_LeftHanded;
        leftHandedStarPlayingMatchParentObject?.SetActive(leftHanded);
        rightHandedStarPlayingMatchParentObject?.SetActive(!leftHanded);
    }
}
