namespace Stormvale.Platform;

/// <summary>A controller runtime whose throw hand can point at menus instead of tossing, and that has a key to switch it.</summary>
public interface IMenuPointing
{
    /// <summary>The throw hand points along the player's view of the cursor and clicks with it.</summary>
    bool bPointingInMenus { get; set; }

    /// <summary>The player pressed the pointing switch this frame.</summary>
    bool bMenuPointingToggleDown { get; }

    /// <summary>The throw hand's trigger is held by the pointer's click alone, which clicks menus and takes no ball.</summary>
    bool bTriggerIsMenuClick { get; }
}
