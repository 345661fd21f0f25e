using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Online.Services;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Career.Profile.PlayerProfileData;
using static Stormvale.Online.Services.SteamAchievements;

namespace Stormvale.Career.Championship;

/// <summary>The career's rules: choosing in the menu, starting a match, and the ladder's update after a won match.</summary>
public partial class ChampionshipManager
{
    /// <summary>Development aid: accepting a match wins it at once with a random rating.</summary>
    public bool bInstantWinDebug;

    public ICareerMenus? mainMenuManager;
    public GUISelectOpponent? selectOpponents;
    public ICareerMenus? cupManager;
    public GUIOpponentButton? currentOpponentIconButton;

    /// <summary>Every menu button under <see cref="buttonsParent"/>, collected once the record has been loaded.</summary>
    public Button[] buttons = Array.Empty<Button>();

    /// <summary>Where the menu's buttons hang: the menu the scene builder puts the panels on, or the career's own object.</summary>
    public Transform? buttonsParent;

    public IOpponentShowcase? selectedOpponentConfigurator;
    public IShowcaseReactions? charSelectedBehaviour;
    public ICareerMenus? menuSoundManager;

    /// <summary>Starts the accepted match; the director takes it when the scene is built.</summary>
    public event Action<Championship, Opponent>? onMatchAccepted;

    /// <summary>The draw for an instant win, 1 to 3 stars; replaceable so a test can fix it.</summary>
    public Func<int> randomStars = () => Random.Shared.Next(1, 4);

    public void ChampionshipSelected(EChampionshipType type)
    {
        currentChampionship = GetChampionshipByType(type);
        MapSelected();
    }

    /// <summary>Opens the opponent panel on the current championship, with its first rung (type 0) chosen.</summary>
    public void MapSelected()
    {
        mainMenuManager?.ActivateSelectOpponentPanel();
        if (currentChampionship == null)
        {
            Log.Error("No championship is chosen!");
            return;
        }
        selectOpponents?.SetOpponents(currentChampionship.eChampionshipType, currentChampionship.opponents);
        OpponentSelected(EOpponentType.EOpponentType_Skeleton);
        selectedOpponentConfigurator?.SelectedChampionship(currentChampionship.eChampionshipType);
    }

    public void OpponentSelected(EOpponentType type)
    {
        currentOpponentIconButton?.SetButtonActivated(false);
        currentOpponent = currentChampionship?.GetOpponentByType(type);
        if (currentOpponent != null) selectOpponents?.SetActiveOpponent(currentOpponent);
        currentOpponentIconButton = selectOpponents?.GetCurrentOpponentButton();
        if (currentOpponentIconButton != null)
        {
            currentOpponentIconButton.SetButtonActivated(true);
            if (currentOpponentIconButton.bDisabled) currentOpponentIconButton.UnlockButton();
        }
        authoredChoice?.MarkDataChanged();
        if (selectedOpponentConfigurator != null)
        {
            selectedOpponentConfigurator.SelectedOpponent(type);
            charSelectedBehaviour?.CharacterSelected();
        }
    }

    /// <summary>The Start button: plays the chosen pair, or with the development aid wins at once.</summary>
    public void AcceptedChampionshipSettings()
    {
        var championship = currentChampionship;
        var opponent = currentOpponent;
        if (championship == null || opponent == null)
        {
            Log.Error("No championship or opponent is chosen!");
            return;
        }
        // The selection can be moved onto a locked rung from code; Start refuses it.
        var record = PlayerProfileData.instance?.championshipData.GetChampionshipByName(championship.championshipName)?.opponentDictionary.GetValueOrDefault(opponent.opponentName);
        if (record is { eOpponentState: EOpponentState.EOpponentState_Locked })
        {
            Log.Info("The opponent is locked: " + opponent.opponentName);
            menuSoundManager?.PlaySound(ICareerMenus.ESound.Menu_Denial);
            return;
        }
        Log.Info("Accepted Match! Championship: " + championship.championshipName + " and opponent: " + opponent.opponentName);
        if (bInstantWinDebug)
        {
            MatchWonUpdateChampionships((ERating)randomStars(), championship, opponent);
            return;
        }
        charSelectedBehaviour?.CharacterAcceptedForMatch();
        SetButtonInteractable(false);
        menuSoundManager?.PlaySound(ICareerMenus.ESound.Game_Start);
        onMatchAccepted?.Invoke(championship, opponent);
    }

