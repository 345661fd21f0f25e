namespace Stormvale.Engine.UI;

/// <summary>What every user-interface event carries: the event system it came through, and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }
    public BaseInputModule? currentInputModule => eventSystem?.currentInputModule;

    /// <summary>The event system's selected object.</summary>
    public GameObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        set => eventSystem?.SetSelectedGameObject(value, this);
    }

    public bool used { get; private set; }
    public void Use() => used = true;

    /// <summary>Makes the record reusable for the next event; what the pointer pressed or entered stays.</summary>
    public virtual void Reset() => used = false;
}
