/*
 * Pins down the two stored forms of the player record, text lines in the local file and a binary
 * blob for the cloud, and how each is read when whole, damaged or incomplete. Tests start a record
 * without a platform service; those that need distinct values call Progress, then write, alter or
 * cut the stored form and read it back. LoadData starts again from defaults before reading the
 * text, whereas CloudDataReadCompleted leaves a section missing from the blob as it was. The
 * positions used by Damage depend on the small catalogue in RecordFixture, so the two must change
 * together.
 */
using System.Text;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Career.Workshop.WorkshopManager;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Career.Profile;

public class RecordFormsTests : RecordFixture
{
    /// <summary>
    /// Both forms write these values in this order, each section opened by its tag and each list by
    /// its count. An opponent takes four entries, name, type, state and rating: Cid's 0, 1, 0 means
    /// the same type as Ann, locked, no rating.
    /// </summary>
    static readonly string[] NewPlayerLines =
    [
        "EDataType_Championship", "2",
        "Cup", "0", "0", "False", "False", "2", "Ann", "0", "0", "0", "Bob", "1", "1", "0",
        "Bowl", "1", "1", "False", "False", "1", "Cid", "0", "1", "0",
        "EDataType_Workshop", "2",
        "Body", "0", "2", "Bone", "0", "0", "Tin", "1", "0",
        "Mask", "1", "1", "Face", "2", "0",
        "0", "0", "0", "0", "0", "0", "0", "0",
        "EDataType_PlayerProfile", "0", "0",
    ];

    [Fact]
    public void NewPlayerIsWrittenAsTheseLinesAndBytes()
    {
        StartRecord(EApiType.E_NO_API);

        Assert.Equal(NewPlayerLines, LinesOf(LocalFile));
        // 0xEF would begin a UTF-8 byte-order mark, which the file is written without.
        Assert.NotEqual(0xEF, File.ReadAllBytes(PathOf(LocalFile))[0]);
        // Strings carry a one-byte length here; integers are four bytes, low byte first; booleans one byte.
        var expected = new List<byte>();
        foreach (var line in NewPlayerLines.Select((text, i) => (text, i)))
        {
            // Trying the number first works because no name in the small catalogue is itself a
            // number.
            if (int.TryParse(line.text, out var number)) expected.AddRange(BitConverter.GetBytes(number));
            else if (line.text is "True" or "False") expected.Add((byte)(line.text == "True" ? 1 : 0));
            else { expected.Add((byte)line.text.Length); expected.AddRange(Encoding.UTF8.GetBytes(line.text)); }
        }
        var bytes = record.GetDataToSave();
        Assert.Equal(expected.ToArray(), bytes);
        // 0x16 is 22, the length of the first tag, so the count of two championships starts at
        // byte 1 + 22 = 23.
        Assert.Equal(0x16, bytes[0]);
        Assert.Equal(new byte[] { 0x02, 0, 0, 0 }, bytes[23..27]);
    }

    [Fact]
    public void NewRecordOpensOnlyTheFirstChampionshipAndOpponent()
    {
        StartRecord(EApiType.E_NO_API);

        Assert.Equal(EOpponentState.EOpponentState_Unlocked, Opponent("Cup", "Ann").eOpponentState);
        Assert.Equal(EOpponentState.EOpponentState_Locked, Opponent("Cup", "Bob").eOpponentState);
        Assert.Equal(EOpponentState.EOpponentState_Locked, Opponent("Bowl", "Cid").eOpponentState);
        Assert.Equal(EChampionshipState.EChampionshipState_Locked, record.championshipData.GetChampionshipByName("Bowl")!.eChampionshipState);
        Assert.Equal(ESkinType.ESkinType_Body, record.workshopData.skinTypeDictionary!.Keys.First());
        Assert.Equal(ECharacterType.SKELETON, record.workshopData.GetEquipedSkinType(ESkinType.ESkinType_Paddle));
        // Equipping a paddle is refused with a log message, and its material stays as it was.
        record.workshopData.SetEquippedSkin(ESkinType.ESkinType_Paddle, ECharacterType.KOKS, EMaterialType.GOLDEN);
        Assert.True(Logged("Currently not supported!"));
        Assert.Equal(EMaterialType.RUSTY, record.workshopData.GetEquippedSkinMaterialType(ESkinType.ESkinType_Paddle));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("binary")]
    public void RecordReadsBackAsWritten(string form)
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        // A name with a line break would shift the text form's lines: the break is written as a blank.
        record.workshopData.GetSkinTypeInfoBySkinType(ESkinType.ESkinType_Mask)!.skinTypeName = "Ma\r\nsk";
        // Both forms are taken before the reset to defaults, so equal text afterwards shows that
        // the values came back from storage.
        var bytes = record.GetDataToSave();
        record.SaveDataLocally();
        var written = record.GetTextToSave();

