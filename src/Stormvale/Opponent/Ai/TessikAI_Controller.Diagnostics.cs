using System.Collections;
using System.Text;
using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>The planner's development aids: the shot-kind simulation and the aim-marker routine.</summary>
public partial class TessikAI_Controller
{
    const int iDebugAimBurstCount = 83;

    /// <summary>Draws the data set's simulation count of shot kinds and logs how often each came.</summary>
    void SimulateAllHitsAtOnce(TessikAI_DataObject data)
    {
        int tries = data.iRandomPoolCount;
        var counts = new int[(int)ESHOOTTYPE.__COUNT + 1];
        var drawn = new StringBuilder();
        for (int i = 0; i < tries; i++)
        {
            int kind = randomPoolShootStrength.GetRandomFromPool();
            counts[Math.Clamp(kind, 0, counts.Length - 1)]++;
            drawn.Append(kind).Append(' ');
        }
        var text = new StringBuilder("Choosen for  ").Append(tries).Append(" try count, RESULT: : ");
        for (int k = 0; k < counts.Length; k++)
            if (counts[k] > 0) text.Append((ESHOOTTYPE)k).Append(": ").Append(counts[k]).Append(' ');
        text.Append(' ').Append('\n').Append("Result: ").Append(drawn);
        Log.Error(text.ToString());
    }

    /// <summary>Moves the aim marker on its own, to watch the aim bands in play: one aim at a time, or bursts with a count of sides.</summary>
    IEnumerator DebugFastChangeTargetPos()
    {
        if (bRealSimulate)
        {
            // The two robots' markers take turns.
            if (bIsOnNegativeTablePos) yield return new WaitSeconds(0.4f);
            yield return new WaitSeconds(0.8f);
            while (true)
            {
                Log.Error("Choose target pos");
                DecideTargetPosition();
                yield return new WaitSeconds(0.8f);
            }
        }

        while (true)
        {
            yield return new WaitSeconds(2f);
            var sides = new StringBuilder();
            int changes = 0, left = 0, right = 0, centre = 0;
            var previous = eCurrentSideLeftRight;
            for (int i = 0; i < iDebugAimBurstCount; i++)
            {
                DecideTargetPosition();
                var side = eCurrentSideLeftRight;
                if (i > 0 && side != previous) changes++;
                previous = side;
                sides.Append((int)side).Append(' ');
                if (side == ESIDETYPE.ESIDE_LEFT) left++;
                else if (side == ESIDETYPE.ESIDE_RIGHT) right++;
                else centre++;
            }
            Log.Error("Side result: " + sides + "   SideChange: " + changes
                + "\n| left | right | centre |\n| " + left + " | " + right + " | " + centre + " |");
        }
    }
}
