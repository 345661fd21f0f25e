using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Career.Profile;

public partial class PlayerProfileData
{
    const string ChampionshipTag = nameof(EDataType.EDataType_Championship);
    const string WorkshopTag = nameof(EDataType.EDataType_Workshop);
    const string PlayerProfileTag = nameof(EDataType.EDataType_PlayerProfile);

    /// <summary>The last binary read held every section it named whole.</summary>
    public bool bLastReadWhole = true;

    /// <summary>The three sections a read fills, and which of them it met.</summary>
    sealed class RecordSections(CChampionshipData championship, CWorkshopData workshop, CPlayerProfileData profile)
    {
        public readonly CChampionshipData championship = championship;
        public readonly CWorkshopData workshop = workshop;
        public readonly CPlayerProfileData profile = profile;
        public bool championshipRead, workshopRead, profileRead;
    }

    RecordSections LiveSections => new(championshipData, workshopData, playerProfileData);

    /// <summary>The whole text form, championship, workshop and player profile in that order.</summary>
    public string GetTextToSave()
    {
        var writer = new TextRecordWriter();
        writer.Write(ChampionshipTag);
        championshipData.Save(writer);
        championshipData.RefreshInspectionCopies();
        writer.Write(WorkshopTag);
        workshopData.Save(writer);
        writer.Write(PlayerProfileTag);
        playerProfileData.Save(writer);
        return writer.ToString();
    }

    public byte[] GetDataToSave()
    {
        var writer = new BinaryRecordWriter();
        writer.Write(ChampionshipTag);
        championshipData.SaveBinary(writer);
        writer.Write(WorkshopTag);
        workshopData.SaveBinary(writer);
        writer.Write(PlayerProfileTag);
        playerProfileData.SaveBinary(writer);
        return writer.ToArray();
    }

    /// <summary>Replaces the local file whole; a failed write leaves the old file and the record in memory as they were.</summary>
    public void SaveDataLocally()
    {
        try
        {
            SafeFile.WriteAllText(LocalFilePath, GetTextToSave());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The player record couldn't be saved to " + LocalFilePath + ": " + e.Message);
        }
    }

    /// <summary>Reads the local file over the defaults, or makes a new record when there is none. A damaged file is kept aside.</summary>
    public void LoadData()
    {
        var path = LocalFilePath;
        if (!File.Exists(path))
        {
            CreateData();
            return;
        }
        InitializeDataWithDefaults();
        bool whole = true;
        try
        {
            using var file = TextDataFile.Open(path);
            var reader = new TextRecordReader(file);
            var sections = LiveSections;
            for (var line = reader.NextLine(); line != null; line = reader.NextLine())
                whole &= ReadSection(line, reader, sections);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error("There is an error while loading file locally!");
            whole = false;
        }
        championshipData.RefreshInspectionCopies();
        if (!whole) TextDataFile.KeepAside(path);
    }

    /// <summary>One tag of the text form and its section; false when the line was no tag or the section broke off.</summary>
    bool ReadSection(string tag, TextRecordReader reader, RecordSections sections)
    {
        switch (tag)
        {
            case ChampionshipTag: sections.championshipRead = true; return sections.championship.Load(reader, this);
            case WorkshopTag: sections.workshopRead = true; return sections.workshop.Load(reader, this);
            case PlayerProfileTag: sections.profileRead = true; return sections.profile.Load(reader, this);
            default:
                Log.Error("Unrecognized Data Type!");
                return false;
        }
    }

    /// <summary>
    /// Reads a binary record into the record in memory; a section the bytes do not hold keeps what it held. A damaged tag
    /// throws to the caller; false (and <see cref="bLastReadWhole"/> false) when a section broke off.
    /// </summary>
    public bool CloudDataReadCompleted(byte[] bytes)
    {
        Log.Info("Reading data from cloud completed!");
        bLastReadWhole = false;
        bLastReadWhole = ReadBinary(bytes, LiveSections);
        return bLastReadWhole;
    }

    bool ReadBinary(byte[] bytes, RecordSections sections)
    {
        lastBinaryBytes = bytes;
        var reader = new BinaryRecordReader(bytes);
        bool whole = true;
        while (reader.HasMore)
        {
            switch (reader.ReadString())
            {
                case ChampionshipTag: sections.championshipRead = true; whole &= sections.championship.LoadBinary(reader, this); break;
                case WorkshopTag: sections.workshopRead = true; whole &= sections.workshop.LoadBinary(reader, this); break;
                case PlayerProfileTag: sections.profileRead = true; whole &= sections.profile.LoadBinary(reader, this); break;
                default:
                    Log.Error("Unrecognized Data Type!");
                    whole = false;
                    break;
            }
        }
        championshipData.RefreshInspectionCopies();
        return whole;
    }
}