    public void SetButtonInteractable(bool interactable)
    {
        bButtonsInteractable = interactable;
        foreach (var button in buttons)
            if (button != null) button.interactable = interactable;
    }

    /// <summary>The update on the current selection; the director hands the played pair instead.</summary>
    public void MatchWonUpdateChampionships(ERating rating)
    {
        if (currentChampionship == null || currentOpponent == null)
        {
            Log.Error("championship is null!!");
            return;
        }
        MatchWonUpdateChampionships(rating, currentChampionship, currentOpponent);
    }

    /// <summary>
    /// Stores the rating on the opponent that was played, moves the ladder on from it, finishes and perfects the
    /// championship when due, and saves. The selection may have moved on since the match began, so the played pair
    /// is given and the selection follows it.
    /// </summary>
    public void MatchWonUpdateChampionships(ERating rating, Championship championship, Opponent opponent)
    {
        var record = PlayerProfileData.instance;
        var championshipInfo = record?.championshipData.GetChampionshipByName(championship.championshipName);
        if (championshipInfo == null)
        {
            Log.Error("championship is null!!");
            return;
        }
        var opponentInfo = championshipInfo.GetOpponentByName(opponent.opponentName);
        if (opponentInfo == null)
        {
            Log.Error("Opponent is null!");
            return;
        }
        currentChampionship = championship;
        opponentInfo.eRating = rating;
        championship.championshipButton?.SetChampionshipRating(championship.opponents);

        var next = NextOpponent(championship, opponent.eOpponentType);
        if (next != null)
        {
            var nextInfo = championshipInfo.opponentDictionary.GetValueOrDefault(next.opponentName);
            if (nextInfo is { eOpponentState: EOpponentState.EOpponentState_Locked })
            {
                UnlockOpponent(nextInfo);
                OpponentSelected(next.eOpponentType);
                championshipInfo.SetOpponent(nextInfo);
            }
            else OpponentSelected(opponent.eOpponentType);
        }
        else
        {
            if (!championshipInfo.bChampionshipFinished) ChampionshipFinished(championshipInfo);
            OpponentSelected(opponent.eOpponentType);
        }

        if (championshipInfo.bChampionshipFinished && !championshipInfo.bChampionshipPerfected)
        {
            var (sum, max) = Tally(championship.opponents, championshipInfo);
            if (sum >= max) ChampionshipPerfected(championshipInfo);
        }

        championshipInfo.SetOpponent(opponentInfo);
        record!.championshipData.SetChampionship(championshipInfo);
        record.SaveData();
    }

    /// <summary>The next playable rung above the type: coming-soon rungs are skipped, a missing type ends the ladder.</summary>
    static Opponent? NextOpponent(Championship championship, EOpponentType played)
    {
        for (int t = (int)played + 1; t < (int)EOpponentType._COUNT; t++)
        {
            var candidate = championship.opponents.FirstOrDefault(o => (int)o.eOpponentType == t);
            if (candidate == null) return null;
            if (!candidate.bComingSoon) return candidate;
        }
        return null;
    }

