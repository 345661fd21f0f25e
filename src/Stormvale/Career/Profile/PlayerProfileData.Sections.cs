using Stormvale.Career.Championship;
using Stormvale.Career.Workshop;
using Stormvale.Config;
using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Career.Workshop.WorkshopManager;

namespace Stormvale.Career.Profile;

public partial class PlayerProfileData
{
    public enum EDataType { EDataType_Workshop = 0, EDataType_Championship = 1, EDataType_PlayerProfile = 2, _COUNT = 3 }

    /// <summary>Authored states that the debug switch forces onto a championship and its opponents while a record is read.</summary>
    public class SDebugChampionship
    {
        /// <summary>For the author only.</summary>
        public string championshipName = "";
        public EChampionshipState championshipState;
        public EOpponentState[] opponentsState = Array.Empty<EOpponentState>();
    }

    /// <summary>
    /// A stored enumeration outside its members would index tables later on, so it keeps the value it had and is logged.
    /// </summary>
    static T ReadEnum<T>(IRecordReader reader, T current, string field) where T : struct, Enum
    {
        int value = reader.ReadInt();
        if (TextDataFile.IsValue<T>(value)) return (T)(object)value;
        Log.Warning($"Stored {field} {value} is not a {typeof(T).Name}; keeping {current}");
        return current;
    }

    /// <summary>Progress of every championship, looked up by name.</summary>
    public class CChampionshipData
    {
        /// <summary>Null until the record has been loaded or reset to defaults.</summary>
        public OrderedDictionary<string, CChampionshipInfo>? championshipDictionary;

        /// <summary>A copy of the map's values for inspection; never stored.</summary>
        public CChampionshipInfo[] debugChampionshipArray = Array.Empty<CChampionshipInfo>();

        public CChampionshipInfo? GetChampionshipByName(string name)
        {
            if (championshipDictionary == null) return null;
            if (championshipDictionary.TryGetValue(name, out var found)) return found;
            Log.Error(name + " championship doesn't exist!");
            return null;
        }

        /// <summary>Replaces the record stored under its name.</summary>
        public void SetChampionship(CChampionshipInfo info)
        {
            championshipDictionary ??= new();
            if (!championshipDictionary.ContainsKey(info.championshipName)) Log.Info("Adding new championship to dictionary!");
            championshipDictionary[info.championshipName] = info;
        }

        public bool GetIsEveryChampionshipPerfected()
        {
            if (championshipDictionary == null) return true;
            foreach (var info in championshipDictionary.Values)
                if (!info.bChampionshipPerfected) return false;
            return true;
        }

        /// <summary>A new player's progress: the first championship and its first opponent open, the rest locked, nothing rated.</summary>
        public void SetDefaults(Championship.Championship[] catalogue)
        {
            championshipDictionary = new();
            for (int i = 0; i < catalogue.Length; i++)
            {
                var championship = catalogue[i];
                var info = new CChampionshipInfo
                {
                    championshipName = championship.championshipName,
                    eChampionshipType = championship.eChampionshipType,
                    eChampionshipState = i == 0 ? EChampionshipState.EChampionshipState_Unlocked : EChampionshipState.EChampionshipState_Locked,
                };
                for (int j = 0; j < championship.opponents.Length; j++)
                {
                    var opponent = championship.opponents[j];
                    info.opponentDictionary.TryAdd(opponent.opponentName, new COpponentInfo
                    {
                        opponentName = opponent.opponentName,
                        eOpponentType = opponent.eOpponentType,
                        eOpponentState = i == 0 && j == 0 ? EOpponentState.EOpponentState_Unlocked : EOpponentState.EOpponentState_Locked,
                    });
                }
                championshipDictionary.TryAdd(info.championshipName, info);
            }
        }

        public void RefreshInspectionCopies()
        {
            if (championshipDictionary == null) return;
            debugChampionshipArray = championshipDictionary.Values.ToArray();
            foreach (var info in debugChampionshipArray) info.debugOpponentArray = info.opponentDictionary.Values.ToArray();
        }

        public void Save(TextRecordWriter writer) => Write(writer);
        public void SaveBinary(BinaryRecordWriter writer) => Write(writer);

        void Write(IRecordWriter writer)
        {
            var map = championshipDictionary;
            writer.Write(map?.Count ?? 0);
            if (map == null) return;
            foreach (var info in map.Values)
            {
                writer.Write(info.championshipName);
                writer.Write((int)info.eChampionshipType);
                writer.Write((int)info.eChampionshipState);
                writer.Write(info.bChampionshipFinished);
                writer.Write(info.bChampionshipPerfected);
                writer.Write(info.opponentDictionary.Count);
                foreach (var opponent in info.opponentDictionary.Values)
                {
                    writer.Write(opponent.opponentName);
                    writer.Write((int)opponent.eOpponentType);
                    writer.Write((int)opponent.eOpponentState);
                    writer.Write((int)opponent.eRating);
                }
            }
        }

