using System.Numerics;

namespace Stormvale.Opponent.Ai;

/// <summary>The opponent's planned mistakes: the lengths of a rally's three time phases and the ranges that trigger a mistake in phases 2 and 3.</summary>
public class TessikAI_MistakeConfig
{
    public enum ETIMERANGE
    {
        CANT_MAKE_MISTAKE = 0,
        WE_DONT_WANT_TO_MAKE_MISTAKE = 1,
        WE_WANT_MAKE_MISTAKE = 2,
        __COUNT = 3,
    }

    /// <summary>Ranges of one time phase: needed sideways speed (m/s) and time left to the ball (s).</summary>
    public class MistakeArray
    {
        public RangeSettings[] mistakeMoveToRanges = new RangeSettings[5];
        public RangeSettings[] mistakeTimeToPrepareRanges = new RangeSettings[5];
        public bool bConfigureMoveToRanges;
        public bool bConfigurePrepareTimeRanges;

        public void InitializeRandomPoolData()
        {
            foreach (var range in mistakeMoveToRanges)
                range.InitializeRandomPoolData();
            foreach (var range in mistakeTimeToPrepareRanges)
                range.InitializeRandomPoolData();
        }

        public void CloneFrom(MistakeArray other)
        {
            RangeSettings.CloneArray(ref mistakeMoveToRanges, other.mistakeMoveToRanges);
            RangeSettings.CloneArray(ref mistakeTimeToPrepareRanges, other.mistakeTimeToPrepareRanges);
            bConfigureMoveToRanges = other.bConfigureMoveToRanges;
            bConfigurePrepareTimeRanges = other.bConfigurePrepareTimeRanges;
            InitializeRandomPoolData();
        }
    }

    /// <summary>One entry per phase, indexed by <see cref="ETIMERANGE"/>; only entries 1 and 2 are read.</summary>
    public MistakeArray[] vMistakeSpeedTypes = new MistakeArray[3];

    /// <summary>Length range (X minimum, Y maximum, seconds) of each phase.</summary>
    public Vector2[] vAiMistakeTimeRange = { new(0f, 3f), new(1f, 8f), new(1f, 15f) };

    public bool bConfigureMistakeTimeRanges;
    public bool bConfigureMistakeSpeeds;

    public void CloneFrom(TessikAI_MistakeConfig other)
    {
        for (int i = 0; i < vMistakeSpeedTypes.Length && i < other.vMistakeSpeedTypes.Length; i++)
        {
            if (other.vMistakeSpeedTypes[i] is null) { vMistakeSpeedTypes[i] = null!; continue; }
            (vMistakeSpeedTypes[i] ??= new MistakeArray()).CloneFrom(other.vMistakeSpeedTypes[i]);
        }
        for (int i = 0; i < vAiMistakeTimeRange.Length && i < other.vAiMistakeTimeRange.Length; i++)
            vAiMistakeTimeRange[i] = other.vAiMistakeTimeRange[i];
        bConfigureMistakeTimeRanges = other.bConfigureMistakeTimeRanges;
        bConfigureMistakeSpeeds = other.bConfigureMistakeSpeeds;
    }
}
