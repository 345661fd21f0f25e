using System.Text.Json.Serialization;

namespace Stormvale.Opponent.Ai;

/// <summary>A value range that is taken, when offered, with a given probability.</summary>
public class RangeSettings
{
    public float fMinValue;
    public float fMaxValue;

    /// <summary>Probability in percent that the range is taken when it is offered.</summary>
    public float fChooseElementPercentage;

    /// <summary>Choice pool: a draw of 1 means the range is taken.</summary>
    [JsonIgnore]
    public RandomPool rangePercentage = new("RangeSettings percentage");

    public void InitializeRandomPoolData()
    {
        rangePercentage.SetPoolSize(20);
        rangePercentage.ClearPoolElements();
        rangePercentage.AddPoolElement(0, (int)(100f - fChooseElementPercentage));
        rangePercentage.AddPoolElement(1, (int)fChooseElementPercentage);
        rangePercentage.ShufflePool();
    }

    public void CloneFrom(RangeSettings other)
    {
        fMinValue = other.fMinValue;
        fMaxValue = other.fMaxValue;
        fChooseElementPercentage = other.fChooseElementPercentage;
        InitializeRandomPoolData();
    }

    /// <summary>
    /// Copies a range array place by place. The copy takes the given array's length: a shorter given
    /// array would otherwise leave empty places that the pool initialisation cannot walk.
    /// </summary>
    internal static void CloneArray(ref RangeSettings[] target, RangeSettings[] source)
    {
        if (target.Length != source.Length)
            Array.Resize(ref target, source.Length);
        for (int i = 0; i < target.Length; i++)
        {
            if (source[i] is null) { target[i] = null!; continue; }
            (target[i] ??= new RangeSettings()).CloneFrom(source[i]);
        }
    }
}
