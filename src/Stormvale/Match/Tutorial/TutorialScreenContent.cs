using Stormvale.Content;
using Stormvale.Engine;
using static Stormvale.Match.Tutorial.StormvaleTutorial;

namespace Stormvale.Match.Tutorial;

/// <summary>
/// The tutorial's authored screens: one record per state, in state order, with a caption per headset family and
/// language and the repetitions it asks for. Read from the game's content and checked when loaded.
/// </summary>
public sealed class TutorialScreenContent
{
    public const string ContentName = "content/tutorial/screens.json";

    public ETutorialState eTutorialState;
    public int iRepeatCountToMoveForward = 1;
    public string steamEng = "", oculusEng = "", psvrEng = "";
    public string steamChi = "", oculusChi = "", psvrChi = "";

    IEnumerable<string> Captions => [steamEng, oculusEng, psvrEng, steamChi, oculusChi, psvrChi];

    /// <summary>The shipped screens; a damaged table is logged and gives none.</summary>
    public static TutorialScreenContent[] Load() => Validate(ContentJson.Read(ContentName, MatchContentMetadata.Default.TutorialScreenContentArray), ContentName);

    /// <summary>
    /// A table that misses a state, repeats one, asks for no repetition or leaves a caption empty would stall the
    /// learner on a blank or unpassable screen: it is refused whole.
    /// </summary>
    public static TutorialScreenContent[] Validate(TutorialScreenContent[]? screens, string name)
    {
        if (screens == null) return [];
        string? fault = null;
        if (screens.Length != (int)ETutorialState.__COUNT) fault = "it has " + screens.Length + " screens, not " + (int)ETutorialState.__COUNT;
        for (int i = 0; fault == null && i < screens.Length; i++)
        {
            var s = screens[i];
            if (s == null) fault = "screen " + i + " is empty";
            else if ((int)s.eTutorialState != i) fault = "screen " + i + " is " + s.eTutorialState;
            else if (s.iRepeatCountToMoveForward < 1) fault = s.eTutorialState + " asks for " + s.iRepeatCountToMoveForward + " repetitions";
            else if (s.Captions.Any(string.IsNullOrWhiteSpace)) fault = s.eTutorialState + " lacks a caption";
        }
        if (fault == null) return screens;
        Log.Error("Content " + name + " is refused: " + fault);
        return [];
    }
}
