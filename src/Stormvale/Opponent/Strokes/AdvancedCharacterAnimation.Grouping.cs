/*
 * Sorts the clips into a four-level tree and answers queries on it. Placements, built once for the
 * type, fixes level, hand and strength per clip, while the stroke family comes from the clip's
 * record at filing time. InitializeAnimTypes makes a new tree and files the placed clips through
 * SetAnimTypeEnum. A query passes down one level per method, and Select picks the children at
 * each: one for an ordinary index, all for the count, none for any other value. The results are
 * joined into new lists, so callers may alter them without touching the tree.
 */
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation.ESideHitHighLevel;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation.EHandType;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation.EStrength;

namespace Stormvale.Opponent.Strokes;

public partial class AdvancedCharacterAnimation
{
    /// <summary>The clips by stroke family, height level, hand and strength; a tree of fixed fan-out with a clip list at each leaf.</summary>
    public class GroupedAnimTypes
    {
        /// <summary>
        /// Each level is indexed by its enumeration's value, which gives 8 × 6 × 3 × 3 = 432 leaf
        /// lists, all present from the start even if empty.
        /// </summary>
        public CAnimType[] hitRacketAnimTypes = NewArray<CAnimType>((int)EAnimTypes.__COUNT);

        /// <summary>Files the clip under its record's stroke family and the given coordinates, once, at the end of its cell.</summary>
        public void SetAnimTypeEnum(AdvancedCharacterAnimation catalogue, ESideHitHighLevel level, EHandType hand, EStrength strength, EHitAnimType clip)
        {
            // An id outside the catalogue, or a record whose family is the count, is left out
            // without a message.
            var record = catalogue.GetHitAnimation(clip);
            if (record == null || record.eAnimTypeMain == EAnimTypes.__COUNT)
                return;
            // Unlike the queries, filing accepts no count as a wildcard: a coordinate equal to its
            // count runs past the array and throws.
            var cell = hitRacketAnimTypes[(int)record.eAnimTypeMain].levelTypes[(int)level].handTypes[(int)hand].strengthsTypes[(int)strength].hitAnimTypes;
            // Filing a clip again moves it to the end instead of listing it twice. Only this cell
            // is searched, so a clip whose family has changed would also stay in its former cell
            // unless the tree is renewed.
            cell.Remove(clip);
            cell.Add(clip);
        }

        public List<EHitAnimType> GetAnimTypesList_AnimType(EAnimTypes animType, ESideHitHighLevel level, EHandType hand, EStrength strength)
        {
            var list = new List<EHitAnimType>();
            // With several wildcards the outer coordinate changes slowest: the clips of one
            // family, over all its levels, come before those of the next family. Within a leaf
            // they keep their filing order.
            foreach (var node in Select(hitRacketAnimTypes, (int)animType, (int)EAnimTypes.__COUNT))
                list.AddRange(node.GetAnimTypesList_LevelHigh(level, hand, strength));
            return list;
        }
    }

    public class CAnimType
    {
        public string strName = "";
        public CLevelAltitude[] levelTypes = NewArray<CLevelAltitude>((int)ESideHitHighLevel.__COUNT);

        public List<EHitAnimType> GetAnimTypesList_LevelHigh(ESideHitHighLevel level, EHandType hand, EStrength strength)
        {
            var list = new List<EHitAnimType>();
            foreach (var node in Select(levelTypes, (int)level, (int)ESideHitHighLevel.__COUNT))
                list.AddRange(node.GetAnimTypesList_HandType(hand, strength));
            return list;
        }
    }

    public class CLevelAltitude
    {
        public CHandType[] handTypes = NewArray<CHandType>((int)EHandType.__COUNT);

        public List<EHitAnimType> GetAnimTypesList_HandType(EHandType hand, EStrength strength)
        {
            var list = new List<EHitAnimType>();
            foreach (var node in Select(handTypes, (int)hand, (int)EHandType.__COUNT))
                list.AddRange(node.GetAnimTypesList_StrengthType(strength));
            return list;
        }
    }

    public class CHandType
    {
        public CStrengthType[] strengthsTypes = NewArray<CStrengthType>((int)EStrength.__COUNT);

        public List<EHitAnimType> GetAnimTypesList_StrengthType(EStrength strength)
        {
            var list = new List<EHitAnimType>();
            // The placements use only weak and strong, so asking for E_SPECIAL finds empty leaves
            // after InitializeAnimTypes.
            foreach (var node in Select(strengthsTypes, (int)strength, (int)EStrength.__COUNT))
                list.AddRange(node.hitAnimTypes);
            return list;
        }
    }

    public class CStrengthType
    {
        public List<EHitAnimType> hitAnimTypes = new();
    }

    /// <summary>
    /// A new array of a class type holds nulls; filling it here lets filing and queries walk down
    /// the tree without null tests.
    /// </summary>
    static T[] NewArray<T>(int count) where T : new()
    {
        var array = new T[count];
        for (int i = 0; i < count; i++)
            array[i] = new T();
        return array;
    }