    /// <summary>Stored stars over the playable rungs that have a record, and three per such rung as the maximum.</summary>
    public static (int Sum, int Max) Tally(Opponent[] opponents, CChampionshipInfo info, bool logMissing = false)
    {
        int sum = 0, max = 0;
        foreach (var opponent in opponents)
        {
            if (opponent.bComingSoon) continue;
            if (!info.opponentDictionary.TryGetValue(opponent.opponentName, out var opponentInfo))
            {
                if (logMissing) Log.Error("opponent info is null!");
                continue;
            }
            sum += (int)opponentInfo.eRating;
            max += 3;
        }
        return (sum, max);
    }

    public void UnlockOpponent(COpponentInfo info)
    {
        Log.Info("You've unlocked new opponent!");
        info.eOpponentState = EOpponentState.EOpponentState_Unlocked;
        selectOpponents?.SetButton(info.eOpponentType);
    }

    public void ChampionshipFinished(CChampionshipInfo info)
    {
        Log.Info("Congratulations you've finished " + info.championshipName);
        info.bChampionshipFinished = true;
        if ((int)info.eChampionshipType + 1 >= (int)EChampionshipType.__COUNT) FinishedGame();
        else UnlockNextChampionship(info);
        var achievement = info.eChampionshipType switch
        {
            EChampionshipType.EChampionshipType_RustyChallenge => EACHIEVEMENT.EACHIEVEMENT_ROOKIE,
            EChampionshipType.EChampionshipType_PlasticEncounter => EACHIEVEMENT.EACHIEVEMENT_SEMI_PRO,
            EChampionshipType.EChampionshipType_GoldenRampage => EACHIEVEMENT.EACHIEVEMENT_PRO,
            EChampionshipType.EChampionshipType_UltimateChampionship => EACHIEVEMENT.EACHIEVEMENT_ALL_STAR,
            _ => (EACHIEVEMENT?)null,
        };
        if (achievement is { } granted) UnlockAchievement(granted);
    }

    public void UnlockNextChampionship(CChampionshipInfo finished)
    {
        Log.Info("You've unlocked new Championship!");
        var record = PlayerProfileData.instance;
        var next = GetChampionshipByType(finished.eChampionshipType + 1);
        var nextInfo = next == null ? null : record?.championshipData.GetChampionshipByName(next.championshipName);
        if (next == null || nextInfo == null)
        {
            Log.Error("Championship is null!!");
            return;
        }
        var first = next.opponents.FirstOrDefault();
        var firstInfo = first == null ? null : nextInfo.GetOpponentByName(first.opponentName);
        if (firstInfo == null)
        {
            Log.Error("opponentInfo is null!");
            return;
        }
        nextInfo.eChampionshipState = EChampionshipState.EChampionshipState_Unlocked;
        UnlockOpponent(firstInfo);
        nextInfo.SetOpponent(firstInfo);
        record!.championshipData.SetChampionship(nextInfo);
        next.championshipButton?.SetChampionship(next);
    }

    // The trailing blank is the game's own.
    public static void FinishedGame() => Log.Info("Congratulations you've finished the game! ");

    public void ChampionshipPerfected(CChampionshipInfo info)
    {
        Log.Info("Championship is perfected!");
        info.bChampionshipPerfected = true;
        if (PlayerProfileData.instance?.championshipData.GetIsEveryChampionshipPerfected() == true) FinishedGameWithPerfect();
    }

    public static void FinishedGameWithPerfect()
    {
        Log.Info("Nothing more to do here! You damn badass! You perfected game!");
        UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_MASTER);
    }

    /// <summary>Shows or hides the robot beside the opponent panel with the panel.</summary>
    public void SetOpponentShowcaseModelActive(bool active)
    {
        if (selectedOpponentConfigurator == null)
        {
            Log.Error("there's a null reference!");
            return;
        }
        selectedOpponentConfigurator.gameObject.SetActive(active);
    }

    /// <summary>Refreshes every championship tile from the record.</summary>
    public void ProfileDataAsyncLoadCompleted()
    {
        foreach (var championship in championships)
            championship.championshipButton?.SetChampionship(championship);
    }
}