        public bool Load(TextRecordReader reader, PlayerProfileData owner)
        {
            Log.Error("Loading Championship Data!");
            return Read(reader, owner);
        }

        public bool LoadBinary(BinaryRecordReader reader, PlayerProfileData owner)
        {
            Log.Info("Loading Championship Data!");
            return Read(reader, owner);
        }

        /// <summary>Reads the section over fresh defaults; false when it broke off, keeping what was read.</summary>
        bool Read(IRecordReader reader, PlayerProfileData owner)
        {
            SetDefaults(owner.ChampionshipCatalogue);
            try
            {
                int count = reader.ReadInt();
                for (int i = 0; i < count; i++)
                {
                    var info = GetChampionshipByName(reader.ReadString());
                    if (info == null)
                    {
                        Log.Error("Null championshipInfo during loading data!");
                        reader.ReadInt(); reader.ReadInt(); reader.ReadBool(); reader.ReadBool();
                        int skipped = reader.ReadInt();
                        for (int j = 0; j < skipped; j++) { reader.ReadString(); reader.ReadInt(); reader.ReadInt(); reader.ReadInt(); }
                        continue;
                    }
                    info.eChampionshipType = ReadEnum(reader, info.eChampionshipType, "championship type");
                    info.eChampionshipState = ReadEnum(reader, info.eChampionshipState, "championship state");
                    var debug = owner.bUseDebugSettings && i < owner.debugChampionshipSettings.Length ? owner.debugChampionshipSettings[i] : null;
                    if (debug != null) info.eChampionshipState = debug.championshipState;
                    info.bChampionshipFinished = reader.ReadBool();
                    info.bChampionshipPerfected = reader.ReadBool();
                    int opponents = reader.ReadInt();
                    for (int j = 0; j < opponents; j++)
                    {
                        var opponent = info.GetOpponentByName(reader.ReadString());
                        if (opponent == null)
                        {
                            Log.Error("Null opponentInfo during loading data!");
                            reader.ReadInt(); reader.ReadInt(); reader.ReadInt();
                            continue;
                        }
                        opponent.eOpponentType = ReadEnum(reader, opponent.eOpponentType, "opponent type");
                        opponent.eOpponentState = ReadEnum(reader, opponent.eOpponentState, "opponent state");
                        if (debug != null && j < debug.opponentsState.Length) opponent.eOpponentState = debug.opponentsState[j];
                        opponent.eRating = ReadEnum(reader, opponent.eRating, "rating");
                        info.SetOpponent(opponent);
                    }
                    SetChampionship(info);
                }
                return true;
            }
            catch (Exception e) when (e is FormatException or EndOfStreamException or IOException)
            {
                Log.Error(e.Message);
                return false;
            }
        }
    }

    /// <summary>Progress in one championship.</summary>
    public class CChampionshipInfo
    {
        public string championshipName = "";
        public EChampionshipType eChampionshipType;
        public EChampionshipState eChampionshipState;
        public bool bChampionshipFinished;
        public bool bChampionshipPerfected;
        public OrderedDictionary<string, COpponentInfo> opponentDictionary = new();
        public COpponentInfo[] debugOpponentArray = Array.Empty<COpponentInfo>();

        public COpponentInfo? GetOpponentByName(string name)
        {
            if (opponentDictionary.TryGetValue(name, out var found)) return found;
            Log.Error("Opponent " + name + " doesn't exist!");
            return null;
        }

        public void SetOpponent(COpponentInfo info)
        {
            if (!opponentDictionary.ContainsKey(info.opponentName)) Log.Info("Adding new opponent to dictionary!");
            opponentDictionary[info.opponentName] = info;
        }
    }

    /// <summary>Progress against one opponent.</summary>
    public class COpponentInfo
    {
        public string opponentName = "";
        public EOpponentType eOpponentType;
        public EOpponentState eOpponentState;

        /// <summary>The best rating reached against this opponent.</summary>
        public ERating eRating;
    }

    /// <summary>The workshop's skins per robot part, and the equipped model kind and material of each part.</summary>
    public class CWorkshopData
    {
        /// <summary>Null until the record has been loaded or reset to defaults.</summary>
        public OrderedDictionary<ESkinType, CSkinTypeInfo>? skinTypeDictionary;

