using Stormvale.Engine;
using Stormvale.Match.Hud;

namespace Stormvale.Match.Audio;

/// <summary>A sound test: while <see cref="bPlay"/> is set, sweeps a source's volume and pitch along two curves over one second.</summary>
public class LoopModificatorTest : Component
{
    public FadeCurve volumeAnimCurve = FadeCurve.Linear;
    public FadeCurve pitchAnimCurve = new([0f, 1f], [1f, 1f], smooth: false);
    public AudioSource? audioSource;
    public bool bPlay;
    public float fCurrentTimeNormalized;

    protected override void Update()
    {
        if (!bPlay) return;
        if (audioSource != null)
        {
            audioSource.volume = volumeAnimCurve.Evaluate(fCurrentTimeNormalized);
            audioSource.pitch = pitchAnimCurve.Evaluate(fCurrentTimeNormalized);
        }
        if (fCurrentTimeNormalized < 1f) fCurrentTimeNormalized = MathF.Min(1f, fCurrentTimeNormalized + Time.deltaTime);
        else
        {
            // The frame after the sweep reached its end closes it.
            bPlay = false;
            fCurrentTimeNormalized = 0f;
        }
    }
}
