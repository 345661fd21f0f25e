using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Career.Workshop;

/// <summary>
/// The workshop's catalogue of skins, grouped by robot part, from which a new player record takes its skins.
/// Not built yet: the shop panel, its tiles, purchases and activations, and the mannequin robot.
/// </summary>
public class WorkshopManager : Component
{
    public enum ESkinType { ESkinType_Body = 0, ESkinType_Mask = 1, ESkinType_Armor = 2, ESkinType_Armlet = 3, ESkinType_Paddle = 4, _Count = 5 }

    public enum ESkinStatus { ESkinStatus_Locked = 0, ESkinStatus_Unlocked = 1, ESkinStatus_Active = 2 }

    public const string CatalogueContentName = "content/workshop/catalogue.json";

    /// <summary>The first manager created; cleared when it is destroyed.</summary>
    public static WorkshopManager? instance;

    /// <summary>The tabs, in tab order.</summary>
    public SkinTypeContainer[] skinTypeArray = Array.Empty<SkinTypeContainer>();

    public SkinTypeContainer[] GetSkins() => skinTypeArray;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Reads the authored catalogue; its problems are logged and what was read is kept.</summary>
    public static SkinTypeContainer[] LoadCatalogue(string resourceName = CatalogueContentName)
    {
        var catalogue = ContentJson.Read(resourceName, CareerContentMetadata.Default.SkinTypeContainerArray) ?? Array.Empty<SkinTypeContainer>();
        foreach (var problem in CheckCatalogue(catalogue))
            Log.Error("Workshop catalogue " + resourceName + ": " + problem);
        return catalogue;
    }

    /// <summary>Skin types and skin ids are the keys of the player's skins, so they must be unique and defined.</summary>
    public static List<string> CheckCatalogue(SkinTypeContainer[] catalogue)
    {
        var problems = new List<string>();
        var types = new HashSet<ESkinType>();
        var ids = new HashSet<int>();
        for (int i = 0; i < catalogue.Length; i++)
        {
            var tab = catalogue[i];
            if (tab is null) { problems.Add($"tab {i} is missing"); continue; }
            if ((int)tab.eSkinType is < 0 or >= (int)ESkinType._Count) problems.Add($"tab {i}: {tab.eSkinType} is not a skin type");
            else if (!types.Add(tab.eSkinType)) problems.Add($"tab {i}: {tab.eSkinType} is used twice");
            foreach (var skin in tab.skinArray ?? Array.Empty<Skin>())
            {
                if (skin is null) { problems.Add($"tab {i} has a missing skin"); continue; }
                if (!ids.Add(skin.skinID)) problems.Add($"tab {i}: skin id {skin.skinID} is used twice");
                if ((int)skin.eSkinCharType is < 0 or >= (int)ECharacterType.__COUNT) problems.Add($"skin {skin.skinID}: {skin.eSkinCharType} is not shown");
                if ((int)skin.eSkinMaterialType is < 0 or >= (int)EMaterialType.__COUNT) problems.Add($"skin {skin.skinID}: {skin.eSkinMaterialType} is not shown");
            }
        }
        return problems;
    }
}
