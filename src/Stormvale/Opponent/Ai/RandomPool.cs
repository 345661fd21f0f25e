using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// Shuffled bag behind every weighted choice of the robots and the commentator: each registered
/// index fills its share of the bag, draws come off the front, and an empty bag is rebuilt and
/// reshuffled, so the proportions are exact over one bag.
/// </summary>
public class RandomPool
{
    /// <summary>Number of copies that 100 % stands for.</summary>
    public int iRandomPoolSize = 10;

    /// <summary>Only used in log lines.</summary>
    public string strName;

    /// <summary>Registered index to percentage, enumerated in registration order.</summary>
    public OrderedDictionary<int, int> oPoolElementsPercentage = new();

    /// <summary>The bag; the first element is the next one drawn.</summary>
    public List<int> oPoolElements = new();

    public int iPoolPercentageSum;

    /// <summary>Ordering pool of the last ordering shuffle; rebuilds keep using it.</summary>
    public RandomPool? _randomPoolShuffle;

    const int OrderingTries = 20;

    int[] orderKeys = [], orderCounts = [];

    public RandomPool(string name) => strName = name;

    public void SetPoolSize(int size)
    {
        iRandomPoolSize = size;
        if (oPoolElementsPercentage.Count > 0)
            RegeneratePool();
    }

    /// <summary>Drops registrations and bag; the remembered ordering pool stays.</summary>
    public void ClearPoolElements()
    {
        iPoolPercentageSum = 0;
        oPoolElements.Clear();
        oPoolElementsPercentage.Clear();
    }

    /// <summary>Registers the index and appends its copies unshuffled; the owner shuffles afterwards.</summary>
    public void AddPoolElement(int index, int percentage)
    {
        if (oPoolElementsPercentage.ContainsKey(index))
        {
            Log.Error("Pool element index jest wiekszy niz dopuszczalny (aktualnie znajduje sie juz element o tym indexie");
            return;
        }
        if (percentage == 0)
            return;

        oPoolElementsPercentage.Add(index, percentage);
        iPoolPercentageSum += percentage;
        AppendCopies(index, percentage);
    }

    public int GetRandomFromPool()
    {
        if (oPoolElements.Count == 0)
            RegeneratePool();
        if (oPoolElements.Count == 0)
        {
            Log.Error("Co jest do kurwy!!!!!!!!!!!!");
            return 0;
        }
        int element = oPoolElements[0];
        oPoolElements.RemoveAt(0);
        return element;
    }

    public void RegeneratePool()
    {
        oPoolElements.Clear();
        iPoolPercentageSum = 0;
        foreach (var (index, percentage) in oPoolElementsPercentage)
        {
            iPoolPercentageSum += percentage;
            AppendCopies(index, percentage);
        }
        PadWithFirstElement();

        if (_randomPoolShuffle != null)
            ShufflePool(_randomPoolShuffle);
        else
            ShufflePool();
    }

    /// <summary>Plain shuffle; a sum other than 100 is reported but the bag is still shuffled and used.</summary>
    public void ShufflePool()
    {
        if (iPoolPercentageSum != 100)
            Log.Error("Pool is not correct! PERCENTAGE NOT EQUAL 100%  but: " + iPoolPercentageSum + " name: " + strName);
        Shuffle(oPoolElements);
    }

    /// <summary>
    /// Rewrites the bag so that the ordering pool decides after each place whether the next place
    /// keeps the element (draw 0) or moves to another one with copies left (draw 1).
    /// </summary>
    public void ShufflePool(RandomPool orderingPool)
    {
        _randomPoolShuffle = orderingPool;

        int registrations = oPoolElementsPercentage.Count;
        if (registrations == 0 || oPoolElements.Count == 0)
            return;

        // Reused buffers: the shot planner's side pool is rebuilt in play, every twenty plans.
        if (orderKeys.Length < registrations)
        {
            orderKeys = new int[registrations];
            orderCounts = new int[registrations];
        }
        var keys = orderKeys;
        var counts = orderCounts;
        int i = 0;
        foreach (var (index, percentage) in oPoolElementsPercentage)
        {
            keys[i] = index;
            counts[i] = Copies(percentage, iRandomPoolSize);
            i++;
        }
        PadWithFirstElement();

        // Places past the pool size (a sum above 100) keep what the rebuild put there.
        int current = 0;
        for (int place = 0; place < iRandomPoolSize; place++)
        {
            int chosen = current;
            if (counts[current] == 0)
            {
                for (int k = 0; k < registrations; k++)
                {
                    if (counts[k] <= 0) continue;
                    chosen = k;
                    break;
                }
            }

            oPoolElements[place] = keys[chosen];
            counts[chosen]--;

            current = chosen;
            if (orderingPool.GetRandomFromPool() == 1)
            {
                for (int attempt = 0; attempt < OrderingTries; attempt++)
                {
                    int candidate = EngineRandom.Range(0, registrations);
                    if (candidate != chosen && counts[candidate] > 0)
                    {
                        current = candidate;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Fisher–Yates in place.</summary>
    public static void Shuffle(List<int> list)
    {
        for (int n = list.Count; n >= 2; n--)
        {
            int k = EngineRandom.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// Copies of an element: its share of the pool size, truncated toward zero. Integer arithmetic
    /// on purpose: 0.58f * 50 is 28.999…, which would lose a copy.
    /// </summary>
    public static int Copies(int percentage, int poolSize) => (int)((long)percentage * poolSize / 100);

    void AppendCopies(int index, int percentage)
    {
        int copies = Copies(percentage, iRandomPoolSize);
        for (int c = 0; c < copies; c++)
            oPoolElements.Add(index);
    }

    /// <summary>Truncation can leave places empty; the first element fills them up to the pool size.</summary>
    void PadWithFirstElement()
    {
        if (oPoolElements.Count == 0)
            return;
        int first = oPoolElements[0];
        while (oPoolElements.Count < iRandomPoolSize)
            oPoolElements.Add(first);
    }
}
