/*
 * Checks how SettingsData writes, reads and repairs its 24-line settings file and when it raises
 * its change event. The values live in static members, and building the component through the
 * fixture loads them, so a file, a remote or a culture that should affect loading is put in place
 * before the build. Damage that stops the reading and values that can be read but not used are
 * tested apart: the first leaves defaults from that point on and a .bad copy, the second replaces
 * one value and reads on.
 */
using System.Globalization;
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Object = Stormvale.Engine.Object;
using Stormvale.Match;
using static Stormvale.Config.ChooseArcadeSimType;

namespace Stormvale.Tests.Config;

public class SettingsDataTests : GameFixture
{
    const string arcadeFile = "/SettingsData_psvr_3.txtarcade";
    const string simulationFile = "/SettingsData_psvr_3.txt";

    /// <summary>
    /// Supersampling is expected as 1 only when an applier is linked, and the three ball effect
    /// lines are True for arcade and False for simulation.
    /// </summary>
    static string[] DefaultLines(string supersampling, string ballEffects) =>
    [
        supersampling, "100", "100", "0", "100", "False", "0", ballEffects, ballEffects, ballEffects,
        "0", "3", "0", "1", "1", "0", "70", "80", "0", "0", "0", "0", "0", "0",
    ];

    [Theory]
    [InlineData(EGameType.E_ARCADE, false, arcadeFile, "0", "True")]
    [InlineData(EGameType.E_ARCADE, true, arcadeFile, "1", "True")]
    [InlineData(EGameType.E_SIMULATION, true, simulationFile, "1", "False")]
    public void FirstStartWritesTheDefaultLines(EGameType gameType, bool applier, string fileName, string supersampling, string ballEffects)
    {
        PlayGameType(gameType);
        int raised = 0;
        // Loading raises the event during the build, so a handler added afterwards would miss it.
        SettingsData.onSettingsChanged += () => raised++;

        BuildSettings(applier);

        Assert.True(Logged("Creating new Settings Data!"));
        Assert.Equal(DefaultLines(supersampling, ballEffects), LinesOf(fileName));
        Assert.False(File.Exists(PathOf(gameType == EGameType.E_ARCADE ? simulationFile : arcadeFile)));
        var bytes = File.ReadAllBytes(PathOf(fileName));
        // 0xEF is the first byte of a UTF-8 byte order mark; the file has to start without one.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal((72f, 81f, 67f), (SettingsData.fSpin, SettingsData.fSpeed, SettingsData.fRubberFriction));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void NegativeZeroIsWrittenAsZero()
    {
        var settings = BuildSettings();
        SettingsData.fPaddleAngle = -0f;
        SettingsData.cameraRigPositionOffset = new Vector3(-0f, 0f, -0f);

        settings.Save();

        Assert.DoesNotContain(File.ReadAllText(PathOf(arcadeFile)), "-0");
    }

    [Fact]
    public void FileWrittenUnderACommaCultureReadsBackEqualUnderTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        var settings = BuildSettings();
        var values = (hud: 55.5f, angle: -12.25f, spin: 0.125f, offset: new Vector3(0.25f, -1.5f, 3.75f), yaw: 33.5f);
        try
        {
            // German writes a decimal comma, so a culture-dependent Save would store 55.5 as
            // "55,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            SettingsData.fHudEffects = values.hud;
            SettingsData.fPaddleAngle = values.angle;
            SettingsData.fSpinDebug = values.spin;
            SettingsData.cameraRigPositionOffset = values.offset;
            SettingsData.cameraRigRotationOffset = Rotation.Euler(0f, values.yaw, 0f);
            settings.Save();

            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            settings.LoadData();
        }
        finally { CultureInfo.CurrentCulture = culture; }

        Assert.Equal("55.5", LinesOf(arcadeFile)[1]);
        Assert.Equal(values, (SettingsData.fHudEffects, SettingsData.fPaddleAngle, SettingsData.fSpinDebug,
            SettingsData.cameraRigPositionOffset, Rotation.ToEuler(SettingsData.cameraRigRotationOffset).Y));
        Assert.True(Logged("Settings Data Read Succesfull!"));
    }

