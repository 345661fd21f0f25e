/*
 * Builds a complete career in memory for the tests that derive from it. The constructor clears the
 * static instances, fills the record from the authored catalogue, builds the panels, and finally
 * tells the career that the profile is loaded. Tests then report wins through Win, read the stored
 * results through Info, and check the recorders for achievements, menu calls and saves. Win and
 * Info address championships and opponents by their place in the catalogue.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Online.Services;
using Stormvale.Scenes;
using Stormvale.Tests.Config;
using Stormvale.Tests.Match.Referee;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Career.Profile.PlayerProfileData;

namespace Stormvale.Tests.Career.Championship;

/// <summary>
/// The authored career over a new player's record, with the career's panels, a recording store for the
/// achievements, menus that record what they were asked, and a showcase robot that records its dressing.
/// </summary>
public class CareerFixture : GameFixture
{
    public readonly RecordingUserStats stats = new();
    public readonly RecordingMenus menus = new();
    public readonly PlayerProfileData record;
    public readonly ChampionshipManager career;
    public readonly PlayerProfile account;
    public readonly CareerMenus.Panels panels;
    /// <summary>
    /// Counts the record's save requests, so a test can tell how many wins were stored.
    /// </summary>
    public int saves;

    public CareerFixture()
    {
        // Both instances are static and outlive a test, so they are cleared before the new
        // components are added.
        ChampionshipManager.instance = null;
        PlayerProfileData.instance = null;
        vrSystem.eApiType = VR_System_Type.EApiType.E_STEAM_API;
        // Achievements are granted through this static, which makes them land in the recorder.
        SteamAchievements.steamUserStats = stats;
        var managers = new GameObject("managers");
        record = managers.AddComponent<PlayerProfileData>();
        // The record stands loaded; its own load is not under test here.
        record.enabled = false;
        record.OnSaveRequested += () => saves++;
        career = managers.AddComponent<ChampionshipManager>();
        career.championships = ChampionshipManager.LoadCatalogue();
        career.championshipAssetData = ChampionshipAssetData.LoadFromContent();
        // One recorder plays all three roles, so its list keeps the order of calls across them.
        career.mainMenuManager = career.cupManager = career.menuSoundManager = menus;
        account = managers.AddComponent<PlayerProfile>();
        // Needs the catalogue loaded above, from which the default records are made.
        record.championshipData.SetDefaults(career.championships);
        panels = CareerMenus.Build(career, account);
        panels.opponentPanel.SetActive(true);
        // Comes last, once the catalogue, the record and the panels are in place.
        career.ProfileLoaded();
    }

    public override void Dispose()
    {
        // Left set, the static would send a later test's achievements to this recorder.
        SteamAchievements.steamUserStats = null;
        base.Dispose();
    }

    /// <summary>
    /// The type is written in full because the plain name Championship means the enclosing
    /// namespace here.
    /// </summary>
    public Stormvale.Career.Championship.Championship Rusty => career.championships[0];

    /// <summary>
    /// Records are found by name, and the live object is returned, so a test may also write through
    /// it. The null check is only silenced: a removed record gives null.
    /// </summary>
    public CChampionshipInfo Info(int championship) => record.championshipData.GetChampionshipByName(career.championships[championship].championshipName)!;

    /// <summary>
    /// The place refers to the catalogue's current array, so it shifts if a test shortens the
    /// ladder.
    /// </summary>
    public COpponentInfo Info(int championship, int opponent) => Info(championship).GetOpponentByName(career.championships[championship].opponents[opponent].opponentName)!;

    /// <summary>Wins against the opponent at that place of the championship's ladder, as a played match reports it.</summary>
    public void Win(int championship, int opponent, int stars)
    {
        // The pair is passed explicitly, so a win can go to an opponent other than the selected
        // one.
        var c = career.championships[championship];
        career.MatchWonUpdateChampionships((ERating)stars, c, c.opponents[opponent]);
    }

    /// <summary>Every playable rung of every championship in ladder order, with the given stars.</summary>
    public void WinEverything(int stars)
    {
        for (int c = 0; c < 4; c++)
            for (int o = 0; o < 4; o++)
                Win(c, o, stars);
    }

    /// <summary>
    /// Counts repeats as well, so 1 means granted exactly once.
    /// </summary>
    public int Granted(string achievement) => stats.granted.Count(a => a == achievement);

    /// <summary>
    /// Calls the click handlers on the object directly, with no ray, press or frame.
    /// </summary>
    public static void Click(Component target) => ExecuteEvents.Execute(target.gameObject, new PointerEventData(null), ExecuteEvents.pointerClickHandler);

    public static void Hover(Component target, bool enter)
    {
        if (enter) ExecuteEvents.Execute(target.gameObject, new PointerEventData(null), ExecuteEvents.pointerEnterHandler);
        else ExecuteEvents.Execute(target.gameObject, new PointerEventData(null), ExecuteEvents.pointerExitHandler);
    }

    public sealed class RecordingMenus : ICareerMenus
    {
        public readonly List<string> calls = new();

        public void ActivateSelectOpponentPanel() => calls.Add("opponent panel");
        public void SetCup(EChampionshipType type) => calls.Add("cup " + type);
        public void DeactivateCup() => calls.Add("no cup");
        public void PlaySound(ICareerMenus.ESound sound) => calls.Add("sound " + sound);
    }
}
