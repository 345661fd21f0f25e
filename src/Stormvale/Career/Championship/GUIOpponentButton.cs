/*
 * Fills one opponent tile from the authored opponent and the player's stored record, and reports a
 * click to the manager. SetOpponent settles the tile's type first, then takes one of two paths:
 * hidden when the opponent is coming soon or has no record, otherwise shown as locked or open. The
 * choice travels through the button's click listener, while OnPointerClick adds only the sound.
 */
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Career.Championship;

/// <summary>An opponent's tile: its portrait, locked or coming soon. Its hover flare is the fading frame of the menu button beside it.</summary>
public class GUIOpponentButton : CareerTile
{
    public ICareerMenus? menuSoundManager;
    public ChampionshipManager? championshipManager;

    /// <summary>_COUNT when the tile has no opponent record.</summary>
    public EOpponentType opponentType = EOpponentType._COUNT;

    public GameObject? soonImage;
    public Image? avatarImage;
    public Image? lockedAvatarImage;
    public bool bComingSoon;

    /// <summary>Names the portraits by the catalogue's picture names; the scene builder hands it down.</summary>
    public Func<string, Sprite?>? pictures;

    protected override void Awake()
    {
        InitializeTile();
        championshipManager ??= GetComponentInParent<ChampionshipManager>();
        menuSoundManager ??= championshipManager?.menuSoundManager;
    }

    public override void SetButtonDisabled(bool disabled)
    {
        // Clearing before adding leaves one click action however often the state is refreshed. The
        // listener is attached for a disabled tile too; the base call then applies the disabled
        // state.
        button?.onClick.RemoveAllListeners();
        button?.onClick.AddListener(OpponentSelected);
        base.SetButtonDisabled(disabled);
    }

    public void SetOpponent(Championship championship, Opponent opponent)
    {
        var info = PlayerProfileData.instance?.championshipData.GetChampionshipByName(championship.championshipName);
        if (info == null)
        {
            Log.Error("championship is null!!");
            return;
        }
        var opponentInfo = info.opponentDictionary.GetValueOrDefault(opponent.opponentName);
        opponentType = opponentInfo?.eOpponentType ?? EOpponentType._COUNT;
        // A missing record counts as coming soon, so the tile hides instead of showing an opponent
        // with no progress to read.
        bComingSoon = opponent.bComingSoon || opponentInfo == null;
        if (bComingSoon)
        {
            soonImage?.SetActive(true);
            activeFrame?.gameObject.SetActive(false);
            // The tile may still hold the listener from an opponent it showed earlier, so it is
            // dropped before the tile is hidden.
            button?.onClick.RemoveAllListeners();
            gameObject.SetActive(false);
            return;
        }
        // Undoes the hiding left by an earlier coming-soon opponent, since tiles are refilled in
        // place.
        gameObject.SetActive(true);
        soonImage?.SetActive(false);
        // The record cannot be null here: a null one set bComingSoon and returned above.
        bool locked = opponentInfo!.eOpponentState == EOpponentState.EOpponentState_Locked;
        SetButtonDisabled(locked);
        if (avatarImage != null) avatarImage.sprite = pictures?.Invoke(opponent.eOpponentAvatarSprite);
        if (lockedAvatarImage != null) lockedAvatarImage.sprite = pictures?.Invoke(opponent.eBlockedAvatarSprite);
        activeFrame?.gameObject.SetActive(!locked);
    }

    public void OpponentSelected()
    {
        SetButtonActivated(true);
        championshipManager?.OpponentSelected(opponentType);
    }

    /// <summary>A disabled tile stays disabled when selected.</summary>
    public void UnlockButton() => SetButtonDisabled(true);

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Other mouse buttons stay silent; the denial sound answers a click on a disabled tile.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        menuSoundManager?.PlaySound(bDisabled || bComingSoon ? ICareerMenus.ESound.Menu_Denial : ICareerMenus.ESound.Opponent_Chosen);
    }
}
