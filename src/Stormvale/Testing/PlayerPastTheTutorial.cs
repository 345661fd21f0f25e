using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Testing;

/// <summary>
/// The career of a player who has played the tutorial and beaten the first opponent with one star, so the next
/// match is against the second opponent, which no tutorial comes before. For checks that are about the match.
/// </summary>
public static class PlayerPastTheTutorial
{
    /// <summary>Moves a record's first championship on: its first opponent rated, the next one open.</summary>
    public static void Apply(PlayerProfileData.CChampionshipData data)
    {
        var first = data.championshipDictionary?.Values.FirstOrDefault() ?? throw new InvalidOperationException("the record holds no championship");
        var opponents = first.opponentDictionary.Values.ToArray();
        if (opponents.Length < 2) throw new InvalidOperationException(first.championshipName + " has no second opponent");
        if (opponents[0].eRating == MatchRating.ERating.ERating_None) opponents[0].eRating = MatchRating.ERating.ERating_Star1;
        opponents[1].eOpponentState = EOpponentState.EOpponentState_Unlocked;
    }

    /// <summary>
    /// Writes such a record as the local text file into a data folder, where every platform service but the console's
    /// reads it (the cloud stand-in takes it when it holds none). Workshop and account keep a new player's values.
    /// </summary>
    public static string Write(string dataFolder, bool arcade = true)
    {
        var data = new PlayerProfileData.CChampionshipData();
        data.SetDefaults(LoadCatalogue());
        Apply(data);
        var writer = new TextRecordWriter();
        writer.Write(nameof(PlayerProfileData.EDataType.EDataType_Championship));
        data.Save(writer);
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, PlayerProfileData.BaseDataPath.TrimStart('/') + (arcade ? "arcade" : ""));
        File.WriteAllText(path, writer.ToString());
        return path;
    }
}