        record.InitializeDataWithDefaults();
        if (form == "text") record.LoadData();
        else Assert.True(record.CloudDataReadCompleted(bytes));

        Assert.Equal(written, record.GetTextToSave());
        Assert.Equal((true, ERating.ERating_Star2, 340, 77), (record.championshipData.GetChampionshipByName("Cup")!.bChampionshipFinished,
            Opponent("Cup", "Bob").eRating, record.playerProfileData.iCoinCount, record.playerProfileData.iExperience));
        Assert.Equal((ECharacterType.STUPID, EMaterialType.PLASTIC), (record.workshopData.eCurrentBodyType, record.workshopData.eCurrentBodyMaterialType));
        // The text form turns CR and LF into a blank each; the binary form stores the string's
        // length and so can keep them.
        Assert.Equal(form == "text" ? "Ma  sk" : "Ma\r\nsk", record.workshopData.GetSkinTypeInfoBySkinType(ESkinType.ESkinType_Mask)!.skinTypeName);
        Assert.False(File.Exists(PathOf(LocalFile) + ".bad"));
    }

    /// <summary>
    /// The written lines of <see cref="RecordFixture.Progress"/>: 2 "Cup", 5 its finished flag, 8 "Ann", 15 Bob's rating,
    /// 26 the workshop tag, 32 skin "Bone"'s id, 51 the player-profile tag.
    /// </summary>
    static string Damage(string row, string[] lines) => row switch
    {
        "unknown championship" => Text(lines, 2, "Gone"),
        "unknown opponent" => Text(lines, 8, "Zed"),
        "unknown skin" => Text(lines, 32, "9"),
        "cut after the workshop tag" => Join(lines[..27]),
        "junk line between sections" => Join([.. lines[..26], "hello", .. lines[26..]]),
        "blank-padded lower-case boolean" => Text(lines, 5, " true "),
        "boolean 2" => Text(lines, 5, "2"),
        "rating out of range" => Text(lines, 15, "7"),
        "empty file" => "",
        "CR LF with a byte-order mark" => "\uFEFF" + string.Join("\r\n", lines) + "\r\n",
        _ => throw new ArgumentException(row),
    };

    /// <summary>
    /// Swaps a single line and leaves the number and positions of the others alone, so the fault
    /// stays at the chosen place.
    /// </summary>
    static string Text(string[] lines, int index, string value) => Join(lines.Select((l, i) => i == index ? value : l).ToArray());
    static string Join(string[] lines) => string.Join("\n", lines) + "\n";

    /// <summary>
    /// An unknown name or an out-of-range rating costs just that entry: its lines are still
    /// consumed, the coins after it read 340, and the file is not set aside. A break in the
    /// structure, such as a cut, a junk line or a bad flag, also leaves a copy ending in .bad.
    /// Sections that were not reached keep their defaults, which is why the cut file gives 0 coins.
    /// </summary>
    [Theory]
    [InlineData("unknown championship", false, ERating.ERating_None, true, true, 340, "Null championshipInfo during loading data!", 1, false)]
    [InlineData("unknown opponent", true, ERating.ERating_Star2, true, true, 340, "Null opponentInfo during loading data!", 1, false)]
    [InlineData("unknown skin", true, ERating.ERating_Star2, true, true, 340, "Couldn't find skin in dictionary!", 1, false)]
    [InlineData("cut after the workshop tag", true, ERating.ERating_Star2, true, false, 0, "Data Read Error!", 1, true)]
    [InlineData("junk line between sections", true, ERating.ERating_Star2, true, true, 340, "Unrecognized Data Type!", 1, true)]
    [InlineData("blank-padded lower-case boolean", true, ERating.ERating_Star2, true, true, 340, null, 0, false)]
    // The championship section stops at the bad flag; its remaining lines are read as tags until the workshop's.
    [InlineData("boolean 2", false, ERating.ERating_None, false, true, 340, "Unrecognized Data Type!", 20, true)]
    [InlineData("rating out of range", true, ERating.ERating_None, true, true, 340, "Stored rating 7 is not a ERating; keeping ERating_None", 1, false)]
    [InlineData("empty file", false, ERating.ERating_None, false, false, 0, null, 0, false)]
    [InlineData("CR LF with a byte-order mark", true, ERating.ERating_Star2, true, true, 340, null, 0, false)]
    public void DamagedFileKeepsWhatItCouldRead(string row, bool cupFinished, ERating bobRating, bool bowlOpen, bool tinActive, int coins,
        string? message, int times, bool keptAside)
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        // The text ends with a line break, so the split yields an empty last piece; dropping it
        // keeps the indexes equal to the line positions.
        var lines = record.GetTextToSave().Split(Environment.NewLine)[..^1];
        File.WriteAllText(PathOf(LocalFile), Damage(row, lines));
        // Counted after the setup, so messages from starting the record are left out.
        int before = log.Entries.Count;

        record.LoadData();

        var messages = log.Entries.Skip(before).ToArray();
        Assert.Equal((cupFinished, bobRating, bowlOpen, tinActive, coins), (
            record.championshipData.GetChampionshipByName("Cup")!.bChampionshipFinished,
            Opponent("Cup", "Bob").eRating,
            record.championshipData.GetChampionshipByName("Bowl")!.eChampionshipState == EChampionshipState.EChampionshipState_Unlocked,
            record.workshopData.GetSkinTypeInfoBySkinType(ESkinType.ESkinType_Body)!.GetSkinByID(1)!.eSkinStatus == ESkinStatus.ESkinStatus_Active,
            record.playerProfileData.iCoinCount));
        if (message != null) Assert.Equal(times, messages.Count(m => m.Message == message));
        if (row == "empty file") Assert.Empty(messages);
        Assert.Equal(keptAside, File.Exists(PathOf(LocalFile) + ".bad"));
        Assert.DoesNotContain(messages, m => m.Message == "There is an error while loading file locally!");
    }

    /// <summary>
    /// The single byte is read as a string length, 72, with no characters behind it, so reading the
    /// tag runs off the end and throws.
    /// </summary>
    [Fact]
    public void PlaceholderBlobFailsAtItsFirstTag()
    {
        StartRecord(EApiType.E_NO_API);
        Assert.Throws<EndOfStreamException>(() => record.CloudDataReadCompleted([0x48]));
    }

    /// <summary>
    /// Coins come before experience, so 5 and 6 land in that order, while Bob keeps the rating that
    /// Progress gave him.
    /// </summary>
    [Fact]
    public void BlobWithoutASectionLeavesThatSectionAsItWas()
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        var writer = new BinaryRecordWriter();
        writer.Write("EDataType_PlayerProfile");
        writer.Write(5);
        writer.Write(6);

        Assert.True(record.CloudDataReadCompleted(writer.ToArray()));

        Assert.Equal((5, 6, ERating.ERating_Star2), (record.playerProfileData.iCoinCount, record.playerProfileData.iExperience, Opponent("Cup", "Bob").eRating));
    }

    /// <summary>
    /// Dropping three bytes leaves one of the four that hold the experience, after the coins have
    /// been read. A failure inside a section is reported through the result and bLastReadWhole,
    /// unlike one at the first tag, which throws.
    /// </summary>
    [Fact]
    public void BlobCutInsideASectionReportsItNotWhole()
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        var bytes = record.GetDataToSave();

        Assert.False(record.CloudDataReadCompleted(bytes[..^3]));
        Assert.False(record.bLastReadWhole);
        Assert.Equal(340, record.playerProfileData.iCoinCount);
    }

    /// <summary>
    /// The debug list is matched by position and may be shorter than the catalogue: its one
    /// championship with one opponent overrides Cup and Ann, while Bob and Bowl keep the unlocked
    /// state from the blob. The coins become 9999 instead of the stored 340.
    /// </summary>
    [Fact]
    public void DebugSwitchForcesTheFirstStatesAndTheCoinsWhileReading()
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        var bytes = record.GetDataToSave();
        // Switched on after the blob is made, so the blob holds the ordinary values and the
        // overrides come from reading it.
        record.bUseDebugSettings = true;
        record.debugCoinCount = 9999;
        record.debugChampionshipSettings = [new PlayerProfileData.SDebugChampionship
        {
            championshipState = EChampionshipState.EChampionshipState_Locked,
            opponentsState = [EOpponentState.EOpponentState_Locked],
        }];

        record.CloudDataReadCompleted(bytes);

        Assert.Equal(EChampionshipState.EChampionshipState_Locked, record.championshipData.GetChampionshipByName("Cup")!.eChampionshipState);
        Assert.Equal(EOpponentState.EOpponentState_Locked, Opponent("Cup", "Ann").eOpponentState);
        Assert.Equal(EOpponentState.EOpponentState_Unlocked, Opponent("Cup", "Bob").eOpponentState);
        Assert.Equal(EChampionshipState.EChampionshipState_Unlocked, record.championshipData.GetChampionshipByName("Bowl")!.eChampionshipState);
        Assert.Equal(9999, record.playerProfileData.iCoinCount);
    }
}
