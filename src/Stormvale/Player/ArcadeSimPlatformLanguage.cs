/*
 * Shows the mode chooser's pictures in the chosen language and switches on the camera rig of the
 * chosen platform. Start loads the stored language and hands it to the two-argument
 * ChangeLanguage, which swaps the pictures through ShowPictures, refreshes the raycaster and
 * saves. Update compares the current language and platform with the last ones and applies what
 * differs, so a value written to eLanguage or ePlatform from elsewhere takes effect at the next
 * Update.
 */
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Player.Pointers;
using static Stormvale.Career.Localisation.LanguageManager;

namespace Stormvale.Player;

/// <summary>The mode chooser's language on its pictures, and its camera rig by platform.</summary>
public class ArcadeSimPlatformLanguage : Component
{
    public enum Platform { OCULUS = 0, STEAM_VR = 1, PSVR = 2, ANDROID = 3, _count = 4 }

    public ELanguage eLanguage;
    public Platform ePlatform;
    public ELanguage eLastLanguage;
    /// <summary>
    /// Starts at a value that names no platform, so the first Update sees a difference and sets up
    /// a rig even for OCULUS, whose value 0 is also the default of ePlatform.
    /// </summary>
    public Platform eLastPlatform = Platform._count;
    public ChooserPictureRenderer? exitTextSpriteRenderer, languageTextSpriteRenderer;
    public ChooserPicture? englishSprite, chinSprite;
    public ChooserPicture? exitEnglishSprite, exitChinSprite;
    public GameObject? cameraRigSteamVR, steamVRObject, handTipSteamVR;
    public GameObject? cameraRigOculus, handTipOculus;
    public VRRaycaster? vrRaycaster;
    public ChooserPicture? fullSimSpriteUnactive_Eng, fullSimSpriteActive_Eng, arcadeSpriteUnactive_Eng, arcadeSpriteActive_Eng;
    public ChooserPicture? fullSimSpriteUnactive_Chi, fullSimSpriteActive_Chi, arcadeSpriteUnactive_Chi, arcadeSpriteActive_Chi;

    protected override void Start() => ChangeLanguage(LoadLanguageType(), false);

    /// <summary>Applies a language to the chooser's pictures and stores it; the flag is not consulted, the language is always stored.</summary>
    public void ChangeLanguage(ELanguage language, bool bSaveToFile)
    {
        // Going from English to Chinese leaves English here until the next Update, which sees the
        // difference, applies Chinese once more and so makes both fields equal.
        eLastLanguage = eLanguage;
        eLanguage = language;
        // A language without a case keeps the pictures already shown, but it is still recorded in
        // eLanguage and saved.
        switch (language)
        {
            case ELanguage.ELanguage_English:
                ShowPictures(fullSimSpriteActive_Eng, fullSimSpriteUnactive_Eng, arcadeSpriteActive_Eng, arcadeSpriteUnactive_Eng, englishSprite, exitEnglishSprite);
                break;
            case ELanguage.ELanguage_Chinesse:
                ShowPictures(fullSimSpriteActive_Chi, fullSimSpriteUnactive_Chi, arcadeSpriteActive_Chi, arcadeSpriteUnactive_Chi, chinSprite, exitChinSprite);
                break;
        }
        // Comes after the picture swap, so the raycaster refreshes with the new language's
        // pictures in its fields.
        vrRaycaster?.RefreshSprites();
        SaveLanguageType(language);
    }

    void ShowPictures(ChooserPicture? simulationLit, ChooserPicture? simulation, ChooserPicture? arcadeLit, ChooserPicture? arcade,
        ChooserPicture? languageCaption, ChooserPicture? exitCaption)
    {
        // Each target is optional and skipped when unset, whereas a null picture is assigned like
        // any other.
        if (vrRaycaster != null)
        {
            vrRaycaster.simulationActive = simulationLit;
            vrRaycaster.simulationUnactive = simulation;
            vrRaycaster.arcadeActive = arcadeLit;
            vrRaycaster.arcadeUnactive = arcade;
        }
        if (languageTextSpriteRenderer != null) languageTextSpriteRenderer.sprite = languageCaption;
        if (exitTextSpriteRenderer != null) exitTextSpriteRenderer.sprite = exitCaption;
    }

    /// <summary>The language target: English and Chinese swap; Polish keeps the chooser as it is.</summary>
    public void ChangeLanguage(bool bSaveToFile)
    {
        // Decides from eLastLanguage, which matches the language on show only once Update has run
        // after the last change.
        switch (eLastLanguage)
        {
            case ELanguage.ELanguage_English: ChangeLanguage(ELanguage.ELanguage_Chinesse, false); break;
            case ELanguage.ELanguage_Chinesse: ChangeLanguage(ELanguage.ELanguage_English, false); break;
        }
    }

    protected override void Update()
    {
        if (eLanguage != eLastLanguage)
        {
            eLastLanguage = eLanguage;
            // Stores the language again: the chooser saves on every apply and on the frame after.
            ChangeLanguage(eLanguage, false);
        }
        if (ePlatform == eLastPlatform) return;
        // The objects go off before one platform's are turned on, so a change cannot leave the
        // former rig active. PSVR and ANDROID have no case below and end with them off.
        cameraRigSteamVR?.SetActive(false);
        cameraRigOculus?.SetActive(false);
        steamVRObject?.SetActive(false);
        eLastPlatform = ePlatform;
        switch (ePlatform)
        {
            case Platform.STEAM_VR:
                cameraRigSteamVR?.SetActive(true);
                steamVRObject?.SetActive(true);
                // Without a hand tip the raycaster keeps the anchor it had.
                if (vrRaycaster != null && handTipSteamVR != null) vrRaycaster.rightHandAnchor = handTipSteamVR.transform;
                break;
            case Platform.OCULUS:
                cameraRigOculus?.SetActive(true);
                if (vrRaycaster != null && handTipOculus != null) vrRaycaster.rightHandAnchor = handTipOculus.transform;
                break;
        }
    }
}
