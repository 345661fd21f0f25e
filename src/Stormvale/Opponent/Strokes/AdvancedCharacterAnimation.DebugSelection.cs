/*
 * Lets someone pick a grouping cell and tick its clips while the game runs, and turns the ticks
 * into the list of active clips. Each frame UpdateDebugSelection compares the selection and the
 * row ticks with the values remembered from the frame before, and rebuilds only what changed. The
 * current and last row lists run in parallel: they are created together with equal length and
 * order, and are compared index by index.
 */
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

public partial class AdvancedCharacterAnimation
{
    public const string DisabledHitTypeTickedMessage = "Hit Type is disabled in main hit aparameters, enable there to make this anim active";

    /// <summary>One frame of the debug selection: rows follow the four selected coordinates, ticks follow the rows.</summary>
    void UpdateDebugSelection()
    {
        bool rebuild = false;
        // A regrouping can change what the selected cell holds while the four coordinates stay the
        // same, so it forces new rows by itself.
        if (bRefreshAnimTypesFromHitAnims)
        {
            InitializeAnimTypes();
            bRefreshAnimTypesFromHitAnims = false;
            rebuild = true;
        }
        bool selectionChanged = eAnimType != eLastAnimType || eHighLevel != eLastHighLevel
            || eHandType != eLastHandType || eStrengthType != eLastStrengthType;
        eLastAnimType = eAnimType;
        eLastHighLevel = eHighLevel;
        eLastHandType = eHandType;
        eLastStrengthType = eStrengthType;
        if (selectionChanged || rebuild)
            RefreshHitAnimTypesBasedOnCurrentParameters();

        // Both lists are null until the first refresh, which Start or a changed selection brings.
        if (currentSettingHitTypes == null || lastSettingHitTypes == null)
            return;
        // Has to be worked out before the next loop, which makes the two lists equal and would
        // hide every change.
        bool ticksChanged = false;
        for (int i = 0; i < currentSettingHitTypes.Count; i++)
            ticksChanged |= currentSettingHitTypes[i].bIsTempEnabled != lastSettingHitTypes[i].bIsTempEnabled;

        for (int i = 0; i < currentSettingHitTypes.Count; i++)
        {
            var row = currentSettingHitTypes[i];
            // A row whose record is disabled cannot stay ticked. On the frame it is ticked,
            // current is true and last is false, so the message is logged; both then become false,
            // and the next frame is silent.
            if (GetHitAnimation(row.eAnimType) is { bIsEnabled: false })
            {
                if (row.bIsTempEnabled && !lastSettingHitTypes[i].bIsTempEnabled)
                    Log.Error(DisabledHitTypeTickedMessage);
                row.bIsTempEnabled = false;
            }
            lastSettingHitTypes[i].bIsTempEnabled = row.bIsTempEnabled;
        }
        if (ticksChanged)
            RefreshCurrentActiveSettingsHitTypes();
    }

    /// <summary>New rows for the selected cell(s), each ticked as its record is enabled, then the active clips again.</summary>
    public void RefreshHitAnimTypesBasedOnCurrentParameters()
    {
        // A coordinate set to its count widens the selection to all its values, so the rows may
        // come from several cells.
        var clips = groupedAnimTypes.GetAnimTypesList_AnimType(eAnimType, eHighLevel, eHandType, eStrengthType);
        currentSettingHitTypes = new List<CFinalHitType>(clips.Count);
        lastSettingHitTypes = new List<CFinalHitType>(clips.Count);
        foreach (var clip in clips)
        {
            // Two separate row objects per clip: with a shared one, a tick would change both sides
            // and never be noticed.
            currentSettingHitTypes.Add(NewRow(clip));
            lastSettingHitTypes.Add(NewRow(clip));
        }
        RefreshCurrentActiveSettingsHitTypes();
    }

    /// <summary>
    /// An id without a record gives an unticked row of height 0. The height is copied when the row
    /// is made; as root minus contact it is negative for a contact above the root, such as −0.9 for
    /// a contact 0.9 above it.
    /// </summary>
    CFinalHitType NewRow(EHitAnimType clip)
    {
        var record = GetHitAnimation(clip);
        return new CFinalHitType
        {
            strName = clip.ToString(),
            bIsTempEnabled = record?.bIsEnabled ?? false,
            eAnimType = clip,
            fHeightPos = record?.vPositionOffset.Y ?? 0f,
        };
    }

    /// <summary>The ticked rows whose records are enabled, in row order.</summary>
    public void RefreshCurrentActiveSettingsHitTypes()
    {
        // Emptied in place, because GetDebugPossibleHitTypes hands out this very list and its
        // holders would miss a replacement.
        activeHitTypes.Clear();
        if (currentSettingHitTypes == null)
            return;
        foreach (var row in currentSettingHitTypes)
            if (row.bIsTempEnabled && GetHitAnimation(row.eAnimType) is { bIsEnabled: true })
                activeHitTypes.Add(row.eAnimType);
    }
}
