/*
 * Moves one shared alpha, fCurrentFadingAlphaNormVal, between 0 and 1 and writes it to the
 * collected images. WindowActive and WindowInactive only set the state; Update then steps the
 * alpha until it passes its end and the state returns to none. The instant variants set the alpha
 * and write it at once. Initialize gathers the images, so it has to run before a fade can show.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Menus;

/// <summary>Fades a group of images in and out together: the hover frame of a menu button.</summary>
public class ActiveWindowFading : Component
{
    public enum EFadingState { EFadingState_Appear = 0, EFadingState_Fade = 1, EFadingState_None = 2 }

    public EFadingState eCurrentFadingState = EFadingState.EFadingState_None;
    public float fCurrentFadingAlphaNormVal;
    /// <summary>Alpha per second.</summary>
    public float fFadingSpeed = 5f;
    public Image[] activeFrameImagesArray = [];
    public int iImagesCount;
    /// <summary>Images under the frame that keep their own alpha.</summary>
    public Image[] ignoreFadingImages = [];

    protected override void Awake() => Initialize();

    /// <summary>Collects every image under the frame, its own included, except the ignored ones; shows none of them.</summary>
    public void Initialize()
    {
        // The list is taken once: images added later, or changes to ignoreFadingImages, count only
        // after another Initialize, which also hides the frame.
        activeFrameImagesArray = GetComponentsInChildren<Image>(includeInactive: true).Where(i => Array.IndexOf(ignoreFadingImages, i) < 0).ToArray();
        iImagesCount = activeFrameImagesArray.Length;
        eCurrentFadingState = EFadingState.EFadingState_None;
        fCurrentFadingAlphaNormVal = 0f;
        SetFrameImagesAlpha(0f);
    }

    protected override void OnEnable() => SetFrameImagesAlpha(fCurrentFadingAlphaNormVal);

    public void WindowActive() => eCurrentFadingState = EFadingState.EFadingState_Appear;

    /// <summary>
    /// A fade turned round midway goes on from the present alpha: from 0.4 at speed 5 it needs
    /// about 0.08 s to reach 0.
    /// </summary>
    public void WindowInactive() => eCurrentFadingState = EFadingState.EFadingState_Fade;

    public void WindowActiveInstant()
    {
        // Ends a running fade-out, which would otherwise pull the alpha below 1 again in the next
        // Update.
        eCurrentFadingState = EFadingState.EFadingState_None;
        fCurrentFadingAlphaNormVal = 1f;
        SetFrameImagesAlpha(1f);
    }

    public void WindowInactiveInstant()
    {
        eCurrentFadingState = EFadingState.EFadingState_None;
        fCurrentFadingAlphaNormVal = 0f;
        SetFrameImagesAlpha(0f);
    }

    protected override void Update()
    {
        switch (eCurrentFadingState)
        {
            case EFadingState.EFadingState_Appear:
                fCurrentFadingAlphaNormVal += Time.deltaTime * fFadingSpeed;
                if (fCurrentFadingAlphaNormVal > 1f)
                {
                    fCurrentFadingAlphaNormVal = 1f;
                    eCurrentFadingState = EFadingState.EFadingState_None;
                }
                break;
            case EFadingState.EFadingState_Fade:
                fCurrentFadingAlphaNormVal -= Time.deltaTime * fFadingSpeed;
                if (fCurrentFadingAlphaNormVal < 0f)
                {
                    fCurrentFadingAlphaNormVal = 0f;
                    eCurrentFadingState = EFadingState.EFadingState_None;
                }
                break;
            default:
                return;
        }
        // Also reached in the frame that ends a fade, so the clamped 1 or 0 is written before
        // later frames return early.
        SetFrameImagesAlpha(fCurrentFadingAlphaNormVal);
    }

    /// <summary>Each collected image keeps its colour and takes the alpha.</summary>
    public void SetFrameImagesAlpha(float alpha)
    {
        for (int i = 0; i < activeFrameImagesArray.Length; i++)
        {
            var image = activeFrameImagesArray[i];
            if (image != null) image.color = image.color with { a = alpha };
        }
    }
}