    /// <summary>The child at the index, or every child in index order when the index is its enumeration's count.</summary>
    static IEnumerable<T> Select<T>(T[] children, int index, int count) =>
        index == count ? children : index >= 0 && index < count ? [children[index]] : [];

    /// <summary>
    /// Where each grouped clip sits below its stroke family, in the order the clips are filed. The order matters:
    /// it is the order a cell lists its clips in.
    /// </summary>
    static readonly (ESideHitHighLevel level, EHandType hand, EStrength strength, int clip)[] Placements = BuildPlacements();

    /// <summary>
    /// Joins two tables: the cells say where a clip belongs, the order says when it is filed. The
    /// first entry, clip 1, is found in the very high, body, weak cell and becomes (E_VERY_HIGH,
    /// E_BODY, E_WEAK, 1).
    /// </summary>
    static (ESideHitHighLevel, EHandType, EStrength, int)[] BuildPlacements()
    {
        var cells = new (ESideHitHighLevel, EHandType, EStrength, int[])[]
        {
            (E_VERY_HIGH, E_FOREHAND, E_WEAK, [4, 17, 34]),
            (E_VERY_HIGH, E_FOREHAND, E_STRONG, [81, 68, 71, 72, 73]),
            (E_VERY_HIGH, E_BACKHAND, E_WEAK, [5, 18, 21]),
            (E_VERY_HIGH, E_BACKHAND, E_STRONG, [69, 70]),
            (E_VERY_HIGH, E_BODY, E_WEAK, [1, 6, 12, 22]),
            (E_HIGH, E_FOREHAND, E_WEAK, [23, 16, 78, 67, 63, 19]),
            (E_HIGH, E_FOREHAND, E_STRONG, [82, 62, 66, 64]),
            (E_HIGH, E_BACKHAND, E_WEAK, [20]),
            (E_HIGH, E_BACKHAND, E_STRONG, [80, 65]),
            (E_HIGH, E_BODY, E_WEAK, [0, 8]),
            (E_MEDIUM, E_FOREHAND, E_WEAK, [3, 14, 26, 33, 76, 30]),
            (E_MEDIUM, E_FOREHAND, E_STRONG, [53, 55, 59, 60]),
            (E_MEDIUM, E_BACKHAND, E_WEAK, [7, 11, 15, 29, 35, 37, 79, 32]),
            (E_MEDIUM, E_BACKHAND, E_STRONG, [56, 57]),
            (E_MEDIUM, E_BODY, E_WEAK, [83, 84]),
            (E_LOW, E_FOREHAND, E_WEAK, [24, 10, 27, 36, 77]),
            (E_LOW, E_FOREHAND, E_STRONG, [54]),
            (E_LOW, E_BACKHAND, E_WEAK, [25, 74, 28, 31, 75]),
            (E_LOW, E_BACKHAND, E_STRONG, [61, 58]),
            (E_LOW, E_BODY, E_WEAK, [2, 9, 13]),
            (E_VERY_LOW, E_FOREHAND, E_WEAK, [85]),
            (E_VERY_LOW, E_BACKHAND, E_WEAK, [86]),
            (E_UNDER_NET, E_FOREHAND, E_WEAK, [40, 46, 47, 51, 52]),
            (E_UNDER_NET, E_BACKHAND, E_WEAK, [50, 45, 48, 41, 43, 38, 39, 44, 42, 49]),
        };
        // Only ids listed here are placed; one added to a cell alone is silently left out of the
        // grouping. The order of ids inside a cell above has no effect.
        int[] order =
        [
            1, 6, 0, 8, 2, 12, 22, 9, 13, 4, 23, 24, 3, 14, 16, 17, 10, 5, 18, 7, 11, 15, 25, 78, 81, 82, 67, 68, 71, 72, 73,
            26, 33, 76, 63, 27, 62, 66, 36, 53, 54, 55, 59, 60, 40, 46, 47, 51, 52, 85, 69, 70, 80, 65, 74, 28, 29, 61, 56,
            57, 58, 35, 37, 50, 45, 48, 41, 43, 38, 86, 83, 84, 79, 32, 31, 64, 30, 34, 75, 77, 39, 44, 42, 49, 20, 21, 19,
        ];
        var placements = new (ESideHitHighLevel, EHandType, EStrength, int)[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            // Single demands exactly one cell per id. An id in no cell or in two throws, and since
            // this runs in a static initializer, the whole type then fails to load.
            var (level, hand, strength, _) = cells.Single(c => c.Item4.Contains(order[i]));
            placements[i] = (level, hand, strength, order[i]);
        }
        return placements;
    }

    /// <summary>Replaces the grouping with a fresh one and files every placed clip under its record's stroke family.</summary>
    public void InitializeAnimTypes()
    {
        // Starting from an empty tree drops clips from cells their records no longer point to. The
        // records must exist by now, which is why OnEnable checks the catalogue first. Anyone
        // holding the previous tree keeps the old grouping.
        groupedAnimTypes = new GroupedAnimTypes();
        foreach (var (level, hand, strength, clip) in Placements)
            groupedAnimTypes.SetAnimTypeEnum(this, level, hand, strength, (EHitAnimType)clip);
    }
}