        public ECharacterType eCurrentHelmetType;
        public EMaterialType eCurrentHelmetMaterialType;
        public ECharacterType eCurrentArmorType;
        public EMaterialType eCurrentArmorMaterialType;
        public ECharacterType eCurrentArmletType;
        public EMaterialType eCurrentArmletMaterialType;
        public ECharacterType eCurrentBodyType;
        public EMaterialType eCurrentBodyMaterialType;

        public CSkinTypeInfo? GetSkinTypeInfoBySkinType(ESkinType skinType)
        {
            if (skinTypeDictionary != null && skinTypeDictionary.TryGetValue(skinType, out var found)) return found;
            Log.Error(skinType + " doesn't exist in dictionary!");
            return null;
        }

        public void SetSkinTypeInfo(CSkinTypeInfo info)
        {
            skinTypeDictionary ??= new();
            if (!skinTypeDictionary.ContainsKey(info.eSkinType)) Log.Info("Adding new type to dictionary!");
            skinTypeDictionary[info.eSkinType] = info;
        }

        public ECharacterType GetEquipedSkinType(ESkinType skinType) => skinType switch
        {
            ESkinType.ESkinType_Body => eCurrentBodyType,
            ESkinType.ESkinType_Mask => eCurrentHelmetType,
            ESkinType.ESkinType_Armor => eCurrentArmorType,
            ESkinType.ESkinType_Armlet => eCurrentArmletType,
            _ => ECharacterType.SKELETON,
        };

        public EMaterialType GetEquippedSkinMaterialType(ESkinType skinType) => skinType switch
        {
            ESkinType.ESkinType_Body => eCurrentBodyMaterialType,
            ESkinType.ESkinType_Mask => eCurrentHelmetMaterialType,
            ESkinType.ESkinType_Armor => eCurrentArmorMaterialType,
            ESkinType.ESkinType_Armlet => eCurrentArmletMaterialType,
            _ => EMaterialType.RUSTY,
        };

        public void SetEquippedSkin(ESkinType skinType, ECharacterType model, EMaterialType material)
        {
            switch (skinType)
            {
                case ESkinType.ESkinType_Body: eCurrentBodyType = model; eCurrentBodyMaterialType = material; break;
                case ESkinType.ESkinType_Mask: eCurrentHelmetType = model; eCurrentHelmetMaterialType = material; break;
                case ESkinType.ESkinType_Armor: eCurrentArmorType = model; eCurrentArmorMaterialType = material; break;
                case ESkinType.ESkinType_Armlet: eCurrentArmletType = model; eCurrentArmletMaterialType = material; break;
                default: Log.Warning("Currently not supported!"); break;
            }
        }

        /// <summary>Every skin of the catalogue locked, the helmet skeleton and rusty; the other parts keep what they hold.</summary>
        public void SetDefaults(SkinTypeContainer[] catalogue)
        {
            skinTypeDictionary = new();
            foreach (var tab in catalogue)
            {
                var info = new CSkinTypeInfo { skinTypeName = tab.sTypeName, eSkinType = tab.eSkinType };
                foreach (var skin in tab.skinArray)
                    info.skinDictionary.TryAdd(skin.skinID, new CSkinInfo { skinName = skin.skinName, skinID = skin.skinID });
                skinTypeDictionary.TryAdd(info.eSkinType, info);
            }
            eCurrentHelmetType = ECharacterType.SKELETON;
            eCurrentHelmetMaterialType = EMaterialType.RUSTY;
        }

        public void Save(TextRecordWriter writer) => Write(writer);
        public void SaveBinary(BinaryRecordWriter writer) => Write(writer);

        void Write(IRecordWriter writer)
        {
            var map = skinTypeDictionary;
            writer.Write(map?.Count ?? 0);
            if (map != null)
                foreach (var info in map.Values)
                {
                    writer.Write(info.skinTypeName);
                    writer.Write((int)info.eSkinType);
                    writer.Write(info.skinDictionary.Count);
                    foreach (var skin in info.skinDictionary.Values)
                    {
                        writer.Write(skin.skinName);
                        writer.Write(skin.skinID);
                        writer.Write((int)skin.eSkinStatus);
                    }
                }
            writer.Write((int)eCurrentHelmetType);
            writer.Write((int)eCurrentHelmetMaterialType);
            writer.Write((int)eCurrentArmorType);
            writer.Write((int)eCurrentArmorMaterialType);
            writer.Write((int)eCurrentArmletType);
            writer.Write((int)eCurrentArmletMaterialType);
            writer.Write((int)eCurrentBodyType);
            writer.Write((int)eCurrentBodyMaterialType);
        }