    [Fact]
    public void FileWithCommaDecimalsFromAnOlderBuildReadsInItsCulture()
    {
        var lines = DefaultLines("1", "True");
        lines[1] = "0,5";
        WriteFile(arcadeFile, TextLines(lines));
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            BuildSettings();
        }
        finally { CultureInfo.CurrentCulture = culture; }

        // The exact value matters: an invariant parse with default number styles takes the comma
        // as a group separator and turns "0,5" into 5.
        Assert.Equal(0.5f, SettingsData.fHudEffects);
        Assert.True(Logged("Settings Data Read Succesfull!"));
    }

    // A file whose every line differs from its default, so what was read shows line by line.
    static readonly string[] storedLines =
    [
        "1", "11", "12", "13", "14", "True", "16", "False", "False", "False",
        "2", "1", "1", "0.5", "3", "-5", "33", "44", "0.1", "0.2", "0.3", "0", "90", "0",
    ];

    public static TheoryData<string, Func<string[], string[]>, int, string> DamagedFiles => new()
    {
        // case, damage, values stored before the damage, expected message
        { "empty", l => [], 0, "Settings Data Read Error!" },
        { "five lines", l => l[..5], 5, "Settings Data Read Error!" },
        { "twenty lines", l => l[..20], 18, "Settings Data Read Error!" },
        { "twenty-three lines", l => l[..23], 21, "Settings Data Read Error!" },
        { "bad boolean", l => Replace(l, 6, "yes"), 5, "Settings Data Read Error!" },
        { "bad number", l => Replace(l, 17, "seventy"), 16, "Settings Data Read Error!" },
        { "bad enumeration number", l => Replace(l, 11, "2.5"), 10, "Settings Data Read Error!" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileKeepsWhatWasReadLogsAndRaisesTheEvent(string name, Func<string[], string[]> damage, int stored, string message)
    {
        var contents = TextLines(damage(storedLines));
        WriteFile(arcadeFile, contents);
        int raised = 0;
        SettingsData.onSettingsChanged += () => raised++;

        var settings = BuildSettings();

        // No applier is linked and no game type is set, so the remaining lines are the arcade
        // defaults with supersampling 0.
        var expected = storedLines[..stored].Concat(DefaultLines("0", "True")[stored..]).ToArray();
        Assert.Equal(expected, SettingsData.FileLines());
        Assert.True(Logged(message), name);
        Assert.Equal(1, raised);
        Assert.Equal(contents, File.ReadAllText(PathOf(arcadeFile) + ".bad"));

        // The delayed save now replaces the damaged file with the recovered values, while the .bad
        // copy has to keep the damaged text.
        settings.ChangesWereMade();
        RunUntil(2f);
        Assert.Equal(expected, LinesOf(arcadeFile));
        Assert.Equal(contents, File.ReadAllText(PathOf(arcadeFile) + ".bad"));
    }

    /// <summary>
    /// These texts parse as numbers, so reading goes on past them, unlike the damaged files above.
    /// 1e39 is beyond the largest float, about 3.4e38, and so is not finite once parsed.
    /// </summary>
    public static TheoryData<int, string, string, string> UnusableValues => new()
    {
        // line, stored text, value that replaces it, what the log line names
        { 11, "9", "0", "eGrip 9" },
        { 12, "-1", "3", "eBallColor -1" },
        { 13, "2", "0", "ePlayingHand 2" },
        { 14, "NaN", "1", "fHapticStrength NaN" },
        { 16, "-Infinity", "0", "fPaddleAngle -Infinity" },
        { 20, "1e39", "0", "1e39" },
        { 23, "NaN", "0", "NaN" },
        { 15, "7", "1", "Can't evaluate type: 7.. Setting paddle Type to Match!" },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void UnusableValueFallsBackToItsDefaultAndTheRestIsStillRead(int line, string text, string replacement, string logged)
    {
        WriteFile(arcadeFile, TextLines(Replace(storedLines, line, text)));
        int raised = 0;
        SettingsData.onSettingsChanged += () => raised++;

        BuildSettings();

        Assert.Equal(Replace(storedLines, line, replacement), SettingsData.FileLines());
        Assert.True(LoggedContaining(logged), string.Join("\n", log.Messages));
        Assert.True(Logged("Settings Data Read Succesfull!"));
        // One replaced value does not make the file damaged, so no copy is put aside.
        Assert.False(File.Exists(PathOf(arcadeFile) + ".bad"));
        Assert.Equal(1, raised);
        // A NaN angle would spread into every part of the rotation built from it, W included.
        Assert.True(float.IsFinite(SettingsData.cameraRigRotationOffset.W));
    }

    [Fact]
    public void UndefinedPaddleTypeFromTheMenuFallsBackToMatch()
    {
        var settings = BuildSettings();
        // Moving to Skill first changes the three numbers, so their return to the Match values
        // below can only come from the fallback.
        settings.SetPaddleType(EPaddleType.EPaddleType_Skill);
        Assert.Equal((42f, 52f, 93f), (SettingsData.fSpin, SettingsData.fSpeed, SettingsData.fRubberFriction));

        // C# lets any integer be cast to an enumeration, so the method has to cope with numbers
        // that have no member.
        settings.SetPaddleType((EPaddleType)(-3));

        Assert.True(Logged("Can't evaluate type: -3.. Setting paddle Type to Match!"));
        Assert.Equal(EPaddleType.EPaddleType_Match, settings.GetPaddleType());
        Assert.Equal((72f, 81f, 67f), (SettingsData.fSpin, SettingsData.fSpeed, SettingsData.fRubberFriction));
    }

    [Fact]
    public void ChangesRaiseTheEventAndDestroyingTheComponentClearsIt()
    {
        var settings = BuildSettings();
        int raised = 0;
        SettingsData.onSettingsChanged += () => raised++;

        settings.ChangesWereMade();
        Assert.Equal(1, raised);

        Object.DestroyImmediate(settings.gameObject);
        // A build raises the event once while loading, so a handler that outlived the destroyed
        // component would bring the count to 2.
        BuildSettings();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void GearVrFollowsTheRemotesHandAndSavesTwoSecondsLater()
    {
        var hand = new Remotes { right = true };
        SettingsData.oneControllerHand = hand;
        UseHeadset(VR_System_Type.EHeadsetType.E_GEAR_VR);
        var stored = DefaultLines("0", "True");
        // The file says left (1) while the right remote is connected, so a right hand after the
        // build shows that the remote wins over the stored line.
        stored[12] = "1";
        WriteFile(arcadeFile, TextLines(stored));

        BuildSettings();
        Assert.Equal(EPlayingHand.EPlayingHand_RightHanded, SettingsData.ePlayingHand);
        loop.RunFrame(0.1f);
        // Counting starts after the first frame, so that neither the load nor the first look at
        // the remotes is included.
        int raised = 0;
        SettingsData.onSettingsChanged += () => raised++;

        (hand.right, hand.left) = (false, true);
        loop.RunFrame(0.1f);
        Assert.Equal(EPlayingHand.EPlayingHand_LeftHanded, SettingsData.ePlayingHand);
        Assert.Equal(1, raised);
        RunUntil(2.2f);
        Assert.Equal("1", LinesOf(arcadeFile)[12]);

        (hand.right, hand.left) = (false, false);
        // With no remote connected there is nothing to follow: the last hand stays and no event is
        // raised.
        loop.RunFrames(3, 0.1f);
        Assert.Equal(EPlayingHand.EPlayingHand_LeftHanded, SettingsData.ePlayingHand);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// A class, so the test and SettingsData share one object and flipping its fields between
    /// frames looks like a remote being swapped.
    /// </summary>
    sealed class Remotes : IOneControllerHand
    {
        public bool right, left;
        public bool IsRightRemoteConnected => right;
        public bool IsLeftRemoteConnected => left;
        public bool IsRightHandedPreference => right;
    }

    static string[] Replace(string[] lines, int lineNumber, string text)
    {
        // The copy is needed because storedLines is shared by the cases; writing into it would
        // carry one case's damage into the next.
        var copy = lines.ToArray();
        copy[lineNumber - 1] = text;
        return copy;
    }

    /// <summary>
    /// Each line gets an ending, the last one too, and no lines at all give an empty file.
    /// </summary>
    static string TextLines(IEnumerable<string> lines) => string.Concat(lines.Select(l => l + Environment.NewLine));
}
