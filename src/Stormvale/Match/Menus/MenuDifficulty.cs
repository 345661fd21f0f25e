/*
 * Paints the child images as stars for the current difficulty. Both SetDifficulty overloads end in
 * the same repaint, and Update repaints when currentDifficulty was written directly.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Menus;

/// <summary>Three stars that show a difficulty: easy one, medium two, hard three. Nothing reads the difficulty.</summary>
public class MenuDifficulty : Component
{
    public enum EDifficulty { EDifficulty_Easy = 0, EDifficulty_Medium = 1, EDifficulty_Hard = 2 }

    public EDifficulty currentDifficulty;
    public EDifficulty prevDifficulty;
    public Sprite? activeStarSprite, inactiveStarSprite;

    public void SetDifficulty(int difficulty)
    {
        if (difficulty is < 0 or > 2)
        {
            Log.Warning("Unrecognized difficulty! Setting to easy!");
            difficulty = 0;
        }
        SetDifficulty((EDifficulty)difficulty);
    }

    public void SetDifficulty(EDifficulty difficulty)
    {
        // After a change the two fields differ, so the next Update repaints once more, which makes
        // them equal and stops it.
        prevDifficulty = currentDifficulty;
        currentDifficulty = difficulty;
        // Medium is 1, so children 0 and 1 are lit; a child without an Image still uses up its
        // index.
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponent<Image>() is { } star)
                star.sprite = i <= (int)difficulty ? activeStarSprite : inactiveStarSprite;
    }

    protected override void Update()
    {
        if (currentDifficulty != prevDifficulty) SetDifficulty(currentDifficulty);
    }
}