        public bool Load(TextRecordReader reader, PlayerProfileData owner) => Read(reader, owner);
        public bool LoadBinary(BinaryRecordReader reader, PlayerProfileData owner) => Read(reader, owner);

        bool Read(IRecordReader reader, PlayerProfileData owner)
        {
            SetDefaults(owner.WorkshopCatalogue);
            try
            {
                int types = reader.ReadInt();
                for (int t = 0; t < types; t++)
                {
                    string typeName = reader.ReadString();
                    int typeValue = reader.ReadInt();
                    var info = GetSkinTypeInfoBySkinType((ESkinType)typeValue);
                    if (info == null)
                    {
                        Log.Error("Couldn't find skins type in dictionary!");
                        int skipped = reader.ReadInt();
                        for (int s = 0; s < skipped; s++) { reader.ReadString(); reader.ReadInt(); reader.ReadInt(); }
                        continue;
                    }
                    info.skinTypeName = typeName;
                    int skins = reader.ReadInt();
                    for (int s = 0; s < skins; s++)
                    {
                        string skinName = reader.ReadString();
                        int id = reader.ReadInt();
                        var skin = info.GetSkinByID(id);
                        if (skin == null)
                        {
                            Log.Error("Couldn't find skin in dictionary!");
                            reader.ReadInt();
                            continue;
                        }
                        skin.skinName = skinName;
                        skin.eSkinStatus = ReadEnum(reader, skin.eSkinStatus, "skin status");
                        info.SetSkin(skin);
                    }
                    SetSkinTypeInfo(info);
                }
                eCurrentHelmetType = ReadEnum(reader, eCurrentHelmetType, "helmet");
                eCurrentHelmetMaterialType = ReadEnum(reader, eCurrentHelmetMaterialType, "helmet material");
                eCurrentArmorType = ReadEnum(reader, eCurrentArmorType, "armour");
                eCurrentArmorMaterialType = ReadEnum(reader, eCurrentArmorMaterialType, "armour material");
                eCurrentArmletType = ReadEnum(reader, eCurrentArmletType, "armlet");
                eCurrentArmletMaterialType = ReadEnum(reader, eCurrentArmletMaterialType, "armlet material");
                eCurrentBodyType = ReadEnum(reader, eCurrentBodyType, "body");
                eCurrentBodyMaterialType = ReadEnum(reader, eCurrentBodyMaterialType, "body material");
                return true;
            }
            catch (Exception e) when (e is FormatException or EndOfStreamException or IOException)
            {
                Log.Error("Data Read Error!");
                Log.Error(e.Message);
                return false;
            }
        }
    }

    /// <summary>The skins of one robot part, by id.</summary>
    public class CSkinTypeInfo
    {
        public string skinTypeName = "";
        public ESkinType eSkinType;
        public OrderedDictionary<int, CSkinInfo> skinDictionary = new();

        public CSkinInfo? GetSkinByID(int skinID)
        {
            if (skinDictionary.TryGetValue(skinID, out var found)) return found;
            Log.Error("Skin " + skinID + " doesn't exist in " + eSkinType + "!");
            return null;
        }

        public void SetSkin(CSkinInfo info)
        {
            if (!skinDictionary.ContainsKey(info.skinID)) Log.Info("Adding new skin to dictionary!");
            skinDictionary[info.skinID] = info;
        }
    }

    public class CSkinInfo
    {
        public string skinName = "";
        public int skinID;
        public ESkinStatus eSkinStatus;
    }

    /// <summary>The coins-and-experience section of the record.</summary>
    public class CPlayerProfileData
    {
        public int iCoinCount;
        public int iExperience;

        public void Save(TextRecordWriter writer) => Write(writer);
        public void SaveBinary(BinaryRecordWriter writer) => Write(writer);

        void Write(IRecordWriter writer)
        {
            writer.Write(iCoinCount);
            writer.Write(iExperience);
        }

        public bool Load(TextRecordReader reader, PlayerProfileData owner) => Read(reader, owner);
        public bool LoadBinary(BinaryRecordReader reader, PlayerProfileData owner) => Read(reader, owner);

        bool Read(IRecordReader reader, PlayerProfileData owner)
        {
            try
            {
                iCoinCount = reader.ReadInt();
                if (owner.bUseDebugSettings) iCoinCount = owner.debugCoinCount;
                iExperience = reader.ReadInt();
                return true;
            }
            catch (Exception e) when (e is FormatException or EndOfStreamException or IOException)
            {
                Log.Error(e.Message);
                return false;
            }
        }
    }
}
